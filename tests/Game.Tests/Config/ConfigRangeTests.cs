/*
 * Puts one out-of-range number at a time into a scratch copy of the shipped configuration and
 * loads it. The report must name the file, the path and the bad value, and the loaded asset must
 * hold the built-in default. A last test runs the same range check over the untouched shipped
 * files and expects no findings.
 */
using Host;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Config;

/// <summary>
/// A number outside its range in a configuration file is reported with file, path and line, and the game uses the
/// built-in value instead, never the bad one.
/// </summary>
public class ConfigRangeTests
{
    /// <summary>
    /// The damaged numbers are all readable, so the reader accepts them and the range check has to
    /// catch them: 2000000000 still fits an int, and NaN and Infinity are given as quoted text. Two
    /// rows show that the replacement is the built-in value and not the shipped one: Speed goes
    /// from 22 to 20 and RewardAmount from 2 to 1.
    /// </summary>
    public static TheoryData<string, string, string, string, Func<Configs, float>, float> OutOfRange => new()
    {
        // file, shipped text, damaged text, the expected report, what the game then reads, the built-in value
        { "TutorialCombat.json", "\"y\": 5", "\"y\": 1000000000", "$.ActiveMaxPlayers.y (line 8) is 1000000000, outside 3..100", c => c.TutorialCombat!.ActiveMaxPlayers.y, 5 },
        { "TutorialCombat.json", "\"MatchTimeSec\": 120", "\"MatchTimeSec\": \"Infinity\"", "$.MatchTimeSec (line 5) is Infinity", c => c.TutorialCombat!.MatchTimeSec, 120 },
        { "TutorialCombat.json", "\"MatchTimeSec\": 120", "\"MatchTimeSec\": -4", "$.MatchTimeSec (line 5) is -4", c => c.TutorialCombat!.MatchTimeSec, 120 },
        { "AllGuns.json", "\"FireCooldown\": 1.0", "\"FireCooldown\": 0", "$.Data[0].FireCooldown (line 8) is 0", c => c.AllGuns!.Data![0].FireCooldown, 1 },
        { "AllGuns.json", "\"FireCooldown\": 1.0", "\"FireCooldown\": \"NaN\"", "$.Data[0].FireCooldown (line 8) is NaN", c => c.AllGuns!.Data![0].FireCooldown, 1 },
        { "AllProjectiles.json", "\"Speed\": 22", "\"Speed\": 1e30", "$.AllProjectiles[0].Speed", c => c.AllProjectiles!.AllProjectiles![0].Speed, 20 },
        { "MechPartStatsAndUpgrades.json", "\"BaseHealth\": 240", "\"BaseHealth\": -240", "$.BaseHealth", c => c.MechPartStatsAndUpgrades!.BaseHealth, 240 },
        { "LootBoxes.json", "\"RewardAmount\": 2", "\"RewardAmount\": 2000000000", "$.LootBoxes[0].RewardAmount", c => c.LootBoxes!.LootBoxes![0].RewardAmount, 1 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void An_out_of_range_value_is_reported_where_it_is_and_replaced_by_the_built_in_value(
        string file, string find, string replace, string expected, Func<Configs, float> read, float builtIn)
    {
        using var h = new HeadlessHarness();
        using var dir = new ConfigTestKit.ScratchFolder();
        var text = File.ReadAllText(dir.File(file));
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // Stops with the file and the text sought when the shipped data has moved on, before the
        // slicing below would fail on index -1.
        Assert.True(at >= 0, $"{file} no longer holds {find}");
        dir.Write(file, text[..at] + replace + text[(at + find.Length)..]);

        var c = ConfigTestKit.LoadConfigs(dir.Path);

        // Only range reports are counted, so other messages caused by the edit do not matter.
        var problem = Assert.Single(ConfigTestKit.Problems(h.LogSink), p => p.Message.Contains("outside", StringComparison.Ordinal));
        Assert.StartsWith($"Config file \"{file}\": ", problem.Message);
        Assert.Contains(expected, problem.Message);
        // The number is formatted with the invariant culture, so the comparison does not depend on
        // the machine's decimal sign.
        Assert.Contains($"the built-in value {builtIn.ToString(System.Globalization.CultureInfo.InvariantCulture)} is used", problem.Message);
        Assert.Equal(builtIn, read(c));
    }

    [Fact]
    public void The_shipped_configuration_is_within_every_range() =>
        Assert.Empty(ConfigLoader.CheckRanges(ConfigLoader.Load(ConfigTestKit.ShippedFolder)));
}
