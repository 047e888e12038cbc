using System.Diagnostics;
using System.Globalization;

namespace Zarnhaven.Sim;

/// <summary>A one-line progress bar on the error stream (so the report's own output stays clean).</summary>
public sealed class SimProgress
{
    private const int Width = 40;
    private readonly int _total;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly object _gate = new();
    private int _done;
    private long _lastDrawMs = -1000;

    public SimProgress(int total)
    {
        _total = Math.Max(1, total);
        Draw();
    }

    public void Tick()
    {
        lock (_gate)
        {
            _done++;
            // A redraw at most every 100 ms: the terminal is slower than the workers.
            if (_wall.ElapsedMilliseconds - _lastDrawMs >= 100 || _done == _total) Draw();
        }
    }

    public void Finish()
    {
        lock (_gate) Console.Error.WriteLine();
    }

    private void Draw()
    {
        _lastDrawMs = _wall.ElapsedMilliseconds;
        int filled = (int)((long)_done * Width / _total);
        double rate = _done / Math.Max(_wall.Elapsed.TotalSeconds, 1e-9);
        double eta = rate > 0 ? (_total - _done) / rate : 0;
        Console.Error.Write(string.Create(CultureInfo.InvariantCulture,
            $"\r[{new string('#', filled)}{new string('.', Width - filled)}] {_done}/{_total} matches  {rate:0.0}/s  {eta:0}s left   "));
    }
}
