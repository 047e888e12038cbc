/*
 * Builds the hangar's object tree and connects its controls to the components that run it. Build
 * makes the root and the WardrobePanel first, because the tabs and buttons take the panel's
 * methods as click handlers. It then adds the tabs, four part lists, the details, the unlock offer
 * and the colour panel, storing each result on the panel. Colours has to run after Tabs, since it
 * looks up the colour tab by its object name. The mech totals hang on the canvas rather than on
 * the root, so Built returns them beside the panel.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;
using Mecha;

namespace Zarn.Content.Lobby;

/// <summary>
/// The hangar as an editor would author it: the wardrobe panel on the left (tabs of the six places and the colours,
/// the part list, the selected part's details with its buttons, the offer to buy a locked place, the colour panel)
/// and the mech totals beside the turntable. Keys are printed on the controls they press.
/// </summary>
internal static class WardrobeScreen
{
    private static UiTheme T => UiFactory.Theme;

    /// <summary>
    /// Build gives the root this width, and both columns below have to fit inside it.
    /// </summary>
    public const float Width = 1160f;
    /// <summary>
    /// The list column runs from 32 to 708 and the details column from 724 to 1128, which leaves a
    /// margin of 32 before Width. Both start at 244 and end at 1048. The colour panel and the
    /// unlock offer reuse these numbers, so a change here moves them too.
    /// </summary>
    private const float ListX = 32f, ListW = 676f, StatsX = 724f, StatsW = 404f, BodyY = 244f, BodyH = 804f;

    /// <summary>Tab order: left, top, right gun, base, cockpit, backpack (key = index + 1).</summary>
    public static readonly string[] TabUIDs = ["GUN_L", "GUN_T", "GUN_R", "BASE", "COCKPIT", "BACKPACK"];

    /// <summary>
    /// Both fields are required, so a Built cannot be created with either of them left out.
    /// </summary>
    public sealed class Built
    {
        public required WardrobePanel Panel;
        public required UIMechaStats MechaStats;
    }

    public static Built Build(Canvas canvas, UILobby lobby)
    {
        // Anchored to the canvas's left edge over its full height: the zero in SizeDelta.Y adds
        // nothing to the stretched height, while X is the real width. It starts at
        // WardrobePanel.ClosedX, so the panel is built in its closed position.
        var root = UiFactory.Container(canvas, "Wardrobe");
        root.AnchorMin = new Vector2(0f, 0f);
        root.AnchorMax = new Vector2(0f, 1f);
        root.Pivot = new Vector2(0f, 0f);
        root.SizeDelta = new Vector2(Width, 0f);
        root.AnchoredPosition = new Vector2(WardrobePanel.ClosedX, 0f);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        root.SceneObject.AddComponent<KeepsArrowKeys>();

        var back = UiFactory.Image(root, null, new Color(15, 28, 54, 240), "Background", 0f);
        back.GradientBottom = new Color(8, 14, 30, 245);
        back.RectTransform.Stretch(new Insets(0f, 0f, 0f, 0f));
        // A strip 4 units wide along the right edge: both anchors and the pivot have X = 1, so it
        // stays there if Width changes.
        var edge = UiFactory.Image(root, null, T.Accent.WithAlpha(0.5f), "Edge");
        edge.RaycastTarget = false;
        edge.RectTransform.AnchorMin = new Vector2(1f, 0f);
        edge.RectTransform.AnchorMax = new Vector2(1f, 1f);
        edge.RectTransform.Pivot = new Vector2(1f, 0f);
        edge.RectTransform.SizeDelta = new Vector2(4f, 0f);

        var title = Sid(UiFactory.Label(root, "", T.HeadingSize, TextAnchor.MiddleLeft, T.Text, FontWeight.Bold, "Title"), "SID_WARDROBE");
        title.RectTransform.Place(Anchors.TopLeft, new Vector2(ListX, 18f), new Vector2(500f, 60f));

        // Created before any control below, as their click handlers are methods of this instance.
        var panel = root.SceneObject.AddComponent(new WardrobePanel { CGroup = group, RT = root });
        var buttons = UiFactory.Container(root, "Buttons");
        var close = UiFactory.Button(buttons, "", () => lobby.CloseHeroInventory(), ButtonStyle.Secondary, "Wardrobe Close");
        close.RectTransform.Place(Anchors.TopRight, new Vector2(-32f, 16f), new Vector2(250f, 64f));
        // The right inset of 70 keeps the centred caption away from the key cap on that side.
        Sid(LabelOf(close), "SID_CLOSE").RectTransform.Stretch(new Insets(16f, 4f, 70f, 4f));
        KeyCap(close, "Esc", PlayerInput.PadCaption(UiNavigation.BackPadButton));
        close.SceneObject.AddComponent(new BackButton { HandledByScreen = true });
        panel.Buttons = buttons.SceneObject;

        var tabs = Tabs(root, panel);
        panel.UIWardrobeTabs = tabs;
        tabs.BackgroundGradient = back;

        // The slot order is a contract with WardrobePanel.ListIndexOf, whose result indexes this
        // array below. Moving a list to another slot means changing that method as well.
        panel.WardrobeParts[0] = PartList(root, FMechPart.EType.BASE);
        panel.WardrobeParts[1] = PartList(root, FMechPart.EType.COCKPIT);
        panel.WardrobeParts[2] = PartList(root, FMechPart.EType.BACKPACK);
        panel.WardrobeParts[3] = PartList(root, FMechPart.EType.GUN);
        // Tab i stands for part index i - 1, so GUN_L is -1, BASE is 2 and BACKPACK is 4. There
        // are four lists for six tabs, as one list of type GUN serves the guns. The colour tab is
        // not in tabs.Tabs and gets no list.
        for (int i = 0; i < 6; i++) tabs.Tabs[i].TabPart = panel.WardrobeParts[WardrobePanel.ListIndexOf(i - 1)];

        panel.UIWardrobeStats = Details(root, panel);
        (panel.BuyTabPart, panel.BuyTabResView) = BuyPlace(root, panel);
        panel.UIColorMecha = Colours(root, tabs);

        // The same component goes to the panel and to the caller, so both act on one block of
        // totals.
        var totals = MechTotals(canvas);
        panel.UIMechaStats = totals;
        return new Built { Panel = panel, MechaStats = totals };
    }

    /// <summary>
    /// Puts the id in the label first, then attaches a LocaleText pointing at that label. The label
    /// is returned so that the call can be chained with Stretch or Place.
    /// </summary>
    private static Text Sid(Text label, string sid)
    {
        label.Value = sid;
        label.SceneObject.AddComponent(new LocaleText { Label = label });
        return label;
    }

    /// <summary>
    /// Relies on the factory naming the caption "Label" and throws if there is none. It is of no
    /// use on a tab, because Tab destroys that caption.
    /// </summary>
    private static Text LabelOf(Button b) => b.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;

    /// <summary>The key that presses a control, printed on its right edge.</summary>
    /// <summary>A key's caption on a button; with a gamepad it names <paramref name="pad"/> (hidden when there is none).</summary>
    private static Text KeyCap(Component parent, string key, string pad = "")
    {
        var cap = UiFactory.Image(parent, null, new Color(6, 12, 26, 200), "Key", 8f);
        cap.RaycastTarget = false;
        cap.OutlineWidth = 2f;
        cap.OutlineColor = new Color(255, 255, 255, 90);
        // The width depends on the keyboard key alone: "E" gets 40 and "Esc" or "Enter" gets 64.
        // With the offset of 10 that takes 50 or 74 units from the right edge, which is why
        // captions beside a cap have a wide right inset.
        float w = key.Length > 1 ? 64f : 40f;
        cap.RectTransform.Place(Anchors.MiddleRight, new Vector2(-10f, 0f), new Vector2(w, 40f));
        var text = UiFactory.Label(cap, key, 20f, TextAnchor.MiddleCenter, Color.White, FontWeight.Bold, "Key Label");
        // InputCaption sits on the control, not on the cap, and holds both captions. Nothing here
        // binds the key; this method only prints it, so a changed shortcut has to be changed here
        // and where it is read.
        parent.SceneObject.AddComponent(new InputCaption { Label = text, Cap = cap.SceneObject, KeyText = key, PadText = pad });
        return text;
    }

    /// <summary>
    /// Returns at once and fills the image when the load completes. Callers create tab icons
    /// transparent, and the switch to white happens together with the sprite, so an icon stays
    /// invisible until its picture is there.
    /// </summary>
    private static void LoadSprite(Image image, string key)
    {
        var handle = AssetLoader.LoadAsync<Sprite>(key);
        handle.Completed += h =>
        {
            // The load may end after the image has been destroyed, or may fail; in both cases the
            // image is left as it was.
            if (image == null || h.Status != AssetStatus.Succeeded || h.Result is null) return;
            image.Sprite = h.Result;
            image.Color = Color.White;
        };
    }

    // ---- tabs -------------------------------------------------------------------------------------------------

    private static UIWardrobeTabs Tabs(RectTransform root, WardrobePanel panel)
    {
        var strip = UiFactory.Container(root, "Tabs");
        var tabs = strip.SceneObject.AddComponent<UIWardrobeTabs>();
        var name = UiFactory.Label(strip, "", T.SmallSize, TextAnchor.MiddleCenter, T.Accent, FontWeight.Bold, "Tab Name");
        // Both anchors are the same point, so SizeDelta is the label's real size: 140 wide, the
        // same as a tab.
        name.RectTransform.AnchorMin = name.RectTransform.AnchorMax = Anchors.TopLeft;
        name.RectTransform.Pivot = new Vector2(0f, 0f);
        name.RectTransform.SizeDelta = new Vector2(140f, 36f);
        // A long name shrinks on one line, down to size 12, instead of wrapping.
        name.AutoSize = true;
        name.MinFontSize = 12f;
        name.Wrap = false;
        tabs.TabNameLabel = name;
        for (int i = 0; i < TabUIDs.Length; i++)
        {
            // Declared inside the loop so that each click handler keeps its own value. A lambda
            // that captured i would see 6 on every tab once the loop had ended.
            int partIdx = i - 1;
            var tab = Tab(strip, i, TabUIDs[i], () => panel.OnTabClick(partIdx));
            tabs.Tabs.Add(tab);
        }
        // The colour tab is no place: it only opens the colour panel, so it is never locked or marked.
        var colour = Tab(strip, 6, "", panel.OnColorTabClick);
        // Tab leaves the lock overlay active, so this tab has to be marked as bought by hand. It
        // is also left out of tabs.Tabs, which keeps loops over the places away from it.
        colour.SetBought(true);
        // With an empty uid Tab loads no icon, so the swatch of the default skin is loaded here
        // into the same "Icon" child.
        if (colour.Transform.Find("Icon")?.SceneObject.GetComponent<Image>() is { } swatch)
            LoadSprite(swatch, "ColorItemsAtlas[" + Configs.GetDefaultSkin() + "]");
        return tabs;
    }

    /// <summary>
    /// Builds one tab and all its overlays, then hands their references to a UITab. An empty uid
    /// means the colour tab: it is named "Tab Colours", which Colours searches for, and gets no
    /// icon here.
    /// </summary>
    private static UITab Tab(RectTransform strip, int index, string uid, Action onClick)
    {
        var b = UiFactory.Button(strip, "", onClick, ButtonStyle.Secondary, "Tab " + (uid.Length > 0 ? uid : "Colours"));
        // A step of 152 is the tab's width of 140 plus a gap of 12. Index 6 starts at 32 + 6 * 152
        // = 944 and ends at 1084, still inside Width.
        b.RectTransform.Place(Anchors.TopLeft, new Vector2(ListX + index * 152f, 96f), new Vector2(140f, 92f));
        // The hangar opens on the chassis: the focus ring starts on its tab.
        if (uid == "BASE") b.SceneObject.AddComponent<DefaultFocus>();
        var bg = b.GetComponent<Image>()!;
        // The tab shows an icon and its own small labels, so the factory's caption is removed.
        EngineObject.Destroy(LabelOf(b).SceneObject);
        // A clear image with only an outline: it frames the tab 3 units outside its edges and
        // leaves the icon visible.
        var selected = UiFactory.Image(b, null, Color.Clear, "Selected Back", T.CornerRadius);
        selected.RaycastTarget = false;
        selected.OutlineWidth = 5f;
        selected.OutlineColor = T.Accent;
        selected.RectTransform.Stretch(Insets.All(-3f));
        // Has no graphic of its own, but the object and its name are needed: UITab refers to it,
        // and Colours finds it and "Selected Back" by name.
        var notSelected = UiFactory.Container(b, "Not Selected Back");
        var icon = UiFactory.Image(b, null, Color.Clear, "Icon");
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Stretch(new Insets(30f, 6f, 30f, 6f));
        if (uid.Length > 0) LoadSprite(icon, "WardrobeTab/" + uid + ".png");
        // The printed number is index + 1, so the colour tab shows 7. The invariant culture keeps
        // the text independent of the player's regional settings.
        var key = UiFactory.Label(b, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 20f, TextAnchor.UpperLeft, T.TextMuted, FontWeight.Bold, "Key");
        key.RectTransform.Stretch(new Insets(10f, 6f, 10f, 6f));
        // The number keys pick a place; the pad has none for it (the d-pad reaches the tabs), so the number hides.
        b.SceneObject.AddComponent(new InputCaption { Label = key, Cap = key.SceneObject, KeyText = key.Value });
        // Not switched off here, unlike the warning and arrow badges below.
        var locked = UiFactory.Image(b, null, new Color(40, 10, 14, 170), "Locked", T.CornerRadius);
        locked.RaycastTarget = false;
        locked.RectTransform.Stretch();
        var lockText = Sid(UiFactory.Label(locked, "", 18f, TextAnchor.LowerCenter, new Color(255, 190, 190), FontWeight.Bold, "Lock Text"), "SID_LOCKED");
        lockText.RectTransform.Stretch(new Insets(4f, 4f, 4f, 6f));
        var warning = UiFactory.Image(b, null, T.Warm, "Warning", 14f);
        warning.RaycastTarget = false;
        warning.RectTransform.Place(Anchors.TopRight, new Vector2(-4f, 4f), new Vector2(28f, 28f));
        UiFactory.Label(warning, "!", 22f, TextAnchor.MiddleCenter, T.TextOnAccent, FontWeight.Bold);
        warning.SceneObject.SetActive(false);
        var arrow = UiFactory.Image(b, null, new Color(16, 198, 16), "Arrow", 14f);
        arrow.RaycastTarget = false;
        arrow.RectTransform.Place(Anchors.BottomRight, new Vector2(-4f, -4f), new Vector2(28f, 28f));
        UiFactory.Label(arrow, "+", 24f, TextAnchor.MiddleCenter, Color.White, FontWeight.Bold);
        arrow.SceneObject.SetActive(false);
        var marker = EquippedMarker(b, uid);
        var tab = b.SceneObject.AddComponent(new UITab
        {
            UID = uid,
            SelectedBack = selected.SceneObject,
            NotSelectedBack = notSelected.SceneObject,
            LockedImage = locked.SceneObject,
            WarningGO = warning.SceneObject,
            ArrowImage = arrow.SceneObject,
            BackImages = { bg },
            ActiveColors = { T.PanelRaised },
            InactiveColors = { new Color(48, 30, 40) },
            EquippedItemIndicator = marker,
            TabButton = b,
            KeyLabel = key,
        });
        // Comes after the initializer because the look is applied through the references set
        // there.
        tab.SetSelectedLook(false);
        return tab;
    }

    /// <summary>The marker an equipped part's tile wears: a green badge, with the side for a gun.</summary>
    private static RectTransform EquippedMarker(Component owner, string uid)
    {
        var m = UiFactory.Image(owner, null, new Color(16, 198, 16), "Equipped Marker", 22f);
        m.RaycastTarget = false;
        m.OutlineWidth = 3f;
        m.OutlineColor = Color.White;
        // A uid that is not a gun, including the colour tab's empty one, falls through to "E".
        string text = uid switch { "GUN_L" => "L", "GUN_T" => "T", "GUN_R" => "R", _ => "E" };
        UiFactory.Label(m, text, 24f, TextAnchor.MiddleCenter, Color.White, FontWeight.Bold);
        // Created hidden and without a position; the owner receives the transform through
        // EquippedItemIndicator.
        m.SceneObject.SetActive(false);
        return m.RectTransform;
    }

    // ---- part lists ---------------------------------------------------------------------------------------------

    private static WardrobePart PartList(RectTransform root, FMechPart.EType type)
    {
        // All lists take the same rectangle, so showing two at once would draw them over each
        // other.
        var scroll = UiFactory.ScrollView(root, 10f, "List " + type);
        scroll.RectTransform.Place(Anchors.TopLeft, new Vector2(ListX, BodyY), new Vector2(ListW, BodyH));
        var content = scroll.Content!;
        // Lets the layout group set the children's heights from their layout values; the fixed
        // height given in Header depends on it.
        content.SceneObject.GetComponent<VerticalLayoutGroup>()!.ChildControlHeight = true;
        Header(content, "SID_YOUR_PARTS");
        var mine = Grid(content, "Your Parts");
        var list = scroll.SceneObject.AddComponent(new WardrobePart
        {
            EType = type,
            YourParts = mine,
            AllContent = content,
            Scroll = scroll,
            RarityContent = parent =>
            {
                // Runs when WardrobePart calls the delegate, not while the list is built. Each
                // call adds a new header and a new grid under the given parent, and the grid's
                // name is the shared constant ToBeFoundName.
                Header(parent, "SID_PARTS_TO_FIND");
                return Grid(parent, WardrobePart.ToBeFoundName);
            },
        });
        return list;
    }

    private static void Header(RectTransform parent, string sid)
    {
        var h = Sid(UiFactory.Label(parent, "", T.SmallSize, TextAnchor.LowerLeft, T.TextMuted, FontWeight.SemiBold, "Header " + sid), sid);
        // Minimum and preferred height are equal, so the header is not squeezed when the content
        // is long.
        h.SceneObject.AddComponent(new LayoutElement { PreferredHeight = 40f, MinHeight = 40f });
    }

    /// <summary>
    /// Three fixed columns with gaps of 12, so extra parts add rows and the list grows downwards.
    /// </summary>
    private static RectTransform Grid(RectTransform parent, string name)
    {
        var g = UiFactory.Grid(parent, UIInventoryItemView.DefaultSize, new Vector2(12f, 12f), name);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 3;
        return g.RectTransform;
    }

    // ---- details ------------------------------------------------------------------------------------------------

    private static UIWardrobeStats Details(RectTransform root, WardrobePanel panel)
    {
        // Offsets below are relative to this box, so y = 420 here is 664 in the root.
        var box = UiFactory.Panel(root, "Part Details");
        box.RectTransform.Place(Anchors.TopLeft, new Vector2(StatsX, BodyY), new Vector2(StatsW, BodyH));
        // Makes one text line with margins of 24 on both sides, 356 wide. Text that is too long
        // shrinks to size 14 at the least and does not wrap, so a long part name cannot push into
        // the line below.
        Text L(string name, float y, float size, Color color, FontWeight w, TextAnchor a = TextAnchor.MiddleLeft, float h = 44f)
        {
            var t = UiFactory.Label(box, "", size, a, color, w, name);
            t.RectTransform.Place(Anchors.TopLeft, new Vector2(24f, y), new Vector2(StatsW - 48f, h));
            t.AutoSize = true;
            t.MinFontSize = 14f;
            t.Wrap = false;
            return t;
        }
        var partName = L("Part Name", 20f, 36f, T.Text, FontWeight.Bold, h: 52f);
        var rarity = L("Rarity", 74f, 22f, T.Accent, FontWeight.Bold, h: 30f);
        var level = L("Level", 110f, 28f, T.Text, FontWeight.SemiBold, h: 38f);

        var statIcon = UiFactory.Image(box, null, Color.White, "Stat Icon");
        statIcon.RaycastTarget = false;
        statIcon.PreserveAspect = true;
        statIcon.RectTransform.Place(Anchors.TopLeft, new Vector2(24f, 164f), new Vector2(64f, 64f));
        // Current value, arrow and next value stand in one row at x = 100, 214 and 266. The arrow
        // is a text glyph in a label of its own, so it can be hidden without touching the numbers.
        var now = UiFactory.Label(box, "", 46f, TextAnchor.MiddleLeft, T.Text, FontWeight.Bold, "Amount");
        now.RectTransform.Place(Anchors.TopLeft, new Vector2(100f, 164f), new Vector2(120f, 64f));
        var up = UiFactory.Label(box, "→", 40f, TextAnchor.MiddleCenter, new Color(60, 230, 90), FontWeight.Bold, "Up Image");
        up.RectTransform.Place(Anchors.TopLeft, new Vector2(214f, 164f), new Vector2(48f, 64f));
        var next = UiFactory.Label(box, "", 46f, TextAnchor.MiddleLeft, new Color(60, 230, 90), FontWeight.Bold, "Amount To Be");
        next.RectTransform.Place(Anchors.TopLeft, new Vector2(266f, 164f), new Vector2(120f, 64f));
        var range = L("Range", 244f, 24f, T.TextMuted, FontWeight.SemiBold, h: 34f);

        // Title, track and fill share this container, so the whole card counter can be switched
        // through UpgradeSliderGO.
        var cards = UiFactory.Container(box, "Upgrade Slider");
        cards.Place(Anchors.TopLeft, new Vector2(24f, 300f), new Vector2(StatsW - 48f, 84f));
        var cardsTitle = Sid(UiFactory.Label(cards, "", 22f, TextAnchor.MiddleLeft, T.TextMuted, FontWeight.SemiBold, "Cards Title"), "SID_CARDS");
        cardsTitle.RectTransform.Place(Anchors.TopLeft, Vector2.Zero, new Vector2(StatsW - 48f, 32f));
        var track = UiFactory.Image(cards, null, T.Track, "Track", 12f);
        track.RaycastTarget = false;
        track.OutlineWidth = 2f;
        track.OutlineColor = T.Outline;
        track.RectTransform.Place(Anchors.TopLeft, new Vector2(0f, 38f), new Vector2(StatsW - 48f, 42f));
        var fill = UiFactory.Image(track, null, UIWardrobeStats.CardsFill, "Fill", 12f);
        fill.RaycastTarget = false;
        // A filled image is cut off by its fill amount, so progress is shown without resizing the
        // stretched rectangle.
        fill.Type = ImageType.Filled;
        fill.RectTransform.Stretch();
        var cardsText = UiFactory.Label(track, "", 24f, TextAnchor.MiddleCenter, Color.White, FontWeight.Bold, "Slider Label");

        const float ButtonW = StatsW - 48f;
        // The equip button, the "Equipped" plate and the find button all occupy the same rectangle
        // at y = 420. All three leave this method active, and UIWardrobeStats holds a reference to
        // each; only one should be visible at a time.
        var equip = UiFactory.Button(box, "", panel.OnEquipClick, ButtonStyle.Primary, "Equip Button");
        equip.RectTransform.Place(Anchors.TopLeft, new Vector2(24f, 420f), new Vector2(ButtonW, 88f));
        Sid(LabelOf(equip), "SID_EQUIP").RectTransform.Stretch(new Insets(16f, 4f, 60f, 4f));
        KeyCap(equip, "E", PlayerInput.PadCaption(WardrobePanel.EquipPadButton));
        var equipped = UiFactory.Image(box, null, new Color(16, 198, 16, 60), "Equipped", T.CornerRadius);
        equipped.RaycastTarget = false;
        equipped.OutlineWidth = 3f;
        equipped.OutlineColor = new Color(16, 198, 16);
        equipped.RectTransform.Place(Anchors.TopLeft, new Vector2(24f, 420f), new Vector2(ButtonW, 88f));
        Sid(UiFactory.Label(equipped, "", T.BodySize, TextAnchor.MiddleCenter, new Color(120, 255, 140), FontWeight.Bold), "SID_EQUIPPED");
        var find = UiFactory.Button(box, "", panel.OnBuyClick, ButtonStyle.Warm, "Find Button");
        find.RectTransform.Place(Anchors.TopLeft, new Vector2(24f, 420f), new Vector2(ButtonW, 88f));
        Sid(LabelOf(find), "SID_FIND_IN_BOXES");

        // The button sits in a container with its own CanvasGroup, so its caption, price and key
        // cap can be faded or disabled as one.
        var upGroupRoot = UiFactory.Container(box, "Upgrade Group");
        upGroupRoot.Place(Anchors.TopLeft, new Vector2(24f, 530f), new Vector2(ButtonW, 120f));
        var upGroup = upGroupRoot.SceneObject.AddComponent<CanvasGroup>();
        var upgrade = UiFactory.Button(upGroupRoot, "", () => panel.OnUpgradeClick(false), ButtonStyle.Primary, "Upgrade Button");
        upgrade.RectTransform.Stretch();
        var upImage = upgrade.GetComponent<Image>()!;
        upgrade.Colors = T.Tints;
        var upLabel = Sid(LabelOf(upgrade), "SID_UPGRADE");
        upLabel.Color = Color.White;
        // Caption and price share the button's height of 120: the caption keeps clear of the lower
        // 60, and the price starts at 62. The 60 on the right is for the key cap.
        upLabel.RectTransform.Stretch(new Insets(16f, 8f, 60f, 60f));
        var price = UIColorItem.ResTile(upgrade, "Upgrade Price", 28f);
        price.GetComponent<RectTransform>()!.Stretch(new Insets(0f, 62f, 60f, 8f));
        KeyCap(upgrade, "U", PlayerInput.PadCaption(WardrobePanel.UpgradePadButton));

        // Takes the same place and the same key as the upgrade button, so it starts hidden; the
        // two are alternatives and should not be shown together.
        var ad = UiFactory.Button(box, "", panel.OnAdClick, ButtonStyle.Warm, "Upgrade For Ad Button");
        ad.RectTransform.Place(Anchors.TopLeft, new Vector2(24f, 530f), new Vector2(ButtonW, 120f));
        Sid(LabelOf(ad), "SID_UPGRADE_FOR_AD").RectTransform.Stretch(new Insets(16f, 4f, 60f, 4f));
        KeyCap(ad, "U", PlayerInput.PadCaption(WardrobePanel.UpgradePadButton));
        ad.SceneObject.SetActive(false);

        var hint = UiFactory.Label(box, "← →", 22f, TextAnchor.MiddleCenter, T.TextMuted, FontWeight.SemiBold, "Arrow Keys Hint");
        hint.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -18f), new Vector2(StatsW - 48f, 32f));

        // Added last, when every control it refers to exists. The click handlers above belong to
        // the panel, not to this component.
        var stats = box.SceneObject.AddComponent(new UIWardrobeStats
        {
            AmountLabel = now,
            AmountToBeLabel = next,
            MechPartName = partName,
            RarityLabel = rarity,
            RangeLabel = range,
            LevelLabel = level,
            SliderLabel = cardsText,
            UpImage = up.SceneObject,
            Image = statIcon,
            UpgradeSlider = fill,
            UpgradeSliderGO = cards.SceneObject,
            UpgradeResView = price,
            FindButton = find,
            UpgradeButton = upgrade,
            UpgradeButtonCGroup = upGroup,
            UpgradeButtonImage = upImage,
            EquipButton = equip,
            UpgradeForAdButton = ad,
            EquippedGO = equipped.SceneObject,
        });
        // Set before ApplyColourScheme, so that the call already works with this colour.
        stats.MissingColour = T.Text;
        stats.ApplyColourScheme();
        // The number is the slot in stats.Sprites: 0 for HP, 1 for DMG. The loads may finish in
        // either order, so each writes to its own slot instead of appending.
        foreach (var (i, uid) in new[] { (0, "HP"), (1, "DMG") })
        {
            int at = i;
            var h = AssetLoader.LoadAsync<Sprite>("Stats/" + uid + ".png");
            h.Completed += r =>
            {
                // A failed load leaves its slot untouched, and a result that arrives after the
                // component is gone is dropped.
                if (r.Status != AssetStatus.Succeeded || r.Result is null || stats == null) return;
                stats.Sprites[at] = r.Result;
                // The HP picture is only a first default: if another sprite was set while it was
                // loading, that one stays.
                if (at == 0 && statIcon.Sprite is null) statIcon.Sprite = r.Result;
            };
        }
        return stats;
    }

    private static (SceneObject, UIResView) BuyPlace(RectTransform root, WardrobePanel panel)
    {
        var box = UiFactory.Panel(root, "Buy Tab Part", new Color(40, 22, 30, 250));
        box.OutlineColor = T.Warm;
        // Covers y = 648 to 968 in the root, and so both the equip row (664 to 752) and the
        // upgrade row (774 to 894). The part's name, level and stats above remain readable while
        // the offer is shown.
        box.RectTransform.Place(Anchors.TopLeft, new Vector2(StatsX, BodyY + 404f), new Vector2(StatsW, 320f));
        var text = Sid(UiFactory.Label(box, "", T.BodySize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Text"), "SID_UNLOCK_PLACE");
        text.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 24f), new Vector2(StatsW - 40f, 100f));
        var price = UIColorItem.ResTile(box, "Price", 34f);
        price.GetComponent<RectTransform>()!.Place(Anchors.TopCenter, new Vector2(0f, 130f), new Vector2(StatsW - 40f, 56f));
        var buy = UiFactory.Button(box, "", panel.OnTabBuyClick, ButtonStyle.Warm, "Buy Tab Button");
        buy.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -24f), new Vector2(StatsW - 48f, 88f));
        Sid(LabelOf(buy), "SID_UNLOCK").RectTransform.Stretch(new Insets(16f, 4f, 60f, 4f));
        // No gamepad caption is passed, so PadText is empty.
        KeyCap(buy, "B");
        // Hidden until needed; the caller gets the whole box to switch and the price view to fill.
        box.SceneObject.SetActive(false);
        return (box.SceneObject, price);
    }

    // ---- colours ------------------------------------------------------------------------------------------------

    private static UIColorMecha Colours(RectTransform root, UIWardrobeTabs tabs)
    {
        // The mark is a child of the holder and not of the content, so switching the content off
        // does not switch the mark off with it.
        var holder = UiFactory.Container(root, "UIColorMecha");
        var content = UiFactory.Container(holder, "Colour Content");
        var scroll = UiFactory.ScrollView(content, 10f, "Skins");
        // Uses the same rectangle as the part lists, and the apply box starts where the part
        // details do. The colour content therefore replaces those views and should not be shown
        // over them.
        scroll.RectTransform.Place(Anchors.TopLeft, new Vector2(ListX, BodyY), new Vector2(ListW, BodyH));
        var c = scroll.Content!;
        c.SceneObject.GetComponent<VerticalLayoutGroup>()!.ChildControlHeight = true;
        Header(c, "SID_COLORS");
        var mine = SkinGrid(c, "My Content");
        Header(c, "SID_BUY");
        var toBuy = SkinGrid(c, "To Be Bought");

        var apply = UiFactory.Panel(content, "Color Mecha Apply");
        apply.RectTransform.Place(Anchors.TopLeft, new Vector2(StatsX, BodyY), new Vector2(StatsW, 360f));
        var name = UiFactory.Label(apply, "", 36f, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Selected Name");
        name.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 30f), new Vector2(StatsW - 40f, 60f));
        // Created without a handler because UIColorMecha does not exist yet; OnApplyClick is
        // attached once it does.
        var button = UiFactory.Button(apply, "", null, ButtonStyle.Primary, "Apply Button");
        button.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 130f), new Vector2(StatsW - 48f, 100f));
        var label = LabelOf(button);
        label.RectTransform.Stretch(new Insets(16f, 4f, 80f, 4f));
        // The price view and the caption both stretch over the same button, and each keeps 80
        // units free on the right for the wide "Enter" cap.
        var priceView = UIColorItem.ResTile(button, "Price View", 34f);
        priceView.GetComponent<RectTransform>()!.Stretch(new Insets(0f, 0f, 80f, 0f));
        KeyCap(button, "Enter");
        var hint = UiFactory.Label(apply, "← →", 22f, TextAnchor.MiddleCenter, T.TextMuted, FontWeight.SemiBold, "Arrow Keys Hint");
        hint.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -24f), new Vector2(StatsW - 48f, 32f));

        var mark = UiFactory.Image(holder, null, new Color(16, 198, 16), "Selected Mark", 22f);
        mark.RaycastTarget = false;
        mark.OutlineWidth = 3f;
        mark.OutlineColor = Color.White;
        // The font has no tick: a white dot marks the skin the mech wears.
        var dot = UiFactory.Image(mark, null, Color.White, "Dot", 8f);
        dot.RaycastTarget = false;
        dot.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(16f, 16f));
        mark.SceneObject.SetActive(false);

        // Depends on the name Tab builds for an empty uid. If the name changes, the search gives
        // null and the two state slots below stay unset, without an error.
        var colourTab = tabs.Transform.Find("Tab Colours")?.SceneObject;
        var ui = holder.SceneObject.AddComponent(new UIColorMecha
        {
            ScrollRect = scroll,
            Content = content.SceneObject,
            SelectedMark = mark.RectTransform,
            SelectedNameLabel = name,
            ApplyButton = button,
            ApplyButtonText = label,
            ApplyButtonImage = button.GetComponent<Image>(),
            ColorMechaApply = apply.SceneObject,
            PriceView = priceView,
            ToBeBoughtTransform = toBuy,
            MyContent = mine,
        });
        // The index is the meaning here: UIColorMecha picks the apply button's colour from this
        // list by position, so the order must be kept.
        ui.ButtonColors[0] = T.Accent;
        ui.ButtonColors[1] = T.Warm;
        button.OnClick.AddListener(ui.OnApplyClick);
        if (colourTab != null)
        {
            // Slot 0 is the unselected look and slot 1 the selected one, the reverse of the order
            // in which Tab creates them.
            ui.ActiveCloseStateGO[0] = colourTab.Transform.Find("Not Selected Back")?.SceneObject;
            ui.ActiveCloseStateGO[1] = colourTab.Transform.Find("Selected Back")?.SceneObject;
        }
        return ui;
    }

    /// <summary>
    /// The same three-column layout as Grid, but with the cell size of a skin tile and gaps of 14.
    /// </summary>
    private static RectTransform SkinGrid(RectTransform parent, string name)
    {
        var g = UiFactory.Grid(parent, UIColorItem.DefaultSize, new Vector2(14f, 14f), name);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 3;
        return g.RectTransform;
    }

    // ---- mech totals ----------------------------------------------------------------------------------------------

    private static UIMechaStats MechTotals(Canvas canvas)
    {
        var block = UiFactory.Panel(canvas, "Mecha Stats", new Color(15, 28, 54, 220));
        // Pointer events pass through the block to whatever lies behind it.
        block.RaycastTarget = false;
        block.RectTransform.Place(Anchors.BottomRight, new Vector2(-40f, -40f), new Vector2(520f, 110f));
        // Builds one icon and number pair starting at x: the icon takes 64 units and the text
        // starts at x + 76. The pairs at 24 and 272 therefore end at 270 and 518, inside the
        // block's width of 520.
        Text Value(string icon, float x, string name)
        {
            var img = UiFactory.Image(block, null, Color.White, name + " Icon");
            img.RaycastTarget = false;
            img.PreserveAspect = true;
            img.RectTransform.Place(Anchors.MiddleLeft, new Vector2(x, 0f), new Vector2(64f, 64f));
            LoadSprite(img, "Stats/" + icon + ".png");
            var v = UiFactory.Label(block, "0", 44f, TextAnchor.MiddleLeft, T.Text, FontWeight.Bold, name);
            v.RectTransform.Place(Anchors.MiddleLeft, new Vector2(x + 76f, 0f), new Vector2(170f, 70f));
            return v;
        }
        var hp = Value("HP", 24f, "HP Text");
        var dmg = Value("DMG", 272f, "DMG Text");
        // Hidden from the start; as the block is not a child of the wardrobe root, it has to be
        // shown and hidden separately.
        block.SceneObject.SetActive(false);
        return block.SceneObject.AddComponent(new UIMechaStats { HPText = hp, DMGText = dmg, StatsTransform = block.RectTransform });
    }
}
