/*
 * Checks how a battle's performance and achievements become a reward list: an optional loot box
 * first, then a rating item at the end. The box comes from the highest level whose Required does
 * not exceed the rounded performance percentage. The rating runs from the low to the high end of
 * its range by the clamped performance, plus one per achievement, and is then rounded.
 */
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Config;

/// <summary>The reward list of a finished battle.</summary>
public class CombatRewardTests
{
    /// <summary>
    /// The rating item's two numbers are the ends of its range, the lower one being its Amount. The
    /// level at 0 has no reward and the one at 90 an empty item; both must give no box.
    /// </summary>
    private static CombatSettingsSO Settings(int lo, int hi) => new()
    {
        CombatRatingReward = new Item("Resource", "RATING", lo, hi),
        PerfomanceReward = new ProgressConfigSO
        {
            Levels = new List<AProgress.Level>
            {
                new() { Required = 0 },
                new() { Required = 30, Reward = new Item("LootBox", "CommonBox", 1, 0) },
                new() { Required = 70, Reward = new Item("LootBox", "RareBox", 1, 0) },
                new() { Required = 90, Reward = new Item("", "", 0, 0) },
            },
        },
    };

    /// <summary>
    /// First row: 10 + 0.5 * (30 - 10) + 2 = 22, and progress 50 lies in the band from 30 to 70.
    /// </summary>
    [Theory]
    // performance, achievements, expected box (empty for none), expected rating
    [InlineData(0.5f, 2, "CommonBox", 22)]
    [InlineData(0f, 0, "", 10)]
    [InlineData(0.29f, 0, "", 16)]        // 15.8 rounds to 16
    [InlineData(0.2951f, 0, "CommonBox", 16)] // progress 29.51 rounds up into the band at 30
    [InlineData(0.2949f, 0, "", 16)]      // 29.49 stays below it
    [InlineData(0.3f, 0, "CommonBox", 16)]
    [InlineData(0.7f, 1, "RareBox", 25)]
    [InlineData(0.95f, 0, "", 29)]        // the band above 90 is authored without a box
    [InlineData(1.5f, 0, "", 30)]         // the rating weight is clamped to 1
    [InlineData(-1f, 3, "", 13)]          // and to 0
    [InlineData(0.125f, 0, "", 12)]       // 12.5 rounds half to even
    [InlineData(0.375f, 0, "CommonBox", 18)] // 17.5 rounds half to even
    public void The_box_comes_first_and_the_rating_last(float perfomance, int achievements, string box, int rating)
    {
        using var h = new HeadlessHarness();
        var s = Settings(10, 30);
        // The same name is repeated on purpose: each entry adds a point, duplicates included.
        var achievementList = Enumerable.Repeat("FirstBlood", achievements).ToList();

        var reward = s.GetReward(perfomance, achievementList);

        var last = reward[^1];
        Assert.Equal("Resource", last.Type);
        Assert.Equal("RATING", last.UID);
        Assert.Equal(rating, last.Amount);
        if (box == "") Assert.Single(reward);
        else
        {
            Assert.Equal(2, reward.Count);
            Assert.Equal(box, reward[0].UID);
            Assert.NotSame(s.PerfomanceReward!.Levels![1].Reward, reward[0]);
        }
        Assert.NotSame(s.CombatRatingReward, last);
        // The rating must be worked out on a copy; writing it into the settings would shift the
        // range for the next battle.
        Assert.Equal(10, s.CombatRatingReward!.Amount);
    }

    [Fact]
    public void A_negative_rating_range_can_lose_rating()
    {
        using var h = new HeadlessHarness();
        // With performance 0 the rating is the low end, -5, and is not raised to zero. A null
        // achievement list counts as none.
        var reward = Settings(-5, 30).GetReward(0f, null);
        Assert.Equal(-5, reward[^1].Amount);
    }

    [Fact]
    public void The_accessor_uses_the_active_tier()
    {
        using var h = new HeadlessHarness();
        // Without a game instance the tutorial tier is the active one, so these settings are what
        // the accessor reads: 10 + 10 + 2 = 22.
        Configs.I.TutorialCombat = Settings(10, 30);
        var reward = Configs.GetReward(0.5f, new List<string> { "FirstBlood", "Doublekill" })!;
        Assert.Equal(22, reward[^1].Amount);
    }
}
