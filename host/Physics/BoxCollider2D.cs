using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Host;

/// <summary>
/// A rectangle of <see cref="Size"/> centred on <see cref="Collider2D.Offset"/>, in the object's local x–y; the
/// transform's scale and rotation about z shape it in the world. The default is the unit box: edges at ±0.5 on
/// local x and y.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    private NVector2 _size = NVector2.One;
    // Which corner each Aether vertex is (±1, ±1): Aether may reorder the vertices it is given, and the face
    // normals it derived stay valid as long as every vertex keeps its corner.
    private readonly NVector2[] _corners = new NVector2[4];

    /// <summary>Width and height in the object's local units (default 1 × 1); negative values count as 0.</summary>
    public NVector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; MarkShapeDirty(); } }
    }

    private void BodyBox(in ColliderPose pose, out NVector2 center, out NVector2 half)
    {
        center = pose.ToBody(Offset);
        float w = float.IsFinite(_size.X) ? MathF.Max(0f, _size.X) : 0f;
        float h = float.IsFinite(_size.Y) ? MathF.Max(0f, _size.Y) : 0f;
        half = new NVector2(
            MathF.Max(AetherMath.MinExtent, MathF.Abs(w * pose.ScaleX) * 0.5f),
            MathF.Max(AetherMath.MinExtent, MathF.Abs(h * pose.ScaleY) * 0.5f));
    }

    internal override Shape CreateShape(in ColliderPose pose)
    {
        BodyBox(pose, out var c, out var half);
        var vertices = new Vertices(4)
        {
            new AVector2(c.X - half.X, c.Y - half.Y),
            new AVector2(c.X + half.X, c.Y - half.Y),
            new AVector2(c.X + half.X, c.Y + half.Y),
            new AVector2(c.X - half.X, c.Y + half.Y),
        };
        // The skin radius only pads solver contacts; with it every overlap would reach 0.01 beyond the box.
        var shape = new PolygonShape(vertices, 0f) { Radius = 0f };
        var placed = shape.Vertices;
        for (int i = 0; i < placed.Count; i++)
            _corners[i] = new NVector2(placed[i].X < c.X ? -1f : 1f, placed[i].Y < c.Y ? -1f : 1f);
        return shape;
    }

    internal override void UpdateShape(Shape shape, in ColliderPose pose)
    {
        BodyBox(pose, out var c, out var half);
        var vertices = ((PolygonShape)shape).Vertices;
        for (int i = 0; i < vertices.Count; i++)
            vertices[i] = new AVector2(c.X + _corners[i].X * half.X, c.Y + _corners[i].Y * half.Y);
    }

    internal override bool OverlapsCircle(AVector2 center, float radius)
    {
        var vertices = ((PolygonShape)Fixture!.Shape).Vertices;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < vertices.Count; i++)
        {
            minX = MathF.Min(minX, vertices[i].X); maxX = MathF.Max(maxX, vertices[i].X);
            minY = MathF.Min(minY, vertices[i].Y); maxY = MathF.Max(maxY, vertices[i].Y);
        }
        var local = Body!.GetLocalPoint(center);
        float dx = local.X - Math.Clamp(local.X, minX, maxX);
        float dy = local.Y - Math.Clamp(local.Y, minY, maxY);
        return dx * dx + dy * dy <= radius * radius;
    }

    internal override Bounds2D ComputeBounds(in ColliderPose pose)
    {
        BodyBox(pose, out var c, out var half);
        float cos = MathF.Cos(pose.Angle), sin = MathF.Sin(pose.Angle);
        var center = pose.Position + new NVector2(c.X * cos - c.Y * sin, c.X * sin + c.Y * cos);
        var extent = new NVector2(
            MathF.Abs(half.X * cos) + MathF.Abs(half.Y * sin),
            MathF.Abs(half.X * sin) + MathF.Abs(half.Y * cos));
        return new Bounds2D(center - extent, center + extent);
    }
}
