using System.Numerics;

namespace Host;

public enum ShapeKind
{
    /// <summary>A box, optionally chamfered (<see cref="Shape3D.Bevel"/>) and tapered toward its top (+z) face.</summary>
    Box,
    /// <summary>A cylinder along local z; a full <see cref="Shape3D.Taper"/> makes a cone.</summary>
    Cylinder,
    /// <summary>An ellipsoid.</summary>
    Sphere,
    /// <summary>A flat disc in the local x–y plane, facing +z.</summary>
    Disc,
    /// <summary>A flat ring in the local x–y plane, facing +z; <see cref="Shape3D.Inner"/> is the hole's fraction.</summary>
    Ring,
    /// <summary>A flat rectangle in the local x–y plane, facing +z.</summary>
    Quad,
}

/// <summary>
/// One primitive of a <see cref="ShapeRenderer"/>, placed relative to the renderer's object. Build them with the
/// factory methods; <see cref="Size"/> is the full extent along each local axis (for cylinders the two diameters
/// and the height).
/// </summary>
public struct Shape3D
{
    public ShapeKind Kind;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Size;
    /// <summary>Chamfer width of a box's edges in world units (0 = sharp).</summary>
    public float Bevel;
    /// <summary>How far the top (+z) end shrinks toward the axis, per local x and y: 0 straight, 1 to a point or ridge.</summary>
    public Vector2 Taper;
    /// <summary>Offset of the top (+z) end in local x and y (slanted boxes and cylinders).</summary>
    public Vector2 TopShift;
    /// <summary>Ring: the hole's radius as a fraction of the outer radius.</summary>
    public float Inner;
    /// <summary>Sides of round shapes (0 = a default for the kind).</summary>
    public int Segments;
    public Paint Paint;
    /// <summary>Left out of the renderer's outline (small details, glows).</summary>
    public bool NoOutline;

    public static Shape3D Box(Vector3 center, Vector3 size, Paint paint, float bevel = 0f) => new()
    {
        Kind = ShapeKind.Box,
        Position = center,
        Rotation = Quaternion.Identity,
        Size = size,
        Bevel = bevel,
        Paint = paint,
    };

    public static Shape3D Cylinder(Vector3 center, float diameter, float height, Paint paint, int segments = 0) => new()
    {
        Kind = ShapeKind.Cylinder,
        Position = center,
        Rotation = Quaternion.Identity,
        Size = new Vector3(diameter, diameter, height),
        Paint = paint,
        Segments = segments,
    };

    public static Shape3D Cone(Vector3 center, float diameter, float height, Paint paint, int segments = 0, float taper = 1f) => new()
    {
        Kind = ShapeKind.Cylinder,
        Position = center,
        Rotation = Quaternion.Identity,
        Size = new Vector3(diameter, diameter, height),
        Taper = new Vector2(taper, taper),
        Paint = paint,
        Segments = segments,
    };

    public static Shape3D Sphere(Vector3 center, float diameter, Paint paint, int segments = 0) => new()
    {
        Kind = ShapeKind.Sphere,
        Position = center,
        Rotation = Quaternion.Identity,
        Size = new Vector3(diameter),
        Paint = paint,
        Segments = segments,
    };

    public static Shape3D Disc(Vector3 center, float diameter, Paint paint, int segments = 0) => new()
    {
        Kind = ShapeKind.Disc,
        Position = center,
        Rotation = Quaternion.Identity,
        Size = new Vector3(diameter, diameter, 0f),
        Paint = paint,
        Segments = segments,
        NoOutline = true,
    };

    public static Shape3D Ring(Vector3 center, float diameter, float innerFraction, Paint paint, int segments = 0) => new()
    {
        Kind = ShapeKind.Ring,
        Position = center,
        Rotation = Quaternion.Identity,
        Size = new Vector3(diameter, diameter, 0f),
        Inner = innerFraction,
        Paint = paint,
        Segments = segments,
        NoOutline = true,
    };

    public static Shape3D Quad(Vector3 center, Vector2 size, Paint paint) => new()
    {
        Kind = ShapeKind.Quad,
        Position = center,
        Rotation = Quaternion.Identity,
        Size = new Vector3(size, 0f),
        Paint = paint,
        NoOutline = true,
    };

    /// <summary>The same shape turned by Euler degrees (see <see cref="MathUtil.FromEulerDegrees"/>).</summary>
    public readonly Shape3D Rotated(Vector3 eulerDegrees) => this with { Rotation = MathUtil.FromEulerDegrees(eulerDegrees) * Rotation };

    public readonly Shape3D Rotated(Quaternion rotation) => this with { Rotation = rotation * Rotation };

    public readonly Shape3D Tapered(float x, float y) => this with { Taper = new Vector2(x, y) };

    public readonly Shape3D Shifted(float x, float y) => this with { TopShift = new Vector2(x, y) };

    public readonly Shape3D WithSegments(int segments) => this with { Segments = segments };

    public readonly Shape3D WithoutOutline() => this with { NoOutline = true };

    /// <summary>Radius of a sphere around <see cref="Position"/> that holds the shape.</summary>
    public readonly float BoundingRadius => 0.5f * Size.Length() + TopShift.Length();
}
