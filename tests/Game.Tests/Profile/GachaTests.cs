/*
 * Tests weighted reward tables at three levels: a single box, the configuration that indexes boxes
 * by UID, and the component that opens them by UID. Exact rolls go through EntryForRoll, which
 * involves no chance, while GenerateReward and OpenBox are judged by ranges, shares and counts.
 * Error paths are checked through the harness's log, so each test creates the harness before it
 * touches a box.
 */
using Host;
using LumoPlugin;

namespace Game.Tests.Profile;

public class GachaTests
{
    /// <summary>
    /// The min and max of an entry become the item's Amount and MaxAmount, which a box reads as the
    /// range to draw from.
    /// </summary>
    private static GachaBox Box(params (string uid, int min, int max, int weight)[] entries)
    {
        var data = new BoxData { BoxUID = "T", RewardsList = entries.Select(e => new GachaItem { Item = new Item("Resource", e.uid, e.min, e.max), Weight = e.weight }).ToList() };
        var box = new GachaBox();
        box.InitBoxWithData(data);
        return box;
    }

    /// <summary>
    /// With weights 70 and 30 the cumulative sums are 70 and 100, so rolls 0 to 69 give A and 70 to
    /// 99 give B. The rows sit on both edges of each span.
    /// </summary>
    [Theory]
    [InlineData(0, "A")]
    [InlineData(69, "A")]
    [InlineData(70, "B")]
    [InlineData(99, "B")]
    public void A_roll_picks_the_first_entry_whose_cumulative_weight_is_above_it(int roll, string expected)
    {
        using var h = new HeadlessHarness();
        var box = Box(("A", 1, 1, 70), ("B", 1, 1, 30));
        Assert.Equal(expected, box.EntryForRoll(roll)!.Item!.UID);
    }

    [Fact]
    public void Zero_weight_entries_are_never_picked()
    {
        using var h = new HeadlessHarness();
        var box = Box(("A", 1, 1, 0), ("B", 1, 1, 5), ("C", 1, 1, 0));
        // The cumulative sums are 0, 5 and 5. Even roll 0 is not below A's 0, and C's 5 is never
        // reached because B matches first.
        for (int r = 0; r < 5; r++) Assert.Equal("B", box.EntryForRoll(r)!.Item!.UID);
        for (int i = 0; i < 200; i++) Assert.Equal("B", box.GenerateReward()!.UID);
    }

    [Fact]
    public void Weights_show_in_the_share_of_many_rolls()
    {
        using var h = new HeadlessHarness(seed: 7);
        var box = Box(("A", 1, 1, 70), ("B", 1, 1, 30));
        int a = 0;
        const int n = 20000;
        for (int i = 0; i < n; i++) if (box.GenerateReward()!.UID == "A") a++;
        // The expected share is 0.70. Over 20000 rolls its standard deviation is about 0.003, so
        // the band is wide, and the fixed seed makes the result repeatable.
        Assert.InRange(a / (double)n, 0.68, 0.72);
    }

    [Fact]
    public void Amounts_are_drawn_from_the_inclusive_range_and_the_reward_is_a_new_item()
    {
        using var h = new HeadlessHarness(seed: 3);
        var box = Box(("A", 5, 10, 1));
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            var r = box.GenerateReward()!;
            Assert.InRange(r.Amount, 5, 10);
            // A reward is a settled amount, so its MaxAmount is 0 although the entry's was 10.
            Assert.Equal(0, r.MaxAmount);
            seen.Add(r.Amount);
        }
        // All six values from 5 to 10 must turn up, which proves that both ends are included.
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void Opening_rolls_the_amount_of_times_without_merging_equal_rewards()
    {
        using var h = new HeadlessHarness();
        var rewards = Box(("SOFT", 1, 2, 1)).OpenBox(3);
        Assert.Equal(3, rewards.Count);
        Assert.All(rewards, r => Assert.Equal("SOFT", r.UID));
        // Zero openings give an empty list, not null.
        Assert.Empty(Box(("SOFT", 1, 2, 1)).OpenBox(0));
    }

    [Fact]
    public void Broken_tables_are_reported()
    {
        using var h = new HeadlessHarness();
        var empty = new GachaBox();
        empty.InitBoxWithData(new BoxData { BoxUID = "E" });
        Assert.Null(empty.GenerateReward());
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Rewards are null!"));

        var allZero = Box(("A", 5, 9, 0));
        var r = allZero.GenerateReward();
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Couldn't generate reward by weight!"));
        // The fall-back is a copy of the authored item, amount not rolled.
        Assert.Equal((5, 9), (r!.Amount, r.MaxAmount));

        // Boxes left unset and an empty list count as the same fault, with one error for each.
        new GachaConfigSO().OnLoaded();
        new GachaConfigSO { Boxes = [] }.OnLoaded();
        Assert.Equal(2, h.LogSink.Count(LogLevel.Error, "GACHA boxes config is empty!"));
    }

    [Fact]
    public void Possible_rewards_merge_entries_of_one_item_into_the_widest_range_in_first_appearance_order()
    {
        using var h = new HeadlessHarness();
        var box = Box(("SOFT", 10, 20, 1), ("HARD", 1, 2, 1), ("SOFT", 50, 100, 1), ("SOFT", 5, 8, 1));
        var possible = box.GetPossibleRewards()!;
        Assert.Equal(2, possible.Count);
        // The SOFT entries merge to the lowest minimum of 10, 50 and 5 and the highest maximum of
        // 20, 100 and 8. SOFT stays first because it appeared first.
        Assert.Equal(("SOFT", 5, 100), (possible[0].UID, possible[0].Amount, possible[0].MaxAmount));
        Assert.Equal(("HARD", 1, 2), (possible[1].UID, possible[1].Amount, possible[1].MaxAmount));
        // A box that was never given data returns null here, not an empty list.
        Assert.Null(new GachaBox().GetPossibleRewards());
    }

    [Fact]
    public void The_roller_finds_tables_by_exact_uid_and_the_config_keeps_the_first_duplicate()
    {
        using var h = new HeadlessHarness();
        var first = new BoxData { BoxUID = "G", RewardsList = [new() { Item = new Item("Resource", "SOFT", 1, 1), Weight = 1 }] };
        var second = new BoxData { BoxUID = "G", RewardsList = [new() { Item = new Item("Resource", "HARD", 1, 1), Weight = 1 }] };
        var config = new GachaConfigSO { Boxes = [first, second] };
        config.OnLoaded();
        Assert.Same(first, config.Get("G"));
        Assert.Null(config.Get("g"));

        var so = new SceneObject("Roller");
        var gacha = so.AddComponent<Gacha>();
        gacha.Init(config.Boxes);
        // The roller keeps both tables of the same UID, yet opening "G" uses the first, in line
        // with the configuration's lookup.
        Assert.Equal(2, gacha.GachaBoxes.Count);
        Assert.Equal("SOFT", gacha.OpenBox("G", 1)![0].UID);
        Assert.Null(gacha.OpenBox("g", 1));
        Assert.Null(gacha.GetPossibleReward("nope"));
        // Init replaces the earlier tables, and null leaves an empty list behind.
        gacha.Init(null);
        Assert.Empty(gacha.GachaBoxes);
    }
}
