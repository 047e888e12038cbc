using System.Numerics;

namespace Host.Navigation;

/// <summary>
/// One shape on the arena floor given to <see cref="NavMesh.Build"/>: an oriented box or a circle. By default it
/// carves the floor (the mesh keeps agents' centres at least the agent radius away from it); with
/// <see cref="WithArea"/> it instead marks the floor beneath it as another area type without carving.
/// </summary>
/// <remarks>A plain value: building a mesh copies what it needs, so changing obstacles later changes nothing.</remarks>
public readonly struct NavObstacle
{
    private NavObstacle(NavShape shape, Vector2 center, Vector2 halfExtents, float rotationDegrees, float radius, int area)
    {
        Shape = shape;
        Center = center;
        HalfExtents = halfExtents;
        RotationDegrees = rotationDegrees;
        Radius = radius;
        Area = area;
    }

    /// <summary>Box or circle.</summary>
    public NavShape Shape { get; }

    /// <summary>Centre of the shape in the world x–y plane.</summary>
    public Vector2 Center { get; }

    /// <summary>Half width and half height of a box before rotation; zero for a circle.</summary>
    public Vector2 HalfExtents { get; }

    /// <summary>Rotation of a box about z in degrees, counter-clockwise (x towards y).</summary>
    public float RotationDegrees { get; }

    /// <summary>Radius of a circle; zero for a box.</summary>
    public float Radius { get; }

    /// <summary>
    /// <see cref="NavAreas.NotWalkable"/> for a carving obstacle, otherwise the area type (0..31) it paints.
    /// </summary>
    public int Area { get; }

    /// <summary>True when the obstacle carves the floor rather than painting an area.</summary>
    public bool IsCarving => Area == NavAreas.NotWalkable;

    /// <summary>A carving oriented box.</summary>
    public static NavObstacle Box(Vector2 center, Vector2 halfExtents, float rotationDegrees = 0f) =>
        new(NavShape.Box, center, halfExtents, rotationDegrees, 0f, NavAreas.NotWalkable);

    /// <summary>A carving box made from a unit square (side 1) scaled by <paramref name="scale"/> and rotated.</summary>
    public static NavObstacle FromUnitBox(Vector2 center, Vector2 scale, float rotationDegrees = 0f) =>
        Box(center, Vector2.Abs(scale) * 0.5f, rotationDegrees);

    /// <summary>A carving circle.</summary>
    public static NavObstacle Circle(Vector2 center, float radius) =>
        new(NavShape.Circle, center, Vector2.Zero, 0f, radius, NavAreas.NotWalkable);

    /// <summary>
    /// The same shape painting area type <paramref name="area"/> (0..31), or carving again with
    /// <see cref="NavAreas.NotWalkable"/>. Painted shapes are not inflated by the agent radius.
    /// </summary>
    public NavObstacle WithArea(int area) => new(Shape, Center, HalfExtents, RotationDegrees, Radius, area);

    /// <summary>Signed distance from a point to the shape's outline: negative inside.</summary>
    public float SignedDistance(Vector2 point)
    {
        var d = point - Center;
        if (Shape == NavShape.Circle)
        {
            return d.Length() - Radius;
        }

        // Into the box's own frame: rotate by minus its rotation.
        var (sin, cos) = MathF.SinCos(RotationDegrees * (MathF.PI / 180f));
        var local = new Vector2(MathF.Abs(d.X * cos + d.Y * sin), MathF.Abs(-d.X * sin + d.Y * cos));
        var q = local - HalfExtents;
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        var inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return outside + inside;
    }

    /// <summary>Half size of the axis-aligned rectangle around the shape, measured from <see cref="Center"/>.</summary>
    internal Vector2 AxisAlignedHalfSize()
    {
        if (Shape == NavShape.Circle)
        {
            return new Vector2(Radius, Radius);
        }

        var (sin, cos) = MathF.SinCos(RotationDegrees * (MathF.PI / 180f));
        sin = MathF.Abs(sin);
        cos = MathF.Abs(cos);
        return new Vector2(HalfExtents.X * cos + HalfExtents.Y * sin, HalfExtents.X * sin + HalfExtents.Y * cos);
    }

    /// <summary>Null when the numbers describe a usable shape, otherwise what is wrong with them.</summary>
    internal string? Problem()
    {
        if (!float.IsFinite(Center.X) || !float.IsFinite(Center.Y))
        {
            return "its centre is not a finite number";
        }

        if (Area != NavAreas.NotWalkable && (uint)Area > NavAreas.MaxArea)
        {
            return $"its area {Area} is outside 0..{NavAreas.MaxArea}";
        }

        if (Shape == NavShape.Circle)
        {
            return float.IsFinite(Radius) && Radius >= 0f ? null : $"its radius {Radius} is not a finite number >= 0";
        }

        if (!float.IsFinite(HalfExtents.X) || !float.IsFinite(HalfExtents.Y) || HalfExtents.X < 0f || HalfExtents.Y < 0f)
        {
            return $"its half extents {HalfExtents} are not finite numbers >= 0";
        }

        return float.IsFinite(RotationDegrees) ? null : "its rotation is not a finite number";
    }
}
