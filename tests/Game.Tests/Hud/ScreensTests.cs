/*
 * Checks the panels that open over a fight and after it: the skill cards with the active skill
 * bar, the revive offer and the end screen. SkillSelectTests shows made-up or configured skills
 * and follows a pick into the event and the bar. RevivePanelTests replaces the payment and advert
 * hooks with a small wallet, so prices and refusals can be counted. EndScreenTests feeds a
 * finished result to the HUD and follows its stars, badges and chest levels. The panels are
 * animated, so many checks depend on how much time was stepped before them.
 */
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Hud;

public class SkillSelectTests
{
    /// <summary>Made-up skills wearing the shipped skills' pictures (a picture name the icon sheet lacks fails to load).</summary>
    private static readonly string[] Sprites = { "DASH", "MINES", "INVISIBILITY", "DAMAGE_UP" };

    /// <summary>
    /// The UIDs are the prefix with an index, so Offer("A", 3) gives A0, A1 and A2 and a test can
    /// tell which offer a card came from. The pictures repeat once the list of four is used up.
    /// </summary>
    private static List<FSkill> Offer(string prefix, int n, bool active = false) =>
        Enumerable.Range(0, n).Select(i => new FSkill { UID = prefix + i, Sprite = Sprites[i % Sprites.Length], bActive = active, Cooldown = 3f }).ToList();

    private static UISkillSelect Select(HudFixture f) => f.Find<UISkillSelect>("UISkillSelect");

    [Fact]
    public void Offers_arriving_while_one_is_open_wait_and_only_the_latest_is_shown_a_second_after_the_pick()
    {
        using var f = new HudFixture();
        var select = Select(f);
        var picked = new List<string>();
        select.EventSkillSelected += s => picked.Add(s.UID!);
        select.Show(Offer("A", 3));
        select.Show(Offer("B", 3));
        // Only one offer can wait: C takes the place of B, which is never shown.
        select.Show(Offer("C", 2));
        Assert.True(select.bIsInProgress);
        Assert.Equal("C0", select.ListToShowAfter![0].UID);
        Assert.Equal("A1", select.SkillButtons[1].MyData!.UID);

        f.H.StepSeconds(0.5f);
        select.Pick(1);
        select.Pick(2); // a second pick on the leaving panel is ignored
        Assert.Equal(new[] { "A1" }, picked);
        // 0.9 s after the pick the old cards are still there; the next 0.2 s pass the one second
        // mark and bring in the waiting offer.
        f.H.StepSeconds(0.9f);
        Assert.Equal("A1", select.SkillButtons[1].MyData!.UID);

        f.H.StepSeconds(0.2f);
        Assert.True(select.bIsInProgress);
        Assert.Null(select.ListToShowAfter);
        Assert.Equal("C0", select.SkillButtons[0].MyData!.UID);
        Assert.Equal("C1", select.SkillButtons[1].MyData!.UID);
        // The waiting offer has two skills, so the third card must be switched off and not keep
        // A2.
        Assert.False(select.SkillButtons[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_roulette_waits_under_the_revive_offer_and_comes_back_with_its_offer_after_the_revive()
    {
        // Dying with the cards open once put the revive panel over them: a click on the panel's timer picked the
        // card below. The roulette now leaves while the offer is open and clicks reach only the revive panel.
        using var f = new HudFixture();
        var hooks = Engine.Services.Get<ReviveHooks>();
        // Payment is made to succeed and adverts to be missing, so paying is the way to a revive
        // in this test.
        hooks.CanPay = static (_, _, _) => true;
        hooks.Pay = static (_, _, _) => true;
        hooks.HasLoadedAd = static () => false;
        var select = Select(f);
        var picked = new List<string>();
        select.EventSkillSelected += s => picked.Add(s.UID!);
        select.Show(Offer("A", 3));
        f.H.StepSeconds(0.5f);
        // The position is taken while the card is still up, because the cards leave once the
        // revive offer opens.
        var cardAt = f.CenterOf("Card_1");
        int revives = 0;

        f.Ui.ShowRevivePanel(new Item("Resource", "HARD", 5, 0), () => revives++, () => { });
        f.Click(cardAt);
        f.Click(f.CenterOf("TimerLabel"));
        // Called directly as well, so the panel itself must refuse the pick even when no click
        // gets through to it.
        select.Pick(1);
        select.Show(Offer("B", 3)); // a level gained meanwhile waits too
        f.H.StepSeconds(2f);

        Assert.Empty(picked);
        Assert.True(f.Ui.RevivePanel!.IsOpen);
        // Eight seconds less the two just stepped leave 6. The few frames of the clicks vanish in
        // the rounding up.
        Assert.Equal(6, f.Ui.RevivePanel.ReviveSecondsLeft); // the countdown ran on, never restarted
        Assert.False(select.bIsInProgress);

        f.Ui.RevivePanel.OnPayClick();
        Assert.Equal(1, revives);
        // No frame is stepped after the payment: the revive callback and the return of the cards
        // happen within the click.
        Assert.True(select.bIsInProgress);
        Assert.Equal("B1", select.SkillButtons[1].MyData!.UID); // the latest offer wins, as ever
        select.Pick(1);
        Assert.Equal(new[] { "B1" }, picked);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 500)]
    [InlineData(1000, 1000)]
    public void The_cards_leave_the_middle_of_the_window_where_the_players_mech_is_clear(int width, int height)
    {
        // The cards once covered the player's mech in the middle of the screen while the fight went on.
        using var f = new HudFixture();
        Graphics.Use(new HeadlessGraphics(width, height));
        var select = Select(f);
        select.Show(Offer("A", 3));
        // The cards need time to reach their resting place; measured earlier, their rectangles
        // would still be on the way.
        f.H.StepSeconds(1.5f);
        var scale = f.Ui.SceneObject.GetComponent<Host.UI.Canvas>()!.ScaleFactor;
        // Rectangles are in screen pixels, so the 80 units are scaled. At 1280 × 500 the tighter
        // side gives 500 / 1080 = 0.463, which makes about 37 pixels.
        float clearance = 80f * scale; // the mech and its plate, in canvas units
        var middle = new System.Numerics.Vector2(width / 2f, height / 2f);
        var bar = f.Find<Host.UI.RectTransform>("UIActiveSkills").ScreenRect;
        foreach (var card in select.SkillButtons)
        {
            var r = card.RectTransform.ScreenRect;
            // Screen y grows downwards, so the card's lower edge must lie above the bar's upper
            // one. One pixel is allowed for rounding.
            Assert.True(r.Y + r.Height <= bar.Y + 1f, $"card {r} covers the skill bar {bar}");
            Assert.True(r.X >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"card {r} leaves the {width}x{height} window");
            Assert.True(r.Y > middle.Y + clearance, $"card {r} covers the middle {middle}");
        }
    }

    [Fact]
    public void Each_card_shows_its_skills_own_glyph_title_and_description()
    {
        using var f = new HudFixture();
        var select = Select(f);
        // Real skills are used here because made-up ones have no title or description to compare.
        // First throws if one of the three UIDs is gone from the configuration.
        var skills = Configs.I.AllSkills?.Skills ?? Zarn.Content.ConfigLoader.Shared.AllSkills!.Skills!;
        var offer = new List<FSkill> { skills.First(s => s.UID == "DASH"), skills.First(s => s.UID == "MINES"), skills.First(s => s.UID == "DAMAGE_UP") };
        select.Show(offer);
        f.H.StepSeconds(3f);
        for (int i = 0; i < 3; i++)
        {
            var card = select.SkillButtons[i];
            // The icon sheet's own picture of the skill (once a hash of the name picked one of four shapes).
            Assert.Same(Zarn.Content.Icons.IconArt.Resolve(Zarn.Content.Icons.IconArt.SkillKey(offer[i].Sprite!)), card.SkillIcon!.Sprite);
            Assert.Equal(Locale.GetText("SID_SKILL_" + offer[i].UID), card.SkillTitle!.Value);
            Assert.Equal(Locale.GetText("SID_SKILL_" + offer[i].UID + "_DESC"), card.SkillDescription!.Value);
        }
        // The loop alone would also pass if Resolve gave the same picture for all keys, so two
        // cards are compared with each other. Both checks compare instances, not pixels.
        Assert.NotSame(select.SkillButtons[0].SkillIcon!.Sprite, select.SkillButtons[1].SkillIcon!.Sprite);
    }

    [Fact]
    public void The_skill_keys_pick_a_card_while_the_cards_are_up_instead_of_using_a_skill()
    {
        using var f = new HudFixture();
        var player = f.SpawnPlayer(1);
        // The controller has to be active, or it could not compete with the cards for the key.
        player.bActive = true;
        var select = Select(f);
        var picked = new List<string>();
        select.EventSkillSelected += s => picked.Add(s.UID!);
        select.Show(Offer("K", 3));
        f.H.StepSeconds(0.5f);
        // The third skill key must pick the third card, K2, through the same event as a click.
        f.Tap(PlayerInput.SkillKeys[2]);
        Assert.Equal(new[] { "K2" }, picked);
    }

    [Theory]
    [InlineData(FSkill.EType.A)]
    [InlineData(FSkill.EType.D)]
    public void A_card_takes_its_types_four_colours_at_its_corners(FSkill.EType type)
    {
        // The four colours were once blended into a top and a bottom (which a rounded card did not even draw).
        using var f = new HudFixture();
        // The colour lookup needs the skill configuration; it is filled in only when nothing has
        // set it yet.
        Configs.I.AllSkills ??= Zarn.Content.ConfigLoader.Shared.AllSkills;
        var colors = Configs.GetSkillsColorsByType(type)!;
        Assert.True(colors.Count >= 4);
        var select = Select(f);
        select.Show(new List<FSkill> { new() { UID = "X", Sprite = "DASH", Type = type } });
        // The order of the four colours matters, as each belongs to one corner. They are set by
        // Show itself, so no frame is stepped.
        Assert.Equal((colors[0], colors[1], colors[2], colors[3]), select.SkillButtons[0].BGImage!.Corners);
    }

    [Fact]
    public void An_empty_offer_leaves_the_panel_free_and_too_many_skills_are_refused()
    {
        using var f = new HudFixture();
        var select = Select(f);
        select.Show(new List<FSkill>());
        Assert.False(select.bIsInProgress);
        // Four skills are one more than there are cards. The offer is refused as a whole with one
        // error and not cut down to three.
        select.Show(Offer("X", 4));
        Assert.False(select.bIsInProgress);
        Assert.Equal(1, f.H.LogSink.Count(LogLevel.Error, "Too much skills to show!"));
        // A valid offer afterwards shows that neither the empty nor the refused one left the panel
        // blocked.
        select.Show(Offer("Y", 1));
        Assert.True(select.bIsInProgress);
    }

    [Fact]
    public void Cards_show_their_title_after_the_reel_stops_and_an_active_pick_takes_a_bar_slot()
    {
        using var f = new HudFixture();
        var select = Select(f);
        select.Show(Offer("DASH", 3, active: true));
        // Right after Show the reels are still turning and the titles must be hidden; three
        // seconds later all of them have stopped.
        Assert.All(select.SkillButtons, c => Assert.False(c.TitleShown));
        f.H.StepSeconds(3f);
        Assert.All(select.SkillButtons, c => Assert.True(c.TitleShown));
        // The made-up UID has no text of its own, so the label shows the key itself.
        Assert.Equal("SID_SKILL_DASH2", select.SkillButtons[2].SkillTitle!.Value);

        // The offer was made with active skills, which is why the pick goes on to the bar. It must
        // take the first slot and leave the second free.
        select.Pick(0);
        f.H.Step(2);
        var bar = f.Ui.ActiveSkills!;
        Assert.True(bar.Buttons[0].bInitialized);
        Assert.Equal("DASH0", bar.Buttons[0].SkillData!.UID);
        Assert.False(bar.Buttons[1].bInitialized);
    }

    [Fact]
    public void A_skill_slot_click_reports_once_and_counts_its_cooldown_down_in_whole_seconds()
    {
        using var f = new HudFixture();
        var bar = f.Ui.ActiveSkills!;
        var clicks = new List<string>();
        bar.EventOnActiveSkillClick += clicks.Add;
        bar.OnNewSkill(new FSkill { UID = "MINES", Sprite = "MINES", bActive = true, Cooldown = 3f });
        f.H.Step(2);
        var slot = bar.Buttons[0];
        slot.Click();
        // The first click starts the cooldown, so the second one falls into it and must not be
        // reported.
        slot.Click();
        Assert.Equal(new[] { "MINES" }, clicks);
        Assert.Equal("3", slot.TimerText!.Value);
        // 1.8 s of the 3 s are left and shown as 2, because the timer rounds up. After 3.2 s in
        // total the slot is free and its timer hidden.
        f.H.StepSeconds(1.2f);
        Assert.Equal("2", slot.TimerText.Value);
        f.H.StepSeconds(2f);
        Assert.True(slot.Interactable);
        Assert.False(slot.TimerText.SceneObject.ActiveSelf);
        // MINES already holds slot 0, so two more skills fill the three slots. The fourth finds
        // none and gets null back.
        for (int i = 1; i < 3; i++)
        {
            bar.OnNewSkill(new FSkill { UID = "S" + i, Sprite = Sprites[i], bActive = true });
            f.H.Step(2); // a slot counts as taken once its icon has arrived
        }
        Assert.Null(bar.OnNewSkill(new FSkill { UID = "FOURTH", Sprite = "DAMAGE_UP", bActive = true }));
    }
}

public class RevivePanelTests
{
    /// <summary>
    /// Holds the balance that the payment hooks check and the amounts taken, in order, so a test
    /// can compare the prices.
    /// </summary>
    private sealed class Wallet
    {
        public int Gems;
        public readonly List<int> Paid = new();
    }

    /// <summary>
    /// Prepares the world and ties the hooks to a new wallet, but does not show the offer. The
    /// caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (HudFixture f, RevivePanel p, Wallet w) Open(int gems)
    {
        var f = new HudFixture();
        var w = new Wallet { Gems = gems };
        var hooks = Engine.Services.Get<ReviveHooks>();
        hooks.CanPay = (_, _, amount) => w.Gems >= amount;
        hooks.Pay = (_, _, amount) =>
        {
            // A refused payment changes neither the balance nor the list.
            if (w.Gems < amount) return false;
            w.Gems -= amount;
            w.Paid.Add(amount);
            return true;
        };
        hooks.HasLoadedAd = static () => false;
        return (f, f.Ui.RevivePanel!, w);
    }

    [Fact]
    public void Each_paid_revive_doubles_the_next_price_in_the_battle()
    {
        var (f, p, w) = Open(100);
        using var _ = f;
        var cost = new Item("Resource", "HARD", 5, 0);
        int revives = 0, exits = 0;
        // The same base cost of 5 is passed in each round, so the doubling must come from the
        // panel: 5, 10, 20, and 40 as the next price.
        for (int i = 0; i < 3; i++)
        {
            f.Ui.ShowRevivePanel(cost, () => revives++, () => exits++);
            // The rest of the HUD is hidden while the offer is up and comes back with the payment.
            Assert.Equal(0f, f.Ui.OverlayGroup!.Alpha);
            p.OnPayClick();
            Assert.Equal(1f, f.Ui.OverlayGroup.Alpha);
        }
        Assert.Equal(new[] { 5, 10, 20 }, w.Paid);
        Assert.Equal((3, 0), (revives, exits));
        Assert.Equal(40, p.NextReviveCost);
    }

    [Fact]
    public void Without_the_price_the_pay_button_is_off_and_the_countdown_gives_up_after_eight_seconds()
    {
        var (f, p, _) = Open(2);
        using var __ = f;
        int exits = 0;
        f.Ui.ShowRevivePanel(new Item("Resource", "HARD", 5, 0), () => { }, () => exits++);
        Assert.False(p.PayInteractable);
        Assert.False(p.AdsVisible);
        // The first sample is taken before any time passes, so eight steps give nine values from 8
        // down to 0.
        var seen = new List<(string text, Color color)> { (p.TimerLabel!.Value, p.TimerColor) };
        for (int i = 0; i < 8; i++)
        {
            f.H.StepSeconds(1f);
            seen.Add((p.TimerLabel.Value, p.TimerColor));
        }
        Assert.Equal(new[] { "8", "7", "6", "5", "4", "3", "2", "1", "0" }, seen.Select(s => s.text));
        var c = p.TimerLabelColors;
        // 8 to 6 take the last colour, 5 to 3 the middle one and 2 to 0 the first.
        Assert.Equal(new[] { c[2], c[2], c[2], c[1], c[1], c[1], c[0], c[0], c[0] }, seen.Select(s => s.color));
        // Two more frames give the exit time to run, and would also reveal a second call.
        f.H.Step(2);
        Assert.Equal(1, exits);
        Assert.False(p.IsOpen);
    }

    [Fact]
    public void The_advert_button_once_hidden_stays_hidden_for_the_battle()
    {
        var (f, p, _) = Open(100);
        using var __ = f;
        f.Ui.ShowRevivePanel(new Item("Resource", "HARD", 5, 0), () => { }, () => { });
        Assert.False(p.AdsVisible);
        p.OnCloseButtonClick();
        // An advert becomes available only after the first offer was closed. The second offer must
        // still leave the button out, so the panel keeps that decision.
        Engine.Services.Get<ReviveHooks>().HasLoadedAd = static () => true;
        f.Ui.ShowRevivePanel(new Item("Resource", "HARD", 5, 0), () => { }, () => { });
        Assert.False(p.AdsVisible);
    }

    /// <summary>
    /// A third of eight is 2.67: 6 / 2.67 = 2.25 gives 2, 5 gives 1.87 and so 1, and 2 gives 0.75
    /// and so 0. The full 8 would reach 3 and is held at index 2.
    /// </summary>
    [Theory]
    [InlineData(8, 2)]
    [InlineData(6, 2)]
    [InlineData(5, 1)]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    [InlineData(0, 0)]
    public void Countdown_colours_split_eight_seconds_into_thirds(int left, int index) => Assert.Equal(index, RevivePanel.ColorIndex(left, 8));
}

public class EndScreenTests
{
    /// <summary>
    /// Builds a won battle with three kills and first place. Performance is a fraction from 0 to 1,
    /// and the rating is the amount of the single reward item.
    /// </summary>
    private static CombatGameMode.CombatResult Result(float perf, int rating, params string[] badges) => new()
    {
        Result = CombatGameMode.EResult.WIN,
        PlayerStats = new CombatPlayerStatistics(FCombatPlayer.PlayerID) { Kills = 3, Place = 1, Perfomance = perf, Achievements = badges.ToList() },
        Reward = new List<Item> { new("Resource", "RATING", rating, 0) },
    };

    [Fact]
    public void Half_performance_throws_seven_bar_stars_then_one_per_badge_up_to_the_rating()
    {
        using var f = new HudFixture();
        var end = f.Ui.UICombatEnd!;
        // Required is in percent: 60 lies above the 50 % reached here, so no chest may open.
        end.PerfRewards = new List<AProgress.Level> { new() { Required = 60, Reward = new Item("LootBox", "CommonBox", 1, 1) } };
        f.Ui.OnCombatEnd(Result(0.5f, 10, "A", "B", "C"));
        Assert.Equal(7, end.RatingAmountTotal);

        var starsAt = new List<int>();
        int last = 0;
        // The bar waits a second before it moves, so just before that no star may have left it.
        f.H.StepSeconds(0.99f);
        Assert.Equal(0, end.CurrentStarsSpawned);
        // Stepped frame by frame to catch the changes in the star count. Two stars in the same
        // frame would make one entry, so seven entries mean seven separate frames.
        while (!end.BarFinished)
        {
            f.H.Step();
            if (end.CurrentStarsSpawned != last)
            {
                starsAt.Add((int)MathF.Round(end.BarValue * 100f));
                last = end.CurrentStarsSpawned;
            }
        }
        // One second of waiting and about one second of filling.
        Assert.InRange(f.H.World.Clock.TimeSinceLevelLoad, 1.95f, 2.1f);
        Assert.Equal(7, starsAt.Count);
        Assert.Equal(7, end.RatingNow);
        Assert.Equal("50%", end.SliderValue!.Value);
        Assert.Equal(-1, end.ReachedLevel); // 50 % is short of the only chest

        // The badges land after the bar is done and add one each: 7 + 3 = 10, the full reward.
        f.H.StepSeconds(2f);
        Assert.Equal(3, end.BadgesLanded);
        Assert.Equal(10, end.RatingNow);
        Assert.Equal("10", end.RatingValue!.Value);
        Assert.Equal("#1", end.PlaceStat!.Value);
    }

    /// <summary>
    /// Required counts as reached when it is met exactly: 50 gives level 0 and 49 gives −1, for no
    /// chest at all. Above the last bound the last level stays.
    /// </summary>
    [Theory]
    [InlineData(49, -1)]
    [InlineData(50, 0)]
    [InlineData(79, 0)]
    [InlineData(80, 1)]
    [InlineData(100, 1)]
    public void The_chest_reached_is_the_last_level_at_or_below_the_performance(int percent, int level)
    {
        var levels = new List<AProgress.Level> { new() { Required = 50 }, new() { Required = 80 } };
        Assert.Equal(level, UICombatEnd.LevelReached(levels, percent));
    }

    [Theory]
    [InlineData(1, "#1")]
    [InlineData(7, "#7")]
    [InlineData(CombatPlayerStatistics.UnrankedPlace, "#—")] // left through the settings: once shown as "#99"
    public void The_place_shows_the_rank_and_a_dash_for_a_battle_left_before_the_end(int place, string shown)
    {
        using var f = new HudFixture();
        var result = Result(0f, 1);
        // The place is overwritten after the result is built, because Result puts the player
        // first.
        result.PlayerStats.Place = place;
        f.Ui.OnCombatEnd(result);
        Assert.Equal(shown, f.Ui.UICombatEnd!.PlaceStat!.Value);
    }

    [Fact]
    public void The_rating_counter_never_passes_the_reward()
    {
        using var f = new HudFixture();
        var end = f.Ui.UICombatEnd!;
        end.PerfRewards = new List<AProgress.Level>();
        f.Ui.OnCombatEnd(Result(1f, 4));
        f.H.StepSeconds(5f);
        // Full performance throws 13 stars although the reward is only 4, so the counter has to
        // stop at the reward while the stars keep flying. Dividing by OneStar turns the running
        // total into a number of stars.
        Assert.Equal(13, end.CurrentStarsSpawned / end.OneStar);
        Assert.Equal(4, end.RatingNow);
    }
}
