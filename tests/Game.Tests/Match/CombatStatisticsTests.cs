using Host;
using Zarn;

namespace Game.Tests.Match;

public class CombatStatisticsTests
{
    /// <summary>Kills by one combatant at the given game times; returns the streak number after each.</summary>
    private static List<int> KillAt(HeadlessHarness h, CombatStatistics stats, int killer, params float[] times)
    {
        var streaks = new List<int>();
        foreach (var t in times)
        {
            h.StepUntil(() => Time.TimeSeconds >= t - 1e-4f, dt: 0.05f);
            stats.OnKill(killer);
            streaks.Add(stats.GetKillStreak(killer));
        }
        return streaks;
    }

    public static TheoryData<float[], int[], string[]> StreakCases => new()
    {
        // A gap of 10 s or more starts over; within the window the streak climbs.
        { new[] { 0f, 5f, 14f, 30f }, new[] { 1, 2, 3, 1 }, new[] { "Doublekill", "Triplekill" } },
        // Five is the top: every further kill within the window repeats "Unstoppable".
        { new[] { 0f, 2f, 4f, 6f, 8f, 10f }, new[] { 1, 2, 3, 4, 5, 5 },
          new[] { "Doublekill", "Triplekill", "Multikill", "Unstoppable", "Unstoppable" } },
        // Exactly 10 s apart is outside the window.
        { new[] { 0f, 10f, 19.9f }, new[] { 1, 1, 2 }, new[] { "Doublekill" } },
    };

    [Theory]
    [MemberData(nameof(StreakCases))]
    public void Streaks_climb_within_ten_seconds_and_start_over_after(float[] times, int[] streaks, string[] achievements)
    {
        using var h = new HeadlessHarness();
        var stats = new CombatStatistics();
        stats.OnKill(9); // someone else drew first blood

        var seen = KillAt(h, stats, 3, times);

        Assert.Equal(streaks, seen);
        Assert.Equal(times.Length, stats.Data[3].Kills);
        Assert.Equal(achievements, stats.Data[3].Achievements);
    }

    [Fact]
    public void FirstBlood_repeats_until_another_combatant_has_an_entry()
    {
        using var h = new HeadlessHarness();
        var stats = new CombatStatistics();

        stats.OnKill(2);
        h.StepSeconds(20f);
        stats.OnKill(2);
        stats.UpdatePlace(5, 7);
        h.StepSeconds(20f);
        stats.OnKill(2);

        Assert.Equal(new[] { "FirstBlood", "FirstBlood" }, stats.Data[2].Achievements);
        Assert.Equal(8, stats.Data[5].Place);
        Assert.Equal(CombatPlayerStatistics.UnrankedPlace, stats.Data[2].Place);
    }

    [Fact]
    public void A_kill_for_a_negative_id_is_rejected_and_logged()
    {
        using var h = new HeadlessHarness();
        var stats = new CombatStatistics();

        stats.OnKill(-1);

        Assert.Empty(stats.Data);
        Assert.Empty(stats.KStreakData);
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Bad parameters! -1"));
    }

    [Theory]
    [InlineData(10, 1, 0, 1f)]
    [InlineData(10, 1, 4, 1f)] // clamped
    [InlineData(10, 6, 0, 0.5f)]
    [InlineData(10, 10, 1, 0.15f)]
    [InlineData(10, 2, 0, 0.9f)]
    [InlineData(5, CombatPlayerStatistics.UnrankedPlace, 0, 0f)] // never ranked
    [InlineData(0, 1, 3, 0f)] // a match of no mechs must not divide by zero
    public void Performance_is_place_and_half_a_combatant_per_kill_over_the_match_size(int max, int place, int kills, float expected)
    {
        var s = new CombatPlayerStatistics(0) { Place = place, Kills = kills };

        float perf = s.CalculatePerfomance(max);

        Assert.Equal(expected, perf, 5);
        Assert.Equal(expected, s.Perfomance, 5);
    }
}
