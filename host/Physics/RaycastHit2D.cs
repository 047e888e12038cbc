using System.Numerics;

namespace Host;

/// <summary>The closest collider a ray cast met.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">Where the ray entered the collider (world x–y).</param>
/// <param name="Normal">The unit outward normal of the face hit (world x–y).</param>
/// <param name="Distance">Distance from the ray's origin to <paramref name="Point"/>.</param>
/// <param name="Fraction">Distance as a fraction of the cast's length (0..1).</param>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public Transform Transform => Collider.Transform;
}
