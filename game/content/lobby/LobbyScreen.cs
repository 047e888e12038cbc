/*
 * Creates the lobby's user interface and returns the components that the scene builder wires to
 * the game mode and the match search. Build puts the screens on one canvas, where a later child is
 * drawn over an earlier one, so the order of its calls is also the layering. Helper methods make
 * the blocks and pass their labels, bars and buttons to the components that use them. Some steps
 * read what earlier ones stored on the UILobby object, so moving a call can leave a reference null
 * as well as change what covers what. The transition overlay has a canvas of its own.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn.Content.Lobby;

/// <summary>
/// The lobby's screens, built as an editor would author them: the mech's hit zone, the lobby screen (player panel,
/// statistics, counters, side buttons, loot-box row, battle button), the match-search overlay and the transition
/// overlay with its hint.
/// </summary>
internal static class LobbyScreen
{
    /// <summary>
    /// Reads the factory's theme on each use, so a theme set before Build runs is the one that the
    /// widgets get.
    /// </summary>
    private static UiTheme T => UiFactory.Theme;

    public sealed class Built
    {
        public required UILobby Lobby;
        public required UIMatchSearch Search;
        public required UILoaderBetween Loader;
        public required DragRotateTag Drag;
        public required Button BattleButton;
        public required Button CancelButton;
    }

    /// <summary>
    /// The mode and the search come as functions and are asked at each click, not here. The buttons
    /// can therefore be built before those objects are ready, and a null answer makes the click do
    /// nothing.
    /// </summary>
    public static Built Build(LobbyRoom.Built room, Func<LobbyGameMode?> mode, Func<MatchSearchController?> search)
    {
        var canvas = UiFactory.Canvas("Lobby UI");

        // First child: drawn behind every screen, so anything on top takes the pointer before the mech does.
        var hit = UiFactory.Image(canvas, null, Color.Clear, "Mech Hit Zone");
        hit.RectTransform.Place(Anchors.Center, new Vector2(0f, 40f), new Vector2(640f, 720f));
        // Dragging on the zone turns the turntable, not the mech itself, so the disc and its marks
        // move along.
        var drag = hit.SceneObject.AddComponent(new DragRotateTag { HeroVisual = room.Turntable, Cam = room.Camera });

        var lobbyRoot = UiFactory.Container(canvas, "UILobby");
        // Created before its contents because the blocks below bind their clicks to its methods
        // and store their widgets in it.
        var lobby = lobbyRoot.SceneObject.AddComponent(new UILobby { LobbyCamera = room.LobbyCamera });

        lobby.UIUserPanel = PlayerPanel(lobbyRoot);
        lobby.UIStats = StatsBlock(lobbyRoot);
        SideButtons(lobbyRoot, lobby);
        lobby.UIBoxes = LootBoxRow(lobbyRoot, lobby);
        // The bottom buttons are the loot-box row's own object, so this must follow the assignment
        // of UIBoxes. The battle button is not part of it.
        lobby.BottomButtons = lobby.UIBoxes.SceneObject;
        var battle = BattleButton(lobbyRoot, mode);
        (lobby.TapToModifyElement, lobby.MechStatsLabel) = MechCaption(lobbyRoot);
        // Under the shop, which the hangar opens when coins are short, and under the counters.
        var wardrobe = WardrobeScreen.Build(canvas, lobby);
        lobby.WardrobePanel = wardrobe.Panel;
        lobby.UIMechaStats = wardrobe.MechaStats;
        lobby.EscapeClosers.Add(wardrobe.Panel.OnEscape);
        // Reads the caption set by MechCaption above; if the wardrobe were wired before that call,
        // the statistics panel would be left with a null reference.
        wardrobe.MechaStats.TapToModify = lobby.TapToModifyElement;
        // Index 1 is the inventory view, by the order in which LobbyRoom.Build adds them. If there
        // is no such view the hangar simply goes without the fitting component. The field of view
        // and the turntable's position are read once here, so later changes to either do not reach
        // it.
        if (room.LobbyCamera.VMCameras.Count > 1 && room.LobbyCamera.VMCameras[1] is { } hangarView)
            hangarView.SceneObject.AddComponent(new HangarCameraFit
            {
                BasePosition = LobbyRoom.InventoryCamPos,
                BaseLook = LobbyRoom.InventoryCamLook,
                FieldOfView = room.Camera.FieldOfView,
                Subject = room.Turntable.Position,
                Panel = wardrobe.Panel.RT,
            });

        // The rating road covers the lobby but not the counters, so claimed currency is seen arriving.
        lobby.RatingRoadmap = RoadmapView.Build(canvas, lobby);
        // Under the counters, so what the shop grants is seen landing in them.
        lobby.UIShop = ShopScreen.Build(canvas, lobby);
        // Added after the wardrobe, the roadmap and the shop, which keeps the balances visible
        // over all three. It also fills lobby.SoftT and lobby.HardT.
        lobby.UILobbyRess = Counters(canvas, lobby);
        // Needs lobby.UIBoxes, so the loot-box row has to exist by now.
        LootBoxScreens.CombatRewardOverlay(canvas, lobby, lobby.UIBoxes);

        var searchUi = SearchOverlay(canvas, room.LobbyCamera, search, out var cancel);

        var panels = UiFactory.Container(canvas, "Panels");
        lobby.UIPanels = panels;
        lobby.InfoPanelRef = InfoPanelTemplate.Prefab;
        lobby.SettingsPanel = Zarn.Content.Panels.SettingsPanelView.Build(canvas);
        // Comes after the panels and settings so that rewards in flight pass over them.
        LootBoxScreens.FlyingRewards(canvas, lobby);

        var loader = LoaderOverlay();
        // Over the lobby, under the transition overlay: a repaired save or a failing one is told here.
        SaveNoticePanel.Build();
        return new Built { Lobby = lobby, Search = searchUi, Loader = loader, Drag = drag, BattleButton = battle, CancelButton = cancel };
    }

    /// <summary>
    /// Makes a label localised and returns it, so the call can wrap the label's creation.
    /// LocaleText is given only the label, so the label's text is what carries the sid: it must be
    /// set before the component is attached.
    /// </summary>
    private static Text Sid(Text label, string sid)
    {
        label.Value = sid;
        label.SceneObject.AddComponent(new LocaleText { Label = label });
        return label;
    }

    /// <summary>
    /// Adds a show and hide animation and returns the same widget with its type kept, so it can
    /// wrap a factory call. The current scale is left alone, so the block starts visible, unlike
    /// the search panel, which is shrunk and switched off by hand.
    /// </summary>
    private static T Animated<T>(T widget) where T : Component
    {
        widget.SceneObject.AddComponent(new ShowHideElement { bScale = true, HiddenScale = new Vector2(0.001f, 0.001f), ShownScale = Vector2.One, Duration = 0.25f });
        return widget;
    }

    private static UIUserPanel PlayerPanel(RectTransform root)
    {
        var panel = Animated(UiFactory.Panel(root, "Player Panel"));
        panel.RectTransform.Place(Anchors.TopLeft, new Vector2(32f, 28f), new Vector2(600f, 176f));
        var badge = UiFactory.Image(panel, null, T.Warm, "Level Badge", 52f);
        badge.RectTransform.Place(Anchors.MiddleLeft, new Vector2(22f, 0f), new Vector2(104f, 104f));
        var level = UiFactory.Label(badge, "1", T.HeadingSize, TextAnchor.MiddleCenter, T.TextOnAccent, FontWeight.Bold, "Level");
        // The bottom inset of 22 lifts the number, leaving the lower edge of the badge to the rank
        // caption.
        level.RectTransform.Stretch(new Insets(0f, 0f, 0f, 22f));
        // The pilot's rank, so it does not read as the mech's level shown over the turntable.
        var rank = Sid(UiFactory.Label(badge, "", 18f, TextAnchor.LowerCenter, T.TextOnAccent, FontWeight.Bold, "Rank Caption"), "SID_RANK");
        rank.RectTransform.Stretch(new Insets(0f, 0f, 0f, 12f));
        var name = UiFactory.InputField(panel, "", "", UIUserPanel.MaxNameLength + 5, "Name Field");
        name.RectTransform.Place(Anchors.TopLeft, new Vector2(146f, 20f), new Vector2(430f, 64f));
        var ratingTitle = Sid(UiFactory.Label(panel, "", T.SmallSize, TextAnchor.MiddleLeft, T.TextMuted, name: "Rating Title"), "SID_RATING");
        ratingTitle.RectTransform.Place(Anchors.TopLeft, new Vector2(148f, 96f), new Vector2(200f, 30f));
        var slider = UiFactory.Slider(panel, 0f, 1f, 0f, "Rating Bar");
        // The bar only displays: the player cannot drag it, and its range of 0 to 1 means that it
        // has to be fed a fraction, not the rating itself.
        slider.Interactable = false;
        slider.RectTransform.Place(Anchors.TopLeft, new Vector2(140f, 122f), new Vector2(300f, 40f));
        var rating = UiFactory.Label(panel, "0", T.SmallSize, TextAnchor.MiddleLeft, T.Text, FontWeight.SemiBold, "Rating Label");
        rating.RectTransform.Place(Anchors.TopLeft, new Vector2(452f, 124f), new Vector2(140f, 36f));
        var dot = UiFactory.Image(panel, null, T.Danger, "Notification", 12f);
        dot.RectTransform.Place(Anchors.TopRight, new Vector2(-8f, 8f), new Vector2(24f, 24f));
        // The dot starts hidden; UIUserPanel receives the object itself, so it can switch the
        // whole dot on.
        dot.SceneObject.SetActive(false);
        return panel.SceneObject.AddComponent(new UIUserPanel
        {
            Notification = dot.SceneObject,
            RatingLabel = rating,
            UserLevelText = level,
            SliderBar = slider,
            NameField = name,
        });
    }

    private static UIStats StatsBlock(RectTransform root)
    {
        var panel = Animated(UiFactory.Panel(root, "Stats"));
        panel.RectTransform.Place(Anchors.TopLeft, new Vector2(32f, 228f), new Vector2(400f, 300f));
        var title = Sid(UiFactory.Label(panel, "", T.BodySize, TextAnchor.MiddleLeft, T.Accent, FontWeight.Bold, "Title"), "SID_STATS");
        title.RectTransform.Place(Anchors.TopLeft, new Vector2(24f, 14f), new Vector2(340f, 40f));
        // The order of these keys fixes which number is which: values[i] belongs to sids[i], and
        // the component below takes them by index. Reorder one and the other must follow.
        string[] sids = ["SID_TOTAL_BATTLES", "SID_TOTAL_WINS", "SID_KILLS", "SID_DOUBLE_KILLS", "SID_TRIPLE_KILLS"];
        var values = new Text[sids.Length];
        for (int i = 0; i < sids.Length; i++)
        {
            // Rows are 44 apart, so the fifth starts at 64 + 4 * 44 = 240 and ends at 280, inside
            // the panel's 300. A sixth row would need a taller panel.
            float y = 64f + i * 44f;
            var l = Sid(UiFactory.Label(panel, "", T.SmallSize, TextAnchor.MiddleLeft, T.TextMuted, name: "Name " + i), sids[i]);
            l.RectTransform.Place(Anchors.TopLeft, new Vector2(24f, y), new Vector2(260f, 40f));
            values[i] = UiFactory.Label(panel, "0", T.SmallSize + 2f, TextAnchor.MiddleRight, T.Text, FontWeight.SemiBold, "Value " + i);
            values[i].RectTransform.Place(Anchors.TopRight, new Vector2(-24f, y), new Vector2(110f, 40f));
        }
        return panel.SceneObject.AddComponent(new UIStats
        {
            TotatBattles = values[0],
            TotalWins = values[1],
            TotalKills = values[2],
            DoubleKills = values[3],
            TrippleKills = values[4],
        });
    }

    private static UILobbyRess Counters(Canvas canvas, UILobby lobby)
    {
        var bar = UiFactory.Container(canvas, "Ress");
        bar.Place(Anchors.TopRight, new Vector2(-32f, 28f), new Vector2(600f, 80f));
        // Both counters hang from the bar's right edge. Each is 290 wide, so an offset of -316
        // leaves a gap of 26 between them.
        var soft = Counter(bar, "Soft", Constants.Inv.Soft, new Vector2(-316f, 0f), new Color(255, 196, 46), 36f, lobby.OnUpperRessClick);
        var hard = Counter(bar, "Hard", Constants.Inv.Hard, new Vector2(0f, 0f), new Color(88, 220, 255), 10f, lobby.OnUpperRessClick);
        // Counter returns the amount label, whose parent is the counter's button, so SoftT and
        // HardT are the rectangles of whole counters, not of the numbers. Putting another
        // container around the label would change what they point at.
        lobby.SoftT = soft.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        lobby.HardT = hard.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        return bar.SceneObject.AddComponent(new UILobbyRess { SoftAmountLabel = soft, HardAmountLabel = hard });
    }

    private static Text Counter(RectTransform bar, string name, string currency, Vector2 at, Color iconColor, float iconRound, Action onClick)
    {
        var b = UiFactory.Button(bar, "", onClick, ButtonStyle.Secondary, name);
        b.RectTransform.Place(Anchors.TopRight, at, new Vector2(290f, 72f));
        var icon = UiFactory.Image(b, null, iconColor, "Icon", iconRound);
        // The icon lies on top of the button, so it must not take the pointer, or clicks on it
        // would not reach the button.
        icon.RaycastTarget = false;
        icon.OutlineWidth = 3f;
        icon.OutlineColor = iconColor * new Color(150, 150, 150);
        icon.RectTransform.Place(Anchors.MiddleLeft, new Vector2(14f, 0f), new Vector2(48f, 48f));
        // The plain disc stays if the currency's picture cannot be had.
        Assets.I.LoadSpriteByName<Sprite>(Constants.Inv.ResType, currency, sprite =>
        {
            // The picture may arrive after this method has returned, so the icon is tested again
            // here. Without a sprite, or without an icon to put it on, the drawn disc is left
            // untouched.
            if (sprite is null || icon == null) return;
            icon.Sprite = sprite;
            // White leaves the sprite's own colours alone; the old value would tint the picture
            // with the disc's colour.
            icon.Color = Color.White;
            icon.OutlineWidth = 0f;
            icon.PreserveAspect = true;
        });
        var plus = UiFactory.Label(b, "+", T.HeadingSize, TextAnchor.MiddleCenter, T.Accent, FontWeight.Bold, "Plus");
        plus.RectTransform.Place(Anchors.MiddleRight, new Vector2(-12f, -2f), new Vector2(40f, 60f));
        var amount = UiFactory.Label(b, "0", T.BodySize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Amount");
        amount.RectTransform.Place(Anchors.Center, new Vector2(4f, 0f), new Vector2(170f, 60f));
        return amount;
    }

    private static void SideButtons(RectTransform root, UILobby lobby)
    {
        var column = Animated(UiFactory.Container(root, "Side Buttons"));
        column.Place(Anchors.TopRight, new Vector2(-32f, 136f), new Vector2(300f, 420f));
        (string sid, Action click)[] buttons =
        [
            ("SID_SHOP", lobby.OnUpperRessClick),
            ("SID_ROADMAP", lobby.ShowRoadmap),
            ("SID_WARDROBE", lobby.OpenHeroInventory),
            ("SID_SETTINGS", lobby.OnSettingsClick),
        ];
        // Buttons are 80 high and 100 apart, so the fourth ends at 3 * 100 + 80 = 380 within the
        // column's 420. A fifth would run past it.
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = UiFactory.Button(column, "", buttons[i].click, ButtonStyle.Secondary, "Button " + buttons[i].sid);
            b.RectTransform.Place(Anchors.TopRight, new Vector2(0f, i * 100f), new Vector2(290f, 80f));
            // Depends on the factory giving each button a child called "Label" that holds a Text.
            // The ! marks only silence the compiler, so another child name would fail here with a
            // null reference.
            Sid(b.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!, buttons[i].sid);
            if (buttons[i].sid == "SID_WARDROBE")
            {
                // The hangar button carries the count of possible upgrades in its corner.
                lobby.CanUpgradeLabel = UpgradeBadge(b);
                continue;
            }
            // These screens arrive later: say so on the button itself.
            if (buttons[i].sid is "SID_ROADMAP" or "SID_SETTINGS" or "SID_SHOP") continue;
            var tag = UiFactory.Image(b, null, T.Warm, "Soon Tag", 10f);
            tag.RaycastTarget = false;
            tag.RectTransform.Place(Anchors.TopLeft, new Vector2(-14f, -12f), new Vector2(120f, 34f));
            var tagText = Sid(UiFactory.Label(tag, "", 18f, TextAnchor.MiddleCenter, T.TextOnAccent, FontWeight.Bold, "Soon"), "SID_SOON");
            tagText.AutoSize = true;
            tagText.MinFontSize = 10f;
        }
    }

    /// <summary>How many owned parts can be upgraded: a green badge on the hangar button, hidden at 0.</summary>
    private static Text UpgradeBadge(Button b)
    {
        var badge = UiFactory.Image(b, null, new Color(16, 198, 16), "Can Upgrade Badge", 20f);
        badge.RaycastTarget = false;
        badge.OutlineWidth = 3f;
        badge.OutlineColor = Color.White;
        badge.RectTransform.Place(Anchors.TopLeft, new Vector2(-16f, -14f), new Vector2(44f, 44f));
        var count = UiFactory.Label(badge, "", 24f, TextAnchor.MiddleCenter, Color.White, FontWeight.Bold, "Can Upgrade Amount");
        badge.SceneObject.SetActive(false);
        // Only the number's label is returned, so whoever shows or hides the badge must go through
        // the label's parent. The badge starts inactive and its number empty, which keeps it out
        // of sight until a count is known.
        return count;
    }

    private static UILootBoxes LootBoxRow(RectTransform root, UILobby lobby)
    {
        var row = Animated(UiFactory.Container(root, "Loot Boxes"));
        // Shifted 150 left of centre, which leaves more room on the right for the battle button in
        // the corner.
        row.Place(Anchors.BottomCenter, new Vector2(-150f, -30f), new Vector2(1000f, 180f));
        return LootBoxScreens.Row(row, lobby);
    }

    private static Button BattleButton(RectTransform root, Func<LobbyGameMode?> mode)
    {
        // A click while there is no game mode is ignored, because mode() then gives null and
        // SearchMatch is not called.
        var b = UiFactory.Button(root, "", () => mode()?.SearchMatch(), ButtonStyle.Warm, "Battle Button");
        Animated(b);
        b.SceneObject.AddComponent<DefaultFocus>();
        b.RectTransform.Place(Anchors.BottomRight, new Vector2(-40f, -40f), new Vector2(400f, 150f));
        // The button is created with an empty caption; its label is fetched afterwards to enlarge
        // it and attach the localised text.
        var label = b.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        label.FontSize = T.TitleSize;
        label.Weight = FontWeight.Bold;
        Sid(label, "SID_BATTLE");
        return b;
    }

    private static (SceneObject tap, Text stats) MechCaption(RectTransform root)
    {
        var stats = Animated(UiFactory.Label(root, "", T.BodySize, TextAnchor.MiddleCenter, T.Text, FontWeight.SemiBold, "Mech Stats"));
        stats.RectTransform.Place(Anchors.TopCenter, new Vector2(-40f, 34f), new Vector2(560f, 44f));
        var tap = Sid(UiFactory.Label(root, "", T.SmallSize, TextAnchor.MiddleCenter, T.TextMuted, name: "Tap To Modify"), "SID_TAP_TO_MODIFY");
        tap.RectTransform.Place(Anchors.TopCenter, new Vector2(-40f, 80f), new Vector2(560f, 60f));
        tap.Wrap = true;
        // The hint is returned as an object, to be switched on and off, and the statistics as a
        // label, to be written to. Only the statistics line has the show and hide animation.
        return (tap.SceneObject, stats);
    }

    private static UIMatchSearch SearchOverlay(Canvas canvas, LobbyCamera cam, Func<MatchSearchController?> search, out Button cancel)
    {
        var root = UiFactory.Container(canvas, "UIMatchSearch");
        var panel = UiFactory.Panel(root, "Search Panel");
        // Top left: in the search view the showcase mech stands top centre-right, and a centred panel hid half of it.
        panel.RectTransform.Place(Anchors.TopLeft, new Vector2(48f, 48f), new Vector2(860f, 330f));
        var title = Sid(UiFactory.Label(panel, "", T.HeadingSize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Title"), "SID_SEARCHING");
        title.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 22f), new Vector2(800f, 56f));
        var found = Sid(UiFactory.Label(panel, "", T.SmallSize, TextAnchor.MiddleCenter, T.TextMuted, name: "Found"), "SID_PLAYERS_FOUND");
        found.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 86f), new Vector2(600f, 36f));
        var current = UiFactory.Label(panel, "0", 72f, TextAnchor.MiddleRight, Color.White, FontWeight.Bold, "Current");
        // The three pieces meet without overlapping: the current count spans -180 to -20 and is
        // aligned right, the slash -20 to 20, and the maximum 20 to 180, aligned left. The numbers
        // thus grow away from the slash as they gain digits.
        current.RectTransform.Place(Anchors.TopCenter, new Vector2(-100f, 126f), new Vector2(160f, 90f));
        var slash = UiFactory.Label(panel, "/", 60f, TextAnchor.MiddleCenter, T.TextMuted, FontWeight.Bold, "Slash");
        slash.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 126f), new Vector2(40f, 90f));
        var max = UiFactory.Label(panel, "0", 72f, TextAnchor.MiddleLeft, T.Accent, FontWeight.Bold, "Max");
        max.RectTransform.Place(Anchors.TopCenter, new Vector2(100f, 126f), new Vector2(160f, 90f));
        var bar = UiFactory.Slider(panel, 0f, 1f, 0f, "Progress");
        bar.Interactable = false;
        bar.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 232f), new Vector2(700f, 48f));
        var hideScale = new Vector2(0.001f, 0.001f);
        // ShownScale is not set here, so this element relies on the default of ShowHideElement,
        // whereas Animated sets it outright.
        var panelAnim = panel.SceneObject.AddComponent(new ShowHideElement { bScale = true, HiddenScale = hideScale, Duration = 0.25f });

        // Does nothing when there is no search controller. The button is also handed out through
        // the out parameter, so that Build can return it.
        cancel = UiFactory.Button(root, "", () => search()?.Cancel(), ButtonStyle.Danger, "Cancel Button");
        cancel.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -60f), new Vector2(360f, 100f));
        cancel.SceneObject.AddComponent<BackButton>();
        Sid(cancel.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!, "SID_CANCEL");
        var cancelAnim = cancel.SceneObject.AddComponent(new ShowHideElement { bScale = true, HiddenScale = hideScale, Duration = 0.25f });

        // Only the panel and the button start shrunk and inactive. The root stays active, so the
        // UIMatchSearch on it is there to bring them up, and their growth starts from the hidden
        // scale.
        foreach (var so in new[] { panel.SceneObject, cancel.SceneObject })
        {
            so.Transform.LocalScale = new Vector3(hideScale, 1f);
            so.SetActive(false);
        }
        // The braces after ShowHideElems add to the list that the component already owns; they do
        // not replace it.
        return root.SceneObject.AddComponent(new UIMatchSearch
        {
            LCam = cam,
            BattlersCurrentLabel = current,
            BattlersMaxLabel = max,
            ProgressSlider = bar,
            ShowHideElems = { panelAnim, cancelAnim },
        });
    }

    private static UILoaderBetween LoaderOverlay()
    {
        // The higher sorting order puts this canvas over the lobby's, so a transition covers every
        // lobby screen whatever the order of children there.
        var canvas = UiFactory.Canvas("Loader Canvas", 100);
        var root = UiFactory.Container(canvas, "UILoaderBetween");
        // The group sits on the root, so one alpha value fades the background, the loading text
        // and the hint together.
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        var bg = UiFactory.Image(root, null, new Color(10, 14, 26), "Background");
        bg.GradientBottom = new Color(30, 40, 72);
        bg.RectTransform.Stretch();

        var normal = UiFactory.Container(root, "Normal");
        Sid(UiFactory.Label(normal, "", T.HeadingSize, TextAnchor.MiddleCenter, T.Text, FontWeight.SemiBold, "Loading"), "SID_LOADING");

        var hint = UiFactory.Container(root, "Hint");
        var hintTitle = Sid(UiFactory.Label(hint, "", T.HeadingSize, TextAnchor.MiddleCenter, T.Accent, FontWeight.Bold, "Title"), "SID_HINT_TITLE");
        hintTitle.RectTransform.Place(Anchors.Center, new Vector2(0f, -70f), new Vector2(1200f, 60f));
        // Not passed through Sid like the title, because LoaderHint holds the list of hint keys
        // and is given this label to show them in.
        var hintText = UiFactory.Label(hint, "", T.BodySize, TextAnchor.MiddleCenter, T.Text, name: "Text");
        hintText.RectTransform.Place(Anchors.Center, new Vector2(0f, 10f), new Vector2(1300f, 100f));
        hint.SceneObject.AddComponent(new LoaderHint { Label = hintText, HintSids = { "SID_HINT_1", "SID_HINT_2", "SID_HINT_3", "SID_HINT_4", "SID_HINT_5", "SID_HINT_6" } });
        // The plain loading text is the one shown at first; the hint waits inactive.
        // UILoaderBetween gets both objects, so it can swap one for the other.
        hint.SceneObject.SetActive(false);

        return root.SceneObject.AddComponent(new UILoaderBetween { CanvasGroup = group, NormalObject = normal.SceneObject, HintObject = hint.SceneObject, LoaderBcgrImages = { bg } });
    }
}
