using System.Numerics;

namespace Host.Navigation;

/// <summary>An axis-aligned rectangle of the arena floor (the world x–y plane).</summary>
/// <param name="Min">The corner with the smallest x and y.</param>
/// <param name="Max">The corner with the largest x and y.</param>
public readonly record struct NavBounds(Vector2 Min, Vector2 Max)
{
    /// <summary>The rectangle of the given size centred on a point.</summary>
    public static NavBounds FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>Width and height.</summary>
    public Vector2 Size => Max - Min;

    /// <summary>The middle of the rectangle.</summary>
    public Vector2 Center => (Min + Max) * 0.5f;

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;
}
