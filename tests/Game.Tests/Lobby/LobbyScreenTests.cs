/*
 * Drives the lobby's resource counters, name field, stats block, hero turntable, information
 * panels and upgrade badge without a window, and checks the nickname list as plain data. Each test
 * creates its HeadlessHarness first, because the scene objects, the log sink and the random draws
 * belong to that run. LobbyFixture then supplies the inventory, profile and mode that the real UI
 * components are bound to. No test here steps engine frames: results are read right after the
 * call, and Turntable feeds pointer positions and times to the drag component by hand.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Lobby;

public class LobbyScreenTests
{
    /// <summary>
    /// Both labels are assigned before Bind, which reads the stored amounts at once: the tests find
    /// Soft and Hard filled in without stepping a frame.
    /// </summary>
    private static UILobbyRess Counters(LobbyFixture f)
    {
        var canvas = UiFactory.Canvas("UI");
        var ress = UiFactory.Container(canvas, "Ress").SceneObject.AddComponent<UILobbyRess>();
        ress.SoftAmountLabel = UiFactory.Label(canvas, "");
        ress.HardAmountLabel = UiFactory.Label(canvas, "");
        ress.Bind(f.Inv);
        return ress;
    }

    /// <summary>
    /// A gain that is not instant reaches the inventory but not the counter, so 100 soft stays on
    /// screen as 100, while the instant one shows 200. The RATING row guards the other side: a
    /// resource that neither counter shows must change neither of them.
    /// </summary>
    [Theory]
    // uid, amount, instant, shown soft and hard afterwards (start: 100 soft, 5 hard)
    [InlineData("SOFT", 100, false, 100, 5)]
    [InlineData("SOFT", 100, true, 200, 5)]
    [InlineData("HARD", 20, false, 100, 5)]
    [InlineData("HARD", 20, true, 100, 25)]
    [InlineData("RATING", 40, true, 100, 5)]
    public void A_gain_waits_for_its_flying_effect_unless_it_is_instant(string uid, int amount, bool instant, int soft, int hard)
    {
        using var h = new HeadlessHarness();
        var f = new LobbyFixture();
        var ress = Counters(f);
        // Pins the fixture's starting amounts, so a changed fixture fails here and not in the
        // expected values of the rows.
        Assert.Equal((100, 5), (ress.Soft, ress.Hard));

        f.Inv.AllItems.Add(new Item(Zarn.Constants.Inv.ResType, uid, amount, 0), instant);

        Assert.Equal((soft, hard), (ress.Soft, ress.Hard));
        Assert.Equal(soft.ToString(), ress.SoftAmountLabel!.Value);
        Assert.Equal(hard.ToString(), ress.HardAmountLabel!.Value);
    }

    [Fact]
    public void A_non_instant_reward_lands_with_its_effect_and_a_spending_shows_at_once()
    {
        using var h = new HeadlessHarness();
        var f = new LobbyFixture();
        // Added before the counters bind, so they start at 5 + 95 = 100 hard, and the payment of
        // 50 further down leaves 50.
        f.Inv.AllItems.Add(new Item(Zarn.Constants.Inv.ResType, "HARD", 95, 0), true);
        var ress = Counters(f);

        f.Inv.AllItems.Add(new Item(Zarn.Constants.Inv.ResType, "SOFT", 100, 0), false);
        Assert.Equal(100, ress.Soft);
        // Plays the part of the arriving effect: its amount is added to what is shown, 100 + 100 =
        // 200. Until this call the counter lags behind the inventory on purpose.
        ress.SetTextOnVFX(100, false);
        Assert.Equal(200, ress.Soft);

        Assert.True(f.Inv.PayItem(new Item(Zarn.Constants.Inv.ResType, "HARD", 50, 0), out _));
        Assert.Equal(50, ress.Hard);

        // The last effect settles on the stored amount, whatever the effects added up to.
        ress.OnAfterVFX(f.Inv.GetUserItem(Zarn.Constants.Inv.ResType, "SOFT")!);
        Assert.Equal(200, ress.Soft);
        Assert.Equal("200", ress.SoftAmountLabel!.Value);
    }

    [Fact]
    public void The_counters_stop_listening_when_destroyed()
    {
        using var h = new HeadlessHarness();
        var f = new LobbyFixture();
        var ress = Counters(f);
        // The immediate form removes the component before the next line runs. The C# object can
        // still be read afterwards, so Soft keeps its last value of 100; a counter still listening
        // would show 101, because the gain is instant.
        EngineObject.DestroyImmediate(ress.SceneObject);
        f.Inv.AllItems.Add(new Item(Zarn.Constants.Inv.ResType, "SOFT", 1, 0), true);
        Assert.Equal(100, ress.Soft);
    }

    /// <summary>
    /// The rows sit on both sides of each limit: 4 and 5 characters, then 16 and 15. The Cyrillic
    /// name shows that letters outside ASCII are accepted too.
    /// </summary>
    [Theory]
    [InlineData("abcd", false)]
    [InlineData("abcde", true)]
    [InlineData("Pilot_0123456789", false)]
    [InlineData("Pilot_012345678", true)]
    [InlineData("", false)]
    [InlineData("Жёлтый", true)]
    public void A_name_of_five_to_fifteen_characters_is_taken_and_any_other_reverts(string typed, bool accepted)
    {
        using var h = new HeadlessHarness();
        var f = new LobbyFixture();
        var canvas = UiFactory.Canvas("UI");
        var panelRoot = UiFactory.Container(canvas, "Player Panel");
        var panel = panelRoot.SceneObject.AddComponent(new UIUserPanel { NameField = UiFactory.InputField(panelRoot), UserLevelText = UiFactory.Label(panelRoot, "") });
        panel.Bind(f.Profile.User.Data!, f.Profile.Rating);
        // Read before the edit, since this is the value both the profile and the field must return
        // to after a refused name.
        string before = f.Profile.User.Data!.Name!;
        Assert.Equal(before, panel.NameField!.Text);

        // The text has to change between activating and deactivating, because ending the edit is
        // what makes the panel judge the name. A refusal restores the old name in the same call
        // and logs exactly one error.
        panel.NameField.ActivateInputField();
        panel.NameField.Text = typed;
        panel.NameField.DeactivateInputField();

        Assert.Equal(accepted ? typed : before, f.Profile.User.Data.Name);
        Assert.Equal(accepted ? typed : before, panel.NameField.Text);
        Assert.Equal(accepted ? 0 : 1, h.LogSink.Count(LogLevel.Error, UIUserPanel.WrongNameMessage));
    }

    [Fact]
    public void The_stats_block_writes_the_profile_totals_each_time_it_is_shown()
    {
        using var h = new HeadlessHarness();
        var f = new LobbyFixture();
        var canvas = UiFactory.Canvas("UI");
        var root = UiFactory.Container(canvas, "Stats");
        var fields = new Text[5];
        for (int i = 0; i < 5; i++) fields[i] = UiFactory.Label(root, "?");
        // Hidden before UIStats is added, so that the first showing happens after the totals are
        // set. The "?" texts would reveal a field that showing the block failed to write.
        root.SceneObject.SetActive(false);
        root.SceneObject.AddComponent(new UIStats
        {
            TotatBattles = fields[0],
            TotalWins = fields[1],
            TotalKills = fields[2],
            DoubleKills = fields[3],
            TrippleKills = fields[4],
        });
        var user = f.Profile.User;
        user.UpdateStat("TotalBattles", 12, true);
        user.UpdateStat("TotalWins", 5, true);
        user.UpdateStat("TotalKills", 31, true);
        user.UpdateStat("DoubleKills", 4, true);
        user.UpdateStat("TrippleKills", 1, true);

        root.SceneObject.SetActive(true);
        Assert.Equal(new[] { "12", "5", "31", "4", "1" }, fields.Select(t => t.Value));

        // Passing false adds to the total, 12 + 1 = 13. The label still reads 12 until the block
        // is hidden and shown again, because the texts are written on showing and not on each
        // change.
        user.UpdateStat("TotalBattles", 1, false);
        Assert.Equal("12", fields[0].Value);
        root.SceneObject.SetActive(false);
        root.SceneObject.SetActive(true);
        Assert.Equal("13", fields[0].Value);
    }

    /// <summary>
    /// A camera, a hero to turn and the drag component between them, with the component disabled so
    /// that only Gesture and explicit Tick calls move it. Create it after the harness, as it makes
    /// scene objects.
    /// </summary>
    private sealed class Turntable
    {
        public readonly DragRotateTag Drag;
        public readonly Transform Hero;
        /// <summary>
        /// Counts OnPointerUpEvent, which is raised for a tap only: releasing after a 300 pixel
        /// drag leaves this at 0.
        /// </summary>
        public int Taps;

        public Turntable()
        {
            var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
            var cam = camObj.AddComponent<Camera3D>();
            // Z is the up axis here: the camera stands 8 units back along Y and 3 up. That is why
            // the hero's turn is read from its Z angle.
            cam.Transform.Position = new Vector3(0f, -8f, 3f);
            cam.LookAt(new Vector3(0f, 0f, 1.3f));
            Hero = new SceneObject("Turntable").Transform;
            Drag = new SceneObject("Hit Zone").AddComponent(new DragRotateTag { HeroVisual = Hero, Cam = cam });
            Drag.OnPointerUpEvent += () => Taps++;
            // The test drives the frames itself.
            Drag.Enabled = false;
        }

        /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="frames"/> frames, release.</summary>
        public void Gesture(Vector2 from, Vector2 to, int frames)
        {
            // The loop includes both ends, so 20 frames give 21 ticks, the first exactly at the
            // start point and the last exactly at the end point; a 300 pixel drag moves 15 pixels
            // per tick. With zero frames the single tick would divide 0 by 0, hence the guard.
            float t = 0f;
            Drag.PointerDown(from);
            for (int i = 0; i <= frames; i++)
            {
                Drag.Tick(Vector2.Lerp(from, to, frames == 0 ? 0f : (float)i / frames), t);
                t += 1f / 60f;
            }
            Drag.PointerUp();
        }

        /// <summary>
        /// Wrapped to a full circle, so a small turn the other way reads as nearly 360. A caller
        /// that needs the direction must unfold it first.
        /// </summary>
        public float Angle => MathUtil.Wrap360(Hero.LocalEulerAngles.Z);
    }

    /// <summary>
    /// The tap threshold lies somewhere between 20 and 300 pixels; the rows do not pin its exact
    /// value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0)]
    [InlineData(20f, 1, 0)]
    [InlineData(300f, 0, 1)]
    [InlineData(-300f, 0, -1)]
    public void A_press_that_stays_put_is_a_tap_and_a_drag_past_the_threshold_spins_instead(float dx, int taps, int turnSign)
    {
        using var h = new HeadlessHarness();
        var table = new Turntable();
        var from = new Vector2(640f, 360f);
        table.Gesture(from, from + new Vector2(dx, 0f), 20);

        Assert.Equal(taps, table.Taps);
        // Unfolds the angle to the range around zero, for example 350 to -10. The sign is reliable
        // only while the whole gesture turns the hero by less than half a circle.
        float signed = table.Angle > 180f ? table.Angle - 360f : table.Angle;
        if (turnSign == 0) Assert.Equal(0f, signed, 3);
        // Dragging right turns the mech clockwise seen from above.
        else Assert.Equal(-turnSign, MathF.Sign(signed));
    }

    [Fact]
    public void After_release_the_spin_coasts_out()
    {
        using var h = new HeadlessHarness();
        var table = new Turntable();
        table.Gesture(new Vector2(400f, 360f), new Vector2(800f, 360f), 10);
        float released = table.Angle;
        float speed = MathF.Abs(table.Drag.DeltaPos.X);
        Assert.True(speed > 0f);
        // The pointer rests at the release point, so only leftover speed can turn the hero. 200
        // ticks are enough for that speed to fade to zero within four decimals, and the angle must
        // have changed meanwhile.
        for (int i = 0; i < 200; i++) table.Drag.Tick(new Vector2(800f, 360f), 1f);
        Assert.NotEqual(released, table.Angle);
        Assert.Equal(0f, table.Drag.DeltaPos.X, 4);
        Assert.Equal(0, table.Taps);
    }

    [Fact]
    public void Tapping_the_mech_during_a_search_opens_nothing()
    {
        using var h = new HeadlessHarness();
        var f = new LobbyFixture();
        var screen = f.Screen();
        var table = new Turntable();
        // Joins the tap counter on the same event. Both gestures stay put and are therefore taps;
        // the search flag is the only difference between them.
        table.Drag.OnPointerUpEvent += screen.OpenHeroInventory;
        f.Mode.bMatchSearching = true;
        table.Gesture(new Vector2(640f, 360f), new Vector2(640f, 360f), 3);
        Assert.Empty(screen.InfoPanels);
        f.Mode.bMatchSearching = false;
        table.Gesture(new Vector2(640f, 360f), new Vector2(640f, 360f), 3);
        Assert.Single(screen.InfoPanels);
    }

    [Fact]
    public void At_most_three_information_panels_exist_and_a_fourth_request_reuses_the_oldest()
    {
        using var h = new HeadlessHarness();
        var f = new LobbyFixture();
        var screen = f.Screen();
        screen.ShowInfoPanel(InfoPanelType.COMING_SOON, 10f);
        // Kept before the later requests arrive, to prove by identity that the fourth one takes
        // this very panel, gives it the new type and moves it from the front of the queue to the
        // back.
        var oldest = screen.InfoPanels.Peek();
        screen.ShowInfoPanel(InfoPanelType.NO_RES, 0f);
        screen.ShowInfoPanel(InfoPanelType.NO_ADS, 0f);
        screen.ShowInfoPanel(InfoPanelType.ERROR, 0f);

        Assert.Equal(3, screen.InfoPanels.Count);
        Assert.Equal(3, screen.UIPanels!.Transform.ChildCount);
        Assert.Same(oldest, screen.InfoPanels.Last());
        Assert.Equal(InfoPanelType.ERROR, oldest.Type);
        Assert.Equal(new[] { InfoPanelType.NO_RES, InfoPanelType.NO_ADS, InfoPanelType.ERROR }, screen.InfoPanels.Select(p => p.Type));
        // Toasts on screen together stand apart, the newest lowest.
        var heights = screen.InfoPanels.Select(p => p.GetComponent<RectTransform>()!.AnchoredPosition.Y).ToArray();
        Assert.True(heights[0] < heights[1] && heights[1] < heights[2], string.Join(", ", heights));
    }

    /// <summary>
    /// The label starts at "7", which is neither amount, so the zero row proves that hiding the
    /// badge leaves the text untouched.
    /// </summary>
    [Theory]
    [InlineData(0, false, "7")]
    [InlineData(3, true, "3")]
    public void The_upgrade_badge_shows_only_a_positive_count(int amount, bool shown, string text)
    {
        using var h = new HeadlessHarness();
        var f = new LobbyFixture();
        var screen = f.Screen();
        var badge = UiFactory.Image(screen, null, Color.White, "Badge");
        screen.CanUpgradeLabel = UiFactory.Label(badge, "7");
        screen.SetCanUpgradeAmount(amount);
        Assert.Equal(shown, badge.SceneObject.ActiveSelf);
        Assert.Equal(text, screen.CanUpgradeLabel.Value);
    }

    [Fact]
    public void The_nickname_list_holds_469_distinct_short_handles_and_picks_across_it()
    {
        // The fixed seed makes the picks repeatable. That matters for the checks on the first and
        // last name, since with even odds one given name is missed by 2000 picks in about 1.4
        // percent of runs.
        using var h = new HeadlessHarness(77);
        Assert.Equal(469, RandomNames.Names.Length);
        Assert.Equal(RandomNames.Names.Length, RandomNames.Names.Distinct().Count());
        Assert.All(RandomNames.Names, n =>
        {
            Assert.InRange(n.Length, 2, 22);
            Assert.All(n, c => Assert.True(char.IsAsciiLetterOrDigit(c) || "_-.!^".Contains(c), $"'{c}' in '{n}'"));
        });
        var picked = new HashSet<string>();
        for (int i = 0; i < 2000; i++) picked.Add(RandomNames.GetName());
        Assert.Subset(RandomNames.Names.ToHashSet(), picked);
        // Even picking would give about 462 different names, so 400 leaves ample room yet still
        // catches a picker that reaches only part of the list.
        Assert.True(picked.Count > 400, $"only {picked.Count} different names in 2000 picks");
        Assert.Contains(RandomNames.Names[0], picked);
        Assert.Contains(RandomNames.Names[^1], picked);
    }
}
