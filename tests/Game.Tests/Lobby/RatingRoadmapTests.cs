/*
 * Tests the rating road, the row of stations where a player claims rewards for rating won. The
 * first class builds the road over small hand-made tables, so each expected bar, label and claim
 * follows from a few numbers. The second class enters the real lobby through the loading screen
 * and checks box claims, scrolling, closing and per-frame allocation on the shipped road. In both,
 * the rating has to be reported before the road is built, because the stations take their state at
 * build time. Claims go through the station's button into the rating track, which keeps only the
 * highest claimed index.
 */
using Host;
using Host.UI;
using LumoPlugin;
using Zarn;
using Zarn.Content.Lobby;

namespace Game.Tests.Lobby;

/// <summary>The rating road built from the shipped station template over a profile's rating track.</summary>
public class RatingRoadmapTests
{
    /// <summary>
    /// Turns (required, reward) pairs into a progress table. Rows must be in rising order with the
    /// zero row first, as station i is read as row i.
    /// </summary>
    private static ProgressConfigSO Table(params (int required, Item? reward)[] rows) => new()
    {
        Key = ProfileFixture_RatingKey,
        ProgressItem = new Item("Resource", "RATING", 0, 0),
        Levels = rows.Select(r => new AProgress.Level { Required = r.required, Reward = r.reward }).ToList(),
    };

    private const string ProfileFixture_RatingKey = Game.Tests.Profile.ProfileFixture.RatingKey;

    /// <summary>A lobby screen with its roadmap over the fixture's profile, built as the lobby builds it.</summary>
    private static (LobbyFixture f, UILobby lobby, UIRatingRoadmap road) Road(ProgressConfigSO table, int rating, int claimed = 0)
    {
        var f = new LobbyFixture();
        // The order matters: Init sets the table, Load attaches the saved track, and only then are
        // the rating and claim applied. The screen comes last so that the road sees the finished
        // state.
        f.Profile.Rating.Init(table);
        // A new table starts the track afresh; loading it again lets the profile save it, as at a start-up.
        f.Profile.Rating.Load();
        f.Profile.Rating.ReportProgress(rating);
        // By default this claims index 0, the start station, which has no reward, so nothing
        // counts as collected.
        f.Profile.Rating.ClaimReward(claimed);
        var lobby = f.Screen();
        // The canvas is the parent of the lobby's panels, so the road and the user panel are built
        // beside them on the same canvas.
        var canvas = lobby.UIPanels!.Transform.Parent!.SceneObject.GetComponent<Canvas>()!;
        lobby.UIUserPanel = UiFactory.Container(canvas, "Player").SceneObject.AddComponent(new UIUserPanel
        {
            Notification = UiFactory.Image(canvas, null, Color.White, "Marker").SceneObject,
        });
        // The marker starts hidden, so a test that later finds it active knows the road switched
        // it on.
        lobby.UIUserPanel.Notification!.SetActive(false);
        var road = RoadmapView.Build(canvas, lobby);
        lobby.RatingRoadmap = road;
        // Preload is what fills SpawnedInstances, so the tests can read stations without opening
        // the road.
        road.Preload();
        return (f, lobby, road);
    }

    private static readonly Item Soft50 = new("Resource", "SOFT", 50, 0);
    private static readonly Item Hard10 = new("Resource", "HARD", 10, 0);

    [Fact]
    public void Rows_0_100_250_at_rating_120_make_station_1_current_and_claimable_and_light_the_marker()
    {
        using var h = new HeadlessHarness();
        var (f, lobby, road) = Road(Table((0, null), (100, Soft50), (250, Hard10)), 120);
        var s = road.SpawnedInstances;

        // Three rows give four stations, because a final one is added after them. AllLevelsCount
        // counts the rows alone.
        Assert.Equal(4, s.Count);
        Assert.Equal(3, road.AllLevelsCount);
        Assert.Equal("120", road.CurrentRating!.Value);
        // Station 0: the start, never a claim.
        Assert.Equal(("1", "SID_START", false, false), (s[0].LevelNum!.Value, s[0].ReqNum!.Value, s[0].IsClaimShown, s[0].IsCheckmarkShown));
        // Station 0 is behind the player, so its bar is full.
        Assert.Equal(1f, s[0].Slider!.Value);
        // Station 1: current, its bar the share of the way to the next station (20 of 150), a claim button.
        Assert.Equal(("2", "100", true), (s[1].LevelNum!.Value, s[1].ReqNum!.Value, s[1].IsClaimShown));
        // The bar measures progress from this row to the next: (120 - 100) / (250 - 100) = 20/150,
        // about 0.133.
        Assert.Equal(20f / 150f, s[1].Slider!.Value, 4);
        Assert.True(road.Pointer!.SceneObject.ActiveSelf);
        // The pointer is a child of the current station's fill, so it follows the end of that bar.
        Assert.Same(s[1].Fill!.Transform, road.Pointer.Transform.Parent);
        // Station 2: not reached, empty.
        Assert.Equal((0f, false, false), (s[2].Slider!.Value, s[2].IsClaimShown, s[2].IsCheckmarkShown));
        // The final station announces the next league.
        Assert.True(s[3].IsLast);
        Assert.Equal(("", "SID_NEXT_LEAGUE", false), (s[3].LevelNum!.Value, s[3].ReqNum!.Value, s[3].Slider!.SceneObject.ActiveSelf));
        // Only station 1 is both reached and unclaimed, and one such station is enough to light
        // the marker.
        Assert.Equal(new[] { s[1] }, road.CanClaimThis);
        Assert.True(lobby.UIUserPanel!.Notification!.ActiveSelf);
    }

    [Theory]
    // reward type, uid: what the station shows
    [InlineData("Resource", "SOFT", "+50")]
    [InlineData("LootBox", "CommonBox", "SID_CommonBox")]
    [InlineData("PartGun", "GUN_BURST_C", null)]
    [InlineData("", "", null)]
    public void A_station_shows_currency_with_a_plus_a_box_by_name_and_anything_else_as_a_tile(string type, string uid, string? text)
    {
        using var h = new HeadlessHarness();
        // An empty type stands for a row without a reward, which the table stores as null.
        var reward = type == "" ? null : new Item(type, uid, 50, 0);
        // The rating is 0 and the row needs 10, so the station shows its reward while it is still
        // out of reach.
        var (_, _, road) = Road(Table((0, null), (10, reward)), 0);
        var station = road.SpawnedInstances[1];

        Assert.Equal(text is not null, station.AmountText!.SceneObject.ActiveSelf);
        if (text is not null) Assert.Equal(text, station.AmountText.Value);
        if (type == "LootBox") Assert.Equal(UIRoadmapElement.BoxNameColor, station.AmountText.Color);
        bool tile = type.StartsWith("Part", StringComparison.Ordinal);
        Assert.Equal(tile, station.HeroView!.SceneObject.ActiveSelf);
        // The tile view and the box image exclude each other. A row without a reward is not a
        // tile, so the image object is expected to be active there too.
        Assert.Equal(!tile, station.LootBoxImage!.SceneObject.ActiveSelf);
        // Not reached yet: no claim.
        Assert.False(station.IsClaimShown);
    }

    [Fact]
    public void Claiming_station_2_first_leaves_station_1_claimable_until_the_road_is_built_again()
    {
        using var h = new HeadlessHarness();
        // A rating of 300 passes the rows at 100 and 250 but not the one at 500, leaving two
        // stations to claim in either order.
        var (f, lobby, road) = Road(Table((0, null), (100, Soft50), (250, Hard10), (500, null)), 300);
        var s = road.SpawnedInstances;
        Assert.Equal(new[] { s[1], s[2] }, road.CanClaimThis);
        // The starting profile may already hold gems or have no such item, so the gain is measured
        // against this amount.
        int hard = f.Inv.GetUserItem("Resource", "HARD")?.Amount ?? 0;

        s[2].ClaimButton!.OnClick.Invoke();

        Assert.Equal(2, f.Profile.Rating.ClaimedReward);
        Assert.Equal((false, true), (s[2].IsClaimShown, s[2].IsCheckmarkShown));
        Assert.Equal(hard + 10, f.Inv.GetUserItem("Resource", "HARD")!.Amount);
        Assert.True(s[1].IsClaimShown, "station 1 stays claimable on this build");
        // Station 1 is still waiting, so the marker has to stay lit after the first claim.
        Assert.True(lobby.UIUserPanel!.Notification!.ActiveSelf);
        s[1].ClaimButton!.OnClick.Invoke();
        Assert.False(lobby.UIUserPanel.Notification.ActiveSelf);
        // Claiming station 1 after station 2 must not lower the stored index from 2 to 1, or
        // station 2 could be claimed again on the next build.
        Assert.Equal(2, f.Profile.Rating.ClaimedReward);

        // The next build: both count as claimed, only the highest index is kept.
        var (_, _, again) = Road(Table((0, null), (100, Soft50), (250, Hard10), (500, null)), 300, claimed: 2);
        Assert.Empty(again.CanClaimThis);
        Assert.True(again.SpawnedInstances[1].IsCheckmarkShown && again.SpawnedInstances[2].IsCheckmarkShown);
    }

    [Theory]
    [InlineData("Resource", "SOFT", 50)]
    [InlineData("PartGun", "G2", 2)]
    [InlineData("MechSkin", "crimson", 1)]
    public void A_claimed_reward_lands_in_the_inventory_and_the_claim_is_stored(string type, string uid, int amount)
    {
        using var h = new HeadlessHarness();
        var (f, _, road) = Road(Table((0, null), (100, new Item(type, uid, amount, 0))), 120);
        // A missing item counts as 0, so the same sum works for stackable currency and for a part
        // or skin the player does not own yet.
        int before = f.Inv.GetUserItem(type, uid)?.Amount ?? 0;

        road.SpawnedInstances[1].ClaimButton!.OnClick.Invoke();

        Assert.Equal(before + amount, f.Inv.GetUserItem(type, uid)?.Amount ?? 0);
        Assert.Equal(1, f.Profile.Rating.ClaimedReward);
        // Saved with the profile: a new run of the profile reads the claim and the item back.
        f.Profile.Restart();
        Assert.Equal(1, f.Profile.Rating.ClaimedReward);
        Assert.Equal(before + amount, f.Inv.GetUserItem(type, uid)?.Amount ?? 0);
    }

    [Fact]
    public void A_station_that_is_not_claimable_logs_and_changes_nothing_and_a_row_without_a_reward_still_records_the_claim()
    {
        using var h = new HeadlessHarness();
        var (f, lobby, road) = Road(Table((0, null), (100, null), (250, Hard10)), 120);
        var station = road.SpawnedInstances[1];
        // The inventory is compared as text, which catches a change to any stored item and not
        // just to its count.
        var items = HostJson.Serialize(f.Inv.AllItems.Data);

        station.ClaimButton!.OnClick.Invoke();
        // The row has no reward but the claim must still be stored, otherwise the marker would
        // light again on each build.
        Assert.Equal(1, f.Profile.Rating.ClaimedReward);
        Assert.Equal(items, HostJson.Serialize(f.Inv.AllItems.Data));
        Assert.False(lobby.UIUserPanel!.Notification!.ActiveSelf);

        // A station the road does not count as claimable (the final one) is reported, nothing else.
        road.SpawnedInstances[^1].OnClaimClick!(road.SpawnedInstances[^1]);
        Assert.True(h.LogSink.Contains(LogLevel.Info, "Something is wrong with notifs"));
        Assert.Equal(1, f.Profile.Rating.ClaimedReward);
    }
}

/// <summary>The rating road of the real lobby, reached from the loading screen as a player reaches it.</summary>
public class RatingRoadmapSceneTests
{
    /// <summary>The lobby again after <paramref name="rating"/> rating was won: the road is built anew on entry.</summary>
    private static UIRatingRoadmap LobbyWithRating(HeadlessHarness h, int rating)
    {
        Graphics.Use(new HeadlessGraphics(1920, 1080));
        GameStart.ToLobby(h);
        ZarnGameInstance.I.Usr!.RatingProgress!.ReportProgress(rating);
        // The first visit built the road at the old rating, so the lobby is loaded again to build
        // it from the new one.
        ZarnGameInstance.I.LoadLobby();
        Assert.True(h.StepUntil(() => LobbyGameMode.Exist && LobbyGameMode.I.UILobby?.RatingRoadmap?.SpawnedInstances.Count > 0, 600));
        // Extra frames let the freshly loaded lobby settle before its layout or buttons are used.
        h.Step(30);
        return LobbyGameMode.I.UILobby!.RatingRoadmap!;
    }

    private static void Open(HeadlessHarness h, UIRatingRoadmap road)
    {
        Engine.World.Find("Button SID_ROADMAP")!.GetComponent<Button>()!.OnClick.Invoke();
        h.Step(30);
        Assert.True(road.IsOpen);
    }

    [Fact]
    public void A_claimed_box_opens_its_ceremony_at_once_puts_nothing_in_the_slots_and_the_claim_survives_a_restart()
    {
        using var h = new HeadlessHarness();
        // A rating of 50 passes both the currency row at 20 and the crate row at 45, so the box
        // station is claimable straight away.
        var road = LobbyWithRating(h, 50);
        var lobby = LobbyGameMode.I.UILobby!;
        // The shipped road: 20 rating gives currency, 45 a common crate.
        var boxStation = road.SpawnedInstances.First(s => s.Level?.Reward?.Type == "LootBox");
        Assert.True(boxStation.IsClaimShown);
        Assert.True(lobby.UIUserPanel!.Notification!.ActiveSelf);
        Open(h, road);
        // A snapshot of the timed box slots. The claimed box must skip them, so the text has to be
        // identical after the claim.
        var slots = HostJson.Serialize(ZarnGameInstance.I.LBController!.PlayerBoxes);
        int panels = lobby.SpawnedInstances.Count;

        boxStation.ClaimButton!.OnClick.Invoke();

        // No frame is stepped after the click, so the ceremony has to be spawned within the click
        // itself.
        Assert.Equal(panels + 1, lobby.SpawnedInstances.Count);
        Assert.IsType<Zarn.OpenedBoxPanel>(lobby.SpawnedInstances[^1]);
        Assert.Equal(slots, HostJson.Serialize(ZarnGameInstance.I.LBController.PlayerBoxes));
        Assert.Equal(boxStation.Idx, ZarnGameInstance.I.Usr!.RatingProgress!.ClaimedReward);
        // Saved at once: the stored track already holds the claim.
        Assert.Equal(boxStation.Idx, Prefs.GetInt("RATING_RwdIndex", -1));
        // With no unsaved changes left, closing the game right after the click cannot lose the
        // claim.
        Assert.False(Prefs.Store.HasUnsavedChanges);
    }

    [Fact]
    public void The_road_scrolls_with_the_arrow_keys_the_wheel_and_a_drag_and_Escape_closes_it()
    {
        using var h = new HeadlessHarness();
        var road = LobbyWithRating(h, 0);
        Open(h, road);
        var scroll = road.ScrollRect!;
        // Starts at the far left so there is room to move right. Positions run from 0 at the start
        // of the road to 1 at its end.
        scroll.HorizontalNormalizedPosition = 0f;
        h.Step();

        h.FakeInput.SetKey(Key.Right, true);
        h.Step(20);
        h.FakeInput.SetKey(Key.Right, false);
        float afterKeys = scroll.HorizontalNormalizedPosition;
        Assert.True(afterKeys > 0.05f, $"the arrow key moved the road to {afterKeys}");
        h.FakeInput.SetKey(Key.Left, true);
        h.Step(5);
        h.FakeInput.SetKey(Key.Left, false);
        Assert.True(scroll.HorizontalNormalizedPosition < afterKeys);

        var centre = scroll.RectTransform.ScreenRect.Center;
        // The pointer is put over the road one frame before the wheel turns, so the scroll has a
        // target under it.
        h.FakeInput.MousePosition = centre;
        h.Step();
        float beforeWheel = scroll.HorizontalNormalizedPosition;
        h.FakeInput.Scroll(-3f);
        h.Step(2);
        Assert.True(scroll.HorizontalNormalizedPosition > beforeWheel, "the wheel did not move the road");

        float beforeDrag = scroll.HorizontalNormalizedPosition;
        h.FakeInput.SetMouse(MouseButton.Left, true);
        h.Step();
        for (int i = 1; i <= 10; i++)
        {
            // Moves left by 30 pixels a frame, 300 in all. Pulling the content left brings later
            // stations into view, so the position has to rise.
            h.FakeInput.MousePosition = centre - new System.Numerics.Vector2(i * 30f, 0f);
            h.Step();
        }
        h.FakeInput.SetMouse(MouseButton.Left, false);
        // The position is read a few frames after the release, so this checks the road as the drag
        // left it and not just while held.
        h.Step(3);
        Assert.True(scroll.HorizontalNormalizedPosition > beforeDrag, "dragging left did not move along the road");

        h.FakeInput.SetKey(Key.Escape, true);
        h.Step();
        h.FakeInput.SetKey(Key.Escape, false);
        // Gives the closing animation time to end, as the object is switched off only after it.
        h.StepSeconds(0.6f);
        Assert.False(road.IsOpen);
        Assert.False(road.SceneObject.ActiveSelf);
        // One Escape press must close the road alone and not open the settings behind it as well.
        Assert.False(LobbyGameMode.I.UILobby!.SettingsPanel!.IsOpen);
    }

    [Fact]
    public void The_open_road_allocates_nothing_per_frame()
    {
        using var h = new HeadlessHarness();
        var road = LobbyWithRating(h, 120);
        Open(h, road);
        // Lets the opening animation and first-use work finish, so their allocations fall outside
        // the measurement.
        h.StepSeconds(2f);
        // Moves the clock to just past a whole second, keeping work done once a second out of the
        // window. At 7.3 it steps 1 - 0.3 + 0.05 = 0.75 seconds, to 8.05.
        h.StepSeconds(1f - (float)(Engine.World.Clock.Time % 1.0) + 0.05f);
        // This counter covers the current thread only, which is the thread that runs the steps.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
