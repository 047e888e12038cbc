using System.Text.RegularExpressions;
using Host;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The real game saving its profile every frame is killed (as kill -9 does) at random moments, again and again on
/// one data folder. Every restart must find the old or the new save, never neither: the coins it comes back with
/// are the last ones reported saved or one more, nothing is reset to defaults, and both files on disk are whole.
/// ZARN_CRASH_KILLS sets the number of kills (50 by default; 500 for the long run, see the README).
/// </summary>
public partial class CrashInjectionTests
{
    [GeneratedRegex(@"^saved (\d+)$", RegexOptions.Multiline)]
    private static partial Regex Saved();

    [GeneratedRegex(@"^loaded (\d+)$", RegexOptions.Multiline)]
    private static partial Regex Loaded();

    [Fact]
    public void A_kill_at_any_moment_of_a_save_leaves_the_old_or_the_new_profile()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("ZARN_CRASH_KILLS"), out int k) && k > 0 ? k : 50;
        var rng = new Random(1913);
        string dir = Path.Combine(Path.GetTempPath(), "zarn-crash-" + Guid.NewGuid().ToString("N"));
        long lastSaved = -1;
        int killedMidSave = 0;
        try
        {
            for (int i = 0; i <= kills; i++)
            {
                using var game = new AppProcess(["--headless", "--offline", "--save-stress", "--seed", i.ToString(), "--data-dir", dir]);
                var deadline = DateTime.UtcNow.AddSeconds(90);
                System.Text.RegularExpressions.Match loaded;
                while (!(loaded = Loaded().Match(game.Stdout)).Success && !game.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(5);
                Assert.True(loaded.Success, $"start {i} never reached the lobby\n{game.Stdout}\n{game.Stderr}");
                long coins = long.Parse(loaded.Groups[1].Value);
                string before = game.Stdout[..loaded.Index];
                if (lastSaved >= 0)
                {
                    Assert.True(coins == lastSaved || coins == lastSaved + 1,
                        $"start {i} came back with {coins} coins; the last save reported was {lastSaved}\n{before}");
                    Assert.DoesNotContain("DEFAULTS", before);
                }
                if (i == kills) break;

                Thread.Sleep(rng.Next(0, 300));
                game.Kill();
                var saves = Saved().Matches(game.Stdout);
                lastSaved = saves.Count > 0 ? long.Parse(saves[^1].Groups[1].Value) : coins;
                if (saves.Count > 0) killedMidSave++;
                AssertWholeOrAbsent(Path.Combine(dir, "prefs.json"));
                AssertWholeOrAbsent(Path.Combine(dir, "prefs.json.bak"));
            }
            // The kills fell while saving, not before the first save.
            Assert.True(killedMidSave >= kills / 2, $"only {killedMidSave} of {kills} kills came while saving");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    private static void AssertWholeOrAbsent(string path)
    {
        if (!File.Exists(path)) return;
        var r = PrefsFile.Read(path);
        Assert.True(r.Values is not null && r.DamagedKeys.Count == 0, $"'{Path.GetFileName(path)}' was left damaged: {r.Error} ({new FileInfo(path).Length} bytes)");
    }
}
