using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// The lobby camera's three views (0 menu, 1 wardrobe, 2 match search): showing one gives it priority 100 and the
/// others 0, and the camera glides to the view of the highest priority. <see cref="InitBackground"/> puts a
/// gradient plane behind the room.
/// </summary>
public class LobbyCamera : Component
{
    public const int ActivePriority = 100;
    public const string GradientPlaneName = "Gradient Plane";
    public const string MissingCameraError = "[ERROR] CameraGradientBackground must be attached to the Camera!";
    private const int GradientBands = 24;

    /// <summary>The transform of the camera that moves between the views.</summary>
    public Transform? Camera;
    public List<LobbyCameraView?> VMCameras = new();
    /// <summary>Template of the background: its colour is the top of the gradient.</summary>
    public Material? BGPlaneMat;
    public Color BGBottomColor = new(14, 16, 26);
    /// <summary>Seconds the camera takes, roughly, to settle on a new view.</summary>
    public float RotationDuration = 0.3f;
    public float HeroWeaponsHeroesAngle;

    /// <summary>The view the camera is heading to (index into <see cref="VMCameras"/>).</summary>
    public int Cam { get; private set; }
    public Vector3 StartLocalPos;

    protected override void Start()
    {
        if (Camera != null) StartLocalPos = Camera.LocalPosition;
        Cam = Best();
        SnapToView();
    }

    public void ShowForMenu() => SetPriorities(0);
    public void ShowForInventory() => SetPriorities(1);
    public void ShowForCombatSearch() => SetPriorities(2);

    private void SetPriorities(int active)
    {
        for (int i = 0; i < VMCameras.Count; i++)
        {
            var v = VMCameras[i];
            if (v != null) v.Priority = i == active ? ActivePriority : 0;
        }
        Cam = Best();
    }

    private int Best()
    {
        int best = 0, bestPriority = int.MinValue;
        for (int i = 0; i < VMCameras.Count; i++)
        {
            var v = VMCameras[i];
            if (v == null || v.Priority <= bestPriority) continue;
            best = i;
            bestPriority = v.Priority;
        }
        return best;
    }

    /// <summary>Puts the camera on its view at once (no glide).</summary>
    public void SnapToView()
    {
        var target = Target();
        if (Camera == null || target == null) return;
        Camera.Position = target.Position;
        Camera.Rotation = target.Rotation;
    }

    private Transform? Target() => Cam < VMCameras.Count && VMCameras[Cam] is { } v && v != null ? v.Transform : null;

    protected override void LateUpdate()
    {
        var target = Target();
        if (Camera == null || target == null) return;
        float k = 1f - MathF.Exp(-Time.DeltaTime * 4f / MathF.Max(0.01f, RotationDuration));
        Camera.Position = Vector3.Lerp(Camera.Position, target.Position, k);
        Camera.Rotation = Quaternion.Slerp(Camera.Rotation, target.Rotation, k);
    }

    /// <summary>
    /// A plane filling the view just inside the far clipping distance, coloured from <see cref="BGPlaneMat"/> at the
    /// top to <see cref="BGBottomColor"/> at the bottom, hung under the camera so it follows every view.
    /// </summary>
    public void InitBackground()
    {
        var cam = Camera != null ? Camera.SceneObject.GetComponent<Camera3D>() : null;
        if (cam == null)
        {
            Log.Error(MissingCameraError, this);
            return;
        }
        var old = cam.Transform.Find(GradientPlaneName);
        if (old != null) EngineObject.DestroyImmediate(old.SceneObject);

        float far = cam.FarClip;
        float aspect = Graphics.Backend.ScreenHeight > 0 ? (float)Graphics.Backend.ScreenWidth / Graphics.Backend.ScreenHeight : 16f / 9f;
        float halfH = (far - 1f) * MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
        float halfW = halfH * aspect;
        var plane = new SceneObject(GradientPlaneName, cam.Transform);
        plane.Transform.LocalPosition = new Vector3(0f, 0f, -(far - 2f));
        var material = BGPlaneMat?.Clone(GradientPlaneName) ?? new Material(GradientPlaneName);
        material.Unlit = true;
        var top = material.Color;
        material.Color = Color.White;
        var shapes = plane.AddComponent<ShapeRenderer>();
        shapes.Material = material;
        shapes.Outlined = false;
        // Bands instead of per-corner colours: the renderer paints a shape in one colour. Slightly overlapping so no seam shows.
        float bandH = 2f * halfH / GradientBands;
        for (int i = 0; i < GradientBands; i++)
        {
            float t = (i + 0.5f) / GradientBands;
            float y = halfH - (i + 0.5f) * bandH;
            shapes.Add(Shape3D.Quad(new Vector3(0f, y, 0f), new Vector2(2f * halfW, bandH * 1.05f), Paint.Fixed(Color.Lerp(top, BGBottomColor, t))));
        }
    }
}
