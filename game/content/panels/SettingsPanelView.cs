/*
 * Builds the settings popup's whole object tree in code and hands the finished pieces to a
 * SettingsPanel component, which owns the behaviour. Build creates that component first, because
 * the click handlers given to the helpers are methods bound to it. The helpers return only what
 * the panel has to change later: a switch's knob, a stepper's value text, the language buttons.
 * Offsets run rightwards and downwards from the anchor, so elements tied to the right or bottom
 * edge use negative ones. The tree is returned inactive, with the reset confirmation inactive
 * inside it.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn.Content.Panels;

/// <summary>
/// The settings popup as authored, the same in the lobby and in a battle (the panel itself shows the links or the
/// exit button by scene): three switch tiles, the desktop rows, the bottom buttons, the reset confirmation.
/// </summary>
internal static class SettingsPanelView
{
    /// <summary>
    /// Looked up on each use, so the static fields below can initialise without touching the theme.
    /// </summary>
    private static UiTheme T => UiFactory.Theme;

    public static readonly Vector2 WindowSize = new(1180f, 1010f);
    private static readonly Color KnobOff = Color.FromHex("#5B6B8C");
    /// <summary>
    /// Rows start at 230 + index * 72, so the ninth (index 8) covers 806 to 868 from the window's
    /// top. The exit button's top edge is at 1010 - 30 - 80 = 900, so a tenth row, 878 to 940,
    /// would run into the bottom buttons unless the window grows or the step shrinks.
    /// </summary>
    private const float RowTop = 230f, RowStep = 72f, RowHeight = 62f, RowInset = 70f;

    public static SettingsPanel Build(Component parent)
    {
        var root = UiFactory.Container(parent, "SettingsPanel");
        root.Stretch();
        var panel = root.SceneObject.AddComponent<SettingsPanel>();
        // Index 0 is the colour Knob paints every new knob with, so the order matters.
        panel.Colors = [KnobOff, T.Accent];

        var dim = UiFactory.Image(root, null, new Color(2, 6, 16, 255), "Dim");
        dim.RectTransform.Stretch();
        panel.Background = dim;
        // The dim image is created fully opaque; its strength is given to the panel separately as
        // this fraction.
        panel.BackgroundAlpha = 0.72f;

        var window = UiFactory.Panel(root, "Window");
        window.RectTransform.Place(Anchors.Center, Vector2.Zero, WindowSize);
        panel.ScalableRect = window.RectTransform;
        panel.InnerCGroup = window.SceneObject.AddComponent<CanvasGroup>();

        Localised(UiFactory.Label(window, "SID_SETTINGS", T.HeadingSize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Title"))
            .RectTransform.Place(Anchors.TopCenter, new Vector2(0f, 28f), new Vector2(700f, 64f));
        // No handler is passed here, unlike the other buttons; the panel receives the button
        // itself through CloseButton.
        var close = UiFactory.Button(window, "X", null, ButtonStyle.Ghost, "Close");
        close.RectTransform.Place(Anchors.TopRight, new Vector2(-22f, 22f), new Vector2(72f, 72f));
        panel.CloseButton = close;
        close.SceneObject.AddComponent<BackButton>();
        panel.Version = UiFactory.Label(window, "v.", T.SmallSize - 4f, TextAnchor.MiddleLeft, T.TextMuted, name: "Version");
        panel.Version.RectTransform.Place(Anchors.TopLeft, new Vector2(28f, 36f), new Vector2(300f, 40f));

        // The stored image is the small knob, not the tile or its track. At 350 wide and 380
        // apart, the three tiles leave gaps of 30.
        panel.SFXImage = SwitchTile(window, "SID_SOUND", -380f, panel.OnSoundsClick, "Sound Switch");
        panel.MusicImage = SwitchTile(window, "SID_MUSIC", 0f, panel.OnMusicClick, "Music Switch");
        panel.VibroImage = SwitchTile(window, "SID_VIBRATION", 380f, panel.OnVibroClick, "Vibration Switch");

        panel.FullscreenImage = Track(Row(window, 0, "SID_FULLSCREEN"), panel.OnFullscreenClick, "Fullscreen Switch");
        panel.WindowSizeLabel = Stepper(Row(window, 1, "SID_WINDOW_SIZE"), panel.OnWindowSizeClick, "Window Size");
        panel.InterfaceScaleLabel = Stepper(Row(window, 2, "SID_INTERFACE_SCALE"), panel.OnInterfaceScaleClick, "Interface Scale");
        panel.ReducedShakeImage = Track(Row(window, 3, "SID_REDUCED_SHAKE"), panel.OnReducedShakeClick, "Reduced Shake Switch");
        panel.LanguageButtons = LanguageButtons(Row(window, 4, "SID_LANGUAGE"), panel);
        panel.AdsImage = Track(Row(window, 5, "SID_ADS_SETTING"), panel.OnAdsClick, "Adverts Switch");
        panel.ColourBlindImage = Track(Row(window, 6, "SID_COLOUR_BLIND"), panel.OnColourBlindClick, "Colour Blind Switch");
        panel.RenderScaleLabel = Stepper(Row(window, 7, "SID_RENDER_SCALE"), panel.OnRenderScaleClick, "Render Scale");
        panel.FrameRateCapLabel = Stepper(Row(window, 8, "SID_FRAME_RATE_CAP"), panel.OnFrameRateCapClick, "Frame Rate Cap");

        // Three buttons 330 wide at -370, 0 and 370 leave gaps of 40 and share this baseline, 30
        // above the window's bottom edge.
        var bottom = new Vector2(0f, -30f);
        var terms = LocalisedButton(window, "SID_TERMS_LINK", panel.OnTermsClick, ButtonStyle.Ghost, "Terms Button");
        terms.RectTransform.Place(Anchors.BottomCenter, bottom + new Vector2(-370f, 0f), new Vector2(330f, 72f));
        panel.TermsButton = terms.SceneObject;
        var privacy = LocalisedButton(window, "SID_PRIVACY_LINK", panel.OnPrivacyClick, ButtonStyle.Ghost, "Privacy Button");
        privacy.RectTransform.Place(Anchors.BottomCenter, bottom, new Vector2(330f, 72f));
        panel.PrivacyButton = privacy.SceneObject;
        var reset = LocalisedButton(window, "SID_RESET_PROGRESS", panel.OnResetClick, ButtonStyle.Ghost, "Reset Button");
        reset.RectTransform.Place(Anchors.BottomCenter, bottom + new Vector2(370f, 0f), new Vector2(330f, 72f));
        // The button keeps the quiet Ghost style, and only its caption takes the danger colour.
        reset.SceneObject.GetComponentInChildren<Text>(true)!.Color = T.Danger;
        panel.ResetButton = reset.SceneObject;
        // Shares the privacy button's centre and, at 460 wide, reaches 230 to each side, while the
        // terms and reset buttons begin at 205. It would overlap all three, so it must not be
        // visible together with them; the panel gets each button's object to switch.
        var exit = LocalisedButton(window, "SID_EXIT_BATTLE", panel.OnExitClick, ButtonStyle.Danger, "Exit");
        exit.RectTransform.Place(Anchors.BottomCenter, bottom, new Vector2(460f, 80f));
        panel.ExitButton = exit.SceneObject;

        // Added after the rest of the window's content, which keeps the cover the last sibling.
        panel.ResetConfirm = ResetConfirm(window, panel);
        root.SceneObject.SetActive(false);
        return panel;
    }

    private static Image SwitchTile(Component window, string sid, float x, Action onClick, string name)
    {
        var tile = UiFactory.Button(window, "", onClick, ButtonStyle.Secondary, name);
        tile.RectTransform.Place(Anchors.TopCenter, new Vector2(x, 112f), new Vector2(350f, 96f));
        // The focus ring starts on the first row's first switch.
        if (x < 0f) tile.SceneObject.AddComponent<DefaultFocus>();
        // The button is created with an empty caption, and its text is then found and restyled.
        // The search includes inactive children, and the code relies on the button having a Text.
        var label = tile.SceneObject.GetComponentInChildren<Text>(true)!;
        label.Value = sid;
        label.Alignment = TextAnchor.MiddleLeft;
        // The track takes 132 + 20 = 152 units at the right end, so the 170 inset keeps the
        // caption 18 clear of it.
        label.RectTransform.Stretch(new Insets(22f, 4f, 170f, 4f));
        Localised(label);
        var track = UiFactory.Image(tile, null, T.Track, "Track", 32f);
        // The track is only a picture here: the whole tile is the button, and clicks must pass
        // through to it.
        track.RaycastTarget = false;
        track.RectTransform.Place(Anchors.MiddleRight, new Vector2(-20f, 0f), new Vector2(132f, 64f));
        return Knob(track);
    }

    /// <summary>
    /// Gives a 1180 - 2 * 70 = 1040 wide strip with its caption in the left 560. Controls are
    /// anchored to the right edge and have to fit the remaining 480.
    /// </summary>
    private static RectTransform Row(Component window, int index, string sid)
    {
        var row = UiFactory.Container(window, "Row " + sid);
        row.Place(Anchors.TopCenter, new Vector2(0f, RowTop + index * RowStep), new Vector2(WindowSize.X - 2f * RowInset, RowHeight));
        var label = Localised(UiFactory.Label(row, sid, T.BodySize, TextAnchor.MiddleLeft, T.Text, name: "Label"));
        label.RectTransform.Place(Anchors.MiddleLeft, Vector2.Zero, new Vector2(560f, RowHeight));
        var line = UiFactory.Image(row, null, T.Outline.WithAlpha(0.35f), "Line");
        line.RaycastTarget = false;
        // The offset of 8 puts the line below the row, at 68 to 70 from its top, inside the 10
        // unit gap before the next row at 72.
        line.RectTransform.Place(Anchors.BottomCenter, new Vector2(0f, 8f), new Vector2(WindowSize.X - 2f * RowInset, 2f));
        return row;
    }

    /// <summary>
    /// Here the track itself is the button, so only the track reacts to clicks, not the whole row
    /// as with a tile. The button's own background is recoloured and rounded by half its height of
    /// 64 to match the tile's track.
    /// </summary>
    private static Image Track(RectTransform row, Action onClick, string name)
    {
        var track = UiFactory.Button(row, "", onClick, ButtonStyle.Secondary, name);
        var bg = track.SceneObject.GetComponent<Image>()!;
        bg.Color = T.Track;
        bg.CornerRadius = 32f;
        track.RectTransform.Place(Anchors.MiddleRight, Vector2.Zero, new Vector2(132f, 64f));
        return Knob(bg);
    }

    private static Image Knob(Image track)
    {
        var knob = UiFactory.Image(track, null, KnobOff, "Knob", 26f);
        knob.RaycastTarget = false;
        // Anchored to the track's left edge with a centred pivot, so KnobOffX measures from that
        // edge to the knob's centre. The 52 unit circle leaves 6 above and below in the 64 high
        // track.
        knob.RectTransform.SetAnchor(Anchors.MiddleLeft, new Vector2(0.5f, 0.5f));
        knob.RectTransform.SizeDelta = new Vector2(52f, 52f);
        knob.RectTransform.AnchoredPosition = new Vector2(SettingsPanel.KnobOffX, 0f);
        return knob;
    }

    /// <summary>
    /// Both arrows call the same handler, with -1 or 1, so the handler works out the new value and
    /// its limits. The text starts empty and is returned for the panel to fill. From the right edge
    /// the parts take 0 to 64, 76 to 348 and 356 to 420.
    /// </summary>
    private static Text Stepper(RectTransform row, Action<int> onStep, string name)
    {
        var less = UiFactory.Button(row, "<", () => onStep(-1), ButtonStyle.Secondary, name + " Less");
        less.RectTransform.Place(Anchors.MiddleRight, new Vector2(-356f, 0f), new Vector2(64f, 64f));
        var value = UiFactory.Label(row, "", T.BodySize, TextAnchor.MiddleCenter, T.Accent, FontWeight.SemiBold, name + " Value");
        value.RectTransform.Place(Anchors.MiddleRight, new Vector2(-76f, 0f), new Vector2(272f, 64f));
        var more = UiFactory.Button(row, ">", () => onStep(1), ButtonStyle.Secondary, name + " More");
        more.RectTransform.Place(Anchors.MiddleRight, Vector2.Zero, new Vector2(64f, 64f));
        return value;
    }

    private static Button?[] LanguageButtons(RectTransform row, SettingsPanel panel)
    {
        // Each language by its own name, in every language.
        (LumoPlugin.Constants.Lang lang, string name, float x)[] langs =
        [
            (LumoPlugin.Constants.Lang.en, "English", -220f),
            (LumoPlugin.Constants.Lang.ru, "Русский", 0f),
        ];
        // Indexed by the language's numeric value, not by position in the list above. A language
        // without an entry there stays null, so readers must check. Another button in the same
        // step would sit at -440 and reach 640 from the right edge, over the row's caption.
        var buttons = new Button?[(int)LumoPlugin.Constants.Lang.NUM];
        foreach (var (lang, name, x) in langs)
        {
            // Each pass captures its own lang, so every button reports its own language. The
            // caption is not passed through Localised, which keeps it the same in every language.
            var b = UiFactory.Button(row, name, () => panel.OnLanguageClick(lang), ButtonStyle.Secondary, "Language " + lang);
            b.RectTransform.Place(Anchors.MiddleRight, new Vector2(x, 0f), new Vector2(200f, 64f));
            buttons[(int)lang] = b;
        }
        return buttons;
    }

    private static SceneObject ResetConfirm(Image window, SettingsPanel panel)
    {
        var cover = UiFactory.Image(window, null, T.Background.WithAlpha(0.94f), "Reset Confirm", T.CornerRadius);
        cover.RectTransform.Stretch();
        var text = Localised(UiFactory.Label(cover, "SID_RESET_CONFIRM", T.BodySize, TextAnchor.MiddleCenter, T.Text, name: "Question"));
        text.Wrap = true;
        text.RectTransform.Place(Anchors.Center, new Vector2(0f, -80f), new Vector2(900f, 220f));
        var cancel = LocalisedButton(cover, "SID_CANCEL", panel.OnResetCancelClick, ButtonStyle.Secondary, "Reset Cancel");
        cancel.RectTransform.Place(Anchors.Center, new Vector2(-200f, 120f), new Vector2(340f, 84f));
        cancel.SceneObject.AddComponent<BackButton>();
        // Focus starts on cancel, so a confirm press made straight after the question opens does
        // not wipe progress.
        cancel.SceneObject.AddComponent<DefaultFocus>();
        LocalisedButton(cover, "SID_RESET", panel.OnResetConfirmClick, ButtonStyle.Danger, "Reset Confirm Button")
            .RectTransform.Place(Anchors.Center, new Vector2(200f, 120f), new Vector2(340f, 84f));
        cover.SceneObject.SetActive(false);
        return cover.SceneObject;
    }

    /// <summary>
    /// LocaleText receives the label but no key, so the label must already hold its SID string when
    /// this is called.
    /// </summary>
    private static Text Localised(Text label)
    {
        label.SceneObject.AddComponent(new LocaleText { Label = label, IsCheckForNewline = true });
        return label;
    }

    private static Button LocalisedButton(Component parent, string sid, Action onClick, ButtonStyle style, string name)
    {
        // The SID goes in as the caption, which is where Localised needs it.
        var b = UiFactory.Button(parent, sid, onClick, style, name);
        Localised(b.SceneObject.GetComponentInChildren<Text>(true)!);
        return b;
    }
}
