/*
 * Supplies the arithmetic tweens need for each value type. Add turns a relative offset into an end
 * value; Evaluate gives the value at eased progress, counting completed incremental loops as extra
 * whole steps. The structs hold no state: their static methods are reached through a type
 * parameter, as in PropertyTween, or called directly.
 */
using System.Numerics;

namespace Host.Tweening;

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Add(float value, float offset) => value + offset;
    /// <summary>
    /// From 2 to 5 at t 0.5 after one completed loop gives 2 + 3 · 1.5 = 6.5.
    /// </summary>
    public static float Evaluate(float from, float to, float t, int increments) => from + (to - from) * (t + increments);
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Add(Vector2 value, Vector2 offset) => value + offset;
    public static Vector2 Evaluate(Vector2 from, Vector2 to, float t, int increments) => from + (to - from) * (t + increments);
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Add(Vector3 value, Vector3 offset) => value + offset;
    public static Vector3 Evaluate(Vector3 from, Vector3 to, float t, int increments) => from + (to - from) * (t + increments);
}

/// <summary>Rotations: relative means "then turn by the offset in local axes"; interpolation is the short slerp.</summary>
internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    public static Quaternion Add(Quaternion value, Quaternion offset) => Quaternion.Normalize(value * offset);

    public static Quaternion Evaluate(Quaternion from, Quaternion to, float t, int increments)
    {
        if (increments == 0) return Quaternion.Slerp(from, to, t);
        // Incremental loops keep turning by the same change: from · delta^(increments + t).
        var delta = Quaternion.Normalize(Quaternion.Conjugate(from) * to);
        // q and −q are the same rotation; a non-negative W keeps the half angle within 90°, so the
        // repeated turn is the short one, as in the slerp.
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        float half = MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        float s = MathF.Sin(half);
        // With W non-negative, a tiny sine means almost no turn, and dividing by it would give no
        // usable axis.
        if (s < 1e-6f) return from;
        var axis = new Vector3(delta.X, delta.Y, delta.Z) / s;
        return Quaternion.Normalize(from * Quaternion.CreateFromAxisAngle(axis, 2f * half * (t + increments)));
    }
}

/// <summary>Colours interpolate per channel and clamp, so overshooting eases cannot wrap a byte.</summary>
internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Add(Color value, Color offset) =>
        new(Clamp(value.R + offset.R), Clamp(value.G + offset.G), Clamp(value.B + offset.B), Clamp(value.A + offset.A));

    public static Color Evaluate(Color from, Color to, float t, int increments)
    {
        float k = t + increments;
        return new Color(Mix(from.R, to.R, k), Mix(from.G, to.G, k), Mix(from.B, to.B, k), Mix(from.A, to.A, k));
    }

    /// <summary>
    /// The byte difference is an int, so it can be negative; 200 to 250 at k 1.5 gives 275, clamped
    /// to 255.
    /// </summary>
    private static byte Mix(byte a, byte b, float k) => Clamp((int)MathF.Round(a + (b - a) * k));
    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
}
