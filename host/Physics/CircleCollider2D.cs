using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Host;

/// <summary>
/// A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>. The world radius is
/// <see cref="Radius"/> times the larger of the transform's x and y scale.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units (default 0.5); negative values count as 0.</summary>
    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; MarkShapeDirty(); } }
    }

    /// <summary>The radius on the arena plane for the transform as it is now.</summary>
    public float WorldRadius => WorldRadiusFor(ColliderPose.From(Transform));

    private float WorldRadiusFor(in ColliderPose pose)
    {
        float r = float.IsFinite(_radius) ? MathF.Max(0f, _radius) : 0f;
        return MathF.Max(AetherMath.MinExtent, r * MathF.Max(MathF.Abs(pose.ScaleX), MathF.Abs(pose.ScaleY)));
    }

    internal override Shape CreateShape(in ColliderPose pose)
    {
        var shape = new CircleShape(WorldRadiusFor(pose), 0f);
        UpdateShape(shape, pose);
        return shape;
    }

    internal override void UpdateShape(Shape shape, in ColliderPose pose)
    {
        var circle = (CircleShape)shape;
        circle.Radius = WorldRadiusFor(pose);
        circle.Position = pose.ToBody(Offset).ToAether();
    }

    internal override bool OverlapsCircle(AVector2 center, float radius)
    {
        var circle = (CircleShape)Fixture!.Shape;
        var c = Body!.GetWorldPoint(circle.Position);
        float dx = c.X - center.X, dy = c.Y - center.Y, r = circle.Radius + radius;
        return dx * dx + dy * dy <= r * r;
    }

    internal override Bounds2D ComputeBounds(in ColliderPose pose)
    {
        var c = pose.ToWorld(Offset);
        float r = WorldRadiusFor(pose);
        return new Bounds2D(c - new Vector2(r), c + new Vector2(r));
    }
}
