/*
 * Builds the rating road page and leaves it hidden, with all its parts handed to a UIRatingRoadmap
 * that runs it. Build makes the fixed parts once: header, hint, scrolling strip and pointer. The
 * strip starts without stations; the component gets the Station template and the parent to put
 * them under, and BuildStation makes one complete station per use. StationSize ties these
 * together, as it sets the strip's height, each station's place in the row and the length of the
 * bar between two stations.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn.Content.Lobby;

/// <summary>
/// The rating road as authored: a full-screen page with the title, the player's rating and a close button over a
/// horizontal strip of stations; the station template; the "you are here" pointer.
/// </summary>
internal static class RoadmapView
{
    private static UiTheme T => UiFactory.Theme;

    /// <summary>
    /// The strip, the layout row and the bars follow this size, but the parts inside a station sit
    /// at fixed heights, so a change of height means moving those too.
    /// </summary>
    public static readonly Vector2 StationSize = new(300f, 640f);
    private static readonly Color Reached = Color.FromHex("#34E08A");

    /// <summary>
    /// One template shared by every page that Build makes.
    /// </summary>
    public static readonly Prefab Station = new("RoadmapElement", BuildStation);

    public static UIRatingRoadmap Build(Component parent, UILobby lobby)
    {
        var root = UiFactory.Container(parent, "UIRatingRoadmap");
        root.Stretch();
        // Attached before its references are filled in below, so nothing the component does on
        // being attached may count on them.
        var road = root.SceneObject.AddComponent<UIRatingRoadmap>();
        road.CGroup = root.SceneObject.AddComponent<CanvasGroup>();
        road.Lobby = lobby;
        road.ElementRef = Station;

        var back = UiFactory.Image(root, null, T.Background.WithAlpha(0.97f), "Background");
        back.GradientBottom = Color.FromHex("#12284FF8");
        back.RectTransform.Stretch();

        // Top left: back and title (the currency counters stay visible top right, over this page).
        road.CloseButton = UiFactory.Button(root, "<", null, ButtonStyle.Ghost, "Roadmap Close");
        road.CloseButton.RectTransform.Place(Anchors.TopLeft, new Vector2(40f, 36f), new Vector2(96f, 96f));
        road.CloseButton.SceneObject.AddComponent(new BackButton { HandledByScreen = true });
        // Left and right scroll the road.
        root.SceneObject.AddComponent<KeepsArrowKeys>();
        var title = Localised(UiFactory.Label(root, "SID_ROADMAP", T.TitleSize, TextAnchor.MiddleLeft, T.Text, FontWeight.Bold, "Title"));
        title.RectTransform.Place(Anchors.TopLeft, new Vector2(164f, 40f), new Vector2(640f, 90f));
        // This text is right-aligned and ends 10 left of the centre; the number is left-aligned
        // and starts 10 right of it. The pair therefore stays together however long the number
        // gets.
        var ratingTitle = Localised(UiFactory.Label(root, "SID_RATING", T.BodySize, TextAnchor.MiddleRight, T.TextMuted, name: "Rating Title"));
        ratingTitle.RectTransform.Place(Anchors.TopCenter, new Vector2(-160f, 56f), new Vector2(300f, 60f));
        road.CurrentRating = UiFactory.Label(root, "0", T.HeadingSize, TextAnchor.MiddleLeft, T.Accent, FontWeight.Bold, "Current Rating");
        road.CurrentRating.RectTransform.Place(Anchors.TopCenter, new Vector2(140f, 52f), new Vector2(260f, 66f));

        var hint = Localised(UiFactory.Label(root, "SID_ROADMAP_HINT", T.SmallSize, TextAnchor.MiddleCenter, T.TextMuted, name: "Hint"));
        hint.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -40f), new Vector2(1400f, 44f));

        // The strip: a clipped viewport over a row of stations that grows to fit them.
        var frame = UiFactory.Container(root, "Road");
        // As wide as the window, whatever its shape.
        frame.AnchorMin = new Vector2(0f, 0.5f);
        frame.AnchorMax = new Vector2(1f, 0.5f);
        frame.Pivot = new Vector2(0.5f, 0.5f);
        // With the anchors at both side edges, the width here is relative: the page's width minus
        // 120, leaving 60 on each side. A page 1920 wide gives a strip of 1800.
        frame.SizeDelta = new Vector2(-120f, StationSize.Y + 40f);
        frame.AnchoredPosition = new Vector2(0f, 40f);
        // An invisible surface that takes pointer hits, so the strip can also be dragged where no
        // station is drawn.
        var catcher = frame.SceneObject.AddComponent<Image>();
        catcher.Color = Color.Clear;
        var viewport = UiFactory.Container(frame, "Viewport");
        viewport.Stretch();
        viewport.SceneObject.AddComponent<RectMask>();
        var content = UiFactory.Container(viewport, "Stations");
        content.AnchorMin = new Vector2(0f, 0.5f);
        content.AnchorMax = new Vector2(0f, 0.5f);
        // Fixed to the viewport's left edge and pivoted there, so the row grows only to the right
        // as stations are added.
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(0f, StationSize.Y);
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Leaves 60 free before the first station and after the last. Ten stations of 300 give a
        // content width of 3120, which the fitter below applies in place of the 0 set above.
        row.Padding = new Insets(60f, 0f, 60f, 0f);
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var scroll = frame.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        road.ScrollRect = scroll;
        road.ElementsParent = content;
        // Made under the page and not inside the row, where the layout group would treat it as one
        // more station. Being last, it is drawn over the strip.
        road.Pointer = BuildPointer(root);

        root.SceneObject.SetActive(false);
        return road;
    }

    /// <summary>
    /// Returned hidden and without a position; the roadmap component has to place it and switch it
    /// on.
    /// </summary>
    private static RectTransform BuildPointer(Component parent)
    {
        var pointer = UiFactory.Container(parent, "Pointer");
        pointer.SizeDelta = new Vector2(120f, 70f);
        var arrow = UiFactory.Label(pointer, "\u2191", T.HeadingSize, TextAnchor.MiddleCenter, T.Warm, FontWeight.Bold, "Arrow");
        arrow.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, -6f), new Vector2(60f, 44f));
        var you = Localised(UiFactory.Label(pointer, "SID_YOU_ARE_HERE", T.SmallSize - 4f, TextAnchor.MiddleCenter, T.Warm, FontWeight.Bold, "You"));
        you.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 34f), new Vector2(160f, 34f));
        pointer.SceneObject.SetActive(false);
        return pointer;
    }

    private static SceneObject BuildStation(Transform? parent)
    {
        var so = new SceneObject("Station");
        if (parent is not null) so.Transform.SetParent(parent, false);
        var rect = so.AddComponent<RectTransform>();
        rect.SizeDelta = StationSize;
        // Tells the row how much room to give this station. The bar overhangs the station's edge,
        // but the row counts only this size.
        so.AddComponent(new LayoutElement { PreferredWidth = StationSize.X, PreferredHeight = StationSize.Y });
        // Lets the whole station be faded as one, through the Group reference below.
        var group = so.AddComponent<CanvasGroup>();
        var body = UiFactory.Container(rect, "Body");
        body.Stretch();

        var badge = UiFactory.Image(body, null, T.Warm, "Level Badge", 42f);
        badge.RaycastTarget = false;
        badge.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 10f), new Vector2(84f, 84f));
        var level = UiFactory.Label(badge, "1", T.HeadingSize, TextAnchor.MiddleCenter, T.TextOnAccent, FontWeight.Bold, "Level");
        level.RectTransform.Stretch();

        var card = UiFactory.Panel(body, "Card");
        // The card and its picture let hits through to the strip, so a drag can begin on top of a
        // station.
        card.RaycastTarget = false;
        card.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 112f), new Vector2(260f, 300f));
        // Without a reward the picture stays a plain plate.
        var picture = UiFactory.Image(card, null, T.PanelRaised, "Reward Picture", 85f);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 34f), new Vector2(170f, 170f));
        var amount = UiFactory.Label(card, "", T.BodySize, TextAnchor.MiddleCenter, Color.White, FontWeight.Bold, "Amount");
        amount.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -22f), new Vector2(240f, 60f));
        amount.AutoSize = true;
        amount.MinFontSize = 16f;
        // Covers the round picture behind it. Both are left on here, so UIRoadmapElement has to
        // show the one that suits the reward.
        var tile = UIInventoryItemView.Create(card, new Vector2(200f, 236f), "Reward Tile");
        tile.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(200f, 236f));

        var claim = UiFactory.Button(body, "SID_CLAIM", null, ButtonStyle.Primary, "Claim Button");
        Localised(claim.SceneObject.GetComponentInChildren<Text>(true)!);
        claim.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 430f), new Vector2(220f, 72f));
        // Takes exactly the place of the claim button, 220 by 72 at y 430, and starts hidden; only
        // one of the two should be visible.
        var check = Checkmark(body);

        var slider = UiFactory.Slider(body, 0f, 1f, 0f, "Bar");
        // The bar only displays progress from 0 to 1 and must not be dragged by the player.
        slider.Interactable = false;
        // From this station's middle to the next one's: the bars join into one road.
        slider.RectTransform.Place(Anchors.TopCenter, new Vector2(StationSize.X / 2f, 522f), new Vector2(StationSize.X, 20f));
        if (slider.HandleRect != null) slider.HandleRect.SceneObject.SetActive(false);
        // The bar reaches into the next station, so its graphics must not catch the pointer there.
        // Passing true includes inactive ones, such as the handle just hidden.
        foreach (var g in slider.SceneObject.GetComponentsInChildren<Graphic>(true)) g.RaycastTarget = false;
        var req = UiFactory.Label(body, "", T.SmallSize, TextAnchor.MiddleCenter, T.TextMuted, FontWeight.SemiBold, "Required");
        // Below the bar, under the room the pointer takes.
        req.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 596f), new Vector2(280f, 40f));

        var station = so.AddComponent(new UIRoadmapElement
        {
            ClaimButton = claim,
            HeroView = tile,
            LootBoxImage = picture,
            AmountText = amount,
            Checkmark = check,
            Slider = slider,
            Fill = slider.FillRect,
            LevelNum = level,
            ReqNum = req,
            Group = group,
        });
        // Wired last because the handler belongs to the element created just above; each station's
        // button calls its own element.
        claim.OnClick.AddListener(station.OnClaimButtonClick);
        return so;
    }

    /// <summary>The claimed mark: a green pill that says so.</summary>
    private static SceneObject Checkmark(RectTransform body)
    {
        var pill = UiFactory.Image(body, null, Reached.WithAlpha(0.18f), "Checkmark", 36f);
        pill.RaycastTarget = false;
        pill.OutlineWidth = 3f;
        pill.OutlineColor = Reached;
        pill.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 430f), new Vector2(220f, 72f));
        var text = Localised(UiFactory.Label(pill, "SID_CLAIMED", T.BodySize - 4f, TextAnchor.MiddleCenter, Reached, FontWeight.Bold, "Claimed"));
        text.RectTransform.Stretch();
        // Hidden at first because the claim button stands in the same spot.
        pill.SceneObject.SetActive(false);
        return pill.SceneObject;
    }

    /// <summary>
    /// The label must already hold its string id as text when passed in, since LocaleText is given
    /// nothing but the label. Do not use it for plain values such as the rating or an amount.
    /// </summary>
    private static Text Localised(Text label)
    {
        label.SceneObject.AddComponent(new LocaleText { Label = label });
        return label;
    }
}
