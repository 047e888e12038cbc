/*
 * Runs the built game through its smoke mode in a child process and checks what it leaves behind:
 * exit code, step lines on stdout, a screenshot and analytics files. The path helpers find the
 * app's build output from the test's own location. The display check comes first, then the process
 * runs to its end or is killed, and only then are its output and files read.
 */
using System.Diagnostics;

namespace Game.Tests.EndToEnd;

/// <summary>
/// Starts the real executable in a window and walks the whole flow. Needs a display; without one it is skipped,
/// unless ZARN_REQUIRE_DISPLAY=1 (CI sets it), where a missing display is a failure.
/// </summary>
public class SmokeRunTests
{
    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file. Past the drive's root
    /// dir becomes null, which ends the loop and leads to the exception.
    /// </summary>
    internal static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zarnhaven.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    /// <summary>
    /// The separators on both sides make only a whole folder name count: bin/Release/net10.0
    /// selects Release, while a folder called ReleaseNotes does not. Anything else falls back to
    /// Debug.
    /// </summary>
    internal static string AppDll()
    {
        // The test project builds the app first (see the csproj); use the same configuration's output.
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        return Path.Combine(RepoRoot(), "app", "bin", config, "net10.0", "Zarnhaven.dll");
    }

    private static bool DisplayPresent() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    [SkippableFact]
    public void Smoke_walk_reaches_every_step_in_the_window_and_the_screenshot_is_not_blank()
    {
        bool required = Environment.GetEnvironmentVariable("ZARN_REQUIRE_DISPLAY") == "1";
        if (!DisplayPresent())
        {
            // When a display is required this assertion fails the test before the skip below can
            // hide the problem.
            Assert.False(required, "ZARN_REQUIRE_DISPLAY=1 but no display is available (run under xvfb-run -a).");
            Skip.If(true, "no display: run under xvfb-run -a to include the window test");
        }
        // The data, the screenshot and the working directory share one unique folder, so runs
        // cannot mix their files.
        string work = Path.Combine(Path.GetTempPath(), "zarn-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        string shot = Path.Combine(work, "shot.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = work };
        foreach (var a in new[] { AppDll(), "--smoke", "--offline", "--seed", "7", "--data-dir", Path.Combine(work, "data"), "--screenshot", shot })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs. If nobody read them, a full pipe buffer
        // would block the child and the wait below would time out.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        bool exited = p.WaitForExit(TimeSpan.FromMinutes(10));
        // Child processes go too, since one that kept the pipe open would stop stdout.Result from
        // completing.
        if (!exited) p.Kill(entireProcessTree: true);
        string output = stdout.Result;
        Assert.True(exited, "the smoke run did not finish in ten minutes\n" + output);
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}\n{output}\n{stderr.Result}");
        // Each label is searched for on its own, so the order of the steps is not checked. The
        // texts must match what the game prints, including the button names in the pad lines.
        foreach (var step in new[] { "smoke: loading", "smoke: lobby", "smoke: match search", "smoke: battle", "smoke: end screen", "smoke: lobby again", "smoke: hangar", "smoke: box opened", "smoke: roadmap", "smoke: battle settings", "smoke: settings", "smoke: shop", "smoke: advert", "smoke: away", "smoke: review prompt", "smoke: pad", "smoke: pad: B closed the settings (True)", "smoke: pad: B closed the hangar, ring back on 'Button SID_WARDROBE'", "smoke: pad: A on 'HomeButton'" })
            Assert.Contains(step, output);
        Assert.True(File.Exists(shot), "no screenshot was written");
        var img = PngImage.Read(shot);
        Assert.Equal(1280, img.Width);
        // A window that was never drawn gives one colour or a few; more than 8 are needed to pass.
        Assert.True(img.DistinctColours() > 8, "the screenshot is (nearly) a single colour");
        // The battle of the walk left its start and end in both analytics files of the data folder.
        foreach (var (file, events) in new[] { ("analytics-metrics.jsonl", new[] { "combat_start", "combat_end" }), ("analytics-attribution.jsonl", new[] { "CombatStart", "CombatEnd" }) })
        {
            string path = Path.Combine(work, "data", file);
            Assert.True(File.Exists(path), $"no {file} in the data folder");
            // The files hold one JSON object per line. A line that does not parse or has no
            // "event" property throws and fails the test.
            var names = File.ReadAllLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
            foreach (var e in events) Assert.Contains(e, names);
        }
        // Reached only when the checks above passed, so a failed run keeps its folder. A file
        // still in use does not fail the test.
        try { Directory.Delete(work, true); } catch (IOException) { }
    }
}
