/*
 * Tests the lobby mode's rules on a LobbyFixture, without building the real lobby scene. Two mechs
 * matter: the saved one in the profile, which Equip writes, and the display mech, which SwitchPart
 * and HasEmptyPart work on. Gun slots are given as an index, -1 for left, 0 for top and 1 for
 * right. The last two tests add a lobby screen and a search controller, and follow a match search
 * to its cancelling or to the loading of the battle.
 */
using Host;
using Mecha;
using Zarn;

namespace Game.Tests.Lobby;

public class LobbyGameModeTests
{
    /// <summary>
    /// Owning the part or the slot's tab alone is not enough; Equip must then return false and
    /// leave the profile as it was.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void Equip_writes_the_saved_mech_only_with_the_part_and_its_tab_owned(bool ownPart, bool ownTab, bool expected)
    {
        using var h = new HeadlessHarness();
        var f = new LobbyFixture();
        var gun = LobbyFixture.Gun("G2");
        if (ownPart) f.Own(gun);
        if (ownTab) f.OwnTab(FMechPart.EType.GUN, MechPart.ESlot.L);
        // Keeps the reference, so the refusal cases can show that the very same record is still in
        // the slot.
        var before = f.Saved.LGun;

        Assert.Equal(expected, f.Mode.Equip(gun, -1));

        if (expected)
        {
            Assert.Equal("G2", f.Saved.LGun?.UID);
            // The saved mech keeps its own record: later previews of this one cannot reach it.
            Assert.NotSame(gun, f.Saved.LGun);
        }
        else Assert.Same(before, f.Saved.LGun);
    }

    [Fact]
    public void Equip_of_a_gun_owned_for_the_top_does_not_open_the_right_slot()
    {
        using var h = new HeadlessHarness();
        var f = new LobbyFixture();
        var gun = LobbyFixture.Gun("G2");
        f.Own(gun);
        f.OwnTab(FMechPart.EType.GUN, MechPart.ESlot.T);
        // The owned tab is for the top slot, so index 1 is refused and index 0 accepted. The null
        // check at the end shows the refused call wrote nothing.
        Assert.False(f.Mode.Equip(gun, 1));
        Assert.True(f.Mode.Equip(gun, 0));
        Assert.Equal("G2", f.Saved.TGun?.UID);
        Assert.Null(f.Saved.RGun);
    }

    /// <summary>
    /// An owned tab with nothing mounted counts as empty; a filled slot or a missing tab does not.
    /// A base never does, even with its tab owned and no base on the display mech.
    /// </summary>
    [Theory]
    [InlineData(FMechPart.EType.GUN, -1, true, false, true)]
    [InlineData(FMechPart.EType.GUN, -1, true, true, false)]
    [InlineData(FMechPart.EType.GUN, -1, false, false, false)]
    [InlineData(FMechPart.EType.GUN, 1, true, false, true)]
    [InlineData(FMechPart.EType.BACKPACK, 0, true, false, true)]
    [InlineData(FMechPart.EType.BACKPACK, 0, true, true, false)]
    [InlineData(FMechPart.EType.BACKPACK, 0, false, false, false)]
    [InlineData(FMechPart.EType.BASE, 0, true, false, false)]
    public void HasEmptyPart_needs_the_tab_then_looks_at_the_display_mech(FMechPart.EType type, int gunIndex, bool ownTab, bool filled, bool expected)
    {
        using var h = new HeadlessHarness();
        var f = new LobbyFixture();
        if (ownTab) f.OwnTab(type, Mecha.ExtensionMethods.GetGunESlot(gunIndex));
        var display = new FMech();
        if (filled)
        {
            // The backpack has a single place and is set directly, while a gun goes through
            // SetPart with the index under test.
            if (type == FMechPart.EType.BACKPACK) display.Backpack = ProfileFixture_Part("P1", FMechPart.EType.BACKPACK);
            else display.SetPart(LobbyFixture.Gun("G1"), gunIndex);
        }
        f.Display.FMECH = display;
        Assert.Equal(expected, f.Mode.HasEmptyPart(type, gunIndex));
    }

    private static FMechPart ProfileFixture_Part(string uid, FMechPart.EType type) => Profile.ProfileFixture.Part(uid, type);

    /// <summary>
    /// Each row starts from A on the left, C on top and B on the right. Choosing A for the right
    /// sends B to the left and leaves C alone, giving B, C, A.
    /// </summary>
    public static TheoryData<string, int, string, string?, string?, string?> GunSwaps => new()
    {
        // chosen gun, target index, log line, then the display's left, top and right afterwards
        { "A", 1, "Left gun had the same UID. Switching...", "B", "C", "A" },
        { "A", 0, "Left gun had the same UID. Switching...", "C", "A", "B" },
        { "B", -1, "Right gun had the same UID. Switching...", "B", "C", "A" },
        { "B", 0, "Right gun had the same UID. Switching...", "A", "B", "C" },
        { "C", -1, "Top gun had the same UID. Switching...", "C", "A", "B" },
        { "C", 1, "Top gun had the same UID. Switching...", "A", "B", "C" },
    };

    [Theory]
    [MemberData(nameof(GunSwaps))]
    public void Choosing_a_gun_shown_on_another_side_swaps_the_two_instead_of_loading_a_copy(
        string chosen, int target, string log, string? left, string? top, string? right)
    {
        using var h = new HeadlessHarness();
        var f = new LobbyFixture();
        f.Display.FMECH = new FMech { LGun = LobbyFixture.Gun("A"), TGun = LobbyFixture.Gun("C"), RGun = LobbyFixture.Gun("B") };
        // A copy, because comparing the saved mech with itself could not reveal a change.
        var saved = new FMech(f.Saved);

        Assert.True(f.Mode.SwitchPart(LobbyFixture.Gun(chosen), target, false));

        var d = f.Display.Data!;
        Assert.Equal(new[] { left, top, right }, new[] { d.LGun?.UID, d.TGun?.UID, d.RGun?.UID });
        Assert.Equal(1, h.LogSink.Count(LogLevel.Info, log));
        // The saved profile is untouched by previews.
        Assert.Equal(saved.TGun?.UID, f.Saved.TGun?.UID);
        Assert.Equal(saved.LGun?.UID, f.Saved.LGun?.UID);
    }

    [Fact]
    public void A_gun_chosen_for_its_own_slot_or_a_new_gun_is_loaded_not_swapped()
    {
        using var h = new HeadlessHarness();
        var f = new LobbyFixture();
        f.Display.FMECH = new FMech { LGun = LobbyFixture.Gun("A"), TGun = LobbyFixture.Gun("C"), RGun = LobbyFixture.Gun("B") };
        // False means no swap took place, which the unchanged display confirms. A is already in
        // its slot, Z is shown nowhere, and the backpack shares its UID with the left gun, so the
        // part's type has to count too.
        Assert.False(f.Mode.SwitchPart(LobbyFixture.Gun("A"), -1, false));
        Assert.False(f.Mode.SwitchPart(LobbyFixture.Gun("Z"), 1, false));
        Assert.False(f.Mode.SwitchPart(ProfileFixture_Part("A", FMechPart.EType.BACKPACK), 0, false));
        Assert.Equal(new[] { "A", "C", "B" }, new[] { f.Display.Data!.LGun?.UID, f.Display.Data.TGun?.UID, f.Display.Data.RGun?.UID });
    }

    [Fact]
    public void Cancelling_a_search_brings_the_lobby_back_and_a_tap_during_the_search_opens_nothing()
    {
        using var h = new HeadlessHarness(4);
        var f = new LobbyFixture();
        var screen = f.Screen();
        var search = f.Mode.SceneObject.AddComponent<MatchSearchController>();
        f.Mode.MSearch = search;
        h.Step(2);

        f.Mode.SearchMatch();
        Assert.True(f.Mode.bMatchSearching);
        Assert.Equal(Configs.ActiveMaxPlayers().y, f.Mode.MaxPlayers);
        Assert.False(screen.UILobbyRess!.SceneObject.ActiveSelf);
        // The same call is made during and after the search. It raises a toast only afterwards, so
        // the empty list here shows that the tap was ignored.
        screen.OpenHeroInventory();
        Assert.Empty(screen.InfoPanels);

        h.StepSeconds(0.5f);
        search.Cancel();
        Assert.False(f.Mode.bMatchSearching);
        Assert.True(screen.UILobbyRess.SceneObject.ActiveSelf);
        screen.OpenHeroInventory();
        Assert.Single(screen.InfoPanels);
    }

    [Fact]
    public void A_found_match_loads_the_battle_a_second_later_and_stops_the_box_timer()
    {
        using var h = new HeadlessHarness(9);
        var f = new LobbyFixture();
        f.Screen();
        var search = f.Mode.SceneObject.AddComponent<MatchSearchController>();
        f.Mode.MSearch = search;
        // Both components are 1, which fixes the search time at one second for the range check
        // below.
        f.Mode.SearchTime = new System.Numerics.Vector2(1f, 1f);
        string combat = Configs.GetCombatSceneName();
        // Replaces the arena with a single object, so the scene change can be observed without
        // building a battle.
        Engine.World.Scenes.Override(combat, static () => new SceneObject("Arena stand-in"));
        // As after the lobby was loaded: the box timer runs.
        if (!f.Profile.Boxes.IsTickRunning) f.Profile.Boxes.ToggleTick(true);
        h.Step(2);
        f.Mode.SearchMatch();
        float start = Time.TimeSeconds;
        Assert.True(h.StepUntil(() => !search.IsSearching, 600));
        // The search has just ended, but the load must still wait for its delay.
        Assert.NotEqual(combat, Engine.World.Scenes.ActiveSceneName);
        Assert.True(h.StepUntil(() => Engine.World.Scenes.ActiveSceneName == combat, 600));
        // The lower limit is the search second plus the load delay. The upper one adds the longest
        // wait between search steps and a tenth of a second for frame rounding.
        Assert.InRange(Time.TimeSeconds - start, 1f + LobbyGameMode.LoadCombatDelay, 1f + MatchSearchController.MaxStepWait + LobbyGameMode.LoadCombatDelay + 0.1f);
        Assert.False(f.Profile.Boxes.IsTickRunning);
        // Starting the battle must also have supplied a name source that draws from RandomNames.
        var names = Engine.Services.Get<CombatHooks>().RandomName;
        Assert.NotNull(names);
        Assert.Contains(names(), RandomNames.Names);
    }
}
