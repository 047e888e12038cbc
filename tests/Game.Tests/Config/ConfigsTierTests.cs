/*
 * Checks how Configs picks one of three combat tiers from the number of battles fought, and that
 * the tier accessors read from the picked one. ThreeTiers fills the manager with settings that are
 * easy to tell apart, and ProfileHooks.Current.StatReader plays the profile's battle count.
 * ZarnGameInstance.I must be read before the count has any effect, because without a game instance
 * the tutorial tier is used. By default up to 3 battles select the tutorial tier, 4 to 10 the easy
 * one, and more the normal one.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Config;

/// <summary>Which battle tier is active, and what the tier accessors read from it.</summary>
public sealed class ConfigsTierTests
{
    /// <summary>
    /// Nearly every value is derived from the time, so an accessor that reads the wrong tier shows
    /// a wrong number. Tier(200, "Easy") gives 200 experience, a revive cost of 200, at most 200
    /// players and a hint time of 20.
    /// </summary>
    private static CombatSettingsSO Tier(float time, string scene) => new()
    {
        MatchTimeSec = time,
        SceneNames = new List<string> { scene },
        ActiveMaxPlayers = new Vector2Int(3, (int)time),
        AILevelScaleByPerfomance = new Vector2(0.1f, time),
        ExpForKill = (int)time,
        ReviveCost = new Item("Resource", "HARD", (int)time, 0),
        MinHintTime = time / 10f,
        AIEffects = new List<FEffect> { new() { UID = "AI_" + scene } },
        PlayerEffects = new List<FEffect> { new() { UID = "P_" + scene } },
        PerfomanceReward = new ProgressConfigSO { Levels = new List<AProgress.Level> { new() { Required = 0 } } },
    };

    /// <summary>
    /// The match times 100, 200 and 300 serve as the tiers' identities in the assertions below.
    /// </summary>
    private static Configs ThreeTiers()
    {
        var c = Configs.I;
        c.TutorialCombat = Tier(100, "Tutorial");
        c.EasyModeCombat = Tier(200, "Easy");
        c.Combat = Tier(300, "Normal");
        return c;
    }

    /// <summary>
    /// The upper bounds are inclusive and apply to the truncated count: 3.9 becomes 3 and stays in
    /// the tutorial tier, 10.99 becomes 10 and stays in the easy tier, 11 moves on.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(3f, 100f)]
    [InlineData(3.9f, 100f)]   // the statistic is truncated, not rounded
    [InlineData(4f, 200f)]
    [InlineData(10f, 200f)]
    [InlineData(10.99f, 200f)]
    [InlineData(11f, 300f)]
    [InlineData(250f, 300f)]
    public void The_tier_follows_the_number_of_battles_fought(float totalBattles, float expectedMatchTime)
    {
        using var h = new HeadlessHarness();
        var c = ThreeTiers();
        // Creates the game instance; leaving this out would make every row report the tutorial
        // tier.
        _ = ZarnGameInstance.I;
        string? asked = null;
        ProfileHooks.Current.StatReader = key => { asked = key; return totalBattles; };

        Assert.Equal(expectedMatchTime, Configs.MatchTime());
        Assert.Equal("TotalBattles", asked);
        // The objects are compared by reference, so the accessors must hand out the tier's own
        // items and lists and not copies.
        var tier = Configs.GetActiveCombatSettings()!;
        Assert.Same(tier.SceneNames![0], Configs.GetCombatSceneName());
        Assert.Equal(tier.ActiveMaxPlayers, Configs.ActiveMaxPlayers());
        Assert.Equal(tier.AILevelScaleByPerfomance, Configs.AILevelScale());
        Assert.Equal(tier.ExpForKill, Configs.XPForKillInCombat());
        Assert.Same(tier.ReviveCost, Configs.GetReviveCost());
        Assert.Same(tier.AIEffects, Configs.GetAIEffectsForCombat());
        Assert.Same(tier.PlayerEffects, Configs.GetPlayerEffectsForCombat());
        Assert.Same(tier.PerfomanceReward!.Levels, Configs.GetPerfomanceLootboxes());
        Assert.Equal(tier.MinHintTime, Configs.GetHintMinDuration());
    }

    [Fact]
    public void Without_a_game_instance_the_tutorial_tier_is_used_whatever_the_profile_says()
    {
        using var h = new HeadlessHarness();
        ThreeTiers();
        // 50 battles would mean the normal tier if the profile were asked.
        ProfileHooks.Current.StatReader = _ => 50f;

        Assert.False(ZarnGameInstance.Exist);
        Assert.Equal(100f, Configs.MatchTime());
        Assert.Equal("Tutorial", Configs.GetCombatSceneName());
    }

    [Fact]
    public void The_tier_is_evaluated_on_every_call()
    {
        using var h = new HeadlessHarness();
        ThreeTiers();
        _ = ZarnGameInstance.I;
        float battles = 3;
        // The lambda captures the variable and not its value, so the assignment below changes the
        // next answer. A cached tier would still report 100.
        ProfileHooks.Current.StatReader = _ => battles;

        Assert.Equal(100f, Configs.MatchTime());
        battles = 4;
        Assert.Equal(200f, Configs.MatchTime());
    }

    [Fact]
    public void Changed_tier_boundaries_move_the_tiers()
    {
        using var h = new HeadlessHarness();
        var c = ThreeTiers();
        // With boundaries 0 and 1, a count of 0 is tutorial, 1 is easy and 2 is already normal.
        c.TutorialBattlesAmount = 0;
        c.EasyModeBattlesAmount = 1;
        _ = ZarnGameInstance.I;

        ProfileHooks.Current.StatReader = _ => 0;
        Assert.Equal(100f, Configs.MatchTime());
        ProfileHooks.Current.StatReader = _ => 1;
        Assert.Equal(200f, Configs.MatchTime());
        ProfileHooks.Current.StatReader = _ => 2;
        Assert.Equal(300f, Configs.MatchTime());
        Assert.Equal(0, Configs.PerfomanceCountLag());
    }

    [Fact]
    public void A_tier_with_no_scenes_or_a_missing_tier_falls_back()
    {
        using var h = new HeadlessHarness();
        var c = ThreeTiers();
        _ = ZarnGameInstance.I;
        // The with expression makes a copy, so the other values of the tier stay in place and only
        // the scene list is empty.
        c.TutorialCombat = c.TutorialCombat! with { SceneNames = [] };
        c.EasyModeCombat = null;

        ProfileHooks.Current.StatReader = _ => 0;
        Assert.Equal("Polygon", Configs.GetCombatSceneName());
        // 5 battles select the easy tier, which is missing. The answer is the built-in 30, not the
        // 100 or 300 of a neighbouring tier.
        ProfileHooks.Current.StatReader = _ => 5;
        Assert.Equal(30f, Configs.MatchTime());
        Assert.Null(Configs.GetReviveCost());
        Assert.Null(Configs.GetReward(1f, null));
    }

    [Fact]
    public void The_scene_name_is_drawn_from_the_whole_list()
    {
        using var h = new HeadlessHarness();
        var c = ThreeTiers();
        c.TutorialCombat = c.TutorialCombat! with { SceneNames = ["Polygon", "Foundry", "Frostbite"] };

        // No game instance exists, so each draw uses the tutorial tier. If the draws are even, the
        // chance that 200 of them miss one of three names is about 3 × (2/3)^200, which is
        // negligible. Polygon is also the built-in answer, so the other two names are what prove
        // the list is used.
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++) seen.Add(Configs.GetCombatSceneName());

        Assert.Equal(new[] { "Foundry", "Frostbite", "Polygon" }, seen.OrderBy(s => s));
    }
}
