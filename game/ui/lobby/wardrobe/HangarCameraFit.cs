using System.Numerics;
using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// Keeps the hangar's camera view on the mech whatever the window's shape: the view slides sideways so the mech
/// stands in the middle of the screen part the panel leaves free, and backs off when that part is narrow, so the
/// whole mech fits. It moves its own transform (the view the lobby camera glides to); it recomputes only when the
/// window or the panel changes size.
/// </summary>
public class HangarCameraFit : Component
{
    /// <summary>The pose authored for a 1280×720 window: where the camera stands and looks.</summary>
    public Vector3 BasePosition, BaseLook;
    /// <summary>Vertical field of view of the lobby camera, degrees.</summary>
    public float FieldOfView = 40f;
    /// <summary>The world point the mech stands on.</summary>
    public Vector3 Subject;
    public RectTransform? Panel;
    /// <summary>The free part's height over width at which the authored distance fits the mech.</summary>
    public float FitRatio = 1.42f;

    private float _width = -1f, _height = -1f, _panel = -1f;

    protected override void LateUpdate()
    {
        float w = Graphics.Backend.ScreenWidth, h = Graphics.Backend.ScreenHeight;
        float p = Panel != null ? Panel.ScreenRect.Width : 0f;
        if (w == _width && h == _height && p == _panel) return;
        _width = w;
        _height = h;
        _panel = p;
        Fit(w, h, p);
    }

    public void Fit(float width, float height, float panelWidth)
    {
        if (width <= 0f || height <= 0f) return;
        float free = MathF.Max(1f, width - panelWidth);
        // Back off when the free part is narrower (relative to the height) than the authored one.
        float k = MathF.Max(1f, height / free / FitRatio);
        var back = (BasePosition - BaseLook) * k;
        float depth = MathF.Abs(back.Y);
        float halfWidth = depth * MathF.Tan(FieldOfView * MathF.PI / 360f) * (width / height);
        // The free part's centre, as a fraction of the screen from its middle.
        float centre = (panelWidth + free / 2f) / width - 0.5f;
        float x = Subject.X - centre * 2f * halfWidth;
        var look = new Vector3(x, BaseLook.Y, BaseLook.Z);
        Transform.Position = look + new Vector3(0f, back.Y, back.Z);
        var f = Vector3.Normalize(look - Transform.Position);
        var z = -f;
        var xAxis = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, z));
        var y = Vector3.Cross(z, xAxis);
        Transform.Rotation = Quaternion.CreateFromRotationMatrix(new Matrix4x4(xAxis.X, xAxis.Y, xAxis.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f));
    }
}
