/*
 * Checks how a game mode builds the starting roster: the player first, then opponents derived from
 * the player's mech. The roster methods are called directly on a component that is never stepped,
 * so no match starts. Fixed seeds make the random draws repeatable where levels and parts are
 * compared.
 */
using Host;
using Mecha;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Match;

public class RosterGenerationTests
{
    private static CombatGameMode NewGameMode()
    {
        ConfigLoader.EnsureConfigs();
        // Not stepped: Start would begin a match; the roster operations are called directly.
        return new SceneObject("CombatGameMode").AddComponent<CombatGameMode>();
    }

    /// <summary>
    /// Lists the six slots in a fixed order with null for an empty one, so two mechs can be zipped
    /// together slot by slot.
    /// </summary>
    private static IEnumerable<FMechPart?> Parts(FMech m) => new[] { m.Base, m.Cockpit, m.Backpack, m.LGun, m.TGun, m.RGun };

    [Fact]
    public void Without_a_profile_the_roster_is_YOU_on_a_random_mech_against_level_zero_to_mean_opponents()
    {
        using var h = new HeadlessHarness(7);
        var gm = NewGameMode();

        var csd = gm.GenerateCombatStartData(4, 9);

        Assert.Equal(new Vector2Int(4, 9), csd.ActiveMaxPlayers);
        Assert.Equal(4, csd.Players.Count);
        var player = csd.Players[0];
        Assert.Equal(0, player.UID);
        Assert.Equal("YOU", player.HeroName);
        var proto = player.MechData!;
        // Integer division rounds the mean down: a total level of 17 on 5 parts gives 3, the
        // highest level an opponent's part may have.
        int avg = proto.GetLevel() / proto.PartsAmount();
        for (int i = 1; i < 4; i++)
        {
            var ai = csd.Players[i];
            Assert.Equal(i, ai.UID);
            Assert.Contains(ai.HeroName, RandomNames.Names); // a nickname, also without the lobby
            var pairs = Parts(proto).Zip(Parts(ai.MechData!));
            foreach (var (p, a) in pairs)
            {
                // An opponent fills exactly the slots that the player's mech fills.
                Assert.Equal(p is null, a is null);
                if (p is null) continue;
                Assert.Equal(p.Type, a!.Type);
                Assert.Equal(p.Rarity, a.Rarity); // no better-rarity chance at performance 0
                Assert.InRange(a.Lvl, 0, avg);
            }
            Assert.False(string.IsNullOrEmpty(ai.MechData!.ActiveSkin));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_match_of_one_has_no_opponents(int active)
    {
        using var h = new HeadlessHarness();
        var csd = NewGameMode().GenerateCombatStartData(active, 10);

        Assert.Single(csd.Players);
        Assert.Equal(0, csd.Players[0].UID);
    }

    [Fact]
    public void Part_levels_are_drawn_from_the_whole_interval_both_ends_included()
    {
        using var h = new HeadlessHarness(3);
        ConfigLoader.EnsureConfigs();
        var seen = new HashSet<int>();
        for (int n = 0; n < 200; n++)
        {
            var ai = new FCombatPlayer { MechData = FMech.Random(null) };
            CombatGameMode.SetAIMechLevel(ai, new Vector2Int(2, 5));
            foreach (var p in Parts(ai.MechData))
                if (p is not null) seen.Add(p.Lvl);
        }
        // Comparing the whole set catches both a level outside 2 to 5 and an end of the interval
        // that is never drawn.
        Assert.Equal(new[] { 2, 3, 4, 5 }, seen.OrderBy(x => x));
    }

    [Fact]
    public void Opponent_names_come_from_the_name_source_when_one_is_plugged_in()
    {
        using var h = new HeadlessHarness();
        int n = 0;
        // Plugged in before the roster is generated. The counter shows that the source is asked
        // once per opponent, in order, and not for the player.
        Engine.Services.Get<CombatHooks>().RandomName = () => "Ace" + (++n);

        var csd = NewGameMode().GenerateCombatStartData(3, 10);

        Assert.Equal(new[] { "YOU", "Ace1", "Ace2" }, csd.Players.Select(p => p.HeroName));
    }
}
