using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The replay benchmark in the real window: a fight recorded as the engine drew it and drawn again through bare
/// raylib calls. If the recorder misses a call the engine made, or the replay skips a recorded one, the three
/// counts disagree. Needs a display, like the smoke walk.
/// </summary>
public partial class ReplayBenchRunTests
{
    [GeneratedRegex(@"^(replay_recorded|replay_backend|replay_issued): frames=(\d+) draws=(\d+) vertices=(\d+) triangles=(\d+) glyphs=(\d+)$", RegexOptions.Multiline)]
    private static partial Regex CountsLine();

    [GeneratedRegex(@"^replay_ratio: p50=([\d.]+)x p99=([\d.]+)x$", RegexOptions.Multiline)]
    private static partial Regex RatioLine();

    [SkippableFact]
    public void A_recorded_fight_replays_bare_with_every_vertex_triangle_and_glyph_the_engine_drew()
    {
        bool required = Environment.GetEnvironmentVariable("ZARN_REQUIRE_DISPLAY") == "1";
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
                       !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (!display)
        {
            Assert.False(required, "ZARN_REQUIRE_DISPLAY=1 but no display is available (run under xvfb-run -a).");
            Skip.If(true, "no display: run under xvfb-run -a to include the window test");
        }
        string work = Path.Combine(Path.GetTempPath(), "zarn-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = work };
        // 900 frames: past the 728 at which a shipped ten-mech match of this seed ended.
        foreach (var a in new[] { AppProcess.AppDll(), "--autoplay", "--seed", "7", "--bench-replay", "900", "--hidden-window", "--data-dir", Path.Combine(work, "data") })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool exited = p.WaitForExit(TimeSpan.FromMinutes(5));
        if (!exited) p.Kill(entireProcessTree: true);
        string output = stdout.Result, errors = stderr.Result;
        Assert.True(exited, "the replay bench did not finish in five minutes\n" + output);
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{output}\n{errors}");

        Assert.StartsWith("frames=900 ", output);
        Assert.DoesNotContain("the fight ended", errors);
        Assert.Matches(@"(?m)^memory: peak_rss_mb=[1-9]\d*", output);

        var counts = CountsLine().Matches(output).ToDictionary(m => m.Groups[1].Value, m => m.Groups.Values.Skip(2).Select(g => long.Parse(g.Value, CultureInfo.InvariantCulture)).ToArray());
        Assert.Equal(3, counts.Count);
        var recorded = counts["replay_recorded"];
        // 900 frames, every 5th recorded.
        Assert.Equal(180, recorded[0]);
        Assert.True(recorded[2] > 0 && recorded[3] > 0 && recorded[4] > 0, "the recording holds no vertices, triangles or text: " + output);
        // Vertices, triangles and glyphs: what the engine's backend counted, what was recorded and what the replay issued.
        foreach (var other in new[] { "replay_backend", "replay_issued" })
            Assert.True(recorded.Skip(2).SequenceEqual(counts[other].Skip(2)), $"{other} differs from the recording\n{output}");
        // Draws: the replay issues exactly the recorded commands.
        Assert.Equal(recorded[1], counts["replay_issued"][1]);

        var ratio = RatioLine().Match(output);
        Assert.True(ratio.Success, "no ratio line\n" + output);
        foreach (int g in new[] { 1, 2 })
            Assert.InRange(double.Parse(ratio.Groups[g].Value, CultureInfo.InvariantCulture), 0.05, 20.0);
        try { Directory.Delete(work, true); } catch (IOException) { }
    }
}
