/*
 * Launches the built game as a separate process and judges it from outside, by exit code and
 * printed text. The malformed-option test draws its cases from a table, appends a harmless
 * headless run to each and expects a refusal. The help test checks the scene list. The instance
 * test keeps one process alive on a scratch folder while a second tries to start there, so the
 * order of the two launches matters.
 */
namespace Game.Tests.EndToEnd;

/// <summary>Every malformed option gets a message in plain words and exit code 2, never a stack trace or a type name.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Each row pairs the arguments with a fragment that stderr must contain. Not-a-number and
    /// out-of-range are separate answers: 1e40 and 99999999999 must get the range message although
    /// they are too large for a float and a 32-bit integer.
    /// </summary>
    public static TheoryData<string[], string> Malformed => new()
    {
        { ["--data-dir", ""], "--data-dir needs a folder name" },
        { ["--seconds", "nan"], "--seconds expects a number of seconds, not 'nan'" },
        { ["--seconds", "NaN"], "--seconds expects a number of seconds" },
        { ["--seconds", "Infinity"], "--seconds expects a number of seconds" },
        { ["--seconds", "1e40"], "--seconds must be above 0 and at most 100000" },
        { ["--seconds", "-3"], "--seconds must be above 0" },
        { ["--seed", "x"], "--seed expects a whole number, not 'x'" },
        { ["--seed", "99999999999"], "--seed must be a whole number from" },
        { ["--frames", "1.5"], "--frames expects a whole number" },
        { ["--frames", "0"], "--frames must be a whole number from 1" },
        { ["--matches", "abc"], "--matches expects a whole number" },
        { ["--bench-frames", "-2"], "--bench-frames must be a whole number from 1" },
        { ["--bench-mechs", "1"], "--bench-mechs must be a whole number from 2" },
        { ["--bench-replay", "0"], "--bench-replay must be a whole number from 1" },
        { ["--render-scale", "0.25"], "--render-scale must be from 0.5 to 1, not 0.25" },
        { ["--render-scale", "NaN"], "--render-scale expects a number from 0.5 to 1, not 'NaN'" },
        { ["--render-scale", "half"], "--render-scale expects a number" },
        { ["--screenshot", " "], "--screenshot needs a file name" },
        { ["--resolution", "10x10"], "--resolution expects WIDTHxHEIGHT" },
        { ["--lang", "de"], "'de'" },
        { ["--bogus"], "'--bogus'" },
        { ["--seed"], "--seed" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_option_is_refused_in_plain_words_with_exit_code_2(string[] args, string message)
    {
        // A valid stop condition besides the bad option, so a run that accepted it would still end.
        string[] stop = args.Contains("--frames") ? ["--seconds", "1"] : ["--frames", "1"];
        // The bad option goes first, so the bare --seed row is followed directly by --headless
        // instead of a value.
        var (code, stdout, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), [.. args, "--headless", "--scene", "empty", .. stop]);
        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
        // Both streams are searched, because a leaked exception could be printed on either one.
        Assert.DoesNotContain("System.", stderr + stdout);
        Assert.DoesNotContain("   at ", stderr + stdout);
    }

    [Fact]
    public void Help_lists_every_scene_by_name()
    {
        var (code, stdout, _) = AppProcess.Run(TimeSpan.FromSeconds(60), "--help");
        Assert.Equal(0, code);
        // Help text may wrap inside the list. A line end becomes a space and a double space then
        // shrinks to one, so "Polygon,", a line end and " empty" read as "Polygon, empty". The
        // shrinking is a single pass: a deeper indent would leave extra spaces and fail the match.
        Assert.Contains("Start in the named scene: Foundry, Frostbite, Loading, Lobby, Polygon, empty, icon-sheet, mech-viewer, ui-gallery.", stdout.ReplaceLineEndings(" ").Replace("  ", " "));
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_as_another_instance()
    {
        string dir = Path.Combine(Path.GetTempPath(), "zarn-second-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var first = new AppProcess(["--headless", "--seconds", "100000", "--data-dir", dir]);
            // The second launch has to wait until prefs.lock exists, or either process could win
            // the folder. The wait polls every 50 ms and gives up after 60 seconds.
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!File.Exists(Path.Combine(dir, "prefs.lock")) && DateTime.UtcNow < deadline) Thread.Sleep(50);
            Assert.True(File.Exists(Path.Combine(dir, "prefs.lock")), "the first game never took the folder\n" + first.Stderr);

            // One frame is enough: a second game that was wrongly let in would end by itself and
            // fail on the exit code.
            var (code, _, stderr) = AppProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "1", "--data-dir", dir);
            Assert.Equal(3, code);
            Assert.Contains("Another Zarnhaven is already running", stderr);
            first.Kill();
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
