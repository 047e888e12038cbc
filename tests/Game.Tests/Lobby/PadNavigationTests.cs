/*
 * Drives the lobby, hangar, shop and battle screens through simulated gamepad input and checks
 * where the focus ring goes and what each press does. The nested Pad class turns "press that
 * button" into a series of d-pad pushes, choosing each direction from the screen positions of the
 * ring and the target. One test walks the lobby in a single sequence, so its later steps rely on
 * the state left by earlier ones. The other checks that battle controls answer to direct pad
 * buttons and that the ring appears only in the pause menu.
 */
using Game.Tests.Hangar;
using Game.Tests.Hud;
using Host;
using Host.UI;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Lobby;

/// <summary>The shipped screens played with the gamepad alone: the d-pad to move the focus ring, A to press, B to go back.</summary>
public class PadNavigationTests
{
    /// <summary>A player holding only a pad: looks at where the ring is and pushes towards what they want.</summary>
    private sealed class Pad
    {
        private readonly HeadlessHarness _h;
        public Pad(HeadlessHarness h)
        {
            _h = h;
            // The fake input has to report a pad before any button is set, as this is what makes
            // the game see one.
            h.FakeInput.IsPadAvailable = true;
        }

        public UiNavigation Nav => _h.World.GetSystem<UiNavigation>();

        /// <summary>
        /// Holds the button for one frame and releases it, then runs two more frames so the screen
        /// can react and a second press of the same button counts as new.
        /// </summary>
        public void Press(PadButton b)
        {
            _h.FakeInput.SetPad(b, true);
            _h.Step();
            _h.FakeInput.SetPad(b, false);
            _h.Step(2);
        }

        /// <summary>Pushes the d-pad towards <paramref name="target"/> until the ring is on it.</summary>
        public void WalkTo(Selectable target)
        {
            // With the ring hidden, the first press only reveals it. Spending that press here
            // keeps the loop from counting it as a move.
            if (!Nav.RingVisible) Press(PadButton.DpadDown);
            // Thirty pushes is a cap, so an unreachable target ends in the assertion below instead
            // of an endless loop.
            for (int i = 0; i < 30 && !ReferenceEquals(Nav.Focused, target); i++)
            {
                var at = Nav.Focused ?? throw new InvalidOperationException("the ring is on nothing");
                var d = target.RectTransform.ScreenRect.Center - at.RectTransform.ScreenRect.Center;
                // The longer axis decides the direction, and screen Y grows downwards. A target
                // 200 to the right and 50 above gives d = (200, -50), so the push is DpadRight;
                // (10, 80) gives DpadDown.
                Press(MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft) : (d.Y > 0 ? PadButton.DpadDown : PadButton.DpadUp));
            }
            Assert.True(ReferenceEquals(Nav.Focused, target), $"the ring never reached {target.SceneObject.Name}; it is on {Nav.Focused?.SceneObject.Name}");
        }

        public void PressOn(Selectable target)
        {
            WalkTo(target);
            Press(UiNavigation.PressPadButton);
        }
    }

    /// <summary>
    /// Throws when the object or its Button is missing, so a renamed button fails with its name
    /// instead of a null reference.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        Engine.World.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button " + name);

    private const string Strider = "BASE_STRIDER_C";

    [Fact]
    public void With_the_pad_alone_the_player_opens_the_hangar_equips_a_part_goes_back_and_closes_the_shop()
    {
        using var host = new HangarHost(profile: u =>
        {
            // The profile is given the part before the lobby starts; without it the hangar would
            // have no owned Strider base to equip.
            var part = Configs.GetMechPartInfo(Strider)!;
            u.Inv!.AllItems.Add(new Item(part.ItemType, Strider, 1, 1), true);
        });
        var pad = new Pad(host.H);
        var w = new HangarPanel(host);

        // The first press shows the ring on the lobby's main action.
        pad.Press(UiNavigation.PressPadButton);
        Assert.Same(ButtonNamed("Battle Button"), pad.Nav.Focused);
        // The press that reveals the ring is used up by that, so it must not also press the Battle
        // Button and start a match search.
        Assert.False(host.Mode.bMatchSearching);

        var hangarButton = ButtonNamed("Button SID_WARDROBE");
        pad.PressOn(hangarButton);
        // Waiting for IsOpened alone is not enough: the panel can still be sliding, and the walk
        // needs tiles at their final screen positions.
        Assert.True(host.H.StepUntil(() => w.Panel.IsOpened && !w.Panel.IsAnimating, 120), "the hangar did not open");
        w.Settle();
        Assert.True(w.Panel.SceneObject.ActiveInHierarchy);

        // Read before anything is equipped, because it is the part the test returns to later.
        string worn = host.Mode.SavedMech.Base!.UID!;
        pad.PressOn(HangarPanel.TileOf(w.Bases, Strider).MainButton!);
        w.Settle();
        // Pressing a tile only previews the part: ActiveMech changes while SavedMech keeps the old
        // base until Equip is pressed.
        Assert.Equal(Strider, host.Mode.ActiveMech!.Data!.Base!.UID);
        Assert.NotEqual(Strider, host.Mode.SavedMech.Base!.UID);
        pad.PressOn(ButtonNamed("Equip Button"));
        Assert.Equal(Strider, host.Mode.SavedMech.Base!.UID);

        // Back to the part worn before: its Equip button names the pad's shortcut, and that button equips it.
        pad.PressOn(HangarPanel.TileOf(w.Bases, worn).MainButton!);
        w.Settle();
        Assert.Contains(ButtonNamed("Equip Button").SceneObject.GetComponentsInChildren<Text>(), t => t.Value == PlayerInput.PadCaption(WardrobePanel.EquipPadButton));
        // No walk is needed here, since the shortcut works wherever the ring is.
        pad.Press(WardrobePanel.EquipPadButton);
        Assert.Equal(worn, host.Mode.SavedMech.Base!.UID);

        pad.Press(UiNavigation.BackPadButton);
        Assert.True(host.H.StepUntil(() => !w.Panel.IsOpened && !w.Panel.IsAnimating, 120), "B did not close the hangar");
        w.Settle();
        // Back on the lobby, the ring is where it was before the hangar opened.
        Assert.Same(hangarButton, pad.Nav.Focused);

        var shop = host.Mode.UILobby!.UIShop!;
        pad.PressOn(ButtonNamed("Button SID_SHOP"));
        Assert.True(host.H.StepUntil(() => shop.IsOpened, 120), "the shop did not open");
        w.Settle();
        Assert.True(pad.Nav.Focused is { } f && IsUnder(f, shop.SceneObject), $"the ring is on {pad.Nav.Focused?.SceneObject.Name}, outside the shop");
        // BackTarget is the button that B will press, so this ties the next press to the shop's
        // own close button.
        Assert.Same(ButtonNamed("Shop Close"), pad.Nav.BackTarget);
        pad.Press(UiNavigation.BackPadButton);
        Assert.True(host.H.StepUntil(() => !shop.IsOpened, 120), "B did not close the shop");
        w.Settle();
        Assert.Same(ButtonNamed("Button SID_SHOP"), pad.Nav.Focused);
        Assert.False(host.H.LogSink.Contains(LogLevel.Error, ""));
    }

    [Fact]
    public void In_battle_the_pad_picks_a_level_up_card_and_works_the_pause_menu_but_never_focuses_the_fight_controls()
    {
        using var f = new HudFixture();
        var pad = new Pad(f.H);
        var player = f.SpawnPlayer(1);
        player.bActive = true;
        var select = f.Find<UISkillSelect>("UISkillSelect");
        var picked = new List<string>();
        select.EventSkillSelected += s => picked.Add(s.UID!);
        // Offers three skills, P0 to P2, so that the pick below at index 1 has to give P1.
        select.Show(Enumerable.Range(0, 3).Select(i => new FSkill { UID = "P" + i, Sprite = "DASH" }).ToList());
        f.H.StepSeconds(0.5f);

        // A d-pad push would normally bring up the ring. In battle it must neither do so nor
        // change which card the next button picks.
        pad.Press(PadButton.DpadRight);
        pad.Press(PlayerInput.SkillPadButtons[1]);
        Assert.Equal(["P1"], picked);
        // The cards and the fight's buttons name the pad's buttons now, and take no ring.
        Assert.Equal(PlayerInput.PadCaption(PlayerInput.SkillPadButtons[1]), select.SkillButtons[1].KeyLabel!.Value);
        Assert.Null(pad.Nav.Focused);

        pad.Press(PlayerInput.MenuPadButton);
        var settings = f.Ui.SettingsPanel!;
        Assert.True(f.H.StepUntil(() => settings.IsOpen && !settings.IsShowing(), 120), "Start did not open the pause menu");
        f.H.Step(8);
        // The game is paused, so scaled time stands still, yet the menu must go on answering the
        // pad.
        Assert.Equal(0f, Time.TimeScale);
        pad.Press(PadButton.DpadDown);
        Assert.True(pad.Nav.Focused is { } focus && IsUnder(focus, settings.SceneObject), $"the ring is on {pad.Nav.Focused?.SceneObject.Name}, outside the pause menu");
        pad.Press(UiNavigation.BackPadButton);
        Assert.True(f.H.StepUntil(() => !settings.IsShown, 120), "B did not close the pause menu");
        // A few frames after the menu closes, the time scale must be back at 1 or the battle would
        // stay frozen.
        f.H.Step(2);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Climbs from the component's own transform to the top, so the root itself counts as being
    /// under the root.
    /// </summary>
    private static bool IsUnder(Component c, SceneObject root)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, root)) return true;
        return false;
    }
}
