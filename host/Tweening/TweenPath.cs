using System.Numerics;

namespace Host.Tweening;

/// <summary>
/// A path through points, walked at constant speed: the curve is sampled at a fixed number of points per segment
/// and progress is mapped through the cumulative length of those chords. Inside one chord the parameter is found
/// from the curve's speed at both ends (speed taken as linear across it), which removes most of the speed ripple a
/// plain linear lookup leaves at sharp bends. Catmull-Rom ends use mirrored phantom points, so the curve leaves
/// the first point and reaches the last one smoothly.
/// </summary>
internal sealed class TweenPath
{
    private readonly Vector3[] _points;
    private readonly float[] _lengths;
    private readonly float[] _speeds;
    private readonly int _samplesPerSegment;
    private readonly bool _smooth;

    private TweenPath(Vector3[] points, bool smooth, int samplesPerSegment)
    {
        _points = points;
        _smooth = smooth;
        _samplesPerSegment = samplesPerSegment;
        int segments = points.Length - 1;
        int samples = Math.Max(segments * samplesPerSegment, 0) + 1;
        _lengths = new float[samples];
        _speeds = new float[samples];
        var previous = points[0];
        for (int k = 0; k < samples; k++)
        {
            // Sample k sits at segment k / n, fraction (k % n) / n; the last one at the end of the last segment.
            int segment = Math.Min(k / samplesPerSegment, Math.Max(segments - 1, 0));
            float u = (float)(k - segment * samplesPerSegment) / samplesPerSegment;
            if (segments == 0) break;
            var p = SegmentPoint(segment, u);
            _speeds[k] = SegmentVelocity(segment, u).Length();
            if (k > 0) _lengths[k] = _lengths[k - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    public Vector3 Start => _points[0];
    public Vector3 End => _points[^1];
    public float Length => _lengths[^1];

    /// <summary>
    /// Builds the path from <paramref name="start"/> through <paramref name="waypoints"/>. A waypoint equal to the one
    /// before it (typically the start repeated as the first waypoint) is dropped.
    /// </summary>
    public static TweenPath Create(Vector3 start, ReadOnlySpan<Vector3> waypoints, Vector3 offset, PathType type, int resolution)
    {
        var points = new List<Vector3>(waypoints.Length + 1) { start };
        foreach (var w in waypoints)
        {
            var p = w + offset;
            if (Vector3.DistanceSquared(p, points[^1]) > 1e-12f) points.Add(p);
        }
        bool smooth = type == PathType.CatmullRom && points.Count > 2;
        return new TweenPath(points.ToArray(), smooth, smooth ? Math.Clamp(resolution, 1, 1000) : 1);
    }

    /// <summary>The point at a fraction 0..1 of the path's length (clamped).</summary>
    public Vector3 PointAt(float fraction)
    {
        if (_points.Length < 2 || Length <= 0f) return _points[0];
        float target = Math.Clamp(fraction, 0f, 1f) * Length;
        int lo = 0, hi = _lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_lengths[mid] <= target) lo = mid; else hi = mid;
        }
        float span = _lengths[hi] - _lengths[lo];
        float frac = span > 0f ? (target - _lengths[lo]) / span : 0f;
        // Straight segments move at one speed already.
        if (_smooth) frac = WithinChord(frac, _speeds[lo], _speeds[hi]);
        float along = (lo + frac) / _samplesPerSegment;
        int segment = Math.Min((int)along, _points.Length - 2);
        return SegmentPoint(segment, along - segment);
    }

    /// <summary>
    /// The parameter fraction w inside a chord that covers the length fraction <paramref name="f"/>, with the speed
    /// going linearly from <paramref name="v0"/> to <paramref name="v1"/>: solves (v0·w + (v1 − v0)·w²/2) / ((v0 + v1)/2) = f.
    /// </summary>
    private static float WithinChord(float f, float v0, float v1)
    {
        float a = (v1 - v0) * 0.5f;
        float mean = (v0 + v1) * 0.5f;
        if (mean <= 1e-12f || MathF.Abs(a) < 1e-6f * mean) return f;
        float disc = v0 * v0 + 4f * a * f * mean;
        float w = (-v0 + MathF.Sqrt(MathF.Max(disc, 0f))) / (2f * a);
        return Math.Clamp(w, 0f, 1f);
    }

    private void Controls(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        p1 = _points[segment];
        p2 = _points[segment + 1];
        int last = _points.Length - 1;
        p0 = segment > 0 ? _points[segment - 1] : 2f * p1 - p2;
        p3 = segment + 2 <= last ? _points[segment + 2] : 2f * p2 - p1;
    }

    private Vector3 SegmentPoint(int segment, float u)
    {
        if (!_smooth) return Vector3.Lerp(_points[segment], _points[segment + 1], u);
        Controls(segment, out var p0, out var p1, out var p2, out var p3);
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }

    private Vector3 SegmentVelocity(int segment, float u)
    {
        if (!_smooth) return _points[segment + 1] - _points[segment];
        Controls(segment, out var p0, out var p1, out var p2, out var p3);
        return 0.5f * ((p2 - p0) + 2f * u * (2f * p0 - 5f * p1 + 4f * p2 - p3) + 3f * u * u * (3f * p1 - p0 - 3f * p2 + p3));
    }
}
