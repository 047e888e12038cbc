using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Host;

/// <summary>Conversions between System.Numerics and Aether's own vector type.</summary>
internal static class AetherMath
{
    public static AVector2 ToAether(this NVector2 v) => new(v.X, v.Y);
    public static NVector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// <summary>Shapes smaller than this are grown to it: Aether divides by a polygon's area and edge lengths.</summary>
    public const float MinExtent = 1e-4f;

    public static bool IsFinite(NVector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
