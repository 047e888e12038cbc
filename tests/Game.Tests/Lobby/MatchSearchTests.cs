/*
 * Checks the battle search: the counts it shows while running, the moment it succeeds, and what
 * cancelling or restarting does. Rig puts the controller and a recording screen on one scene
 * object; the screen notes each call with the engine time and the controller's event fills
 * Results. A test starts Search, steps the harness and then reads those lists. The harness seed
 * fixes the random counts and waits, and it must exist before the Rig.
 */
using Host;
using Zarn;

namespace Game.Tests.Lobby;

/// <summary>Records what the search tells its screen.</summary>
internal sealed class RecordingSearchUI : UIMatchSearch
{
    public readonly List<(int Current, int Max, int Delta, float At)> Counts = new();
    public int Shown, Hidden;

    /// <summary>
    /// The overrides do not call the base, so nothing is drawn and the screen needs no labels or
    /// panels.
    /// </summary>
    public override void Show() => Shown++;
    public override void Hide() => Hidden++;
    public override void UpdateBattlersCount(int Current, int Max, int Delta) => Counts.Add((Current, Max, Delta, Time.TimeSeconds));
}

public class MatchSearchTests
{
    private sealed class Rig
    {
        public readonly MatchSearchController Search;
        public readonly RecordingSearchUI UI;
        public readonly List<(bool Success, float At)> Results = new();

        public Rig()
        {
            var so = new SceneObject("Search");
            UI = so.AddComponent<RecordingSearchUI>();
            Search = so.AddComponent(new MatchSearchController { SearchUI = UI });
            // Subscribed before a test can call Search, so no result is missed and an unwanted
            // second one shows up in the list.
            Search.EventOnSearchResult += ok => Results.Add((ok, Time.TimeSeconds));
        }
    }

    /// <summary>
    /// The draw has an exclusive top of wanted / 3 in whole numbers: 10 and 9 both give 3, so 0 to
    /// 2; 3 gives 1 and 2 gives 0, and both leave only 0.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 2)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(9, 0, 2)]
    public void The_first_count_is_drawn_below_a_third_of_the_wanted_battlers(int wanted, int min, int max)
    {
        var seen = new HashSet<int>();
        // Only the first count of a run is of interest, so each seed gets its own harness; 60 of
        // them are plenty to meet both ends of a range of three.
        for (int seed = 1; seed <= 60; seed++)
        {
            using var h = new HeadlessHarness(seed);
            var rig = new Rig();
            rig.Search.Search(wanted, 5f);
            h.Step();
            var first = Assert.Single(rig.UI.Counts);
            // The counter starts from zero, so the first change equals the first count.
            Assert.Equal(first.Current, first.Delta);
            Assert.Equal(wanted, first.Max);
            Assert.InRange(first.Current, min, max);
            Assert.Equal(first.Current, rig.Search.BattlersCounter.x);
            seen.Add(first.Current);
        }
        // Both ends of the range turn up: the top is exclusive, not one short of it.
        Assert.Contains(min, seen);
        Assert.Contains(max, seen);
    }

    /// <summary>
    /// The drop fits a tenth of the battlers found, rounded down: 9 allows 0, 15 allows 1 and 20
    /// allows 2. The rise also stays short of the target: at 9 of 10 only 0 is left, and a full
    /// counter can only fall.
    /// </summary>
    [Theory]
    [InlineData(0, 10, new[] { 0, 1, 2 })]
    [InlineData(9, 10, new[] { 0 })]
    [InlineData(10, 10, new[] { -1 })]
    [InlineData(20, 20, new[] { -2, -1 })]
    [InlineData(5, 20, new[] { 0, 1, 2, 3 })]
    [InlineData(15, 20, new[] { -1, 0, 1, 2, 3 })]
    public void A_step_drops_at_most_a_tenth_and_rises_at_most_fifteen_percent_of_the_target(int found, int wanted, int[] possible)
    {
        using var h = new HeadlessHarness(3);
        var rig = new Rig();
        rig.Search.BattlersCounter = new Vector2Int(found, wanted);
        var seen = new HashSet<int>();
        // Asking for a delta does not apply it, so all 400 draws start from the same counter and
        // together show each possible value.
        for (int i = 0; i < 400; i++) seen.Add(rig.Search.GetBattlersDelta());
        Assert.Equal(possible.OrderBy(x => x), seen.OrderBy(x => x));
    }

    [Theory]
    [InlineData(0f, 11)]
    [InlineData(2f, 12)]
    [InlineData(4.5f, 13)]
    public void When_the_time_is_up_the_counter_jumps_to_the_target_and_the_search_succeeds_once(float duration, int seed)
    {
        using var h = new HeadlessHarness(seed);
        var rig = new Rig();
        float start = Time.TimeSeconds;
        rig.Search.Search(10, duration);
        Assert.Equal(1, rig.UI.Shown);
        h.StepSeconds(duration + 3f);

        var result = Assert.Single(rig.Results);
        Assert.True(result.Success);
        // At least the search time and one wait, at most one wait past the search time (and a frame).
        Assert.InRange(result.At - start, MathF.Max(duration, MatchSearchController.MinStepWait), duration + MatchSearchController.MaxStepWait + 0.05f);
        var last = rig.UI.Counts[^1];
        Assert.Equal(10, last.Current);
        Assert.Equal(10, last.Max);
        int before = rig.UI.Counts.Count > 1 ? rig.UI.Counts[^2].Current : -1;
        // The final jump reports the whole remaining gap as its change, for example 3 when the
        // count before it was 7.
        if (before != 10) Assert.Equal(10 - before, last.Delta);
        Assert.Equal(10, rig.Search.BattlersCounter.x);
        Assert.All(rig.UI.Counts, c => Assert.InRange(c.Current, 0, 10));
    }

    [Fact]
    public void A_zero_second_search_shows_the_first_count_waits_one_interval_then_completes()
    {
        using var h = new HeadlessHarness(21);
        var rig = new Rig();
        rig.Search.Search(10, 0f);
        h.Step();
        Assert.Single(rig.UI.Counts);
        Assert.Empty(rig.Results);
        // Stops just short of the shortest wait, so no result may be there yet. Stepping the
        // longest wait afterwards covers whatever interval was drawn.
        h.StepSeconds(MatchSearchController.MinStepWait - 0.05f);
        Assert.Empty(rig.Results);
        h.StepSeconds(MatchSearchController.MaxStepWait);
        Assert.True(Assert.Single(rig.Results).Success);
        Assert.True(rig.Search.RemainedSearchTime < 0f, "the remaining time keeps falling below zero");
    }

    [Fact]
    public void Cancelling_during_a_wait_fails_the_search_exactly_once_and_hides_the_screen()
    {
        using var h = new HeadlessHarness(5);
        var rig = new Rig();
        rig.Search.Search(10, 4f);
        h.StepSeconds(1f);
        Assert.True(rig.Search.IsSearching);
        int countsBefore = rig.UI.Counts.Count;

        rig.Search.Cancel();
        // The second call must do nothing: one result and one Hide in total. The 8 seconds that
        // follow outlast the 4 second search, so a loop still running would add counts or a
        // success.
        rig.Search.Cancel();
        h.StepSeconds(8f);

        var result = Assert.Single(rig.Results);
        Assert.False(result.Success);
        Assert.Equal(1, rig.UI.Hidden);
        Assert.Equal(countsBefore, rig.UI.Counts.Count);
        Assert.False(rig.Search.IsSearching);
    }

    [Fact]
    public void A_new_search_replaces_a_running_one_and_only_the_new_one_reports()
    {
        using var h = new HeadlessHarness(8);
        var rig = new Rig();
        rig.Search.Search(10, 5f);
        h.StepSeconds(1f);
        rig.Search.Search(6, 1f);
        // Long enough for the first search to have ended as well. Had it survived, there would be
        // a second result; being replaced is not reported as a failure either.
        h.StepSeconds(10f);
        Assert.True(Assert.Single(rig.Results).Success);
        Assert.Equal(6, rig.Search.BattlersCounter.x);
    }
}
