using System.Numerics;

namespace Host;

public enum CameraClear
{
    /// <summary>Draws over whatever the screen holds (the main camera: the frame is cleared before the passes).</summary>
    None,
    /// <summary>Fills its viewport first (inset views).</summary>
    SolidColor,
}

/// <summary>
/// A camera on a scene object. It looks along its object's local −z with local +y as the screen's up, so an
/// unrotated camera above the arena looks straight down with world +y at the top of the screen. Use
/// <see cref="LookAt"/> to aim it. Following a target is the caller's business (move the object).
/// </summary>
public sealed class Camera3D : Component
{
    private RenderWorld3D? _world;

    public bool Orthographic { get; set; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;
    /// <summary>Half the view height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 12f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 600f;
    /// <summary>Part of the screen drawn to, as fractions (0,0,1,1 = all; y down).</summary>
    public RectF Viewport { get; set; } = new(0f, 0f, 1f, 1f);
    /// <summary>Cameras draw in ascending depth; an inset draws after the main view.</summary>
    public int Depth { get; set; }
    public CameraClear ClearMode { get; set; } = CameraClear.None;
    public Color BackgroundColor { get; set; } = new(24, 26, 34);
    /// <summary>Bit per layer (see <see cref="SceneObject.Layer"/>) this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Shake: the view moves sideways by up to this many world units (0 = still).</summary>
    public float ShakeAmplitude { get; set; }
    /// <summary>Shake speed in oscillations per second.</summary>
    public float ShakeFrequency { get; set; } = 18f;

    /// <summary>The main camera of the current world (see <see cref="RenderWorld3D.MainCamera"/>).</summary>
    public static Camera3D? Main => RenderWorld3D.Of(Engine.World).MainCamera;

    /// <summary>World direction the camera looks along.</summary>
    public Vector3 ViewDirection => -Transform.Forward;

    protected internal override void OnEnable()
    {
        _world = RenderWorld3D.Of(SceneObject.World);
        _world.Add(this);
    }

    protected internal override void OnDisable() => _world?.Remove(this);

    /// <summary>Turns the camera to look at a world point; <paramref name="up"/> is the preferred screen up.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var f = target - Transform.Position;
        if (f.LengthSquared() < 1e-12f) return;
        f = Vector3.Normalize(f);
        var u = up ?? Vector3.UnitZ;
        if (MathF.Abs(Vector3.Dot(Vector3.Normalize(u), f)) > 0.999f) u = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var z = -f;
        var x = Vector3.Normalize(Vector3.Cross(u, z));
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        Transform.Rotation = Quaternion.CreateFromRotationMatrix(m);
    }

    /// <summary>The view this camera draws on a screen of the given size (shake included).</summary>
    public CameraView GetView(int screenWidth, int screenHeight)
    {
        var pos = Transform.Position;
        var fwd = ViewDirection;
        var up = Transform.Up;
        if (ShakeAmplitude > 0f)
        {
            float t = Time.UnscaledTime * ShakeFrequency;
            var right = Transform.Right;
            var off = right * (Noise(t) * ShakeAmplitude) + up * (Noise(t + 37.1f) * ShakeAmplitude);
            pos += off;
        }
        var vp = new RectF(Viewport.X * screenWidth, Viewport.Y * screenHeight, Viewport.Width * screenWidth, Viewport.Height * screenHeight);
        return new CameraView
        {
            Position = pos,
            Target = pos + fwd,
            Up = up,
            Orthographic = Orthographic,
            FieldOfView = FieldOfView,
            OrthographicSize = OrthographicSize,
            Near = NearClip,
            Far = FarClip,
            Viewport = vp,
        };
    }

    /// <summary>The view on the current backend's screen.</summary>
    public CameraView CurrentView => GetView(Graphics.Backend.ScreenWidth, Graphics.Backend.ScreenHeight);

    /// <summary>Screen pixel (x right, y down) of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => CurrentView.WorldToScreen(world);

    public Ray3D ScreenPointToRay(Vector2 screen) => CurrentView.ScreenPointToRay(screen);

    /// <summary>The world point <paramref name="screen"/>.Z units in front of the camera under pixel (x, y).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var view = CurrentView;
        var ray = view.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float along = MathF.Max(1e-4f, Vector3.Dot(ray.Direction, view.Forward));
        float start = Vector3.Dot(ray.Origin - view.Position, view.Forward);
        return ray.GetPoint((screen.Z - start) / along);
    }

    /// <summary>The floor point (z = <paramref name="planeZ"/>) under a screen pixel; false when the ray misses it.</summary>
    public bool ScreenToWorldOnPlane(Vector2 screen, out Vector3 world, float planeZ = 0f) =>
        CurrentView.ScreenToWorldOnPlane(screen, out world, planeZ);

    // Smooth noise in −1…1 from a few incommensurate sines (no state, no allocation).
    private static float Noise(float t) =>
        (MathF.Sin(t * 1.0f) * 0.5f + MathF.Sin(t * 2.31f + 1.3f) * 0.3f + MathF.Sin(t * 4.79f + 2.1f) * 0.2f);
}
