using Game.Tests.Config;
using Game.Tests.Profile;
using Host;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Fuzz;

/// <summary>
/// Seeded fuzzing of the configuration loader over the shipped files: one file at a time is damaged. For every input
/// no exception escapes the load, every problem names its file, no value outside its range survives the load, and a
/// new player still starts (profile, inventory, boxes) and gets a battle reward and a skill offer.
/// </summary>
public class ConfigFuzzTests
{
    private static readonly string[] PlainTableTexts =
        ["Duplicaates Mech Part UID!", "Duplicated effects UID!", "Duplicated Skill!", "Skill Weight is ZERO!", "GACHA boxes config is empty!"];

    [Fact]
    public void A_damaged_configuration_file_is_reported_and_never_reaches_the_game_out_of_range()
    {
        using var dir = new ConfigTestKit.ScratchFolder();
        var files = ConfigLoader.KnownFiles.Where(f => File.Exists(dir.File(f))).ToArray();
        var originals = files.ToDictionary(f => f, f => File.ReadAllText(dir.File(f)));
        var m = new Mutator(4099);
        int inputs = Mutator.Inputs(1000);
        for (int i = 0; i < inputs; i++)
        {
            string file = files[m.Next(files.Length)];
            string input = m.Mutate(originals[file]);
            dir.Write(file, input);
            using var h = new HeadlessHarness();
            string label = $"input {i}: {file}: {(input.Length > 300 ? input[..300] + "…" : input)}";

            var assets = ConfigLoader.Load(dir.Path);

            var problems = ConfigTestKit.Problems(h.LogSink).ToList();
            // Each problem names its file; the catalogues' own duplicate texts are reported with the file by the checks too.
            Assert.All(problems, p => Assert.True(p.Message.Contains("Config file \"", StringComparison.Ordinal) || PlainTableTexts.Any(t => p.Message.StartsWith(t, StringComparison.Ordinal)), $"{p.Message}; " + label));
            Assert.DoesNotContain(problems, p => p.Message.Contains("System.", StringComparison.Ordinal) && p.Message.Contains("   at ", StringComparison.Ordinal));
            Assert.True(ConfigLoader.CheckRanges(assets).Count == 0, "a value out of range survived the load; " + label);

            var c = Configs.I;
            ConfigLoader.Apply(assets, c);
            var f = ProfileFixture.With(c);
            f.StartUp();
            Assert.NotNull(f.User.Data);
            Assert.NotNull(f.User.Inv);
            Assert.NotNull(f.Boxes.PlayerBoxes?.Slots);
            _ = Configs.GetReward(0.5f, null);
            _ = Configs.GetSkillsForSelection(3, 1, null, 0);
            var players = Configs.ActiveMaxPlayers();
            Assert.True(players.x >= 2 && players.y >= players.x && players.y <= 100, $"{players} players; " + label);
            Assert.InRange(Configs.MatchTime(), 10f, 3600f);

            dir.Write(file, originals[file]);
        }
    }
}
