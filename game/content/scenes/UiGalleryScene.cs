/*
 * Lays out one screen of sample widgets, grouped in titled sections at fixed positions on a single
 * canvas. Build adds the backdrop and titles and then calls one builder per topic; most of these
 * get their framed panel from Section and fill it with widgets. Simple interactions are handled by
 * callbacks that rewrite a label captured from the builder. Two nested components do the per-frame
 * work: FillAnimator drives the image fills and JoystickReadout prints the stick's direction. The
 * last builder hands its spot to PanelGalleryDemo, which adds the buttons and overlays there.
 */
using System.Numerics;
using Host;
using Host.UI;

namespace Zarn.Content;

/// <summary>
/// Every UI widget on one screen, for looking at the toolkit in the window and for screenshots:
/// <c>dotnet run --project app -- --scene ui-gallery</c>.
/// </summary>
public static class UiGalleryScene
{
    private static UiTheme T => UiFactory.Theme;

    public static void Build()
    {
        var canvas = UiFactory.Canvas("Gallery Canvas");
        var bg = UiFactory.Image(canvas, null, T.Background, "Backdrop");
        bg.GradientBottom = Color.FromHex("#0B1A38");
        bg.RectTransform.Stretch();
        // The backdrop covers the whole canvas, so it is taken out of pointer hit testing.
        bg.RaycastTarget = false;

        var title = UiFactory.Label(canvas, "ZARNHAVEN  <color=#22D3EE>UI</color> GALLERY", T.TitleSize, TextAnchor.MiddleLeft, T.Text, FontWeight.Bold);
        title.RectTransform.Place(Anchors.TopLeft, new Vector2(48, 28), new Vector2(1000, 70));
        var russian = UiFactory.Label(canvas, "Привет, пилот! Готов к бою?", T.HeadingSize, TextAnchor.MiddleRight, T.Warm, FontWeight.SemiBold);
        // Offsets run right and down from the anchor, so a label at the top right needs a negative
        // x to move inwards.
        russian.RectTransform.Place(Anchors.TopRight, new Vector2(-48, 34), new Vector2(800, 60));

        // The sections share one hand-made grid: columns span x 48 to 608, 632 to 1152 and 1176 to
        // 1872, and the lowest panels all end at y 1040. Changing one size means moving its
        // neighbours too.
        BuildButtons(canvas);
        BuildControls(canvas);
        BuildList(canvas);
        BuildFills(canvas);
        BuildLayouts(canvas);
        BuildJoystick(canvas);
        BuildPanelSpot(canvas);
    }

    /// <summary>
    /// Creates a framed panel with an upper-case heading and returns the panel for the caller to
    /// fill. The heading takes up y 16 to 52, so callers start their own content below that.
    /// </summary>
    private static Image Section(Canvas canvas, string heading, Vector2 position, Vector2 size)
    {
        var panel = UiFactory.Panel(canvas, heading);
        panel.RectTransform.Place(Anchors.TopLeft, position, size);
        var label = UiFactory.Label(panel, heading.ToUpperInvariant(), T.SmallSize, TextAnchor.MiddleLeft, T.Accent, FontWeight.Bold, "Heading");
        label.CharacterSpacing = 2f;
        // Taking 56 off the width leaves a margin of 28 on both sides.
        label.RectTransform.Place(Anchors.TopLeft, new Vector2(28, 16), new Vector2(size.X - 56, 36));
        return panel;
    }

    private static void BuildButtons(Canvas canvas)
    {
        var panel = Section(canvas, "Buttons", new Vector2(48, 120), new Vector2(560, 548));
        var column = UiFactory.VerticalGroup(panel, 14f, new Insets(28, 64, 28, 20));
        // With height control off, the column leaves each child's height alone, which is why the
        // label, rows and buttons below set theirs through SizeDelta.
        column.ChildControlHeight = false;
        var counter = UiFactory.Label(column, "Pressed 0 times", T.SmallSize, TextAnchor.MiddleLeft, T.TextMuted, name: "Counter");
        counter.RectTransform.SizeDelta = new Vector2(0, 34);
        // The click handler captures this local, so the count lives as long as the button does. It
        // is raised before formatting, so the first press shows 1.
        int clicks = 0;
        var primary = UiFactory.Button(column, "Launch", () => counter.Value = $"Pressed {++clicks} times");
        Size(primary);
        var states = UiFactory.HorizontalGroup(column, 14f, name: "States");
        states.RectTransform.SizeDelta = new Vector2(0, T.ControlHeight);
        states.ChildForceExpandWidth = true;
        states.ChildControlWidth = true;
        // Forcing the state pins the look, so hover and pressed styles appear in a screenshot
        // without a pointer.
        UiFactory.Button(states, "Hover", style: ButtonStyle.Primary).ForcedState = SelectionState.Highlighted;
        UiFactory.Button(states, "Pressed", style: ButtonStyle.Primary).ForcedState = SelectionState.Pressed;
        UiFactory.Button(states, "Disabled", style: ButtonStyle.Primary).Interactable = false;
        Size(UiFactory.Button(column, "Hangar", style: ButtonStyle.Secondary));
        var pair = UiFactory.HorizontalGroup(column, 14f, name: "Pair");
        pair.RectTransform.SizeDelta = new Vector2(0, T.ControlHeight);
        pair.ChildForceExpandWidth = true;
        pair.ChildControlWidth = true;
        UiFactory.Button(pair, "Upgrade", style: ButtonStyle.Warm);
        UiFactory.Button(pair, "Scrap", style: ButtonStyle.Danger);
        Size(UiFactory.Button(column, "Ghost button with a much longer caption", style: ButtonStyle.Ghost));

        static void Size(Button b) => b.RectTransform.SizeDelta = new Vector2(0, T.ControlHeight);
    }

    private static void BuildControls(Canvas canvas)
    {
        var panel = Section(canvas, "Sliders, toggles, input", new Vector2(48, 688), new Vector2(560, 352));
        var column = UiFactory.VerticalGroup(panel, 8f, new Insets(28, 56, 28, 16));
        column.ChildControlHeight = false;
        // The text is written by hand to match the slider's starting value of 65, as the listener
        // is attached only after the slider is created.
        var readout = UiFactory.Label(column, "Volume 65%", T.SmallSize, TextAnchor.MiddleLeft, T.TextMuted, name: "Readout");
        readout.RectTransform.SizeDelta = new Vector2(0, 30);
        var slider = UiFactory.Slider(column, 0, 100, 65);
        slider.WholeNumbers = true;
        slider.OnValueChanged.AddListener(v => readout.Value = $"Volume {v:0}%");
        slider.RectTransform.SizeDelta = new Vector2(0, 48);
        // Ties the two language toggles together. Auto-fire is created without the group and so
        // switches independently.
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var row = UiFactory.HorizontalGroup(column, 16f, name: "Toggles");
        row.RectTransform.SizeDelta = new Vector2(0, 56);
        row.ChildControlWidth = true;
        row.ChildForceExpandWidth = true;
        UiFactory.Toggle(row, "Auto-fire", true);
        UiFactory.Toggle(row, "English", true, group);
        UiFactory.Toggle(row, "Русский", false, group);
        var field = UiFactory.InputField(column, "Pilot name (5-15 letters)", "", 15);
        field.RectTransform.SizeDelta = new Vector2(0, T.ControlHeight);
        var echo = UiFactory.Label(column, "Type a name and press Enter", T.SmallSize, TextAnchor.MiddleLeft, T.TextMuted, name: "Echo");
        echo.RectTransform.SizeDelta = new Vector2(0, 30);
        // Ending the edit with an empty field brings the prompt back; any other text is shown in
        // the greeting.
        field.OnEndEdit.AddListener(s => echo.Value = s.Length == 0 ? "Type a name and press Enter" : $"Welcome, <color=#22D3EE>{s}</color>");
    }

    private static void BuildList(Canvas canvas)
    {
        var panel = Section(canvas, "Scroll view", new Vector2(632, 120), new Vector2(520, 600));
        var scroll = UiFactory.ScrollView(panel, 10f);
        scroll.RectTransform.Stretch(new Insets(20, 60, 20, 20));
        string[] ranks = ["Recruit", "Cadet", "Pilot", "Veteran", "Ace", "Legend"];
        // Forty rows of 64 with gaps of 10 come to 2950 units, far more than the 520 left for the
        // view, so there is plenty to scroll.
        for (int i = 1; i <= 40; i++)
        {
            var rowImage = UiFactory.Image(scroll.Content!, null, i % 2 == 0 ? T.PanelRaised : T.Track, $"Row {i}", 10f);
            rowImage.RectTransform.SizeDelta = new Vector2(0, 64);
            // Builds a name from the row number, so it is the same on each run: row 1 gives H, d
            // and f, shown as "#01  Pilot Hdf". The steps 7, 3 and 5 share no factor with 26, so a
            // letter position repeats only after 26 rows.
            var name = UiFactory.Label(rowImage, $"#{i:00}  Pilot {(char)('A' + (i * 7) % 26)}{(char)('a' + (i * 3) % 26)}{(char)('a' + (i * 5) % 26)}",
                T.BodySize * 0.9f, TextAnchor.MiddleLeft, T.Text);
            // The right inset of 160 keeps the name clear of the rank text, which is aligned to
            // the right edge of the same row.
            name.RectTransform.Stretch(new Insets(20, 0, 160, 0));
            string color = i <= 3 ? "#FF8C2A" : "#22D3EE";
            // Ranks cycle by remainder: row 1 is Cadet and row 6 is Recruit. Scores fall by 17 a
            // row, from 983 down to 320.
            var rank = UiFactory.Label(rowImage, $"<color={color}>{ranks[i % ranks.Length]}</color>  {1000 - i * 17}",
                T.SmallSize, TextAnchor.MiddleRight, T.TextMuted, name: "Rank");
            rank.RectTransform.Stretch(new Insets(0, 0, 20, 0));
            // Has no click handler; it is there so that the row shows the theme's tints.
            var tap = rowImage.SceneObject.AddComponent<Button>();
            tap.Colors = T.Tints;
        }
        // Exercises the rich text parser: nested tags, a colour with an alpha pair (99 is about 60
        // percent) and a last tag left open on purpose.
        var rich = UiFactory.Label(canvas, "Rich text: <color=#22D3EE>cyan</color>, <color=#FF8C2A>orange</color>, <b>bold</b>, <color=#34E08A99>translucent green</color>, <color=#FF4D5E>red <b>nested bold</b></color> and an <color=#22D3EE>unclosed tag",
            T.SmallSize, TextAnchor.UpperLeft, T.Text, name: "Rich Text");
        rich.RectTransform.Place(Anchors.TopLeft, new Vector2(640, 736), new Vector2(500, 120));
    }

    private static void BuildFills(Canvas canvas)
    {
        var panel = Section(canvas, "Image fills", new Vector2(1176, 120), new Vector2(696, 330));
        var bar = Fill(panel, FillMethod.Horizontal, FillOrigin.Left, new Vector2(28, 70), new Vector2(400, 36), 18f, T.Accent);
        var warm = Fill(panel, FillMethod.Horizontal, FillOrigin.Right, new Vector2(28, 124), new Vector2(400, 36), 18f, T.Warm);
        var vertical = Fill(panel, FillMethod.Vertical, FillOrigin.Bottom, new Vector2(460, 70), new Vector2(48, 230), 12f, T.Success);
        // A radius of 65 is half the side, so this fill is a full circle; the next one uses 0 and
        // stays square.
        var radial = Fill(panel, FillMethod.Radial360, FillOrigin.Top, new Vector2(536, 70), new Vector2(130, 130), 65f, T.Accent);
        var square = Fill(panel, FillMethod.Radial360, FillOrigin.Top, new Vector2(556, 214), new Vector2(90, 90), 0f, T.Warm);
        // A faint full copy lies at the same place as the filled emblem, so the parts not yet
        // filled remain visible.
        var ghost = UiFactory.Image(panel, Emblem(), Color.White.WithAlpha(0.18f), "Emblem Ghost");
        ghost.RectTransform.Place(Anchors.TopLeft, new Vector2(28, 180), new Vector2(120, 120));
        // Reuses the ghost's sprite, so the emblem's pixels and texture are made once.
        var spriteImage = UiFactory.Image(panel, ghost.Sprite, null, "Emblem");
        spriteImage.Type = ImageType.Filled;
        spriteImage.FillMethod = FillMethod.Radial360;
        spriteImage.Origin = FillOrigin.Top;
        spriteImage.RectTransform.Place(Anchors.TopLeft, new Vector2(28, 180), new Vector2(120, 120));
        var note = UiFactory.Label(panel, "Horizontal, vertical and radial fills; the emblem is a sprite filled radially.",
            T.SmallSize * 0.9f, TextAnchor.UpperLeft, T.TextMuted, name: "Note");
        note.RectTransform.Place(Anchors.TopLeft, new Vector2(172, 186), new Vector2(270, 110));
        var anim = panel.SceneObject.AddComponent<FillAnimator>();
        // The position in this array sets each image's phase in FillAnimator, so reordering it
        // changes which fill leads.
        anim.Images = [bar, warm, vertical, radial, square, spriteImage];
    }

    /// <summary>
    /// Places an outlined track and a filled image as siblings with the same rectangle, so the
    /// track shows wherever the fill is missing. Only the fill is returned, as it is the one that
    /// gets animated.
    /// </summary>
    private static Image Fill(Image parent, FillMethod method, FillOrigin origin, Vector2 pos, Vector2 size, float radius, Color color)
    {
        var track = UiFactory.Image(parent, null, T.Track, $"Track {method}", radius);
        track.OutlineWidth = 2f;
        track.OutlineColor = T.Outline;
        track.RectTransform.Place(Anchors.TopLeft, pos, size);
        var img = UiFactory.Image(parent, null, color, $"Fill {method}", radius);
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.Origin = origin;
        // A starting amount; FillAnimator replaces it on its first update.
        img.FillAmount = 0.7f;
        img.RectTransform.Place(Anchors.TopLeft, pos, size);
        return img;
    }

    private static void BuildLayouts(Canvas canvas)
    {
        var panel = Section(canvas, "Layout groups", new Vector2(1176, 474), new Vector2(696, 300));
        var chips = UiFactory.HorizontalGroup(panel, 12f, name: "Chips");
        chips.RectTransform.Place(Anchors.TopLeft, new Vector2(28, 64), new Vector2(640, 52));
        chips.ChildForceExpandHeight = true;
        // The row takes each chip's width from the chip's own layout group, which adds 22 of
        // padding on either side of its label. A longer word therefore makes a wider chip.
        chips.ChildControlWidth = true;
        foreach (var word in new[] { "Cannon", "Laser", "Rockets", "Shield" })
        {
            var chip = UiFactory.Image(chips, null, T.PanelRaised, word, 26f);
            chip.OutlineWidth = 2f;
            chip.OutlineColor = T.Outline;
            var pad = chip.SceneObject.AddComponent<HorizontalLayoutGroup>();
            pad.Padding = Insets.Symmetric(22, 0);
            pad.ChildControlWidth = true;
            pad.ChildControlHeight = true;
            pad.ChildForceExpandHeight = true;
            UiFactory.Label(chip, word, T.SmallSize, TextAnchor.MiddleCenter, T.Text);
        }
        var grid = UiFactory.Grid(panel, new Vector2(92, 92), new Vector2(12, 12));
        grid.RectTransform.Place(Anchors.TopLeft, new Vector2(28, 132), new Vector2(640, 150));
        // A single row of six tiles needs 6 * 92 + 5 * 12 = 612 units, which fits the 640
        // available.
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        for (int i = 0; i < 6; i++)
        {
            // Index 2 is highlighted; its label reads 3 because the captions count from one.
            var tile = UiFactory.Image(grid, null, i == 2 ? T.Warm : T.PanelRaised, $"Tile {i}", 14f);
            tile.OutlineWidth = 2f;
            tile.OutlineColor = i == 2 ? T.Warm : T.Outline;
            UiFactory.Label(tile, (i + 1).ToString(), T.HeadingSize, TextAnchor.MiddleCenter, i == 2 ? T.TextOnAccent : T.Text, FontWeight.Bold);
        }
    }

    private static void BuildJoystick(Canvas canvas)
    {
        var panel = Section(canvas, "Joystick", new Vector2(1176, 798), new Vector2(696, 242));
        var stick = UiFactory.Joystick(panel, 170f);
        stick.RectTransform.Place(Anchors.MiddleLeft, new Vector2(20, 14), new Vector2(230, 230));
        var readout = UiFactory.Label(panel, "Direction (0.00, 0.00)", T.BodySize, TextAnchor.MiddleLeft, T.Text, name: "Direction");
        readout.RectTransform.Place(Anchors.MiddleLeft, new Vector2(280, 10), new Vector2(380, 60));
        var hint = UiFactory.Label(panel, "Drag the stick: the handle stays inside the ring and the direction's length is at most 1.",
            T.SmallSize * 0.9f, TextAnchor.UpperLeft, T.TextMuted, name: "Hint");
        hint.RectTransform.Place(Anchors.MiddleLeft, new Vector2(280, 70), new Vector2(390, 70));
        var show = panel.SceneObject.AddComponent<JoystickReadout>();
        show.Stick = stick;
        show.Label = readout;
    }

    private static void BuildPanelSpot(Canvas canvas)
    {
        // Popups, big panels and the scene transition overlay from the framework's panel module.
        var spot = UiFactory.Panel(canvas, "Panels", T.Panel.WithAlpha(0.5f));
        spot.OutlineColor = T.Warm.WithAlpha(0.7f);
        spot.RectTransform.Place(Anchors.TopLeft, new Vector2(632, 872), new Vector2(520, 168));
        // The spot holds just the buttons. The canvas is passed as well because the popup, big
        // panel and overlay are parented to it and cover more than this section.
        PanelGalleryDemo.Build(canvas, spot);
    }

    /// <summary>A procedural emblem sprite (a ringed hexagon) to show textured images.</summary>
    private static Sprite Emblem()
    {
        const int n = 128;
        // Four bytes per pixel in red, green, blue, alpha order, row by row.
        var px = new byte[n * n * 4];
        var cyan = T.Accent;
        var warm = T.Warm;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Maps pixel centres to the range -1 to 1: column 0 becomes about -0.992 and
                // column 127 about 0.992, so the figure is symmetric.
                float dx = (x + 0.5f - n / 2f) / (n / 2f), dy = (y + 0.5f - n / 2f) / (n / 2f);
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Distance measured towards the nearest hexagon side, so equal values trace a
                // hexagon. The point (1, 0) gives 0.866 and (0, 1) gives 1, which puts flat sides
                // at top and bottom and corners at left and right.
                float hex = MathF.Max(MathF.Abs(dx) * 0.866f + MathF.Abs(dy) * 0.5f, MathF.Abs(dy));
                Color c = Color.Clear;
                // Three bands: the outer ring, the hexagon's outline, and its inside, where the
                // blend towards cyan falls from 0.75 at the centre to 0.25 at the outline. The
                // outline's corners reach a radius of about 0.72, so they stay clear of the ring.
                if (r < 1f && r > 0.86f) c = cyan;
                else if (hex < 0.62f && hex > 0.5f) c = warm;
                else if (hex <= 0.5f) c = Color.Lerp(T.PanelRaised, cyan, 0.25f + 0.5f * (1f - hex * 2f));
                // Multiplying by n / 2 turns the gap to the rim into pixels, so alpha fades over
                // the last pixel and smooths the ring's outer edge. A radius of 0.995 gives 0.32.
                float edge = Math.Clamp((1f - r) * n / 2f, 0f, 1f);
                int o = (y * n + x) * 4;
                px[o] = c.R; px[o + 1] = c.G; px[o + 2] = c.B; px[o + 3] = (byte)(c.A * edge);
            }
        var tex = Graphics.Backend.CreateTexture(n, n, px);
        return new Sprite(tex, name: "Emblem");
    }

    private sealed class FillAnimator : Component
    {
        /// <summary>
        /// Empty by default, so Update does nothing until BuildFills assigns the images.
        /// </summary>
        public Image[] Images = [];

        protected override void Update()
        {
            // Each amount swings between 0.1 and 1.0 about once in 7.9 seconds, and each image
            // runs 0.9 radians ahead of the one before, so they don't move in step.
            float t = Time.TimeSinceLevelLoad;
            for (int i = 0; i < Images.Length; i++)
                Images[i].FillAmount = 0.55f + 0.45f * MathF.Sin(t * 0.8f + i * 0.9f);
        }
    }

    private sealed class JoystickReadout : Component
    {
        public Joystick? Stick;
        public Text? Label;
        /// <summary>
        /// NaN equals nothing, itself included, so the first comparison in Update fails and the
        /// label is written at least once, even with the stick at rest.
        /// </summary>
        private Vector2 _shown = new(float.NaN);

        protected override void Update()
        {
            // Both references are assigned after the component is added, so an update without them
            // is skipped.
            if (Stick is null || Label is null) return;
            var d = Stick.Direction;
            // Rebuild the text only when the value changes: an unchanged label costs nothing to lay out.
            if (d == _shown) return;
            _shown = d;
            Label.Value = $"Direction ({d.X:0.00}, {d.Y:0.00})";
        }
    }
}
