/*
 * Builds the advert overlay's object tree in code and hands back the UIAdOverlay component that
 * drives it. Build puts that component on the canvas object, creates the widgets, stores the ones
 * the component needs in its fields, and leaves both the full-screen part and the banner switched
 * off. StandInServices.AddAds calls it and gives the result to the AdsManager as its Overlay.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn.Content;

/// <summary>
/// The advert stand-in's overlay, as an editor would author it: a canvas over every other (it survives scene
/// changes with the game instance), a dimmed screen with the demo card (title, notice, countdown, progress, close
/// button) and a small demo banner strip at the bottom.
/// </summary>
public static class AdOverlayView
{
    /// <summary>
    /// Higher than the 450 that the review prompt and the store dialog use, so an advert is sorted
    /// above either of them.
    /// </summary>
    public const int SortOrder = 500;

    private static UiTheme T => UiFactory.Theme;

    /// <summary>
    /// Not idempotent: each call creates another canvas that outlives scene changes, so call it
    /// once per game instance and keep the result.
    /// </summary>
    public static UIAdOverlay Build()
    {
        var canvas = UiFactory.Canvas("Advert Canvas", SortOrder);
        canvas.SceneObject.DontDestroyOnLoad();
        var overlay = canvas.SceneObject.AddComponent<UIAdOverlay>();

        var root = UiFactory.Image(canvas, null, new Color(4, 6, 12, 235), "Advert");
        root.RectTransform.Stretch();
        var card = UiFactory.Panel(root, "Advert Card", new Color(24, 30, 48));
        card.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(960f, 600f));
        var tag = UiFactory.Image(card, null, T.Warm, "Demo Tag", 10f);
        tag.RectTransform.Place(Anchors.TopLeft, new Vector2(28f, 24f), new Vector2(220f, 44f));
        Sid(UiFactory.Label(tag, "", 22f, TextAnchor.MiddleCenter, T.TextOnAccent, FontWeight.Bold, "Tag"), "SID_AD_DEMO_TAG");
        overlay.TitleLabel = UiFactory.Label(card, "", T.HeadingSize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Title");
        overlay.TitleLabel.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 90f), new Vector2(880f, 60f));
        var notice = Sid(UiFactory.Label(card, "", T.SmallSize, TextAnchor.MiddleCenter, T.TextMuted, name: "Notice"), "SID_AD_DEMO_NOTICE");
        notice.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 160f), new Vector2(860f, 80f));
        notice.Wrap = true;
        overlay.CountdownLabel = UiFactory.Label(card, "5", 120f, TextAnchor.MiddleCenter, T.Accent, FontWeight.Bold, "Countdown");
        // Rows are placed by hand from the card's top: countdown 250 to 400, progress 410 to 446,
        // status 460 to 510, within a height of 600. Making one row taller means moving those
        // below it.
        overlay.CountdownLabel.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 250f), new Vector2(300f, 150f));
        overlay.Progress = UiFactory.Slider(card, 0f, 1f, 0f, "Progress");
        overlay.Progress.Interactable = false;
        // The bar only displays progress, so its handle is hidden; the null check allows for a
        // slider without one.
        overlay.Progress.HandleRect?.SceneObject.SetActive(false);
        overlay.Progress.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 410f), new Vector2(760f, 36f));
        overlay.StatusLabel = UiFactory.Label(card, "", T.BodySize, TextAnchor.MiddleCenter, T.Text, FontWeight.SemiBold, "Status");
        overlay.StatusLabel.RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 460f), new Vector2(860f, 50f));
        var close = UiFactory.Button(card, "", overlay.OnCloseClick, ButtonStyle.Ghost, "Advert Close");
        close.RectTransform.Place(Anchors.TopRight, new Vector2(-24f, 20f), new Vector2(220f, 60f));
        // Relies on the button factory naming its text child "Label"; another name would make this
        // throw while the overlay is being built.
        Sid(close.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!, "SID_AD_SKIP");
        overlay.CloseButton = close;
        close.SceneObject.AddComponent(new BackButton { HandledByScreen = true });
        overlay.Root = root.SceneObject;
        // Only the dimmed screen is switched off, not the canvas, so the overlay component's own
        // object stays active and the banner, a sibling of this root, can be shown without it.
        root.SceneObject.SetActive(false);

        var banner = UiFactory.Image(canvas, null, new Color(24, 30, 48, 230), "Demo Banner");
        banner.RaycastTarget = false;
        banner.RectTransform.Place(Anchors.BottomCenter, Vector2.Zero, new Vector2(728f, 90f));
        Sid(UiFactory.Label(banner, "", T.SmallSize, TextAnchor.MiddleCenter, T.TextMuted, name: "Banner Text"), "SID_AD_DEMO_BANNER");
        overlay.Banner = banner.SceneObject;
        banner.SceneObject.SetActive(false);
        return overlay;
    }

    private static Text Sid(Text label, string sid)
    {
        // LocaleText is given nothing but the label, so the text id travels as the label's text
        // and has to be in place before the component is added.
        label.Value = sid;
        label.SceneObject.AddComponent(new LocaleText { Label = label });
        return label;
    }
}
