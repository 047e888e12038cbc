/*
 * Covers the numbers kept on the profile: plain statistics, the average performance, purchases and
 * the rating that follows the inventory. The first tests use a bare Stats object; the rest go
 * through a started profile, because the event links between inventory, rating and purchases are
 * made in StartUp. HARD starts at 5 and the rating at 0, and the expected totals build on that.
 */
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Profile;

public class UserStatsTests
{
    private static ProfileFixture Started()
    {
        var f = new ProfileFixture();
        f.StartUp();
        return f;
    }

    [Theory]
    // existing (NaN: none), delta, set → result
    [InlineData(float.NaN, 3f, false, 3f)]
    [InlineData(float.NaN, 3f, true, 3f)]
    [InlineData(2f, 3f, false, 5f)]
    [InlineData(2f, 3f, true, 3f)]
    [InlineData(2f, -5f, false, -3f)]
    public void Stats_update_adds_or_sets_and_a_missing_entry_starts_at_the_delta(float existing, float delta, bool set, float expected)
    {
        using var h = new HeadlessHarness();
        var s = new Stats();
        // The existing value is put in with set = true, so the preparation doesn't depend on the
        // adding path under test.
        if (!float.IsNaN(existing)) s.Update("K", existing, true);
        Assert.Equal(expected, s.Update("K", delta, set));
        Assert.Equal(expected, s.Get("K"));
    }

    [Fact]
    public void Stats_without_a_uid_change_nothing()
    {
        using var h = new HeadlessHarness();
        var s = new Stats();
        Assert.Equal(0f, s.Update("", 4f, false));
        Assert.Equal(0f, s.Update(null, 4f, true));
        // The dictionary is not even created by a rejected update, so readers of Data have to
        // expect null.
        Assert.Null(s.Data);
        Assert.Equal(0f, s.Get("missing"));
        Assert.Equal(0f, s.Get(null));
    }

    [Fact]
    public void The_average_performance_starts_after_the_tutorial_battles_and_divides_by_all_battles()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        var u = f.User;
        for (int i = 0; i < 3; i++) u.CombatEnd_UpdateStats(i == 1, 0.8f);
        Assert.Equal(0f, u.AverageCombatPerfomance());
        // The entry is absent during the first three battles, not stored as 0.
        Assert.False(u.Data!.StatsData!.Data!.ContainsKey("AvPerfomance"));

        u.CombatEnd_UpdateStats(true, 0.8f);
        // The fourth battle is the first to count, but the divisor is the number of all battles: 0
        // + 0.8 / 4 = 0.2.
        Assert.Equal(0.8f / 4, u.AverageCombatPerfomance());
        u.CombatEnd_UpdateStats(false, 0.4f);
        float a = 0.8f / 4;
        // Each later battle moves the average by its distance divided by the battle count: 0.2 +
        // (0.4 - 0.2) / 5 = 0.24. The expected value is computed in the same float steps because
        // the comparison is exact.
        Assert.Equal(a + (0.4f - a) / 5, u.AverageCombatPerfomance());
        Assert.Equal((5f, 2f), (u.GetStat("TotalBattles"), u.GetStat("TotalWins")));
    }

    /// <summary>
    /// 49 HARD is just under the limit and leaves 0.6; 50 reaches it and gives 0.3. Halving a float
    /// is exact here, so no tolerance is needed.
    /// </summary>
    [Theory]
    [InlineData("com.gems49", 49, 0.6f)]
    [InlineData("com.gems50", 50, 0.3f)]
    public void A_purchase_grants_its_item_with_animation_and_fifty_hard_or_more_halves_the_average(string sku, int hard, float average)
    {
        using var h = new HeadlessHarness();
        var f = Started();
        f.User.UpdateStat("AvPerfomance", 0.6f, true);
        var seen = new List<bool>();
        f.User.Inv!.EventOnResChange += (_, _, instant) => seen.Add(instant);

        f.User.OnPurchaseResult(true, sku);

        Assert.Equal(5 + hard, f.User.Inv.GetUserItem("Resource", "HARD")!.Amount);
        // One change is expected, with the instant flag false, which lets the display animate it.
        Assert.Equal(new[] { false }, seen);
        Assert.Equal(average, f.User.AverageCombatPerfomance());
    }

    [Fact]
    public void Failed_or_unknown_purchases_grant_nothing()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        // A known product with a failed result must not pay out either, so the success flag is
        // tested apart from the lookup.
        f.User.OnPurchaseResult(false, "com.gems50");
        f.User.OnPurchaseResult(true, "com.unknown");
        f.User.OnPurchaseResult(true, "");
        Assert.Equal(5, f.User.Inv!.GetUserItem("Resource", "HARD")!.Amount);
    }

    [Fact]
    public void The_purchase_flow_is_subscribed_at_start_and_released_when_the_profile_goes()
    {
        using var h = new HeadlessHarness();
        var f = new ProfileFixture();
        var calls = new List<bool>();
        // Installed before StartUp, because the subscribing call comes during it and would
        // otherwise be missed.
        ProfileHooks.Current.PurchaseFlow = (user, on) => { Assert.Same(f.User, user); calls.Add(on); };
        f.StartUp();
        Assert.Equal(new[] { true }, calls);
        EngineObject.DestroyImmediate(f.Game);
        Assert.Equal(new[] { true, false }, calls);
    }

    [Fact]
    public void Rating_changes_of_the_inventory_drive_the_rating_track_including_losses()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        f.User.Inv!.Add(new Item("Resource", "RATING", 300, 0), true);
        Assert.Equal((300, 2), (f.Rating.CurrentAmount, f.Rating.CurrentLevel));
        // A negative amount lowers the rating to 288, which is still above the 250 of level 2.
        f.User.Inv.Add(new Item("Resource", "RATING", -12, 0), true);
        Assert.Equal((288, 2), (f.Rating.CurrentAmount, f.Rating.CurrentLevel));
        // Another resource, or a rating UID of another type, is not rating.
        f.User.Inv.Add(new Item("Resource", "SOFT", 500, 0), true);
        // Same UID but another type, so the filter has to compare both.
        f.User.Inv.Add(new Item("Stats", "RATING", 500, 0), true);
        Assert.Equal(288, f.Rating.CurrentAmount);
        // Saved with the profile.
        Assert.Equal(288, Prefs.GetInt("Rating_Progress"));
    }

    [Fact]
    public void After_the_profile_is_destroyed_item_changes_no_longer_reach_the_rating()
    {
        using var h = new HeadlessHarness();
        var f = Started();
        var inv = f.User.Inv!;
        // Cuts the link while the game object stays alive, so the 0 below comes from the missing
        // subscription and not from a destroyed track.
        f.User.SubsToItemsFlow(false);
        inv.AllItems.Add(new Item("Resource", "RATING", 300, 0), true);
        Assert.Equal(0, f.Rating.CurrentAmount);
    }
}
