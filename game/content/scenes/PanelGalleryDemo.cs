/*
 * Builds three hidden overlays on the gallery canvas, and a row of buttons in the given spot that
 * opens them. Build creates a popup, a full-screen panel and a transition overlay once each, and
 * the button handlers capture those instances, so reopening one reuses the same object. Each
 * builder creates the widgets, hands them to the panel component that drives them, and leaves the
 * root inactive. The popup and the big panel are opened through UIManager, while the overlay is
 * shown and hidden by direct calls.
 */
using System.Numerics;
using Host;
using Host.Tweening;
using Host.UI;
using LumoPlugin;

namespace Zarn.Content;

/// <summary>
/// The framework's panels in the UI gallery: a popup, a big panel and the scene transition overlay, each opened
/// by a button in the given spot. Call it from the gallery's panel spot:
/// <c>PanelGalleryDemo.Build(canvas, spot)</c>.
/// </summary>
public static class PanelGalleryDemo
{
    private static UiTheme T => UiFactory.Theme;

    public static void Build(Canvas canvas, Component spot)
    {
        // Started straight into the gallery there is no game instance; the hints still want their texts.
        if (Locale.I == null && Engine.World.FindObjectOfType<Locale>() is null)
            new SceneObject("Gallery Locale").AddComponent<Locale>().Init();

        var popup = BuildPopup(canvas);
        var big = BuildBigPanel(canvas);
        var overlay = BuildOverlay(canvas);

        var row = UiFactory.HorizontalGroup(spot, 14f, Insets.All(20), "Panel Buttons");
        row.RectTransform.Stretch();
        // The row controls its children's size and shares out the spare width, so the buttons need
        // no sizes of their own.
        row.ChildForceExpandWidth = true;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        UiFactory.Button(row, "Popup", () => UIManager.I.ShowPanel(popup));
        UiFactory.Button(row, "Big panel", () => UIManager.I.ShowPanel(big), ButtonStyle.Secondary);
        // No scene is loaded here: when Show calls back, a delay of 0.8 seconds takes the place of
        // the work, and then Hide is called.
        UiFactory.Button(row, "Transition", () => overlay.Show(() => Tweens.DelayedCall(0.8f, () => overlay.Hide(null, true)), true), ButtonStyle.Warm);
    }

    private static PopupPanel BuildPopup(Canvas canvas)
    {
        var root = UiFactory.Container(canvas, "Gallery Popup");
        var popup = root.SceneObject.AddComponent<PopupPanel>();
        var dim = UiFactory.Image(root, null, Color.Black, "Dim");
        dim.RectTransform.Stretch();
        popup.Background = dim;
        // The dim image itself is opaque black; its shown strength is given to the panel
        // separately as this value.
        popup.BackgroundAlpha = 0.65f;

        var content = UiFactory.Panel(root, "Content");
        content.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(760, 420));
        // The content is what gets scaled, not the root, so the dim layer can go on covering the
        // whole canvas.
        popup.ScalableRect = content.RectTransform;
        // The group sits on the content and leaves the dim image out, so the two can fade
        // independently.
        popup.InnerCGroup = content.SceneObject.AddComponent<CanvasGroup>();
        UiFactory.Label(content, "Crate ready!", T.HeadingSize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold)
            .RectTransform.Place(Anchors.TopCenter, new Vector2(0, 40), new Vector2(680, 60));
        UiFactory.Label(content, "The popup punches in over a dimmed screen.\nЯщик готов — откройте его!", T.BodySize, TextAnchor.MiddleCenter, T.TextMuted)
            .RectTransform.Place(Anchors.Center, new Vector2(0, -10), new Vector2(680, 140));
        var close = UiFactory.Button(content, "Close", style: ButtonStyle.Secondary);
        close.RectTransform.Place(Anchors.BottomCenter, new Vector2(0, -36), new Vector2(280, T.ControlHeight));
        // The button has no click handler here; the panel component receives it and is responsible
        // for closing.
        popup.CloseButton = close;
        root.SceneObject.SetActive(false);
        return popup;
    }

    private static BigPanel BuildBigPanel(Canvas canvas)
    {
        var root = UiFactory.Image(canvas, null, T.Background.WithAlpha(0.96f), "Gallery Big Panel");
        root.RectTransform.Stretch();
        var panel = root.SceneObject.AddComponent<BigPanel>();
        // Unlike the popup, the group is on the root, so the backdrop, labels and button fade
        // together.
        panel.CGroup = root.SceneObject.AddComponent<CanvasGroup>();
        panel.Background = root;
        UiFactory.Label(root, "HANGAR", T.TitleSize, TextAnchor.MiddleCenter, T.Accent, FontWeight.Bold)
            .RectTransform.Place(Anchors.TopCenter, new Vector2(0, 120), new Vector2(900, 80));
        UiFactory.Label(root, "A big panel fades in and out as a whole.\nБольшая панель появляется и исчезает целиком.", T.BodySize, TextAnchor.MiddleCenter, T.Text)
            .RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(1200, 160));
        var close = UiFactory.Button(root, "Back", style: ButtonStyle.Secondary);
        close.RectTransform.Place(Anchors.BottomCenter, new Vector2(0, -80), new Vector2(320, T.ControlHeight));
        panel.CloseButton = close;
        // Hidden after everything is wired; the gallery button brings it up later.
        root.SceneObject.SetActive(false);
        return panel;
    }

    private static UILoaderBetween BuildOverlay(Canvas canvas)
    {
        var root = UiFactory.Container(canvas, "Gallery Transition");
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        var backdrop = UiFactory.Image(root, null, T.Background, "Backdrop");
        backdrop.GradientBottom = Color.FromHex("#0B1A38");
        backdrop.RectTransform.Stretch();

        // The text here is a locale key, and the LocaleText added next is what relates the label
        // to its translation. The hint title below works the same way.
        var normal = UiFactory.Label(root, "SID_LOADING", T.HeadingSize, TextAnchor.MiddleCenter, T.Text, FontWeight.SemiBold, "Normal");
        normal.SceneObject.AddComponent<LocaleText>();
        var hintRoot = UiFactory.Container(root, "Hint");
        var hintTitle = UiFactory.Label(hintRoot, "SID_HINT_TITLE", T.SmallSize, TextAnchor.MiddleCenter, T.Warm, FontWeight.Bold);
        hintTitle.RectTransform.Place(Anchors.Center, new Vector2(0, -70), new Vector2(900, 40));
        hintTitle.SceneObject.AddComponent<LocaleText>();
        // Starts empty because LoaderHint is given this label together with the list of hint keys.
        var hintText = UiFactory.Label(hintRoot, "", T.BodySize, TextAnchor.MiddleCenter, T.Text, name: "Hint Text");
        hintText.RectTransform.Place(Anchors.Center, new Vector2(0, 10), new Vector2(1100, 120));
        var hint = hintRoot.SceneObject.AddComponent<LoaderHint>();
        hint.Label = hintText;
        hint.HintSids = new() { "SID_HINT_1", "SID_HINT_2", "SID_HINT_3", "SID_HINT_4", "SID_HINT_5", "SID_HINT_6" };

        // The component is passed in with its references already set, so they are in place before
        // it is attached to the object. NormalObject and HintObject are separate children, which
        // lets the loader switch between the plain loading text and the hint.
        var loader = root.SceneObject.AddComponent(new UILoaderBetween
        {
            CanvasGroup = group,
            LoaderBcgrImages = new() { backdrop },
            NormalObject = normal.SceneObject,
            HintObject = hintRoot.SceneObject,
        });
        root.SceneObject.SetActive(false);
        return loader;
    }
}
