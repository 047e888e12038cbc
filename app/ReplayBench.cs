using System.Diagnostics;
using Host;

namespace Zarnhaven;

/// <summary>
/// <c>--bench-replay F</c>: the <see cref="WindowBench"/> fight of F frames, with up to <see cref="MaxFrames"/> of its
/// frames (spread evenly over the fight) recorded as the engine drew them, then those same frames drawn again through
/// plain raylib calls (<see cref="RaylibReplay"/>) in the same window. Prints the engine's times for the recorded
/// frames (the recorder's own copying taken out), the bare replay's, their ratio, and what each side drew — the
/// recording, the backend's own counters and the replay must agree on vertices, triangles and glyphs, or the
/// recording missed something the engine drew. With <c>--bench-layers</c> it then breaks the bare frame down by kind
/// of draw (<see cref="ReplayLayers"/>).
/// </summary>
public static class ReplayBench
{
    /// <summary>A ten-mech frame records about 2 MB, so a longer run records every n-th frame.</summary>
    public const int MaxFrames = 200;
    /// <summary>Recording stops here, whatever the frame count (forty mechs record several times more per frame).</summary>
    public const long MaxPayloadBytes = 768L << 20;

    private static readonly Color Background = new(12, 16, 28);

    /// <summary>The engine's side of the comparison, gathered by the fight's loop.</summary>
    public sealed class EngineSide
    {
        private readonly int _every;
        private readonly int _planned;
        public readonly FrameStats Times;
        public readonly RenderCounters Backend = new();
        public bool HitPayloadLimit { get; private set; }

        public EngineSide(int frames)
        {
            _every = Math.Max(1, (frames + MaxFrames - 1) / MaxFrames);
            _planned = Math.Min(MaxFrames, (frames + _every - 1) / _every);
            Times = new FrameStats(MaxFrames);
        }

        /// <summary>Whether fight frame <paramref name="index"/> is one to record.</summary>
        public bool WantsFrame(int index, DrawList recording)
        {
            if (index % _every != 0 || Times.Count >= MaxFrames) return false;
            // A few frames in, the recording knows its size well enough to make room for the rest at once.
            if (recording.FrameCount == 4) recording.ReserveFor(_planned);
            if (recording.PayloadBytes < MaxPayloadBytes) return true;
            HitPayloadLimit = true;
            return false;
        }

        public void Add(double engineMs, RenderCounters backend)
        {
            Times.Add(engineMs);
            Backend.Draws += backend.Draws;
            Backend.Vertices += backend.Vertices;
            Backend.Triangles += backend.Triangles;
            Backend.Glyphs += backend.Glyphs;
        }
    }

    public static void Run(DrawList recording, EngineSide engine, int frames, bool layers = false)
    {
        int n = recording.FrameCount;
        if (n == 0)
        {
            Console.Error.WriteLine("note: no frame of the fight was recorded, so there is nothing to replay.");
            return;
        }
        if (engine.HitPayloadLimit) Console.Error.WriteLine($"note: recording stopped at {MaxPayloadBytes >> 20} MB, after {n} frames.");
        var recorded = new RenderCounters();
        for (int f = 0; f < n; f++)
        {
            var t = recording.Tally(f);
            recorded.Draws += t.Draws;
            recorded.Vertices += t.Vertices;
            recorded.Triangles += t.Triangles;
            recorded.Glyphs += t.Glyphs;
        }

        using var replay = new RaylibReplay(recording);
        // One untimed pass first: the driver's first use of each buffer and texture is not what a frame costs.
        for (int f = 0; f < n; f++) replay.DrawFrame(f, Background);
        replay.Counters.Reset();
        int passes = Math.Max(3, (frames + n - 1) / n);
        var bare = new FrameStats(passes * n);
        var sw = new Stopwatch();
        for (int pass = 0; pass < passes; pass++)
            for (int f = 0; f < n; f++)
            {
                sw.Restart();
                replay.DrawFrame(f, Background);
                bare.Add(sw.Elapsed.TotalMilliseconds);
            }

        Console.WriteLine(FormattableString.Invariant($"replay_engine: {engine.Times.Summary()}"));
        Console.WriteLine(FormattableString.Invariant($"replay_bare: {bare.Summary()} passes={passes}"));
        Console.WriteLine(FormattableString.Invariant(
            $"replay_ratio: p50={engine.Times.Percentile(0.5) / bare.Percentile(0.5):F2}x p99={engine.Times.Percentile(0.99) / bare.Percentile(0.99):F2}x"));
        Console.WriteLine(Counts("replay_recorded", n, recorded));
        Console.WriteLine(Counts("replay_backend", n, engine.Backend));
        var once = new RenderCounters
        {
            Draws = replay.Counters.Draws / passes,
            Vertices = replay.Counters.Vertices / passes,
            Triangles = replay.Counters.Triangles / passes,
            Glyphs = replay.Counters.Glyphs / passes,
        };
        Console.WriteLine(Counts("replay_issued", n, once));
        long texBytes = recording.Textures.Values.Sum(t => (long)t.Rgba.Length);
        long meshVertices = recording.Meshes.Values.Sum(m => (long)m.Positions.Length);
        Console.WriteLine(FormattableString.Invariant(
            $"replay_resources: textures={recording.Textures.Count} texture_mb={texBytes / 1048576.0:F1} meshes={recording.Meshes.Count} mesh_vertices={meshVertices} fonts={recording.Fonts.Count}"));
        if (layers) ReplayLayers.Run(recording, replay, Background);
    }

    private static string Counts(string label, int frames, RenderCounters c) => FormattableString.Invariant(
        $"{label}: frames={frames} draws={c.Draws} vertices={c.Vertices} triangles={c.Triangles} glyphs={c.Glyphs}");
}
