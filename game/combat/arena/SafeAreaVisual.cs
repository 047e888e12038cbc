using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// Shows the safe zone on the floor: a bright edge at the zone's current radius and a tint over everything
/// outside it, out to <see cref="OuterRadius"/>. Redrawn only when the radius has changed visibly.
/// </summary>
public class SafeAreaVisual : Component
{
    public SafeArea? Zone;
    public ShapeRenderer? Edge;
    public ShapeRenderer? Outside;
    public float OuterRadius = 80f;
    public float EdgeWidth = 0.45f;
    public Color EdgeColor = new(255, 86, 60);
    public Color OutsideColor = new(210, 40, 30, 70);
    /// <summary>Height above the floor the marks are drawn at.</summary>
    public float Height = 0.03f;

    private float _drawnRadius = -1f;

    protected override void LateUpdate()
    {
        if (Zone == null || !Graphics.Backend.DrawsFrames) return;
        float r = Zone.CurrentRadius();
        if (MathF.Abs(r - _drawnRadius) < 0.02f) return;
        _drawnRadius = r;
        var center = new Vector3(0f, 0f, Height);
        if (Edge != null)
        {
            var ring = Shape3D.Ring(center, 2f * (r + EdgeWidth * 0.5f), MathF.Max(0f, (r - EdgeWidth * 0.5f) / (r + EdgeWidth * 0.5f)),
                Paint.Fixed(EdgeColor), 96);
            Set(Edge, ring);
        }
        if (Outside != null)
        {
            float outer = MathF.Max(OuterRadius, r + 1f);
            Set(Outside, Shape3D.Ring(center, 2f * outer, r / outer, Paint.Fixed(OutsideColor), 96));
        }
    }

    private static void Set(ShapeRenderer renderer, in Shape3D shape)
    {
        if (renderer.ShapeCount == 0) renderer.Add(shape);
        else renderer.SetShape(0, shape);
    }
}
