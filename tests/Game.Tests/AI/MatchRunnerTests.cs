/*
 * Runs the built game as a separate dotnet process and judges its headless match runner only by
 * exit code and printed lines. Run finds the DLL through AppDll, passes the arguments on and
 * returns the trimmed, non-empty output lines, which the tests then take apart with the two
 * generated regexes. Nothing here builds the app, so it must already exist in the configuration
 * the tests run in.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Game.Tests.AI;

/// <summary>The real executable's headless match runner: <c>--headless --autoplay --seed N --matches K</c>.</summary>
public partial class MatchRunnerTests
{
    [GeneratedRegex(@"^match (\d+): result=(WIN|LOSE) place=(\d+) kills=(\d+) perf=(\d\.\d\d) sim=(\d+\.\d)s wall=(\d+\.\d\d)s$")]
    private static partial Regex MatchLine();

    [GeneratedRegex(@"^matches=(\d+) sim_per_wall=(\d+\.\d) alloc_per_frame=(\d+(\.\d+)?)$")]
    private static partial Regex SummaryLine();

    private static string AppDll()
    {
        // Climbs from the test output folder to the one holding the solution file; at the drive
        // root dir becomes null, which the assert reports.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zarnhaven.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // The configuration is read off the test's own output path, so a Release test run starts
        // the Release app; a path with no Release folder falls to Debug.
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        return Path.Combine(dir!.FullName, "app", "bin", config, "net10.0", "Zarnhaven.dll");
    }

    private static (int ExitCode, string[] Lines, string Errors) Run(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetTempPath() };
        psi.ArgumentList.Add(AppDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained before the wait begins; a child that filled an unread pipe would
        // block on its write and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool exited = p.WaitForExit(TimeSpan.FromMinutes(4));
        if (!exited) p.Kill(entireProcessTree: true);
        Assert.True(exited, "the run did not finish in four minutes\n" + stdout.Result);
        var lines = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (p.ExitCode, lines, stderr.Result);
    }

    // Wall-clock figures and the runtime's own allocations (its compiler allocates differently run to run) are not part of the game's determinism.
    private static string WithoutWallClock(string line) => Regex.Replace(line, @" (wall|sim_per_wall|alloc_per_frame)=[0-9.]+s?", "");

    [Fact]
    public void Twelve_matches_through_every_tier_each_end_with_a_result_and_the_same_seed_gives_the_same_lines()
    {
        var first = Run("--headless", "--autoplay", "--seed", "5", "--matches", "12");
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}\n{string.Join('\n', first.Lines)}\n{first.Errors}");
        var lines = first.Lines.Where(l => l.StartsWith("match")).ToArray();
        // The summary starts with "matches=", so it passes the same "match" filter: twelve match
        // lines plus the summary at index 12.
        Assert.Equal(13, lines.Length);
        for (int i = 0; i < 12; i++)
        {
            var m = MatchLine().Match(lines[i]);
            Assert.True(m.Success, $"not a match line: '{lines[i]}'");
            Assert.Equal(i + 1, int.Parse(m.Groups[1].Value));
            Assert.True(int.Parse(m.Groups[3].Value) >= 1);
            // A win must go with first place, and a loss with a lower one.
            Assert.Equal(m.Groups[2].Value == "WIN", m.Groups[3].Value == "1");
        }
        var summary = SummaryLine().Match(lines[12]);
        Assert.True(summary.Success, $"not a summary line: '{lines[12]}'");
        Assert.Equal("12", summary.Groups[1].Value);
        // The invariant culture keeps the dot a decimal point on machines whose locale uses a
        // comma.
        Assert.True(double.Parse(summary.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) > 1.0, "slower than real time");
        // The soak figures come with the last match; twelve ordinary matches log no error line at all.
        var soak = Assert.Single(first.Lines, l => l.StartsWith("soak: matches=12 "));
        Assert.Matches(@"matches_per_s=\d+\.\d\d error_lines_per_match=0\.000 warning_lines_per_match=\d+\.\d{3} heap_after_gc_mb=\d+\.\d$", soak);
        Assert.DoesNotContain(first.Lines, l => l.StartsWith("soak: error"));

        var again = Run("--headless", "--autoplay", "--seed", "5", "--matches", "12");
        Assert.Equal(0, again.ExitCode);
        // Stripping reduces the summary to "matches=12" and takes only the wall figure off a match
        // line; simulated seconds, places and kills must repeat exactly.
        Assert.Equal(lines.Select(WithoutWallClock), again.Lines.Where(l => l.StartsWith("match")).Select(WithoutWallClock));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("many")]
    public void A_bad_match_count_is_refused_with_the_usage_exit_code(string count)
    {
        var r = Run("--headless", "--autoplay", "--matches", count);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--matches", r.Errors + string.Join('\n', r.Lines));
    }
}
