/*
 * Constructs the demo store's confirmation dialog in code and returns its UIStoreDialog component.
 * Build wires the cancel and confirm buttons to that component, hands it the item picture, amount
 * and price widgets whose contents change per purchase, and leaves the dialog hidden.
 * StandInServices.AddStore calls it and passes the result to the DemoStore as its Dialog.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn.Content;

/// <summary>The demo store's confirmation dialog, as an editor would author it, on a canvas over every screen.</summary>
public static class StoreDialogView
{
    public const int SortOrder = 450;

    private static UiTheme T => UiFactory.Theme;

    public static UIStoreDialog Build()
    {
        var canvas = UiFactory.Canvas("Store Canvas", SortOrder);
        // The canvas must outlive the scene it was built in, since the DemoStore holds on to this
        // one dialog instead of building another for each purchase.
        canvas.SceneObject.DontDestroyOnLoad();
        var dialog = canvas.SceneObject.AddComponent<UIStoreDialog>();

        var root = UiFactory.Image(canvas, null, new Color(4, 6, 12, 200), "Store Dialog");
        root.RectTransform.Stretch();
        var card = UiFactory.Panel(root, "Store Card");
        card.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(820f, 620f));
        var tag = UiFactory.Image(card, null, T.Warm, "Demo Tag", 10f);
        tag.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 24f), new Vector2(320f, 50f));
        Sid(UiFactory.Label(tag, "", 26f, TextAnchor.MiddleCenter, T.TextOnAccent, FontWeight.Bold, "Tag"), "SID_STORE_DEMO_TITLE");
        var youGet = Sid(UiFactory.Label(card, "", T.SmallSize, TextAnchor.MiddleCenter, T.TextMuted, name: "You Get"), "SID_STORE_YOU_GET");
        youGet.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 96f), new Vector2(700f, 40f));
        dialog.ItemImage = UiFactory.Image(card, null, Color.White, "Item");
        // The picture's box is a fixed 110 by 110 square; keeping the aspect stops artwork of
        // another shape from being stretched to fill it.
        dialog.ItemImage.PreserveAspect = true;
        dialog.ItemImage.RaycastTarget = false;
        dialog.ItemImage.RectTransform.Place(Anchors.TopCenter, new Vector2(-110f, 146f), new Vector2(110f, 110f));
        dialog.AmountLabel = UiFactory.Label(card, "", T.TitleSize, TextAnchor.MiddleLeft, T.Text, FontWeight.Bold, "Amount");
        // Picture and amount sit side by side around the card's centre line: the picture spans
        // -165 to -55 and the amount -40 to 220, a gap of 15. Widening either one means shifting
        // its offset too.
        dialog.AmountLabel.RectTransform.Place(Anchors.TopCenter, new Vector2(90f, 146f), new Vector2(260f, 110f));
        dialog.PriceLabel = UiFactory.Label(card, "", T.BodySize, TextAnchor.MiddleCenter, T.Accent, FontWeight.Bold, "Price");
        dialog.PriceLabel.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 270f), new Vector2(700f, 50f));
        var notice = Sid(UiFactory.Label(card, "", T.SmallSize, TextAnchor.MiddleCenter, T.TextMuted, name: "Notice"), "SID_STORE_DEMO_NOTICE");
        notice.Wrap = true;
        notice.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 330f), new Vector2(740f, 110f));
        var cancel = UiFactory.Button(card, "", dialog.OnCancelClick, ButtonStyle.Ghost, "Store Cancel");
        cancel.RectTransform.Place(Anchors.BottomCenter, new Vector2(-190f, -40f), new Vector2(330f, 90f));
        Sid(cancel.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!, "SID_CANCEL");
        var confirm = UiFactory.Button(card, "", dialog.OnConfirmClick, ButtonStyle.Primary, "Store Confirm");
        // Mirrors the cancel button: with a width of 330 and centres at -190 and 190, the two
        // leave a gap of 50 between them.
        confirm.RectTransform.Place(Anchors.BottomCenter, new Vector2(190f, -40f), new Vector2(330f, 90f));
        Sid(confirm.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!, "SID_STORE_GET_FREE");
        dialog.ConfirmButton = confirm;
        dialog.CancelButton = cancel;
        cancel.SceneObject.AddComponent(new BackButton { HandledByScreen = true });
        confirm.SceneObject.AddComponent<DefaultFocus>();
        dialog.Root = root.SceneObject;
        // Done last, once the fields are filled; the component sits on the canvas object, so it
        // stays active while its root is hidden.
        root.SceneObject.SetActive(false);
        return dialog;
    }

    private static Text Sid(Text label, string sid)
    {
        // The id is stored as the label's text because LocaleText receives only the label; set it
        // before adding the component.
        label.Value = sid;
        label.SceneObject.AddComponent(new LocaleText { Label = label });
        return label;
    }
}
