using System.Numerics;
using Host;

namespace LumoPlugin;

/// <summary>Small shared operations on vectors, cameras, lists and strings.</summary>
public static partial class ExtensionMethods
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 57.29578f;

    /// <summary>Rotates counter-clockwise by <paramref name="Degrees"/>.</summary>
    public static Vector2 Rotate(this Vector2 Vec, float Degrees)
    {
        float rad = Degrees * Deg2Rad;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        return new Vector2(cos * Vec.X - sin * Vec.Y, cos * Vec.Y + sin * Vec.X);
    }

    /// <summary>Degrees measured clockwise from +y, in [0, 360).</summary>
    public static float Angle(this Vector2 Vec)
    {
        float angle = MathF.Atan2(Vec.X, Vec.Y) * Rad2Deg;
        if (Vec.X < 0f) angle += 360f;
        // atan2(-0, -1) is -180, which the x < 0 test misses; keep the promised range.
        if (angle < 0f) angle += 360f;
        if (angle >= 360f) angle -= 360f;
        return angle;
    }

    /// <summary>A uniformly random point within <paramref name="Radius"/> of the position in x and y; z unchanged.</summary>
    public static Vector3 NearInCircleRaidus(this Vector3 InitialPos, float Radius)
    {
        var p = Rng.InsideUnitCircle * Radius;
        return new Vector3(InitialPos.X + p.X, InitialPos.Y + p.Y, InitialPos.Z);
    }

    /// <summary>A uniformly random element; the default value for a missing or empty list.</summary>
    public static T? Random<T>(this List<T>? list)
    {
        if (list is null || list.Count == 0) return default;
        return list[Rng.Range(0, list.Count)];
    }

    /// <summary>The element at <paramref name="Index"/>, or the default value when there is none.</summary>
    public static T? GetSafe<T>(this List<T>? list, int Index)
    {
        if (list is null || Index < 0 || Index >= list.Count) return default;
        return list[Index];
    }

    public static bool NotNulAndEmpty(this string? str) => !string.IsNullOrEmpty(str);
}
