/*
 * Checks the level table in ProgressConfigSO and the AProgress track that runs on it: how an
 * amount maps to a level, how reports and claims move the counters, and how the counters are kept
 * in Prefs. Table builds a config and Track puts a new component over it, so two tracks over the
 * same keys can stand for two runs of the game. Each test opens a HeadlessHarness before anything
 * else, because Prefs is static and the log is read through the harness.
 */
using Host;
using LumoPlugin;

namespace Game.Tests.Profile;

public class ProgressTests
{
    /// <summary>
    /// Without rows it falls back to 0, 100, 250 and 500, so it can't build an empty table. Row i
    /// pays i * 10 SOFT and row 0 pays nothing, so an amount tells which row a reward came from: 30
    /// is row 3.
    /// </summary>
    private static ProgressConfigSO Table(string? key = "Rating", params int[] required)
    {
        if (required.Length == 0) required = new[] { 0, 100, 250, 500 };
        var levels = required.Select((r, i) => new AProgress.Level { Required = r, Reward = i == 0 ? null : new Item("Resource", "SOFT", i * 10, 0) }).ToList();
        return new ProgressConfigSO { Key = key, ProgressItem = new Item("Resource", "RATING", 0, 0), Levels = levels };
    }

    private static AProgress Track(ProgressConfigSO config) => new SceneObject("Track").AddComponent(new AProgress { Config = config });

    /// <summary>
    /// Each case lists the amount, then the expected level and its two bounds. 260 falls in row 2,
    /// between 250 and 500. 600 is past the last row, so the upper bound becomes the sentinel
    /// 999999999. -5 is below row 0, which gives level -1 and that row's 0 as the next bound.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 100)]
    [InlineData(99, 0, 0, 100)]
    [InlineData(100, 1, 100, 250)]
    [InlineData(260, 2, 250, 500)]
    [InlineData(600, 3, 500, 999999999)]
    [InlineData(-5, -1, 0, 0)]
    public void Level_of_a_progress_is_the_last_row_not_above_it(int progress, int level, int current, int next)
    {
        using var h = new HeadlessHarness();
        Assert.Equal(level, Table().GetLevel(progress, out int cur, out int nxt));
        Assert.Equal((current, next), (cur, nxt));
    }

    [Fact]
    public void Below_the_first_row_and_without_rows_the_level_is_minus_one()
    {
        using var h = new HeadlessHarness();
        // The key must be passed here so that 10 and 20 land in the params array. 5 lies below the
        // first row, so the next bound is that row's 10.
        Assert.Equal(-1, Table("k", 10, 20).GetLevel(5, out _, out int next));
        Assert.Equal(10, next);
        var none = new ProgressConfigSO();
        Assert.Equal(-1, none.GetLevel(5, out int c, out int n));
        Assert.Equal((0, 999999999), (c, n));
        Assert.Null(none.GetReward(0));
        Assert.Null(none.GetExpValesForLevel(0));
    }

    [Fact]
    public void Rewards_and_level_pairs_exist_only_inside_the_table()
    {
        using var h = new HeadlessHarness();
        var t = Table();
        Assert.Null(t.GetReward(-1));
        Assert.Null(t.GetReward(4));
        Assert.Equal(30, t.GetReward(3)!.Amount);
        Assert.Equal((250, 500), t.GetExpValesForLevel(2));
        // Row 3 has a reward but no row after it, so there is no upper bound to pair with its 500
        // and the result is null.
        Assert.Null(t.GetExpValesForLevel(3));
        Assert.Null(t.GetExpValesForLevel(-1));
    }

    [Fact]
    public void A_new_track_starts_at_the_level_of_the_configured_progress()
    {
        using var h = new HeadlessHarness();
        var config = Table();
        // Set before the track is built, because the asserts read its state with no further call.
        // 120 falls in row 1, so the level is 1 with 250 as the upper bound, while the track's own
        // amount still starts at 0.
        config.ProgressItem!.Amount = 120;
        var track = Track(config);
        Assert.Equal((1, 0, 0), (track.CurrentLevel, track.CurrentAmount, track.ClaimedReward));
        Assert.Equal(("Resource", "RATING", 0, 250), (track.CurrentInterval.Type, track.CurrentInterval.UID, track.CurrentInterval.Amount, track.CurrentInterval.MaxAmount));
        Assert.Equal(("Rating_Progress", "Rating_Level", "Rating_RwdIndex"), (track.KeyProgress, track.KeyLevel, track.KeyClaimedRewardIndex));
        // The interval takes Type and UID from the configured item but must be a separate object,
        // or changing the interval would write into the config.
        Assert.NotSame(config.ProgressItem, track.CurrentInterval);
    }

    [Fact]
    public void Reporting_gains_levels_with_their_rewards_and_a_loss_never_takes_a_level()
    {
        using var h = new HeadlessHarness();
        var track = Track(Table());
        var events = new List<(int amount, int level, int delta, List<Item>? reward, int lo, int hi)>();
        track.EventOnProgressChange += (i, a, l, d, r) => events.Add((a, l, d, r, i.Amount, i.MaxAmount));

        // Going from level 0 to 2 passes rows 1 and 2, so the difference is 2 and the event
        // carries both rewards, 10 and 20.
        Assert.Equal(2, track.ReportProgress(300));
        // 300 - 200 = 100 belongs to row 1, one below the level already reached, hence -1. The
        // level and its 250 to 500 interval stay.
        Assert.Equal(-1, track.ReportProgress(-200));
        // A report of nothing still raises the event; below the reached level the difference stays negative.
        Assert.Equal(-1, track.ReportProgress(0));

        Assert.Equal(3, events.Count);
        var gain = events[0];
        Assert.Equal((300, 2, 2, 250, 500), (gain.amount, gain.level, gain.delta, gain.lo, gain.hi));
        Assert.Equal(new[] { 10, 20 }, gain.reward!.Select(r => r.Amount).ToArray());
        var loss = events[1];
        Assert.Equal((100, 2, -1, 250, 500), (loss.amount, loss.level, loss.delta, loss.lo, loss.hi));
        Assert.Null(loss.reward);
        Assert.Equal((100, 2, -1), (events[2].amount, events[2].level, events[2].delta));
    }

    [Fact]
    public void Claims_only_move_forward_and_unclaimed_rewards_follow_them()
    {
        using var h = new HeadlessHarness();
        var track = Track(Table());
        track.ReportProgress(600);
        Assert.Equal(new[] { 10, 20, 30 }, track.GetUnclaimedRewards()!.Select(r => r.Amount).ToArray());
        track.ClaimReward(2);
        // A claim below the claimed index leaves it at 2, so reward 20 can't become unclaimed
        // again.
        track.ClaimReward(1);
        Assert.Equal(2, track.ClaimedReward);
        Assert.Equal(30, Assert.Single(track.GetUnclaimedRewards()!).Amount);
        track.ClaimReward(3);
        // With every reached row claimed the result is null, not an empty list, so callers have to
        // check for null.
        Assert.Null(track.GetUnclaimedRewards());
    }

    [Fact]
    public void Forcing_a_level_moves_the_interval_but_not_the_amount()
    {
        using var h = new HeadlessHarness();
        var track = Track(Table());
        track.ReportProgress(20);
        track.SetLevel(2);
        Assert.Equal((2, 20, 250, 500), (track.CurrentLevel, track.CurrentAmount, track.CurrentInterval.Amount, track.CurrentInterval.MaxAmount));
        // The last row has no pair of bounds. The level still moves to 3, but an error is logged
        // and the interval keeps the 250 to 500 of level 2.
        track.SetLevel(3);
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Something went wrong here!"));
        Assert.Equal((3, 250, 500), (track.CurrentLevel, track.CurrentInterval.Amount, track.CurrentInterval.MaxAmount));
    }

    [Fact]
    public void Saving_and_loading_keep_the_three_counters_under_the_configured_keys()
    {
        using var h = new HeadlessHarness();
        var track = Track(Table());
        // Load comes before the first Save, since saving a track that was not loaded must not
        // replace stored counters.
        track.Load();
        track.ReportProgress(260);
        track.ClaimReward(1);
        track.Save();
        Assert.Equal((260, 2, 1), (Prefs.GetInt("Rating_Progress"), Prefs.GetInt("Rating_Level"), Prefs.GetInt("Rating_RwdIndex")));

        var again = Track(Table());
        again.Load();
        Assert.Equal((260, 2, 1, 250, 500), (again.CurrentAmount, again.CurrentLevel, again.ClaimedReward, again.CurrentInterval.Amount, again.CurrentInterval.MaxAmount));
    }

    [Fact]
    public void A_fresh_load_gives_level_zero_and_a_stored_last_level_keeps_the_initial_interval()
    {
        using var h = new HeadlessHarness();
        var fresh = Track(Table());
        fresh.Load();
        Assert.Equal((0, 0, 0, 0, 100), (fresh.CurrentAmount, fresh.CurrentLevel, fresh.ClaimedReward, fresh.CurrentInterval.Amount, fresh.CurrentInterval.MaxAmount));

        Prefs.SetInt("Rating_Level", 3);
        Prefs.SetInt("Rating_Progress", 700);
        var last = Track(Table());
        last.Load();
        // Level 3 comes from the stored counter. It has no pair of bounds, so the interval remains
        // the 0 to 100 the track was built with, although the amount is 700.
        Assert.Equal((3, 700, 0, 100), (last.CurrentLevel, last.CurrentAmount, last.CurrentInterval.Amount, last.CurrentInterval.MaxAmount));
    }

    [Fact]
    public void A_track_without_keys_reports_and_stores_nothing()
    {
        using var h = new HeadlessHarness();
        var track = Track(Table(key: ""));
        track.ReportProgress(120);
        track.Save();
        track.Load();
        Assert.Equal(2, h.LogSink.Count(LogLevel.Error, "Empty save keys! Check progress config!"));
        // The failed Load must not reset the track: 120 and its level 1 are still in memory.
        Assert.Equal((120, 1), (track.CurrentAmount, track.CurrentLevel));
        Assert.Empty(h.PrefsStore.Keys);
    }

    [Fact]
    public void A_track_saved_before_it_was_loaded_keeps_the_stored_counters()
    {
        // Start-up hazard: the profile saves while adding starting items, before the track is loaded.
        using var h = new HeadlessHarness();
        Prefs.SetInt("Rating_Progress", 420);
        Prefs.SetInt("Rating_Level", 2);
        Prefs.SetInt("Rating_RwdIndex", 2);
        var track = Track(Table());
        track.Save();
        Assert.Equal((420, 2, 2), (Prefs.GetInt("Rating_Progress"), Prefs.GetInt("Rating_Level"), Prefs.GetInt("Rating_RwdIndex")));
        track.Load();
        // After Load, saving works again: 420 + 100 = 520 passes the 500 of row 3, and both new
        // values are written.
        track.ReportProgress(100);
        track.Save();
        Assert.Equal((520, 3), (Prefs.GetInt("Rating_Progress"), Prefs.GetInt("Rating_Level")));
    }
}
