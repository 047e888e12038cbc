using System.Text.Json.Serialization;

namespace Host.Tweening;

/// <summary>
/// An authored curve: keys joined by cubic Hermite segments. Before the first key it holds the first value, after
/// the last key the last value. An empty curve evaluates to 0.
/// <para>JSON: an array of keys (<c>[{"Time":0,"Value":0,"InTangent":0,"OutTangent":2}, …]</c>, or each key as
/// <c>[time, value, inTangent, outTangent]</c>), or an object with a <c>Keys</c> array.</para>
/// </summary>
[JsonConverter(typeof(AnimationCurveJsonConverter))]
public sealed class AnimationCurve
{
    private Keyframe[] _keys = [];

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>The keys in time order. Setting copies and sorts them; evaluation never allocates.</summary>
    public Keyframe[] Keys
    {
        get => _keys;
        set
        {
            var keys = value is null ? [] : (Keyframe[])value.Clone();
            // Insertion sort is stable, so two keys authored at the same time keep their order (a jump).
            for (int i = 1; i < keys.Length; i++)
            {
                var k = keys[i];
                int j = i - 1;
                while (j >= 0 && keys[j].Time > k.Time) { keys[j + 1] = keys[j]; j--; }
                keys[j + 1] = k;
            }
            _keys = keys;
        }
    }

    public int Length => _keys.Length;

    /// <summary>Time of the first key (0 for an empty curve).</summary>
    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time) || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // Last key at or before the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[lo + 1];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float m0 = a.OutTangent, m1 = b.InTangent;
        if (!float.IsFinite(m0) || !float.IsFinite(m1)) return a.Value;

        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * m0 + h01 * b.Value + h11 * dt * m1;
    }

    /// <summary>Evaluates with <paramref name="t"/> 0..1 mapped onto the curve's first..last key time (used as an ease).</summary>
    public float EvaluateNormalized(float t)
    {
        if (_keys.Length == 0) return 0f;
        return Evaluate(StartTime + (EndTime - StartTime) * t);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float dt = timeEnd - timeStart;
        float slope = MathF.Abs(dt) < 1e-12f ? 0f : (valueEnd - valueStart) / dt;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-shape from (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The same value from t0 to t1.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
}
