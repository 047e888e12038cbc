/*
 * Builds the loot-box interface in code as trees of scene objects, then hands the finished parts
 * to components that run them. Row comes first: it fills the lobby row with tiles and the waiting
 * marker, and leaves the popup and ceremony templates with UILootBoxes and the lobby.
 * CombatRewardOverlay needs the UILootBoxes that Row returns, because it stores its animation
 * there, while FlyingRewards needs only a canvas and the lobby. Visibility that depends on the
 * game is not decided here: controls that share a place are built side by side, and the receiving
 * component must choose between them. Positions count y downwards, so a negative y moves up from a
 * bottom edge.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn.Content.Lobby;

/// <summary>
/// The loot-box screens as an editor would author them: the slot row with its four tiles and the waiting marker,
/// the box popup and the opened-box ceremony (templates, built afresh for every use), and the overlay that flies a
/// won box into its slot after a battle.
/// </summary>
internal static class LootBoxScreens
{
    /// <summary>
    /// Sets how many tiles Row adds and also which slot the waiting marker stands over, so both
    /// follow a change here.
    /// </summary>
    public const int SlotCount = 4;
    /// <summary>
    /// The step is the width plus a gap of 20: slot 3 starts at 3 * 250 = 750 and ends at 980.
    /// </summary>
    public const float SlotWidth = 230f, SlotHeight = 170f, SlotStep = 250f;

    /// <summary>
    /// Looked up at each use, so a template built later takes the theme that the factory holds at
    /// that moment.
    /// </summary>
    private static UiTheme T => UiFactory.Theme;

    /// <summary>
    /// Tile hands each slot a clone, so a tile that changes an entry of its own array leaves this
    /// one and its neighbours alone.
    /// </summary>
    private static readonly Color[] TileColors =
    [
        new Color(12, 22, 42, 230),  // empty
        new Color(23, 42, 78),       // occupied
        new Color(22, 96, 62),       // ready
        new Color(176, 92, 24),      // can be started
    ];

    /// <summary>
    /// LocaleText receives only the label and no id of its own, so the id travels in the label's
    /// Value and is written before the component is attached. Returns the same label so that calls
    /// can be chained.
    /// </summary>
    private static Text Sid(Text label, string sid)
    {
        label.Value = sid;
        label.SceneObject.AddComponent(new LocaleText { Label = label });
        return label;
    }

    /// <summary>
    /// Relies on the factory naming a button's caption child "Label". A button without that child
    /// fails here with a null reference, so do not call this on a slot button, whose caption Tile
    /// removes.
    /// </summary>
    private static Text ButtonLabel(Button b) => b.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;

    /// <summary>The slot row (inside the lobby's animated row container) with its popup and the lobby's ceremony template.</summary>
    public static UILootBoxes Row(RectTransform row, UILobby lobby)
    {
        // The popup goes in as a method that builds it, so UILootBoxes can have one made without
        // knowing its layout.
        var boxes = row.SceneObject.AddComponent(new UILootBoxes { Lobby = lobby, LootboxPanelTemplate = new Prefab("LootboxPanel", Popup) });
        // Tiles are added from left to right, so the order in UIBoxes is the order on screen.
        for (int i = 0; i < SlotCount; i++) boxes.UIBoxes.Add(Tile(row, i));
        (boxes.WaitingGO, boxes.WaitingText) = WaitingMarker(row);
        // This template goes to the lobby and not to UILootBoxes; calling Row again for the same
        // lobby replaces it.
        lobby.OpenedBoxPanelRef = new Prefab("OpenedBoxPanel", Ceremony);
        return boxes;
    }

    /// <summary>
    /// The slot's button is the root. Under it lie the "Empty" text and the "Active" part, and
    /// UILootBox gets both so that it can swap them. A new tile shows the empty look, because only
    /// the active part is switched off at the end.
    /// </summary>
    private static UILootBox Tile(RectTransform row, int i)
    {
        var slot = UiFactory.Button(row, "", null, ButtonStyle.Secondary, "Slot " + i);
        slot.RectTransform.Place(Anchors.BottomLeft, new Vector2(i * SlotStep, 0f), new Vector2(SlotWidth, SlotHeight));
        var bg = slot.SceneObject.GetComponent<Image>()!;
        // The tile brings its own texts, so the caption that the factory adds to a button is not
        // wanted here.
        EngineObject.DestroyImmediate(slot.SceneObject.Transform.Find("Label")!.SceneObject);

        // Attention: a pulsing ring while the box can be started.
        var ring = UiFactory.Image(slot, null, Color.Clear, "Attention", T.CornerRadius + 6f);
        // The ring covers the whole slot, so it must not take pointer hits meant for the button
        // beneath. The box picture and the two pills below follow the same rule.
        ring.RaycastTarget = false;
        ring.OutlineWidth = 4f;
        ring.OutlineColor = T.Warm;
        // Centred and 14 larger than the slot each way, the ring is 244 by 184 and stands out 7
        // units on every side.
        ring.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(SlotWidth + 14f, SlotHeight + 14f));
        var ringAnim = ring.SceneObject.AddComponent<Animator>();
        ringAnim.AddTrack(new AnimatorTrack(ring.Transform, MotionKind.Pulse, Vector3.UnitX, 0.035f, 1.4f));
        var attention = slot.SceneObject.AddComponent(new NeedClickButton { ButtonAnimator = ringAnim });

        var empty = Sid(UiFactory.Label(slot, "", T.SmallSize, TextAnchor.MiddleCenter, T.TextMuted, name: "Empty"), "SID_EMPTY_SLOT");
        empty.Wrap = true;

        // One parent for all that an occupied slot shows, so a single SetActive switches the lot.
        var active = UiFactory.Container(slot, "Active");
        active.Stretch();
        // The animator moves this holder and not the picture, so the picture's own placing inside
        // it stays untouched while the box swings and pulses.
        var holder = UiFactory.Container(active, "Box Holder");
        holder.Place(Anchors.TopCenter, new Vector2(0f, 14f), new Vector2(120f, 100f));
        var picture = UiFactory.Image(holder, null, Color.Clear, "Box Image");
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(120f, 100f));
        var wobble = holder.SceneObject.AddComponent<Animator>();
        wobble.AddTrack(new AnimatorTrack(holder.Transform, MotionKind.Swing, Vector3.UnitZ, 7f, 1.6f));
        wobble.AddTrack(new AnimatorTrack(holder.Transform, MotionKind.Pulse, Vector3.UnitX, 0.06f, 3.2f));
        // A new tile stands still; its box moves only once something enables this animator, which
        // UILootBox receives as BoxImageAnimator.
        wobble.Enabled = false;

        var timer = UiFactory.Image(active, null, new Color(20, 92, 150), "Timer", 14f);
        timer.RaycastTarget = false;
        timer.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -10f), new Vector2(200f, 40f));
        var state = UiFactory.Label(timer, "", T.SmallSize - 2f, TextAnchor.MiddleCenter, Color.White, FontWeight.Bold, "State");
        // Lets a long text shrink to fit the 200 wide pill, but not below size 12.
        state.AutoSize = true;
        state.MinFontSize = 12f;
        var open = UiFactory.Image(active, null, new Color(30, 170, 96), "Open", 14f);
        open.RaycastTarget = false;
        open.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -10f), new Vector2(200f, 40f));
        Sid(UiFactory.Label(open, "", T.SmallSize - 2f, TextAnchor.MiddleCenter, Color.White, FontWeight.Bold, "Label"), "SID_OPEN");
        // The timer and this pill share the same 200 by 40 spot, so only one of them may be
        // active. A new tile starts with the timer as the chosen one.
        open.SceneObject.SetActive(false);

        // The component is created with its references already set and then attached, so it is
        // never on the slot without them.
        var tile = slot.SceneObject.AddComponent(new UILootBox
        {
            BackgroundImage = bg,
            BackgroundColors = (Color[])TileColors.Clone(),
            EmptyChestImage = empty.SceneObject,
            ActiveChestPart = active.SceneObject,
            OpenGreenGO = open.SceneObject,
            TimerBlueGO = timer.SceneObject,
            StateText = state,
            BoxImage = picture,
            MainButton = slot,
            NeedClick = attention,
            BoxImageAnimator = wobble,
        });
        // Switching off the parent hides the picture and both pills at once while they keep their
        // own active flags, so the timer appears as soon as this part is turned on.
        active.SceneObject.SetActive(false);
        return tile;
    }

    /// <summary>
    /// Returns the pill's object for showing and hiding it, and the label for its text. The pill
    /// starts hidden and the text empty, so the receiver has to set both.
    /// </summary>
    private static (SceneObject, Text) WaitingMarker(RectTransform row)
    {
        var pill = UiFactory.Image(row, null, new Color(120, 64, 18, 240), "Waiting Boxes", 16f);
        pill.RaycastTarget = false;
        // Stands over the last slot at x = 3 * 250 = 750. With y at -48 and a height of 40, it
        // ends 8 units above the row's top edge.
        pill.RectTransform.Place(Anchors.TopLeft, new Vector2((SlotCount - 1) * SlotStep, -48f), new Vector2(SlotWidth, 40f));
        var label = UiFactory.Label(pill, "", T.SmallSize - 4f, TextAnchor.MiddleCenter, Color.White, FontWeight.SemiBold, "Label");
        label.AutoSize = true;
        label.MinFontSize = 12f;
        pill.SceneObject.SetActive(false);
        return (pill.SceneObject, label);
    }

    /// <summary>The full-screen overlay that shows a won box and flies it into its slot.</summary>
    public static CombatRewardAnimation CombatRewardOverlay(Canvas canvas, UILobby lobby, UILootBoxes boxes)
    {
        // Pass the boxes that Row returned: the finished animation is stored in their CRAnim at
        // the end, and a second call would replace it.
        var root = UiFactory.Container(canvas, "Combat Reward");
        root.Stretch();
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // The overlay covers the full screen but lets the pointer through, so it does not block
        // the lobby while the box flies.
        group.BlocksRaycasts = false;
        var dim = UiFactory.Image(root, null, new Color(4, 8, 18, 200), "Overlay");
        dim.RaycastTarget = false;
        dim.RectTransform.Stretch();
        // The dimming has a group of its own beside the root's, so it can fade separately from the
        // box.
        var dimGroup = dim.SceneObject.AddComponent<CanvasGroup>();
        // This is the part that gets moved. The glow and the picture are its children and travel
        // along, while the dimming is a sibling and stays put.
        var part = UiFactory.Container(root, "Lootbox Part");
        part.Place(Anchors.Center, new Vector2(0f, -40f), new Vector2(220f, 190f));
        // A radius of 160 on a 320 square gives a round glow; it is made before the picture so
        // that it is drawn behind it.
        var glow = UiFactory.Image(part, null, new Color(255, 200, 90, 70), "Glow", 160f);
        glow.RaycastTarget = false;
        glow.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(320f, 320f));
        var image = UiFactory.Image(part, null, Color.Clear, "Main Image");
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.RectTransform.Stretch();
        var anim = root.SceneObject.AddComponent(new CombatRewardAnimation
        {
            MainImage = image,
            TToMove = part,
            LootboxPart = part.SceneObject,
            CGroup = group,
            Overlay = dimGroup,
            Lobby = lobby,
        });
        boxes.CRAnim = anim;
        // Hidden only after the wiring is done; whoever plays the animation has to activate the
        // root.
        root.SceneObject.SetActive(false);
        return anim;
    }

    /// <summary>The layer the gained coins, gems and rating fly across (drawn over every lobby screen).</summary>
    public static void FlyingRewards(Canvas canvas, UILobby lobby)
    {
        // Call this once the lobby has its user panel. The rating target is taken from the panel's
        // bar only if none is set yet; without a panel or bar it stays null.
        var layer = UiFactory.Container(canvas, "Flying Rewards");
        layer.Stretch();
        lobby.ResVFXParent = layer;
        // The rating flies to the player panel's rating bar.
        if (lobby.RatingT == null && lobby.UIUserPanel?.SliderBar is { } bar) lobby.RatingT = bar.RectTransform;
        // Two levels of template: the outer one makes an icon with a ResVFX on it, and that ResVFX
        // holds a second template for bare icons. The copies carry no ResVFX, so they cannot spawn
        // further copies.
        lobby.ResVFXTemplate = new Prefab("ResVFX", parent =>
        {
            var icon = FlyingIcon(parent);
            icon.SceneObject.AddComponent(new ResVFX { Icon = icon, CopyTemplate = new Prefab("ResVFX Copy", p => FlyingIcon(p).SceneObject) });
            return icon.SceneObject;
        });
    }

    /// <summary>
    /// Serves both levels of the flying-reward template. With a null parent the icon is left
    /// without one, and the caller has to attach it.
    /// </summary>
    private static Image FlyingIcon(Transform? parent)
    {
        var so = new SceneObject("Flying Icon");
        if (parent is not null) so.Transform.SetParent(parent, false);
        var image = so.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.RectTransform.Place(Anchors.TopLeft, Vector2.Zero, new Vector2(64f, 64f));
        // Anchored at the layer's top left but pivoted in its own middle, so a position set on the
        // icon means the icon's centre, not its corner.
        image.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return image;
    }

    /// <summary>
    /// Builds the popup as a background plus a card. All of the action controls are created active,
    /// though several overlap, so LootboxPanel must pick the ones that fit the box's state.
    /// </summary>
    private static SceneObject Popup(Transform? parent)
    {
        var root = new SceneObject("LootboxPanel");
        if (parent is not null) root.Transform.SetParent(parent, false);
        var rt = root.AddComponent<RectTransform>();
        rt.Stretch();
        var background = UiFactory.Image(rt, null, Color.Black, "Background");
        background.RectTransform.Stretch();
        // Starts fully clear; the strength to reach, 0.82, goes to the panel as BackgroundAlpha.
        // The image still takes pointer hits, unlike the pictures, which keeps clicks off the
        // lobby behind it.
        background.Alpha = 0f;

        var card = UiFactory.Panel(rt, "Card");
        card.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(980f, 660f));
        // Sits on the card and not on the root, so fading the card does not fade the background.
        // The panel receives this one group twice, as InnerCGroup and as CGroup.
        var group = card.SceneObject.AddComponent<CanvasGroup>();
        var title = UiFactory.Label(card, "", T.HeadingSize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Title");
        title.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 24f), new Vector2(760f, 56f));
        var close = UiFactory.Button(card, "X", null, ButtonStyle.Ghost, "Close Button");
        close.RectTransform.Place(Anchors.TopRight, new Vector2(-20f, 20f), new Vector2(64f, 64f));
        close.SceneObject.AddComponent(new BackButton { HandledByScreen = true });

        var picture = UiFactory.Image(card, null, Color.Clear, "Main Image");
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        picture.RectTransform.Place(Anchors.TopLeft, new Vector2(60f, 110f), new Vector2(300f, 250f));
        var unlockTime = UiFactory.Label(card, "", T.BodySize, TextAnchor.MiddleCenter, T.Accent, FontWeight.SemiBold, "Unlock Time");
        unlockTime.RectTransform.Place(Anchors.TopLeft, new Vector2(60f, 370f), new Vector2(300f, 44f));

        var description = Description(card);

        // Left action area: start, the locked start, or the countdown with the advert speed-up.
        var start = UiFactory.Button(card, "", null, ButtonStyle.Primary, "Start Button");
        start.RectTransform.Place(Anchors.BottomLeft, new Vector2(60f, -50f), new Vector2(400f, 110f));
        Sid(ButtonLabel(start), "SID_START");
        var locked = UiFactory.Image(card, null, new Color(40, 50, 74), "Unlock Locked", 16f);
        locked.RectTransform.Place(Anchors.BottomLeft, new Vector2(60f, -50f), new Vector2(400f, 110f));
        var lockedText = Sid(UiFactory.Label(locked, "", T.SmallSize, TextAnchor.MiddleCenter, T.TextMuted, FontWeight.SemiBold, "Label"), "SID_OPENING_LIMIT");
        lockedText.Wrap = true;
        lockedText.RectTransform.Stretch(Insets.Symmetric(16f, 6f));

        var speedup = UiFactory.Container(card, "Speedup Container");
        speedup.Place(Anchors.BottomLeft, new Vector2(60f, -50f), new Vector2(400f, 170f));
        var timerText = UiFactory.Label(speedup, "", T.HeadingSize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Timer Text");
        timerText.RectTransform.Place(Anchors.TopCenter, Vector2.Zero, new Vector2(400f, 56f));
        var ad = UiFactory.Button(speedup, "", null, ButtonStyle.Secondary, "Speedup Button");
        ad.RectTransform.Place(Anchors.BottomCenter, Vector2.Zero, new Vector2(400f, 100f));
        Sid(ButtonLabel(ad), "SID_SPEED_UP");

        // Right: open now for gems, and the open button of a ready box.
        var openNow = UiFactory.Button(card, "", null, ButtonStyle.Warm, "Open For Hard Button");
        openNow.RectTransform.Place(Anchors.BottomRight, new Vector2(-60f, -50f), new Vector2(400f, 110f));
        var openNowLabel = Sid(ButtonLabel(openNow), "SID_OPEN_NOW");
        // Keeps the right 180 units free for the price, which is 150 wide and 16 from the edge:
        // 166 in use, 14 left as a gap. The label gets 400 - 16 - 180 = 204.
        openNowLabel.RectTransform.Stretch(new Insets(16f, 4f, 180f, 4f));
        var price = ResTile(openNow, "Hard Price", new Vector2(150f, 80f), T.TextOnAccent);
        price.SceneObject.GetComponent<RectTransform>()!.Place(Anchors.MiddleRight, new Vector2(-16f, 0f), new Vector2(150f, 80f));
        ShowCurrency(price, Constants.Inv.Hard);
        // Centred on the 980 wide card, this spans 250 to 730. The left area reaches 460 and the
        // gem button starts at 520, so it overlaps each by 210 and has to be shown without them.
        var open = UiFactory.Button(card, "", null, ButtonStyle.Primary, "Open Button");
        open.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -50f), new Vector2(480f, 120f));
        open.SceneObject.AddComponent<DefaultFocus>();
        Sid(ButtonLabel(open), "SID_OPEN");

        return root.AddComponent(new LootboxPanel
        {
            InnerCGroup = group,
            CGroup = group,
            ScalableRect = card.RectTransform,
            Background = background,
            BackgroundAlpha = 0.82f,
            CloseButton = close,
            OpenButton = open,
            SpeedupButton = ad,
            UnlockButton = start,
            OpenForHardButton = openNow,
            SpeedupContainer = speedup.SceneObject,
            UnlockLocked = locked.SceneObject,
            MainImage = picture,
            TitleText = title,
            UnlockTime = unlockTime,
            TimerText = timerText,
            HardPrice = price,
            UIChestDescription = description,
        }).SceneObject;
    }

    /// <summary>
    /// Lays out the contents list at fixed places for a card like the popup's: it starts at 400,
    /// clear of the picture that ends at 360, and ends at 940. A caller with a card narrower than
    /// that would see it stick out.
    /// </summary>
    internal static UIChestDescription Description(Image card)
    {
        var area = UiFactory.Container(card, "Chest Description");
        area.Place(Anchors.TopLeft, new Vector2(400f, 110f), new Vector2(540f, 300f));
        var amount = UiFactory.Label(area, "", T.BodySize, TextAnchor.MiddleLeft, T.Text, FontWeight.SemiBold, "Rewards Amount");
        amount.RectTransform.Place(Anchors.TopLeft, Vector2.Zero, new Vector2(540f, 48f));
        var soft = ResTile(area, "Soft View", new Vector2(250f, 80f), T.Text);
        soft.SceneObject.GetComponent<RectTransform>()!.Place(Anchors.TopLeft, new Vector2(0f, 70f), new Vector2(250f, 80f));
        ShowCurrency(soft, Constants.Inv.Soft);
        var hard = ResTile(area, "Hard View", new Vector2(250f, 80f), T.Text);
        // The two currency tiles stand side by side: the first covers 0 to 250 and this one 270 to
        // 520, inside an area 540 wide.
        hard.SceneObject.GetComponent<RectTransform>()!.Place(Anchors.TopLeft, new Vector2(270f, 70f), new Vector2(250f, 80f));
        ShowCurrency(hard, Constants.Inv.Hard);
        var cardsTitle = Sid(UiFactory.Label(area, "", T.SmallSize, TextAnchor.MiddleLeft, T.TextMuted, name: "Cards Title"), "SID_CARDS");
        cardsTitle.RectTransform.Place(Anchors.TopLeft, new Vector2(0f, 176f), new Vector2(200f, 40f));
        var marks = UiFactory.Container(area, "Heads Bodies");
        marks.Place(Anchors.TopLeft, new Vector2(0f, 224f), new Vector2(540f, 48f));
        // Doubles everything inside, offsets as well as sizes: a mark of 20 shows as 40, and one
        // placed at x = 24 appears 48 to the right. Spacing for the marks must be given in the
        // unscaled units.
        marks.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        return area.SceneObject.AddComponent(new UIChestDescription
        {
            RewardsAmount = amount,
            SoftView = soft,
            HardView = hard,
            HeadsBodiesT = marks,
            ImageTemplate = new Prefab("Rarity Mark", RarityMark),
            bUpperCase = true,
        });
    }

    /// <summary>
    /// Template for one mark in the "Heads Bodies" strip. It is anchored at the middle of the left
    /// edge, so marks can be set in a row by changing x alone. The shine is half clear and lets the
    /// mark's own colour through.
    /// </summary>
    private static SceneObject RarityMark(Transform? parent)
    {
        var so = new SceneObject("Rarity Mark");
        if (parent is not null) so.Transform.SetParent(parent, false);
        var image = so.AddComponent<Image>();
        image.CornerRadius = 5f;
        image.RaycastTarget = false;
        image.RectTransform.Place(Anchors.MiddleLeft, Vector2.Zero, new Vector2(20f, 20f));
        var inner = UiFactory.Image(image, null, new Color(255, 255, 255, 150), "Shine", 3f);
        inner.RaycastTarget = false;
        inner.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(8f, 8f));
        return so;
    }

    // The popup's currency pictures never change: set them as it is built.
    private static void ShowCurrency(UIResView view, string currency)
    {
        // ResTile's icon is plain white with no sprite, so a missing picture would show as a white
        // square; in that case the icon is made clear and only the amount remains.
        var sprite = AssetLoader.Load<Sprite>(Constants.Inv.ResType + "/" + currency + ".png");
        if (sprite is not null) view.SetSprite(Constants.Inv.ResType, sprite);
        else if (view.ResImage != null) view.ResImage.Color = Color.Clear;
    }

    /// <summary>
    /// Only the size is set here, and the caller must place the tile. The icon is a square 16
    /// smaller than the height and the amount starts one height in: for 250 by 80, the icon covers
    /// x 4 to 68 and the text starts at 80.
    /// </summary>
    private static UIResView ResTile(Component parent, string name, Vector2 size, Color textColor)
    {
        var root = UiFactory.Container(parent, name);
        root.SizeDelta = size;
        var icon = UiFactory.Image(root, null, Color.White, "Icon");
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(Anchors.MiddleLeft, new Vector2(4f, 0f), new Vector2(size.Y - 16f, size.Y - 16f));
        var amount = UiFactory.Label(root, "0", T.BodySize, TextAnchor.MiddleLeft, textColor, FontWeight.Bold, "Amount");
        amount.RectTransform.Stretch(new Insets(size.Y, 0f, 0f, 0f));
        amount.AutoSize = true;
        amount.MinFontSize = 14f;
        return root.SceneObject.AddComponent(new UIResView { ResImage = icon, ResAmount = amount });
    }

    /// <summary>
    /// Builds the ceremony from back to front, since later children are drawn over earlier ones:
    /// dimming, light, title, stage, reward row, collect button. OpenedBoxPanel comes last because
    /// it needs references to nearly all of them.
    /// </summary>
    private static SceneObject Ceremony(Transform? parent)
    {
        var root = new SceneObject("OpenedBoxPanel");
        if (parent is not null) root.Transform.SetParent(parent, false);
        var rt = root.AddComponent<RectTransform>();
        rt.Stretch();
        var group = root.AddComponent<CanvasGroup>();
        var dim = UiFactory.Image(rt, null, new Color(3, 6, 16, 235), "Dim");
        dim.RectTransform.Stretch();
        // Makes the whole dimmed screen one button. The pictures above let hits through to it,
        // while the collect button lies on top and keeps its own clicks.
        var tap = dim.SceneObject.AddComponent<Button>();

        var light = UiFactory.Image(rt, null, new Color(255, 214, 120, 28), "Light", 360f);
        light.RaycastTarget = false;
        // The same offset of -150 as the stage below, so the light is centred behind the box; move
        // both together.
        light.RectTransform.Place(Anchors.Center, new Vector2(0f, -150f), new Vector2(720f, 720f));
        var core = UiFactory.Image(light, null, new Color(255, 236, 170, 40), "Core", 220f);
        core.RaycastTarget = false;
        core.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(440f, 440f));
        var lightShow = light.SceneObject.AddComponent(new ShowHideElement { bScale = true, HiddenScale = new Vector2(0.001f, 0.001f), ShownScale = Vector2.One, Duration = 0.35f, DisableAfterHide = true });
        // The starting scale has to match HiddenScale, and the object starts inactive as it would
        // be after hiding, so the first show grows from the hidden state without a jump.
        light.Transform.LocalScale = new Vector3(0.001f, 0.001f, 1f);
        light.SceneObject.SetActive(false);

        var title = UiFactory.Label(rt, "", T.TitleSize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Title");
        title.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 40f), new Vector2(1200f, 80f));

        var stage = UiFactory.Container(rt, "Stage");
        stage.Place(Anchors.Center, new Vector2(0f, -150f), new Vector2(340f, 300f));
        var shadow = UiFactory.Image(stage, null, new Color(0, 0, 0, 120), "Box Shadow", 40f);
        shadow.RaycastTarget = false;
        shadow.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, 30f), new Vector2(300f, 60f));
        var chest = UiFactory.Container(stage, "Chest");
        chest.Place(Anchors.Center, Vector2.Zero, new Vector2(340f, 300f));
        var boxImage = UiFactory.Image(chest, null, Color.Clear, "Box Image");
        boxImage.RaycastTarget = false;
        boxImage.PreserveAspect = true;
        boxImage.RectTransform.Stretch();
        // One relay is shared: both the burst animation and the panel receive it, as they do the
        // list of pieces.
        var relay = chest.SceneObject.AddComponent<UIAnimatedItem>();
        var pieces = new List<Image>();
        for (int i = 0; i < PiecesPerBox; i++)
        {
            var piece = UiFactory.Image(stage, null, Color.Clear, "Piece " + i);
            piece.RaycastTarget = false;
            piece.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(170f, 150f));
            // The pivot is the corner where the quarters meet. Piece 0 has (1, 1) and lies up and
            // to the left of the centre, piece 3 has (0, 0) and lies down and to the right.
            // Together, four pieces of 170 by 150 cover the 340 by 300 chest.
            piece.RectTransform.Pivot = new Vector2(i % 2 == 0 ? 1f : 0f, i < 2 ? 1f : 0f);
            piece.SceneObject.SetActive(false);
            pieces.Add(piece);
        }
        var animation = stage.SceneObject.AddComponent(new ChestBurstAnimation { Chest = chest, Relay = relay, Pieces = pieces });
        // Kept off so that the burst does not run as soon as the panel is built; it has to be
        // enabled when the box is to open.
        animation.Enabled = false;

        var tiles = UiFactory.HorizontalGroup(rt, 24f, default, "Rewards");
        // The row starts empty and serves as the parent for reward tiles; centring keeps them in
        // the middle whatever their number.
        tiles.ChildAlignment = TextAnchor.MiddleCenter;
        tiles.RectTransform.Place(Anchors.Center, new Vector2(0f, 170f), new Vector2(1700f, 240f));

        var collect = UiFactory.Button(rt, "", null, ButtonStyle.Primary, "Collect Button");
        collect.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -60f), new Vector2(420f, 110f));
        collect.SceneObject.AddComponent<DefaultFocus>();
        Sid(ButtonLabel(collect), "SID_COLLECT");
        var ring = UiFactory.Image(collect, null, Color.Clear, "Attention", T.CornerRadius + 6f);
        ring.RaycastTarget = false;
        ring.OutlineWidth = 4f;
        ring.OutlineColor = Color.White;
        // 20 larger than the 420 by 110 button each way, so the ring stands out 10 units on every
        // side.
        ring.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(440f, 130f));
        var ringAnim = ring.SceneObject.AddComponent<Animator>();
        ringAnim.AddTrack(new AnimatorTrack(ring.Transform, MotionKind.Pulse, Vector3.UnitX, 0.05f, 1.4f));
        var attention = collect.SceneObject.AddComponent(new NeedClickButton { ButtonAnimator = ringAnim });

        var panel = root.AddComponent(new OpenedBoxPanel
        {
            Background = group,
            TitleText = title,
            Animator = animation,
            AnimatedChest = relay,
            BoxShadow = shadow.SceneObject,
            BoxImage = boxImage,
            Button = collect,
            ButtonAttention = attention,
            LightImage = lightShow,
            Parent = tiles.RectTransform,
            ResView = new Prefab("Reward Res View", RewardResTile),
            WardrobeItem = new Prefab("Reward Card", RewardCard),
            Pieces = pieces,
        });
        // Needs the finished panel, since it adds to the panel's own lists. Run it once per panel:
        // a second run would add every quarter again.
        FillPieces(panel);
        // The tap can be wired only now, because its target is on the panel, while the dimming had
        // to be made first to lie behind the rest.
        var speedUp = panel.SpeedUpAnimation;
        tap.OnClick.AddListener(speedUp);
        return root;
    }

    /// <summary>
    /// The pivots in Ceremony and the cuts in FillPieces both assume two columns and two rows.
    /// Raising this number alone would fail: piece 4 would be cut from a third row, below the
    /// picture.
    /// </summary>
    public const int PiecesPerBox = 4;

    // Each box kind bursts into the four quarters of its own picture.
    private static void FillPieces(OpenedBoxPanel panel)
    {
        (string uid, List<Sprite> list)[] kinds =
        [
            ("SUPPLY_1", panel.SupplyBoxPieces), ("CommonBox", panel.CommonBoxPieces), ("UncommonBox", panel.UncommonBoxPieces),
            ("RareBox", panel.RareBoxPieces), ("EpicBox", panel.EpicBoxPieces), ("LegendaryBox", panel.LegendaryBoxPieces),
        ];
        foreach (var (uid, list) in kinds)
        {
            // A kind whose picture cannot be loaded is skipped and its list gets nothing, so users
            // of these lists must cope with an empty one.
            if (AssetLoader.Load<Sprite>(UILootBox.LootBoxFolder + "/" + uid + ".png") is not { } whole) continue;
            // The quarters are measured from the sprite's own rectangle, so a picture that is only
            // part of a larger texture is cut correctly too.
            var r = whole.Rect;
            float w = r.Width / 2f, h = r.Height / 2f;
            // i % 2 picks the column and i / 2 the row. For a 200 by 160 picture at (0, 0), piece
            // 1 is cut at (100, 0) and piece 2 at (0, 80), each 100 by 80. This order must match
            // the pivots set in Ceremony.
            for (int i = 0; i < PiecesPerBox; i++)
                list.Add(new Sprite(whole.Texture, new RectF(r.X + (i % 2) * w, r.Y + (i / 2) * h, w, h), name: uid + " piece " + i));
        }
    }

    /// <summary>
    /// The upright counterpart of ResTile, with the icon above and the amount below, used for
    /// currency in the ceremony's reward row. No position is set, only the size, since the row
    /// arranges its children.
    /// </summary>
    private static SceneObject RewardResTile(Transform? parent)
    {
        var frame = new SceneObject("Reward Res View");
        if (parent is not null) frame.Transform.SetParent(parent, false);
        var bg = frame.AddComponent<Image>();
        bg.Color = T.PanelRaised;
        bg.CornerRadius = T.CornerRadius;
        bg.OutlineWidth = 2f;
        bg.OutlineColor = T.Accent;
        bg.RaycastTarget = false;
        bg.RectTransform.SizeDelta = new Vector2(200f, 230f);
        var shadow = UiFactory.Image(bg, null, new Color(0, 0, 0, 90), "Shadow", 30f);
        shadow.RaycastTarget = false;
        // Spans y 130 to 154 while the icon ends at 140, so the shadow shows just under the icon,
        // which is drawn over it.
        shadow.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 130f), new Vector2(120f, 24f));
        var icon = UiFactory.Image(bg, null, Color.White, "Icon");
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 20f), new Vector2(130f, 120f));
        var amount = UiFactory.Label(bg, "0", T.HeadingSize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Amount");
        amount.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, -14f), new Vector2(180f, 56f));
        frame.AddComponent(new UIResView { ResImage = icon, ResAmount = amount, Shadow = shadow.SceneObject });
        return frame;
    }

    // Part cards and other items: the shared reward tile.
    private static SceneObject RewardCard(Transform? parent) =>
        UIInventoryItemView.Create(parent?.SceneObject.GetComponent<RectTransform>() ?? UiFactory.Container(UiFactory.Canvas()), new Vector2(200f, 236f), "Reward Card").SceneObject;
}
