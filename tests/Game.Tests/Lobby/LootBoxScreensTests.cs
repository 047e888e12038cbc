/*
 * Plays the loot box row, the box popup and the opening ceremony through BoxLobbyHost, and checks
 * the price formula on its own. Won and Started put a box into a slot and return its index; Tap,
 * TapForPopup and Press then act as the player would, and Wait moves the box time on. A won box
 * goes from NEW to IDLE on its first tap, and only a later tap brings up the popup. The tests
 * compare the controller's box with what the tile and popup show, as the two must agree after each
 * step.
 */
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Lobby;

/// <summary>The slot row and the box popup of the real lobby, over the shipped configuration.</summary>
public class LootBoxScreensTests
{
    /// <summary>
    /// The quotient is rounded up: 125 / 60 is 2.08 and costs 3, while 120 is exactly 2 blocks.
    /// Zero or negative time is free. A rate of zero must not divide; the last row then charges one
    /// gem per second.
    /// </summary>
    [Theory]
    // seconds left, seconds per gem, price
    [InlineData(125, 60f, 3)]
    [InlineData(120, 60f, 2)]
    [InlineData(61, 60f, 2)]
    [InlineData(1, 60f, 1)]
    [InlineData(0, 60f, 0)]
    [InlineData(-5, 60f, 0)]
    [InlineData(10, 0f, 10)]
    public void Opening_now_costs_one_gem_per_started_block_of_seconds(int secondsLeft, float perGem, int price)
    {
        Assert.Equal(price, LootboxPanel.OpenNowPrice(secondsLeft, perGem));
    }

    [Theory]
    // CommonBox opens in 180 s; the shipped configuration sells 60 s per gem.
    [InlineData(125, 3)]
    [InlineData(120, 2)]
    public void The_popup_of_an_opening_box_asks_the_price_of_the_time_left(int secondsLeft, int price)
    {
        using var g = new BoxLobbyHost();
        // The expected prices rest on this configured rate, so a changed configuration fails here
        // first.
        Assert.Equal(60f, Configs.GetSecInGemCoeff());
        int k = g.Started("CommonBox");
        // 180 - 125 = 55 seconds pass, which leaves the 125 the row asks for.
        g.Wait(180 - secondsLeft);

        var popup = g.TapForPopup(k);
        Assert.Equal(secondsLeft, popup.SecondsLeft);
        Assert.Equal(price, popup.HardPriceToUnlock);
        Assert.Equal(price.ToString(), popup.HardPrice!.ResAmount!.Value);
        Assert.True(popup.SpeedupContainer!.ActiveSelf);
        Assert.False(popup.UnlockButton!.SceneObject.ActiveSelf);

        // The countdown runs on: one second later the timer and the price follow the controller.
        g.Clock.Advance(6);
        // The clock decides the time left and the frames only let the popup refresh itself. Hence
        // the result is exactly 6 seconds less, for example 119 after 125, although a further 2.05
        // seconds of frames are run.
        g.H.StepSeconds(2.05f);
        Assert.Equal(secondsLeft - 6, popup.SecondsLeft);
        Assert.Equal(TimerFormat.ShortTime(secondsLeft - 6), popup.TimerText!.Value);
    }

    [Fact]
    public void A_new_box_shows_start_without_its_picture_and_a_tap_reveals_it_without_a_popup()
    {
        using var g = new BoxLobbyHost();
        int k = g.Won("RareBox");
        var tile = g.Tile(k);
        // IsThisNew returns the box's UID while it is unrevealed and null afterwards, so one call
        // serves as both flag and name.
        Assert.Equal("RareBox", tile.IsThisNew());
        Assert.False(tile.BoxImage!.SceneObject.ActiveSelf);
        Assert.Equal(Locale.GetText("SID_START"), tile.StateText!.Value);
        Assert.Equal(tile.BackgroundColors[UILootBox.CanStartColor], tile.BackgroundImage!.Color);

        g.Tap(k);

        // The first tap moves the box from NEW to IDLE and no further; starting or buying it takes
        // another tap.
        Assert.Equal(FLootBox.EState.IDLE, g.Boxes.GetMyBox(k)!.State);
        Assert.Null(g.OpenPopup);
        Assert.True(tile.BoxImage.SceneObject.ActiveSelf);
        Assert.Null(tile.IsThisNew());
        // The reveal reached the store, not only the screen.
        Assert.Equal(FLootBox.EState.IDLE, Persistence.GetEncrypted<FLootBoxStore>(LootBoxController.SaveFileKey)!.Slots![k]!.State);
    }

    [Fact]
    public void At_the_opening_limit_a_waiting_box_offers_only_opening_now_and_its_tile_does_not_call()
    {
        using var g = new BoxLobbyHost();
        // One running box already fills the opening limit, so it has to be started before the
        // second is won. The tap below then reveals the second box, because a NEW tile would
        // answer with the reveal instead of the popup.
        g.Started("CommonBox");
        int k = g.Won("UncommonBox");
        g.Tap(k);
        var tile = g.Tile(k);
        Assert.Equal(tile.BackgroundColors[UILootBox.OccupiedColor], tile.BackgroundImage!.Color);
        Assert.False(tile.NeedClick!.bIsOn);

        var popup = g.TapForPopup(k);

        Assert.True(popup.UnlockLocked!.ActiveSelf);
        Assert.False(popup.UnlockButton!.SceneObject.ActiveSelf);
        Assert.False(popup.SpeedupContainer!.ActiveSelf);
        Assert.False(popup.OpenButton!.SceneObject.ActiveSelf);
        Assert.True(popup.OpenForHardButton!.SceneObject.ActiveSelf);
        Assert.Equal(8, popup.HardPriceToUnlock); // 480 s at 60 s per gem
    }

    [Fact]
    public void A_supply_box_says_when_it_opens_while_it_runs_and_opens_and_restarts_when_ready()
    {
        using var g = new BoxLobbyHost();
        var supply = g.Boxes.GetMyBox(0)!;
        Assert.True(supply.IsSupply());
        Assert.Equal(FLootBox.EState.OPENING, supply.State);
        // Only part of the opening time has passed at 40 seconds, so the tap must inform and
        // change nothing. The further 240 seconds bring the total to 280, by which time the box is
        // ready.
        g.Wait(40);

        g.Tap(0);
        var info = Assert.Single(g.Lobby.InfoPanels);
        Assert.Equal(InfoPanelType.COMING_SOON, info.Type);
        Assert.Null(g.OpenPopup);
        Assert.Empty(g.Lobby.SpawnedInstances);
        Assert.Equal(FLootBox.EState.OPENING, supply.State);

        g.Wait(240);
        Assert.Equal(FLootBox.EState.READY_TO_OPEN, supply.State);
        Assert.True(g.Tile(0).OpenGreenGO!.ActiveSelf);
        g.Tap(0);

        var ceremony = g.Ceremony;
        Assert.NotNull(ceremony);
        Assert.Equal(2, ceremony!.Reward!.Count);
        // A supply box is not removed by opening it: the same slot runs again, with its start time
        // set to the present moment.
        Assert.Equal(FLootBox.EState.OPENING, g.Boxes.GetMyBox(0)!.State);
        Assert.Equal(g.Clock.Now, g.Boxes.GetMyBox(0)!.TimeLabel);
    }

    /// <summary>
    /// A watched advert takes 1800 seconds off, 5400 to 3600, and the price falls from 90 gems to
    /// 60. Closing it early gives nothing, but the button must come back in both cases.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_advert_moves_the_popup_timer_on_by_half_an_hour_and_pulses_it(bool watched)
    {
        using var g = new BoxLobbyHost();
        var ads = ZarnGameInstance.I.Ads!;
        int k = g.Started("LegendaryBox"); // 5400 s
        var popup = g.TapForPopup(k);
        Assert.Equal(5400, popup.SecondsLeft);
        // StepUntil runs frames until the condition holds and returns false once its limit is used
        // up, so a stalled advert fails with a message and does not hang the run.
        Assert.True(g.H.StepUntil(() => ads.HasLoadedAd(true), 600), "no advert loaded");
        Assert.True(popup.SpeedupButton!.SceneObject.ActiveSelf, "the speed-up button stayed hidden with an advert ready");

        g.Press(popup.SpeedupButton);
        Assert.True(g.H.StepUntil(() => ads.Overlay!.IsPlaying, 10), "the advert did not start");
        Assert.False(popup.SpeedupButton.Interactable);
        if (!watched)
        {
            g.H.StepSeconds(1f);
            ads.Overlay!.CloseButton!.OnClick.Invoke();
        }
        // The result arrives when the advert ends (watched) or is closed: the button comes back and the timer pulses.
        Assert.True(g.H.StepUntil(() => popup.SpeedupButton.Interactable, 60 * 10), "the advert's result never came");
        // Checked in the very step that frees the button, before waiting for the overlay to go,
        // because the pulse may be over by then.
        Assert.True(Host.Tweening.Tween.IsTweening(popup.TimerText!.Transform), "the timer does not pulse");
        Assert.True(g.H.StepUntil(() => !ads.Overlay!.IsPlaying, 60 * 10), "the advert never ended");

        int left = watched ? 5400 - 1800 : 5400;
        // Amount counts the seconds already served, so the difference from MaxAmount is the time
        // left in the controller. It is compared with the popup's own figure just below.
        Assert.Equal(left, g.Boxes.GetMyBox(k)!.OpenConditions!.MaxAmount - g.Boxes.GetMyBox(k)!.OpenConditions!.Amount);
        Assert.Equal(left, popup.SecondsLeft);
        Assert.Equal(TimerFormat.ShortTime(left), popup.TimerText!.Value);
        Assert.Equal(left / 60, popup.HardPriceToUnlock);
    }

    [Fact]
    public void Without_a_loaded_advert_the_speed_up_button_stays_hidden()
    {
        using var g = new BoxLobbyHost();
        // Adverts are switched off before the popup opens, and the 3 seconds of frames give a late
        // one time to appear. The container must still be visible, so that the hidden button is
        // not merely part of a hidden block.
        ZarnGameInstance.I.Ads!.SetAdsSetting(false);
        int k = g.Started("RareBox");
        var popup = g.TapForPopup(k);
        g.H.StepSeconds(3f);
        Assert.True(popup.SpeedupContainer!.ActiveSelf);
        Assert.False(popup.SpeedupButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Open_now_pays_the_gems_and_opens_the_box_and_without_enough_gems_the_shop_opens_instead()
    {
        using var g = new BoxLobbyHost();
        // Read before paying. The box itself may contain gems, so the expected balance is the old
        // amount minus 3 plus whatever the ceremony lists as HARD.
        int hard = g.Amount("HARD");
        int k = g.Started("CommonBox");
        var popup = g.TapForPopup(k);
        Assert.Equal(3, popup.HardPriceToUnlock);

        g.Press(popup.OpenForHardButton);

        int won = g.Ceremony!.Reward!.Where(i => i.UID == "HARD").Sum(i => i.Amount);
        Assert.Equal(hard - 3 + won, g.Amount("HARD"));
        Assert.Null(g.Boxes.GetMyBox(k));
        Assert.NotNull(g.Ceremony);
        g.H.StepSeconds(1f);
        // The local still holds its reference, so this comparison can be true only because ==
        // treats a destroyed component as null. Assert.Null looks at the reference itself and
        // would fail.
        Assert.True(popup == null, "the popup stayed after its box was opened");

        // Spend the rest, then try again with a dearer box.
        Assert.True(g.Inv.PayItem(new Item("Resource", "HARD", g.Amount("HARD"), 0), out _));
        int r = g.Started("RareBox");
        var second = g.TapForPopup(r);
        g.Press(second.OpenForHardButton);
        g.H.StepSeconds(1f);
        Assert.True(second == null, "the popup stayed although the player cannot pay");
        Assert.True(g.Lobby.UIShop!.IsOpened, "the shop did not open for a player who cannot pay");
        Assert.Equal(FLootBox.EState.OPENING, g.Boxes.GetMyBox(r)!.State);
    }

    [Fact]
    public void Escape_closes_the_popup()
    {
        using var g = new BoxLobbyHost();
        int k = g.Won("CommonBox");
        g.Tap(k);
        var popup = g.TapForPopup(k);
        // A second tap on the tile (the popup's dimming would catch a real one) stacks nothing.
        g.Tile(k).MainButton!.OnClick.Invoke();
        g.H.Step();
        var popups = new List<LootboxPanel>();
        g.H.World.FindObjectsOfType(popups);
        Assert.Single(popups);

        // Held for a single step and then released, so that the popup and the settings panel see
        // one press. The 0.8 seconds that follow leave time for the popup to close.
        g.H.FakeInput.SetKey(Key.Escape, true);
        g.H.Step();
        g.H.FakeInput.SetKey(Key.Escape, false);
        g.H.StepSeconds(0.8f);

        Assert.True(popup == null, "Escape did not close the popup");
        Assert.False(g.Lobby.SettingsPanel!.IsShown, "the Escape that closed the popup also opened the settings");
        Assert.Equal(FLootBox.EState.IDLE, g.Boxes.GetMyBox(k)!.State);
    }

    [Fact]
    public void A_box_won_with_every_slot_full_is_shown_waiting_and_takes_the_first_slot_that_frees()
    {
        using var g = new BoxLobbyHost();
        // Three won boxes fill the free slots, so the fourth cannot be placed: Add returns false
        // and the box goes to the waiting list.
        for (int i = 0; i < 3; i++) g.Won("CommonBox");
        Assert.False(g.Row.WaitingGO!.ActiveSelf);

        var token = new Item(ItemTypes.LootBox, "EpicBox", 1, 0);
        Assert.False(g.Inv.Add(token, false));
        g.H.Step();

        Assert.Equal(0, token.MaxAmount); // the token may be a configuration record: never written
        Assert.Equal(new[] { "EpicBox" }, g.Boxes.WaitingBoxes);
        Assert.True(g.Row.WaitingGO.ActiveSelf);
        Assert.Contains("1", g.Row.WaitingText!.Value);

        // This tap reveals the NEW box in slot 2, and the next one opens its popup. Paying then
        // empties the slot, and the waiting box moves in at once as NEW, still to be revealed.
        g.Tap(2);
        var popup = g.TapForPopup(2);
        g.Press(popup.OpenForHardButton);

        Assert.Equal(("EpicBox", FLootBox.EState.NEW), (g.Boxes.GetMyBox(2)!.UID, g.Boxes.GetMyBox(2)!.State));
        Assert.Empty(g.Boxes.WaitingBoxes);
        Assert.False(g.Row.WaitingGO.ActiveSelf);
        Assert.Equal("EpicBox", g.Tile(2).IsThisNew());
    }

    [Fact]
    public void The_lobby_with_an_open_popup_counting_down_allocates_only_when_a_countdown_shows_a_new_second()
    {
        using var g = new BoxLobbyHost();
        int k = g.Started("RareBox");
        g.TapForPopup(k);
        // Lets the popup finish appearing first, so that its one-time allocations stay out of the
        // measurement.
        g.H.StepSeconds(3f);
        // Two countdowns run (the tile's and the popup's), each writing its text once a second.
        int allocatingFrames = 0;
        for (int i = 0; i < 180; i++)
        {
            // Counts frames that allocate, not bytes, and looks at this thread only. 180 steps are
            // 3 seconds, so two countdowns with one text each per second allow at most 6 such
            // frames.
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.H.Step();
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocatingFrames++;
        }
        Assert.InRange(allocatingFrames, 0, 2 * 3);
    }
}
