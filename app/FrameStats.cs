namespace Zarnhaven;

/// <summary>Frame times of a run, kept in a preallocated buffer so measuring costs nothing per frame.</summary>
public sealed class FrameStats
{
    private readonly double[] _ms;
    private int _count;

    public FrameStats(int capacity) => _ms = new double[Math.Max(1, capacity)];

    public int Count => _count;

    public void Add(double milliseconds)
    {
        if (_count < _ms.Length) _ms[_count++] = milliseconds;
    }

    /// <summary>The time below which a share <paramref name="q"/> of the frames fall (0 when there are none).</summary>
    public double Percentile(double q)
    {
        if (_count == 0) return 0;
        var sorted = Sorted();
        return sorted[Math.Min(_count - 1, (int)Math.Floor(q * (_count - 1)))];
    }

    public string Summary()
    {
        if (_count == 0) return "frames=0";
        return FormattableString.Invariant($"frames={_count} p50_ms={Percentile(0.5):F2} p99_ms={Percentile(0.99):F2} max_ms={Sorted()[^1]:F2}");
    }

    private double[] Sorted()
    {
        var sorted = _ms.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        return sorted;
    }
}
