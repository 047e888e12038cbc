using System.Numerics;

namespace Host.UI;

/// <summary>
/// Builds ready-wired widgets in the <see cref="Theme"/>'s look, so a screen reads as a short list of calls:
/// <code>
/// var canvas = UiFactory.Canvas("Hud");
/// var panel = UiFactory.Panel(canvas, "Settings");
/// panel.RectTransform.Place(Anchors.Center, Vector2.Zero, new(800, 500));
/// UiFactory.Label(panel, "Settings", UiFactory.Theme.HeadingSize).RectTransform.Place(Anchors.TopCenter, new(0, 30), new(700, 60));
/// var ok = UiFactory.Button(panel, "OK", () => panel.SceneObject.SetActive(false));
/// ok.RectTransform.Place(Anchors.BottomCenter, new(0, -30), new(260, 80));
/// </code>
/// Each method takes the parent (any component of the parent element, or a canvas) and returns the widget's main
/// component; its <see cref="UiBehaviour.RectTransform"/> is centred with a sensible size until placed. Child
/// parts are named ("Label", "Fill", "Handle", "Viewport", "Content", ...) so screens can find and restyle them.
/// </summary>
public static class UiFactory
{
    public static UiTheme Theme { get; set; } = UiTheme.Default;

    /// <summary>A screen-space canvas (a root object) with the reference resolution 1920 × 1080.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var so = new SceneObject(name);
        var canvas = so.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element (a container), stretched over its parent.</summary>
    public static RectTransform Container(Component parent, string name = "Container")
    {
        var rt = Create(parent, name).AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    /// <summary>A rounded panel in the theme's panel colour with a thin outline.</summary>
    public static Image Panel(Component parent, string name = "Panel", Color? color = null, bool outline = true)
    {
        var img = Create(parent, name).AddComponent<Image>();
        img.Color = color ?? Theme.Panel;
        img.CornerRadius = Theme.CornerRadius;
        if (outline) { img.OutlineWidth = 2f; img.OutlineColor = Theme.Outline; }
        img.RectTransform.SizeDelta = new Vector2(600, 400);
        return img;
    }

    /// <summary>A plain image: a sprite, or a flat colour with optional rounded corners.</summary>
    public static Image Image(Component parent, Sprite? sprite = null, Color? color = null, string name = "Image", float cornerRadius = 0f)
    {
        var img = Create(parent, name).AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        img.CornerRadius = cornerRadius;
        img.RectTransform.SizeDelta = sprite is null ? new Vector2(100, 100) : new Vector2(sprite.Width, sprite.Height);
        return img;
    }

    /// <summary>A text label, stretched over its parent unless placed.</summary>
    public static Text Label(Component parent, string text, float size = 0f, TextAnchor alignment = TextAnchor.MiddleCenter,
        Color? color = null, FontWeight weight = FontWeight.Regular, string name = "Label")
    {
        var label = Create(parent, name).AddComponent<Text>();
        label.Value = text;
        label.FontSize = size > 0 ? size : Theme.BodySize;
        label.Alignment = alignment;
        label.Color = color ?? Theme.Text;
        label.Weight = weight;
        label.RectTransform.Stretch();
        return label;
    }

    /// <summary>A rounded push button with a centred label (child "Label"), tinting by state and shrinking a little when pressed.</summary>
    public static Button Button(Component parent, string label, Action? onClick = null, ButtonStyle style = ButtonStyle.Primary, string name = "Button")
    {
        var so = Create(parent, name);
        var bg = so.AddComponent<Image>();
        bg.CornerRadius = Theme.CornerRadius;
        Color textColor = Theme.Text;
        switch (style)
        {
            case ButtonStyle.Primary: bg.Color = Theme.Accent; textColor = Theme.TextOnAccent; break;
            case ButtonStyle.Warm: bg.Color = Theme.Warm; textColor = Theme.TextOnAccent; break;
            case ButtonStyle.Danger: bg.Color = Theme.Danger; textColor = Color.White; break;
            case ButtonStyle.Secondary:
                bg.Color = Theme.PanelRaised; bg.OutlineWidth = 2f; bg.OutlineColor = Theme.Accent; break;
            case ButtonStyle.Ghost:
                bg.Color = Color.Clear; bg.OutlineWidth = 2f; bg.OutlineColor = Theme.Outline; break;
        }
        var button = so.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.Colors = Theme.Tints;
        button.PressedScale = 0.96f;
        bg.RectTransform.SizeDelta = new Vector2(320, Theme.ControlHeight);
        var text = Label(bg, label, Theme.BodySize, TextAnchor.MiddleCenter, textColor, FontWeight.SemiBold);
        text.RectTransform.Stretch(Insets.Symmetric(16, 4));
        text.AutoSize = true;
        text.MinFontSize = 16;
        text.Wrap = false;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A horizontal slider: rounded track, cyan fill (child "Fill") and a round handle (child "Handle").</summary>
    public static Slider Slider(Component parent, float min = 0f, float max = 1f, float value = 0f, string name = "Slider")
    {
        var so = Create(parent, name);
        var hit = so.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RectTransform.SizeDelta = new Vector2(480, 48);
        var track = Image(hit, null, Theme.Track, "Track", 8f);
        track.RaycastTarget = false;
        track.OutlineWidth = 2f;
        track.OutlineColor = Theme.Outline;
        track.RectTransform.AnchorMin = new Vector2(0, 0.5f);
        track.RectTransform.AnchorMax = new Vector2(1, 0.5f);
        track.RectTransform.SizeDelta = new Vector2(-24, 16);
        var fillArea = Container(hit, "Fill Area");
        fillArea.Stretch(new Insets(12, 16, 12, 16));
        var fill = Image(fillArea, null, Theme.Accent, "Fill", 8f);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        fill.RectTransform.SizeDelta = new Vector2(0, 0);
        fill.RectTransform.OffsetMin = new Vector2(-12, 0);
        fill.RectTransform.OffsetMax = new Vector2(12, 0);
        var area = Container(hit, "Handle Slide Area");
        area.Stretch(new Insets(12, 0, 12, 0));
        var handle = Image(area, null, Color.White, "Handle", 18f);
        handle.OutlineWidth = 4f;
        handle.OutlineColor = Theme.Accent;
        handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        handle.RectTransform.SizeDelta = new Vector2(36, 0);
        handle.RectTransform.OffsetMin = new Vector2(-18, 6);
        handle.RectTransform.OffsetMax = new Vector2(18, -6);
        var slider = so.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.Colors = Theme.Tints;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A check box with a label to its right (children "Box", "Checkmark", "Label").</summary>
    public static Toggle Toggle(Component parent, string label, bool isOn = false, ToggleGroup? group = null, string name = "Toggle")
    {
        var so = Create(parent, name);
        var hit = so.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RectTransform.SizeDelta = new Vector2(360, 56);
        var box = Image(hit, null, Theme.Track, "Box", 10f);
        box.OutlineWidth = 3f;
        box.OutlineColor = Theme.Accent;
        box.RaycastTarget = false;
        box.RectTransform.Place(Anchors.MiddleLeft, Vector2.Zero, new Vector2(44, 44));
        var check = Image(box, null, Theme.Accent, "Checkmark", 6f);
        check.RaycastTarget = false;
        check.RectTransform.Stretch(Insets.All(10));
        var text = Label(hit, label, Theme.BodySize, TextAnchor.MiddleLeft, Theme.Text);
        text.RectTransform.Stretch(new Insets(60, 0, 0, 0));
        text.Wrap = false;
        text.AutoSize = true;
        text.MinFontSize = 16;
        var toggle = so.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Colors = Theme.Tints;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// A vertically scrolling list: a panel (the scroll view), its clipped "Viewport" and the "Content" that grows
    /// with its rows (a vertical layout group with a fitter; add rows under <see cref="ScrollView.Content"/>), with a
    /// thin indicator on the right.
    /// </summary>
    public static ScrollView ScrollView(Component parent, float spacing = 12f, string name = "Scroll View")
    {
        var panel = Panel(parent, name);
        var viewport = Container(panel, "Viewport");
        viewport.Stretch(new Insets(12, 12, 24, 12));
        viewport.SceneObject.AddComponent<RectMask>();
        var content = Create(viewport, "Content").AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = Vector2.Zero;
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var bar = Image(panel, null, Theme.Accent.WithAlpha(0.6f), "Indicator", 4f);
        bar.RaycastTarget = false;
        bar.RectTransform.AnchorMin = new Vector2(1, 0);
        bar.RectTransform.AnchorMax = new Vector2(1, 1);
        bar.RectTransform.Pivot = new Vector2(1, 0);
        bar.RectTransform.SizeDelta = new Vector2(8, -24);
        bar.RectTransform.AnchoredPosition = new Vector2(-8, 12);
        var scroll = panel.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.VerticalIndicator = bar.RectTransform;
        return scroll;
    }

    /// <summary>A text box (children "Text Area", "Placeholder", "Text").</summary>
    public static InputField InputField(Component parent, string placeholder = "", string text = "", int characterLimit = 0, string name = "Input Field")
    {
        var so = Create(parent, name);
        var bg = so.AddComponent<Image>();
        bg.Color = Theme.Track;
        bg.CornerRadius = Theme.CornerRadius * 0.75f;
        bg.OutlineWidth = 2f;
        bg.OutlineColor = Theme.Outline;
        bg.RectTransform.SizeDelta = new Vector2(480, Theme.ControlHeight);
        var area = Container(bg, "Text Area");
        area.Stretch(Insets.Symmetric(20, 8));
        area.SceneObject.AddComponent<RectMask>();
        var hint = Label(area, placeholder, Theme.BodySize, TextAnchor.MiddleLeft, Theme.TextMuted, name: "Placeholder");
        hint.Wrap = false;
        var value = Label(area, "", Theme.BodySize, TextAnchor.MiddleLeft, Theme.Text, name: "Text");
        var field = so.AddComponent<InputField>();
        field.TargetGraphic = bg;
        field.Colors = Theme.Tints;
        field.TextComponent = value;
        field.Placeholder = hint;
        field.CaretColor = Theme.Accent;
        field.CharacterLimit = characterLimit;
        field.SetTextWithoutNotify(text);
        return field;
    }

    /// <summary>
    /// An on-screen joystick: the returned element is its touch zone (transparent), with a round "Background" and
    /// "Handle" of <paramref name="size"/> canvas units in its middle.
    /// </summary>
    public static Joystick Joystick(Component parent, float size = 260f, JoystickMode mode = JoystickMode.Fixed, string name = "Joystick")
    {
        var so = Create(parent, name);
        var zone = so.AddComponent<Image>();
        zone.Color = Color.Clear;
        zone.RectTransform.SizeDelta = new Vector2(size * 1.6f, size * 1.6f);
        var bg = Image(zone, null, Theme.Panel.WithAlpha(0.7f), "Background", size / 2f);
        bg.OutlineWidth = 3f;
        bg.OutlineColor = Theme.Accent.WithAlpha(0.8f);
        bg.RaycastTarget = false;
        bg.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(size, size));
        var ring = Image(bg, null, Color.Clear, "Ring", size * 0.3f);
        ring.OutlineWidth = 2f;
        ring.OutlineColor = Theme.Outline;
        ring.RaycastTarget = false;
        ring.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f));
        var handle = Image(bg, null, Theme.Accent, "Handle", size * 0.2f);
        handle.RaycastTarget = false;
        handle.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(size * 0.4f, size * 0.4f));
        var stick = so.AddComponent<Joystick>();
        stick.Background = bg.RectTransform;
        stick.Handle = handle.RectTransform;
        stick.Mode = mode;
        return stick;
    }

    public static VerticalLayoutGroup VerticalGroup(Component parent, float spacing = 12f, Insets padding = default, string name = "Vertical Group")
    {
        var g = Container(parent, name).SceneObject.AddComponent<VerticalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = padding;
        g.ChildControlWidth = true;
        g.ChildForceExpandWidth = true;
        return g;
    }

    public static HorizontalLayoutGroup HorizontalGroup(Component parent, float spacing = 12f, Insets padding = default, string name = "Horizontal Group")
    {
        var g = Container(parent, name).SceneObject.AddComponent<HorizontalLayoutGroup>();
        g.Spacing = spacing;
        g.Padding = padding;
        g.ChildControlHeight = true;
        g.ChildForceExpandHeight = true;
        return g;
    }

    public static GridLayoutGroup Grid(Component parent, Vector2 cellSize, Vector2 spacing, string name = "Grid")
    {
        var g = Container(parent, name).SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = cellSize;
        g.Spacing = spacing;
        return g;
    }

    private static SceneObject Create(Component parent, string name) =>
        new(name, (parent ?? throw new ArgumentNullException(nameof(parent))).Transform);
}
