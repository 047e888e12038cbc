using System.Numerics;

namespace Host;

/// <summary>
/// A polyline drawn as a camera-facing ribbon (beams, tracers). Widths are in world units and taper from
/// <see cref="StartWidth"/> to <see cref="EndWidth"/>; with a <see cref="CoreColor"/> a thinner bright core is drawn
/// inside. Points are world positions, or local to the object when <see cref="UseWorldSpace"/> is false.
/// </summary>
public sealed class LineRenderer : Renderer3D
{
    private Vector3[] _points = new Vector3[4];
    private int _count;

    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Colour of the inner core (transparent = none).</summary>
    public Color CoreColor { get; set; } = Color.Clear;
    /// <summary>Core width as a fraction of the ribbon width.</summary>
    public float CoreFraction { get; set; } = 0.35f;
    public BlendMode3D Blend { get; set; } = BlendMode3D.Additive;

    public override bool IsTranslucent => Blend != BlendMode3D.Opaque;

    public int PositionCount
    {
        get => _count;
        set
        {
            int n = Math.Max(0, value);
            if (n > _points.Length) Array.Resize(ref _points, Math.Max(n, _points.Length * 2));
            _count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    protected internal override void Render(RenderContext3D ctx)
    {
        if (_count < 2) return;
        var dst = ctx.Triangles(Blend);
        Ribbon(ctx, dst, StartColor, EndColor, 1f);
        if (CoreColor.A > 0) Ribbon(ctx, dst, CoreColor, CoreColor, CoreFraction);
    }

    private void Ribbon(RenderContext3D ctx, TriangleBuffer dst, Color c0, Color c1, float widthScale)
    {
        var m = Transform.LocalToWorld;
        var view = -ctx.View.Forward;
        float total = _count - 1;
        for (int i = 0; i + 1 < _count; i++)
        {
            var a = UseWorldSpace ? _points[i] : Vector3.Transform(_points[i], m);
            var b = UseWorldSpace ? _points[i + 1] : Vector3.Transform(_points[i + 1], m);
            var d = b - a;
            if (d.LengthSquared() < 1e-10f) continue;
            var side = Vector3.Cross(d, view);
            if (side.LengthSquared() < 1e-10f) side = ctx.CameraRight;
            side = Vector3.Normalize(side);
            float ta = i / total, tb = (i + 1) / total;
            var sa = side * (MathUtil.LerpUnclamped(StartWidth, EndWidth, ta) * 0.5f * widthScale);
            var sb = side * (MathUtil.LerpUnclamped(StartWidth, EndWidth, tb) * 0.5f * widthScale);
            var ca = Color.Lerp(c0, c1, ta);
            var cb = Color.Lerp(c0, c1, tb);
            // Both windings, so the ribbon shows whichever way it is turned.
            dst.AddTriangle(a - sa, b - sb, b + sb, ca, cb, cb);
            dst.AddTriangle(a - sa, b + sb, a + sa, ca, cb, ca);
            dst.AddTriangle(a - sa, b + sb, b - sb, ca, cb, cb);
            dst.AddTriangle(a - sa, a + sa, b + sb, ca, ca, cb);
        }
    }
}
