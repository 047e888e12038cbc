/*
 * Builds the loading screen under one canvas and connects it to the LoadingGameMode it is given.
 * The mode drives the view through what Build assigns: Present copies progress into the bar and
 * percentage, TermsPanel gives access to the terms page, and ShowLoader starts the overlay. The
 * terms page and the overlay are both created inactive, after the main screen's elements and in
 * that order under the same canvas.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn.Content;

/// <summary>The loading screen: title, progress bar with its percentage, the first-run terms panel and the overlay.</summary>
internal static class LoadingScreenView
{
    private static UiTheme T => UiFactory.Theme;

    /// <summary>
    /// Meant to run once per mode: each call creates another canvas and replaces the delegates and
    /// panel set by the call before.
    /// </summary>
    public static void Build(LoadingGameMode mode)
    {
        var canvas = UiFactory.Canvas("Loading Canvas");
        var bg = UiFactory.Image(canvas, null, T.Background, "Backdrop");
        bg.GradientBottom = Color.FromHex("#12284F");
        bg.RectTransform.Stretch();
        bg.RaycastTarget = false;

        // Not localised, so it reads the same in every language; the colour tag tints only the
        // second half.
        var title = UiFactory.Label(canvas, "ZARN<color=#22D3EE>HAVEN</color>", 132f, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Title");
        title.CharacterSpacing = 10f;
        title.RectTransform.Place(Anchors.Center, new Vector2(0, -120), new Vector2(1400, 170));
        var tagline = Localised(UiFactory.Label(canvas, "SID_LOADING", T.HeadingSize, TextAnchor.MiddleCenter, T.TextMuted, name: "Tagline"));
        tagline.RectTransform.Place(Anchors.Center, new Vector2(0, 10), new Vector2(1000, 60));

        var bar = UiFactory.Slider(canvas, 0f, 1f, 0f, "Loading Bar");
        // The slider serves purely as a display: it takes no input, and its handle, where it has
        // one, is hidden.
        bar.Interactable = false;
        bar.RectTransform.Place(Anchors.BottomCenter, new Vector2(0, -170), new Vector2(1100, 40));
        if (bar.HandleRect != null) bar.HandleRect.SceneObject.SetActive(false);
        var percent = UiFactory.Label(canvas, "0%", T.BodySize, TextAnchor.MiddleCenter, T.Accent, FontWeight.SemiBold, "Percent");
        percent.RectTransform.Place(Anchors.BottomCenter, new Vector2(0, -110), new Vector2(400, 50));

        // Reads everything from the mode passed in and sets the bar without raising its change
        // event. The text is assigned only when ProgressText is a different string object, a cheap
        // test that skips the assignment while the mode keeps returning the same instance. An
        // equal but newly created string is merely assigned again.
        mode.Present = m =>
        {
            bar.SetValueWithoutNotify(m.DisplayedProgress);
            if (!ReferenceEquals(percent.Value, m.ProgressText)) percent.Value = m.ProgressText;
        };
        mode.TermsPanel = BuildTerms(canvas, mode);
        var loader = BuildOverlay(canvas);
        // The caller's done callback goes to the loader unchanged.
        mode.ShowLoader = done => loader.Show(done, false);
    }

    /// <summary>An opaque page of its own over the loading screen: nothing behind it shows through its text.</summary>
    private static TermsPanel BuildTerms(Canvas canvas, LoadingGameMode mode)
    {
        var root = UiFactory.Container(canvas, "Terms Panel");
        root.Stretch();
        var panel = root.SceneObject.AddComponent<TermsPanel>();
        panel.CGroup = root.SceneObject.AddComponent<CanvasGroup>();
        var cover = UiFactory.Image(root, null, T.Background, "Cover");
        cover.GradientBottom = Color.FromHex("#0B1A38");
        cover.RectTransform.Stretch();

        var window = UiFactory.Panel(root, "Window", T.PanelRaised);
        window.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(1080, 640));

        var heading = Localised(UiFactory.Label(window, "SID_TERMS_TITLE", T.TitleSize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Heading"));
        heading.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 40), new Vector2(960, 80));
        var body = Localised(UiFactory.Label(window, "SID_TERMS_TEXT", T.BodySize, TextAnchor.MiddleCenter, T.Text, name: "Body"));
        body.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 150), new Vector2(920, 180));

        var links = UiFactory.HorizontalGroup(window, 24f, name: "Links");
        // The links start at 350 and accept at 640 - 48 - 88 = 504 from the window's top, so the
        // theme's control height must stay below 154.
        links.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 350), new Vector2(920, T.ControlHeight));
        // The group sets the buttons' widths, sharing out 920 less the 24 gap, 896 in all, so they
        // need no widths of their own.
        links.ChildControlWidth = true;
        links.ChildForceExpandWidth = true;
        LocalisedButton(UiFactory.Button(links, "SID_TERMS_LINK", mode.OnTermsClick, ButtonStyle.Ghost, "Terms Link"));
        LocalisedButton(UiFactory.Button(links, "SID_PRIVACY_LINK", mode.OnPrivacyClick, ButtonStyle.Ghost, "Privacy Link"));

        var accept = LocalisedButton(UiFactory.Button(window, "SID_ACCEPT", panel.OnAcceptClick, ButtonStyle.Primary, "Accept"));
        accept.RectTransform.Place(Anchors.BottomCenter, new Vector2(0, -48), new Vector2(480, 88));
        accept.SceneObject.AddComponent<DefaultFocus>();

        root.SceneObject.SetActive(false);
        return panel;
    }

    private static UILoaderBetween BuildOverlay(Canvas canvas)
    {
        var root = UiFactory.Container(canvas, "Loader");
        root.Stretch();
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // Starts transparent as well as inactive, so activating the object alone shows nothing
        // until the group's alpha is raised.
        group.Alpha = 0f;
        var cover = UiFactory.Image(root, null, T.Background, "Cover");
        cover.GradientBottom = Color.FromHex("#0B1A38");
        cover.RectTransform.Stretch();
        var normal = Localised(UiFactory.Label(root, "SID_LOADING", T.HeadingSize, TextAnchor.MiddleCenter, T.Accent, name: "Normal"));
        normal.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(900, 80));
        var loader = root.SceneObject.AddComponent<UILoaderBetween>();
        // The loader needs both references before ShowLoader is first used; the group covers the
        // page and its text together.
        loader.CanvasGroup = group;
        loader.NormalObject = normal.SceneObject;
        root.SceneObject.SetActive(false);
        return loader;
    }

    /// <summary>
    /// The label's text must already be the SID, since LocaleText is given no separate key.
    /// </summary>
    private static Text Localised(Text label)
    {
        label.SceneObject.AddComponent(new LocaleText { Label = label, IsCheckForNewline = true });
        return label;
    }

    private static Button LocalisedButton(Button button)
    {
        // Inactive children are searched too. A button without a text is returned unchanged
        // instead of failing.
        var label = button.SceneObject.GetComponentInChildren<Text>(true);
        if (label != null) Localised(label);
        return button;
    }
}
