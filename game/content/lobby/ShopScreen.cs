/*
 * Builds the shop's object tree in code and returns the UIShopPanel that runs it. Build makes the
 * root, attaches the panel with its three entry templates, then fills in the CanvasGroup and the
 * three row transforms. Pack and Box are those templates: each starts with Tile, adds its own
 * texts and picture, and ends with PriceStrips. Tile has to run first, because it creates the
 * UIShopItem the later steps fill and sets the size that PriceStrips reads. The class keeps no
 * changing state; references live on the UIShopPanel and UIShopItem components.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn.Content.Lobby;

/// <summary>
/// The shop screen as an editor would author it: a full-screen panel under the lobby's counters (so gains are seen
/// landing in them) with a title, a close button, and three rows — gems, coins, boxes — filled from the shop list
/// by the entry templates below.
/// </summary>
internal static class ShopScreen
{
    public static readonly Vector2 PackSize = new(300f, 236f);
    public static readonly Vector2 BoxSize = new(440f, 300f);
    /// <summary>
    /// A box description of 540 by 300 shrinks to 297 by 165 at this scale.
    /// </summary>
    private const float DescriptionScale = 0.55f;
    private const float RowsTop = 112f, HeaderHeight = 44f, RowGap = 16f;

    /// <summary>
    /// Looked up on each use, so a template built later takes the theme that is set at that time.
    /// </summary>
    private static UiTheme T => UiFactory.Theme;

    public static UIShopPanel Build(Canvas canvas, UILobby lobby)
    {
        var root = UiFactory.Image(canvas, null, T.Background.WithAlpha(0.97f), "UIShop");
        root.RectTransform.Stretch();
        root.GradientBottom = new Color(22, 30, 58);
        // The templates are delegates: each builds a fresh tile under the parent it is given.
        // Hards and softs share Pack and differ only in the amount's colour.
        var shop = root.SceneObject.AddComponent(new UIShopPanel
        {
            ItemHardReference = new Prefab("ShopItemHard", p => Pack(p, T.Accent)),
            ItemSoftReference = new Prefab("ShopItemSoft", p => Pack(p, new Color(255, 196, 46))),
            BoxTemplateReference = new Prefab("ShopItemBox", Box),
            Lobby = lobby,
        });
        shop.CGroup = root.SceneObject.AddComponent<CanvasGroup>();

        var title = Sid(UiFactory.Label(root, "", T.TitleSize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Title"), "SID_SHOP");
        title.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 26f), new Vector2(700f, 80f));
        // The button takes shop.Close as its handler, so the panel component has to exist before
        // this line.
        var close = UiFactory.Button(root, "", shop.Close, ButtonStyle.Ghost, "Shop Close");
        close.RectTransform.Place(Anchors.TopLeft, new Vector2(32f, 28f), new Vector2(240f, 72f));
        close.SceneObject.AddComponent(new BackButton { HandledByScreen = true });
        // The caption is found by the child name "Label"; if the factory gave it another name,
        // this line would throw.
        Sid(close.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!, "SID_CLOSE");

        // One pack row takes 44 + 236 + 16 = 296, so the headers sit at 112, 408 and 704. The box
        // row then runs from 748 to 1048.
        float step = HeaderHeight + PackSize.Y + RowGap;
        shop.Hards = Row(root, "Hards", "SID_GEMS", RowsTop, PackSize.Y);
        shop.Softs = Row(root, "Softs", "SID_COINS", RowsTop + step, PackSize.Y);
        shop.Boxes = Row(root, "Boxes", "SID_SHOP_BOXES", RowsTop + 2f * step, BoxSize.Y);
        // Switched off only after the whole tree is wired; the caller receives a hidden screen.
        root.SceneObject.SetActive(false);
        return shop;
    }

    /// <summary>
    /// Returns the group's transform, not the header's, because entries are to be parented to the
    /// group. The header is a sibling above it and so takes no part in the horizontal layout.
    /// </summary>
    private static RectTransform Row(Image root, string name, string sid, float y, float height)
    {
        var header = Sid(UiFactory.Label(root, "", T.BodySize, TextAnchor.MiddleLeft, T.Accent, FontWeight.Bold, name + " Title"), sid);
        header.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, y), new Vector2(1780f, 40f));
        var row = UiFactory.HorizontalGroup(root, 24f, default, name);
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, y + HeaderHeight), new Vector2(1860f, height));
        return row.RectTransform;
    }

    /// <summary>A currency pack: picture, amount, and one of the three price strips (store price, advert, in-game price).</summary>
    private static SceneObject Pack(Transform? parent, Color amountColor)
    {
        var (button, item) = Tile(parent, "Shop Item", PackSize);
        item.MainImage = Picture(button, new Vector2(0f, 12f), new Vector2(150f, 104f));
        item.AmountText = UiFactory.Label(button, "0", T.HeadingSize, TextAnchor.MiddleCenter, amountColor, FontWeight.Bold, "Amount");
        item.AmountText.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 118f), new Vector2(280f, 46f));
        // The strip's top edge is at 236 - 12 - 56 = 168, just under the amount, which ends at
        // 164.
        PriceStrips(button, item);
        return button.SceneObject;
    }

    /// <summary>A box: name, picture and a price tile in in-game currency.</summary>
    private static SceneObject Box(Transform? parent)
    {
        var (button, item) = Tile(parent, "Shop Box", BoxSize);
        item.BoxNameText = UiFactory.Label(button, "", T.BodySize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Box Name");
        item.BoxNameText.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 12f), new Vector2(400f, 44f));
        item.BoxNameText.AutoSize = true;
        item.MainImage = Picture(button, new Vector2(0f, 60f), new Vector2(130f, 130f));
        // Overrides the centred place given by Picture: the image now ends at x = 124 and leaves
        // the space from 130 on to the description.
        item.MainImage.RectTransform.Place(Anchors.TopLeft, new Vector2(12f, 74f), new Vector2(112f, 112f));
        // The box popup's description of the possible rewards, at a size that fits the tile.
        var image = button.SceneObject.GetComponent<Image>()!;
        item.UIChestDescription = LootBoxScreens.Description(image);
        var description = item.UIChestDescription.SceneObject.GetComponent<RectTransform>()!;
        description.Place(Anchors.TopLeft, new Vector2(130f, 62f), new Vector2(540f, 300f));
        // Scaling the whole object shrinks its texts and spacing together, so the popup's layout
        // is reused without a second version.
        description.Transform.LocalScale = new Vector3(DescriptionScale, DescriptionScale, 1f);
        PriceStrips(button, item);
        return button.SceneObject;
    }

    private static (Button button, UIShopItem item) Tile(Transform? parent, string name, Vector2 size)
    {
        // Throws both for a null parent and for a parent without a RectTransform.
        var holder = parent?.SceneObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException("a shop entry needs a row");
        // No handler is passed yet, since the item that handles the click needs this button first;
        // the listener is added below.
        var button = UiFactory.Button(holder, "", null, ButtonStyle.Secondary, name);
        button.RectTransform.SizeDelta = size;
        button.PressedScale = 0.97f;
        // The tile draws its own texts, so the button's built-in caption is hidden.
        button.SceneObject.Transform.Find("Label")?.SceneObject.SetActive(false);
        var item = button.SceneObject.AddComponent(new UIShopItem { MainButton = button });
        button.OnClick.AddListener(item.OnButtonClick);
        return (button, item);
    }

    private static Image Picture(Button tile, Vector2 at, Vector2 size)
    {
        // Starts transparent, so no blank square shows while the image has no sprite.
        var image = UiFactory.Image(tile, null, Color.Clear, "Main Image");
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.RectTransform.Place(Anchors.TopCenter, at, size);
        return image;
    }

    /// <summary>
    /// Lays three strips on the same spot and stores each on the item. Only the pay strip is left
    /// active; whoever shows another has to hide it, or they overlap.
    /// </summary>
    private static void PriceStrips(Button tile, UIShopItem item)
    {
        var at = new Vector2(0f, -12f);
        // The width follows the tile: 264 for a pack, 404 for a box.
        var size = new Vector2(tile.RectTransform.SizeDelta.X - 36f, 56f);

        var pay = UiFactory.Image(tile, null, T.Accent, "Pay View", 14f);
        pay.RaycastTarget = false;
        pay.RectTransform.Place(Anchors.BottomCenter, at, size);
        item.PriceText = UiFactory.Label(pay, "", T.SmallSize, TextAnchor.MiddleCenter, T.TextOnAccent, FontWeight.Bold, "Price");
        item.PriceText.AutoSize = true;
        item.PayView = pay.SceneObject;

        var ad = UiFactory.Image(tile, null, T.Warm, "Ad View", 14f);
        ad.RaycastTarget = false;
        ad.RectTransform.Place(Anchors.BottomCenter, at, size);
        Sid(UiFactory.Label(ad, "", T.SmallSize, TextAnchor.MiddleCenter, T.TextOnAccent, FontWeight.Bold, "Watch"), "SID_WATCH_AD");
        item.AdView = ad.SceneObject;
        ad.SceneObject.SetActive(false);

        var hard = UiFactory.Image(tile, null, T.PanelRaised, "Hard Price View", 14f);
        hard.RaycastTarget = false;
        hard.OutlineWidth = 2f;
        hard.OutlineColor = T.Outline;
        hard.RectTransform.Place(Anchors.BottomCenter, at, size);
        var icon = UiFactory.Image(hard, null, Color.White, "Icon");
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(Anchors.MiddleLeft, new Vector2(16f, 0f), new Vector2(42f, 42f));
        var amount = UiFactory.Label(hard, "0", T.BodySize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Amount");
        amount.RectTransform.Stretch(new Insets(50f, 0f, 10f, 0f));
        item.HardPriceView = hard.SceneObject.AddComponent(new UIResView { ResImage = icon, ResAmount = amount });
        hard.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The id is written into the label before LocaleText is attached, so the component finds it
    /// there. Returning the label lets callers go on placing it.
    /// </summary>
    private static Text Sid(Text label, string sid)
    {
        label.Value = sid;
        label.SceneObject.AddComponent(new LocaleText { Label = label });
        return label;
    }
}
