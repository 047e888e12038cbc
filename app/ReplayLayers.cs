using System.Diagnostics;
using Host;

namespace Zarnhaven;

/// <summary>
/// <c>--bench-replay F --bench-layers</c>: what each kind of draw (<see cref="DrawKind"/>) costs the bare replay.
/// Each recorded frame is timed with everything and with one kind left out at a time, the variants taking turns
/// frame by frame. Per kind it prints what leaving it out
/// saves at p50 and p99 and in processor time (all the process's threads, the rasteriser's included: on a busy
/// machine it moves far less than the wall clock), how many draws and triangles it is per frame, and the share of
/// the screen it covers (<see cref="DrawCoverage"/>: overlap counted, so layers over layers add up past 1).
/// </summary>
public static class ReplayLayers
{
    public const int Passes = 3;

    public static void Run(DrawList recording, RaylibReplay replay, Color background)
    {
        var (screenWidth, screenHeight) = replay.ScreenSize;
        int n = recording.FrameCount;
        var pixels = new double[DrawKinds.Count];
        var draws = new long[DrawKinds.Count];
        var triangles = new long[DrawKinds.Count];
        var one = new RenderCounters();
        for (int f = 0; f < n; f++)
        {
            DrawCoverage.AddFrame(recording, f, screenWidth, screenHeight, pixels);
            foreach (ref readonly var cmd in recording.Frame(f))
            {
                var k = (int)DrawKinds.Of(cmd);
                one.Reset();
                recording.Count(cmd, one);
                draws[k] += one.Draws;
                triangles[k] += one.Triangles;
            }
        }

        // Variant 0 leaves nothing out; the others leave out one kind the frames hold.
        var variants = new List<DrawKind> { DrawKind.None };
        for (int k = 1; k < DrawKinds.Count; k++)
            if (draws[k] > 0) variants.Add((DrawKind)k);
        var times = variants.Select(_ => new FrameStats(Passes * n)).ToArray();
        var cpuMs = new double[variants.Count];
        var sw = new Stopwatch();
        for (int pass = 0; pass < Passes; pass++)
            for (int f = 0; f < n; f++)
                for (int i = 0; i < variants.Count; i++)
                {
                    // Every frame is drawn in each variant in turn, the round starting at a different variant each
                    // time, so none always follows the same one and a load change falls on all of them alike.
                    int v = (i + f + pass) % variants.Count;
                    replay.LeftOut = variants[v];
                    var cpu = Environment.CpuUsage.TotalTime;
                    sw.Restart();
                    replay.DrawFrame(f, background);
                    times[v].Add(sw.Elapsed.TotalMilliseconds);
                    cpuMs[v] += (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds;
                }
        replay.LeftOut = DrawKind.None;

        double allP50 = times[0].Percentile(0.5), allP99 = times[0].Percentile(0.99);
        int samples = Passes * n;
        double screen = (double)screenWidth * screenHeight;
        Console.WriteLine(FormattableString.Invariant(
            $"replay_layers: frames={n} passes={Passes} screen={screenWidth}x{screenHeight} all_p50_ms={allP50:F2} all_p99_ms={allP99:F2} all_cpu_ms={cpuMs[0] / samples:F2}"));
        for (int v = 1; v < variants.Count; v++)
        {
            int k = (int)variants[v];
            bool covered = variants[v] is not (DrawKind.Text or DrawKind.Lines3D);
            string area = covered ? FormattableString.Invariant($"{pixels[k] / n / screen:F3}") : "-";
            Console.WriteLine(FormattableString.Invariant(
                $"replay_layer: kind={DrawKinds.Label(variants[v])} draws={draws[k] / (double)n:F1} triangles={triangles[k] / n} screen_share={area} saves_p50_ms={allP50 - times[v].Percentile(0.5):F2} saves_p99_ms={allP99 - times[v].Percentile(0.99):F2} saves_cpu_ms={(cpuMs[0] - cpuMs[v]) / samples:F2}"));
        }
    }
}
