using System.Numerics;

namespace Host.Tweening;

/// <summary>
/// Punches and shakes: the transform leaves its start value by a list of offsets, equally spaced in time, and
/// returns exactly to the start at the end. The offsets are worked out when the tween is made.
/// </summary>
internal sealed class OffsetTween : Tween
{
    internal enum Channel { LocalPosition, LocalScale, LocalRotation }

    private readonly Transform _transform;
    private readonly Channel _channel;
    private readonly Vector3[] _offsets;
    private readonly bool _swing;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    /// <param name="offsets">Offsets at equally spaced times; the first and last must be zero.</param>
    /// <param name="swing">Eased swings between turning points (punch) instead of straight jolts (shake).</param>
    internal OffsetTween(Transform transform, Channel channel, Vector3[] offsets, bool swing, float duration) : base(duration)
    {
        _transform = transform;
        _channel = channel;
        _offsets = offsets;
        _swing = swing;
    }

    internal override void Setup()
    {
        switch (_channel)
        {
            case Channel.LocalPosition: _startVector = _transform.LocalPosition; break;
            case Channel.LocalScale: _startVector = _transform.LocalScale; break;
            default: _startRotation = _transform.LocalRotation; break;
        }
    }

    internal override void Apply(float t, int increments)
    {
        var offset = OffsetAt(Math.Clamp(t, 0f, 1f));
        switch (_channel)
        {
            case Channel.LocalPosition: _transform.LocalPosition = _startVector + offset; break;
            case Channel.LocalScale: _transform.LocalScale = _startVector + offset; break;
            default: _transform.LocalRotation = _startRotation * MathUtil.FromEulerDegrees(offset); break;
        }
    }

    private Vector3 OffsetAt(float t)
    {
        int last = _offsets.Length - 1;
        float f = t * last;
        int seg = Math.Min((int)f, last - 1);
        float u = f - seg;
        // The first swing leaves at full speed; later ones slow into each turning point like a spring.
        if (_swing) u = seg == 0 ? MathF.Sin(u * MathF.PI / 2f) : (1f - MathF.Cos(u * MathF.PI)) / 2f;
        return Vector3.Lerp(_offsets[seg], _offsets[seg + 1], u);
    }

    /// <summary>
    /// Punch turning points: out by the punch, back past the start by up to <paramref name="elasticity"/> of it,
    /// shrinking linearly; <c>vibrato × duration</c> turning points (at least one).
    /// </summary>
    internal static Vector3[] PunchOffsets(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        int turns = TurningPoints(duration, vibrato);
        elasticity = float.IsFinite(elasticity) ? Math.Clamp(elasticity, 0f, 1f) : 1f;
        var offsets = new Vector3[turns + 2];
        for (int k = 1; k <= turns; k++)
        {
            float decay = 1f - (k - 1f) / turns;
            float side = (k & 1) == 1 ? 1f : -elasticity;
            offsets[k] = punch * (decay * side);
        }
        return offsets;
    }

    /// <summary>
    /// Shake turning points from <see cref="Rng"/>: each leaves roughly opposite to the last, turned by up to
    /// <paramref name="randomness"/> degrees; <paramref name="planar"/> keeps them in the x–y plane.
    /// </summary>
    internal static Vector3[] ShakeOffsets(Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut, bool planar)
    {
        int turns = TurningPoints(duration, vibrato);
        randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 90f;
        var offsets = new Vector3[turns + 2];
        float angle = Rng.Range(0f, 360f);
        var dir = planar ? Planar(angle) : Rng.OnUnitSphere;
        for (int k = 1; k <= turns; k++)
        {
            if (k > 1)
            {
                float turn = Rng.Range(-randomness, randomness);
                if (planar)
                {
                    angle += 180f + turn;
                    dir = Planar(angle);
                }
                else
                {
                    var spin = Quaternion.CreateFromAxisAngle(Rng.OnUnitSphere, turn * MathUtil.Deg2Rad);
                    dir = Vector3.Transform(-dir, spin);
                }
            }
            float decay = fadeOut ? 1f - (k - 1f) / turns : 1f;
            offsets[k] = dir * strength * decay;
        }
        return offsets;
    }

    private static Vector3 Planar(float degrees) =>
        new(MathF.Cos(degrees * MathUtil.Deg2Rad), MathF.Sin(degrees * MathUtil.Deg2Rad), 0f);

    private static int TurningPoints(float duration, int vibrato)
    {
        float n = MathF.Max(vibrato, 0) * MathF.Max(duration, 0f);
        return float.IsFinite(n) ? Math.Clamp((int)n, 1, 10_000) : 1;
    }
}
