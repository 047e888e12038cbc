/*
 * Creates the combat HUD's object tree in code and hands its parts to the runtime components that
 * drive it. Build is the single way in: it makes one canvas, calls a private builder per widget
 * and stores the results on a CombatUI. Order matters twice over: siblings made later draw on top,
 * and some builders take what an earlier one returned. Widgets that appear during play are built
 * up front and left inactive, while repeated items such as feed rows, reward tiles, chests, stars
 * and badges are stored as template delegates for the runtime components to call. Offsets are
 * measured from the named anchor with y growing downwards, so a bottom-anchored widget has a
 * negative y.
 */
using System.Numerics;
using Host;
using Host.UI;
using LumoPlugin;
using Zarn.Content.Icons;

namespace Zarn.Content.Hud;

/// <summary>
/// Builds the combat HUD as an editor would author it and wires it into the match: the in-battle overlay
/// (clock, counters, level bar, kill feed, joystick, fire buttons, auto-fire toggle, active-skill bar, menu
/// button, the floating pawn HUD and damage numbers), the skill roulette, the revive panel, the settings panel and
/// the end screen. Key captions on the buttons come from <see cref="PlayerInput"/>.
/// </summary>
public static class CombatHudBuilder
{
    /// <summary>
    /// Read afresh on each use, so a template delegate that runs later takes its colours from the
    /// theme in force then, not from the one at build time.
    /// </summary>
    private static UiTheme T => UiFactory.Theme;

    /// <summary>The HUD of the current scene, set as the match's <see cref="CombatGameMode.CombatUI"/> when the match has none yet.</summary>
    public static CombatUI Build(CombatGameMode? mode)
    {
        // Comes before any builder because the skill select, the revive panel and the end screen
        // look up their pictures through IconArt.
        IconArt.RegisterAll();
        Fonts.Preload();
        var canvas = UiFactory.Canvas("CombatHUD", 10);
        var ui = canvas.SceneObject.AddComponent<CombatUI>();
        // Has to be on the canvas before any widget is built: Caption searches upwards from a
        // label for this component and silently registers nothing when it finds none, which would
        // leave that label on its key text.
        canvas.SceneObject.AddComponent<DeviceCaptions>();

        // First children draw first: the floating pawn HUDs and the damage numbers stay under every panel.
        var pawnHuds = UiFactory.Container(canvas, "PawnHUDs");
        var numbers = UiFactory.Container(canvas, "DamageNumbers");
        var overlay = UiFactory.Container(canvas, "InCombatUI");
        ui.InCombatUI = overlay.SceneObject;
        ui.OverlayGroup = overlay.SceneObject.AddComponent<CanvasGroup>();
        // The fight is worked by its own keys and pad buttons (A fires): the focus stays off the overlay.
        overlay.SceneObject.AddComponent<SkipNavigation>();

        // The layer components sit on the canvas object while the widgets they place go into the
        // separate containers made above, so drawing order depends on the containers and not on
        // the components.
        var pawnLayer = canvas.SceneObject.AddComponent<PawnHudLayer>();
        pawnLayer.Canvas = canvas;
        pawnLayer.Layer = pawnHuds;
        var damage = canvas.SceneObject.AddComponent<DamageNumbers>();
        damage.Canvas = canvas;
        damage.Layer = numbers;
        // Runs once Canvas and Layer are both assigned, so the preparation can count on them.
        damage.Prepare();

        BuildTopBar(ui, overlay);
        // Kept in a local because the dust below needs the bar's fill as its target; the fill is
        // assigned inside BuildLevelBar, which is why the null-forgiving mark on ProgressFill
        // holds.
        var levelBar = BuildLevelBar(overlay);
        var dust = canvas.SceneObject.AddComponent<VFXGoldXPDust>();
        dust.Canvas = canvas;
        // Shares the damage numbers' container, so the dust also draws beneath the overlay and the
        // panels.
        dust.Layer = numbers;
        dust.EndPosition = levelBar.ProgressFill!.RectTransform;
        ui.UICombatEvents = BuildKillFeed(overlay);
        ui.KillStreak = BuildKillStreak(ui, overlay);
        BuildJoystick(overlay);
        BuildFireButtons(overlay);
        ui.AutoFireToggle = BuildAutoFire(overlay);
        // Must precede BuildSkillSelect, which receives this bar and passes it on to the card
        // picker.
        ui.ActiveSkills = BuildActiveSkills(overlay);
        BuildMenuButton(ui, overlay);
        // From here on the panels are children of the canvas instead of the overlay. They
        // therefore draw above it and stay visible if InCombatUI is switched off.
        ui.SkillSelect = BuildSkillSelect(canvas, ui.ActiveSkills);
        ui.RevivePanel = BuildRevivePanel(canvas);
        ui.SettingsPanel = Zarn.Content.Panels.SettingsPanelView.Build(canvas);
        // Takes the settings panel as it is created, so the panel has to be built first.
        ui.Pause = canvas.SceneObject.AddComponent(new CombatPause { Settings = ui.SettingsPanel });
        // Built last among the panels so that it covers the ones before it.
        ui.UICombatEnd = BuildEndScreen(canvas);

        // A scene without a main camera is accepted and gets no shake. The check for an existing
        // CameraShake keeps a second Build on the same camera from adding another.
        var cam = Camera3D.Main;
        if (cam != null && cam.GetComponent<CameraShake>() == null) cam.SceneObject.AddComponent<CameraShake>();

        // A match may already have a HUD of its own (tests record the calls); the widgets are built regardless.
        if (mode != null && mode.CombatUI == null) mode.CombatUI = ui;
        // The caller gets the new UI even when mode is null or already had one; in those cases
        // nothing else has been told about it.
        return ui;
    }

    // The caption switches between its key and its gamepad button with the device last used.
    private static void Caption(Text label, string keyText, string padText) =>
        label.GetComponentInParent<DeviceCaptions>()?.Add(label, keyText, padText);

    /// <summary>
    /// Turns wrapping off for the labels made here, so a caller that wants several lines has to set
    /// Wrap back to true afterwards, as the skill description does.
    /// </summary>
    private static Text Label(Component parent, string text, float size, TextAnchor a, Color c, FontWeight w = FontWeight.Regular, string name = "Label")
    {
        var l = UiFactory.Label(parent, text, size, a, c, w, name);
        l.Wrap = false;
        return l;
    }

    /// <summary>A label whose text is a SID, localised on its first frame (or once the language data has loaded).</summary>
    private static Text Localised(Component parent, string sid, float size, TextAnchor a, Color c, FontWeight w = FontWeight.Regular, string name = "Label")
    {
        // The SID itself is the first text, so a label that is never localised shows its
        // identifier instead of staying blank.
        var l = Label(parent, sid, size, a, c, w, name);
        l.SceneObject.AddComponent(new LocaleText { Label = l });
        return l;
    }

    /// <summary>
    /// Gives a factory button the same treatment as Localised: the SID goes in as the caption and a
    /// LocaleText on the caption's object replaces it.
    /// </summary>
    private static Button LocalisedButton(Component parent, string sid, Action onClick, ButtonStyle style, string name)
    {
        var b = UiFactory.Button(parent, sid, onClick, style, name);
        // The factory creates the caption internally and returns the button, so the text is
        // searched for among the children; a button without one is returned unchanged.
        var label = b.SceneObject.GetComponentInChildren<Text>(true);
        if (label != null) label.SceneObject.AddComponent(new LocaleText { Label = label });
        return b;
    }

    /// <summary>
    /// Builds the clock and the two counters and stores their changing labels on the CombatUI.
    /// Raycasts are off on both panels so they do not swallow pointer input.
    /// </summary>
    private static void BuildTopBar(CombatUI ui, Component overlay)
    {
        var clock = UiFactory.Panel(overlay, "Clock", T.Panel.WithAlpha(0.75f));
        clock.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 18), new Vector2(200, 64));
        clock.RaycastTarget = false;
        ui.TimerText = Label(clock, "00:00", 40, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "TimerText");

        var stats = UiFactory.Panel(overlay, "Stats", T.Panel.WithAlpha(0.75f));
        // The 460 units divide into caption 10 to 160, kills 172 to 232, caption 232 to 382 and
        // count 394 to 454, which leaves 6 at the right edge. Widening one column means shifting
        // those after it.
        stats.RectTransform.Place(Anchors.TopRight, new Vector2(-24, 18), new Vector2(460, 64));
        stats.RaycastTarget = false;
        var kills = Localised(stats, "SID_HUD_KILLS", T.SmallSize * 0.85f, TextAnchor.MiddleRight, T.TextMuted, FontWeight.SemiBold);
        kills.RectTransform.Place(Anchors.MiddleLeft, new Vector2(10, 0), new Vector2(150, 50));
        ui.KillsStatLabel = Label(stats, "0", 36, TextAnchor.MiddleLeft, T.Warm, FontWeight.Bold, "KillsStatLabel");
        ui.KillsStatLabel.RectTransform.Place(Anchors.MiddleLeft, new Vector2(172, 0), new Vector2(60, 50));
        var left = Localised(stats, "SID_HUD_LEFT", T.SmallSize * 0.85f, TextAnchor.MiddleRight, T.TextMuted, FontWeight.SemiBold);
        left.RectTransform.Place(Anchors.MiddleLeft, new Vector2(232, 0), new Vector2(150, 50));
        ui.LeftStatLabel = Label(stats, "0", 36, TextAnchor.MiddleLeft, T.Accent, FontWeight.Bold, "LeftStatLabel");
        ui.LeftStatLabel.RectTransform.Place(Anchors.MiddleLeft, new Vector2(394, 0), new Vector2(60, 50));
    }

    /// <summary>
    /// Returns the progress component with its label and fill set; Build also uses the fill as the
    /// place where the gold and XP dust ends.
    /// </summary>
    private static UILvlProgress BuildLevelBar(Component overlay)
    {
        var root = UiFactory.Panel(overlay, "LvlProgress", T.Panel.WithAlpha(0.75f));
        // Starts at x 120 to clear the menu button, which spans 24 to 104 in the same corner and
        // has the same top and height.
        root.RectTransform.Place(Anchors.TopLeft, new Vector2(120, 18), new Vector2(440, 64));
        root.RaycastTarget = false;
        var lvl = root.SceneObject.AddComponent<UILvlProgress>();
        lvl.LevelLabel = Label(root, "LVL  1", T.SmallSize, TextAnchor.MiddleLeft, T.Warm, FontWeight.Bold, "LevelLabel");
        lvl.LevelLabel.RectTransform.Place(Anchors.MiddleLeft, new Vector2(18, 0), new Vector2(110, 50));
        var track = UiFactory.Image(root, null, T.Track, "Track", 10f);
        track.RaycastTarget = false;
        // The track runs from 130 to 420 inside the 440 panel, just after the level label, which
        // ends at 128.
        track.RectTransform.Place(Anchors.MiddleLeft, new Vector2(130, 0), new Vector2(290, 20));
        var fill = UiFactory.Image(track, null, Color.FromHex("#FFC24A"), "Fill", 10f);
        fill.RaycastTarget = false;
        // Progress is shown through FillAmount, from 0 for empty to 1 for full, so the image keeps
        // its stretched size and the bar starts empty.
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        fill.RectTransform.Stretch();
        lvl.ProgressFill = fill;
        return lvl;
    }

    /// <summary>
    /// Sets up the feed column and the recipe for one row; no row exists until the events component
    /// calls EntryTemplate.
    /// </summary>
    private static UICombatEvents BuildKillFeed(Component overlay)
    {
        var feed = UiFactory.VerticalGroup(overlay, 6f, name: "UICombatEvents");
        // Rows keep their own height of 40. With the spacing of 6 each takes 46, which is where
        // the 8 * 46 below comes from: room for eight rows.
        feed.ChildControlHeight = false;
        // The top of 100 leaves 18 below the stats panel, which ends at 18 + 64 = 82 and shares
        // the same right margin.
        feed.RectTransform.Place(Anchors.TopRight, new Vector2(-24, 100), new Vector2(520, 8 * 46));
        var events = feed.SceneObject.AddComponent<UICombatEvents>();
        events.ParentPos = feed.Transform;
        // Runs once per entry with the parent it is given, and returns the component whose labels
        // and markers the caller then fills in.
        events.EntryTemplate = parent =>
        {
            var row = new SceneObject("Entry", parent).AddComponent<Image>();
            row.Color = T.Panel.WithAlpha(0.6f);
            row.CornerRadius = 10f;
            row.RaycastTarget = false;
            // States the height alone; the insets further down assume that the row ends up as wide
            // as the feed, 520.
            row.RectTransform.SizeDelta = new Vector2(0, 40);
            var entry = row.SceneObject.AddComponent<UICombatEventEntry>();
            entry.LeftLabel = Label(row, "", T.SmallSize, TextAnchor.MiddleRight, T.Text, FontWeight.SemiBold, "Left");
            // In a 520 row the left name covers 10 to 230 and the right name 250 to 510. The 20
            // between them is for the marker, whose centre is 260 - 20 = 240.
            entry.LeftLabel.RectTransform.Stretch(new Insets(10, 0, 290, 0));
            var skull = UiFactory.Image(row, null, T.Danger, "Skull", 10f);
            skull.RaycastTarget = false;
            skull.RectTransform.Place(Anchors.Center, new Vector2(-20, 0), new Vector2(20, 20));
            entry.Skull = skull.SceneObject;
            // Has the same centre as the skull and is created after it, so it would cover the
            // skull if both were active. The entry holds each marker's object and can switch them
            // separately.
            var by = UiFactory.Image(row, null, T.Warm, "By", 4f);
            by.RaycastTarget = false;
            by.RectTransform.Place(Anchors.Center, new Vector2(-20, 0), new Vector2(24, 6));
            entry.ByMarker = by.SceneObject;
            entry.RightLabel = Label(row, "", T.SmallSize, TextAnchor.MiddleLeft, T.Text, FontWeight.SemiBold, "Right");
            entry.RightLabel.RectTransform.Stretch(new Insets(250, 0, 10, 0));
            return entry;
        };
        return events;
    }

    /// <summary>
    /// Places the movement stick in the bottom left corner, with a hint that names the keys or the
    /// pad's stick.
    /// </summary>
    private static void BuildJoystick(Component overlay)
    {
        var stick = UiFactory.Joystick(overlay, 240f, JoystickMode.Fixed, "Joystick");
        stick.RectTransform.Place(Anchors.BottomLeft, new Vector2(40, -30), new Vector2(400, 400));
        // A child of the stick, so it moves and hides with it. Its starting text must equal the
        // key text given to Caption below, or the hint would change wording on a device switch.
        var hint = Label(stick, "W A S D", T.SmallSize * 0.8f, TextAnchor.MiddleCenter, T.Text.WithAlpha(0.85f), FontWeight.SemiBold, "KeyHint");
        hint.ShadowColor = HudText.Shadow;
        hint.RectTransform.Place(Anchors.BottomCenter, new Vector2(0, 0), new Vector2(300, 40));
        Caption(hint, "W A S D", "LS");
    }

    /// <summary>Left, top, right guns: buttons 0, 1, 2 placed as the guns sit on the mech.</summary>
    private static void BuildFireButtons(Component overlay)
    {
        // Offsets of the bottom right corner of each 150 square, so the buttons span -550 to -400,
        // -400 to -250 and -250 to -100 across. The middle one is raised to 250, against 110 for
        // its neighbours, which forms the arch.
        Vector2[] at = { new(-400, -110), new(-250, -250), new(-100, -110) };
        for (int i = 0; i < 3; i++)
        {
            // The corner radius of 75 is half of the 150 size, which makes the square a circle;
            // change both together. The same holds for the 60 and 34 used on the inner images.
            var bg = UiFactory.Image(overlay, null, T.Panel.WithAlpha(0.7f), "FireButton_" + i, 75f);
            bg.OutlineWidth = 3f;
            bg.OutlineColor = T.Warm.WithAlpha(0.8f);
            bg.RectTransform.Place(Anchors.BottomRight, at[i], new Vector2(150, 150));
            var button = bg.SceneObject.AddComponent<UIFireButton>();
            // The index ties the button to its gun, and the same index picks the key and pad
            // captions below, so GunKeys and GunPadButtons each need at least three entries in
            // this order.
            button.ButtonIndex = i;
            var fill = UiFactory.Image(bg, null, T.Warm.WithAlpha(0.35f), "BG", 75f);
            fill.RaycastTarget = false;
            // A dial that empties or fills around the circle from the top; it starts full.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Radial360;
            fill.Origin = FillOrigin.Top;
            fill.FillAmount = 1f;
            fill.RectTransform.Stretch();
            button.BGImage = fill;
            var reload = UiFactory.Image(bg, null, T.Warm.WithAlpha(0.25f), "Reloading", 60f);
            reload.RaycastTarget = false;
            reload.Type = ImageType.Filled;
            reload.FillMethod = FillMethod.Vertical;
            reload.Origin = FillOrigin.Bottom;
            reload.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(120, 120));
            // The reload image starts hidden, so a button that is shown for the first time does
            // not look as if it were reloading.
            reload.SceneObject.SetActive(false);
            button.ReloadingImage = reload;
            // The clear colour with an outline of 5 leaves just a ring, so the key caption at the
            // same centre stays readable.
            var aim = UiFactory.Image(bg, null, Color.Clear, "Aim", 34f);
            aim.RaycastTarget = false;
            aim.OutlineWidth = 5f;
            aim.OutlineColor = T.Text;
            aim.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(68, 68));
            button.AimImage = aim.SceneObject;
            var key = Label(bg, PlayerInput.KeyCaption(PlayerInput.GunKeys[i]), T.BodySize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Key");
            Caption(key, PlayerInput.KeyCaption(PlayerInput.GunKeys[i]), PlayerInput.PadCaption(PlayerInput.GunPadButtons[i]));
            key.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(60, 60));
            // Done after the parts are wired and the caption is registered. The button stays out
            // of sight until other code activates it for a gun that is in use.
            bg.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Builds the toggle in its switched-on look: the accent colour, the ON text and bEnable agree
    /// with one another and have to be changed together.
    /// </summary>
    private static UIAutoFireToggle BuildAutoFire(Component overlay)
    {
        var bg = UiFactory.Image(overlay, null, T.Accent, "AutoFireToggle", 20f);
        // Spans 300 to 364 above the bottom edge and -230 to -40 across, which fits it 40 above
        // the right fire button and 20 to the right of the middle one.
        bg.RectTransform.Place(Anchors.BottomRight, new Vector2(-40, -300), new Vector2(190, 64));
        var toggle = bg.SceneObject.AddComponent<UIAutoFireToggle>();
        toggle.ButtonImage = bg;
        toggle.bEnable = true;
        toggle.StateLabel = Localised(bg, "SID_AUTO_FIRE_ON", T.SmallSize * 0.9f, TextAnchor.MiddleCenter, T.TextOnAccent, FontWeight.Bold, "State");
        // The right inset of 62 is the key label's width of 56 plus its margin of 6, so the state
        // text cannot run under the key.
        toggle.StateLabel.RectTransform.Stretch(new Insets(8, 0, 62, 0));
        var key = Label(bg, PlayerInput.KeyCaption(PlayerInput.AutoFireKey), T.SmallSize * 0.9f, TextAnchor.MiddleCenter, T.TextOnAccent, FontWeight.Bold, "Key");
        Caption(key, PlayerInput.KeyCaption(PlayerInput.AutoFireKey), PlayerInput.PadCaption(PlayerInput.AutoFirePadButton));
        // Wide enough for the pad's "Back" as well as a key letter.
        key.RectTransform.Place(Anchors.MiddleRight, new Vector2(-6, 0), new Vector2(56, 40));
        return toggle;
    }

    /// <summary>
    /// Builds three slots that start hidden, and has the bar component gather them at the end.
    /// BuildSkillSelect later links the same bar to the card picker.
    /// </summary>
    private static UIActiveSkills BuildActiveSkills(Component overlay)
    {
        var bar = UiFactory.Container(overlay, "UIActiveSkills");
        // Each slot gets 130 and uses 120 of it, starting 5 in: 5 to 125, 135 to 255 and 265 to
        // 385 within 390.
        bar.Place(Anchors.BottomCenter, new Vector2(0, -30), new Vector2(3 * 130, 120));
        var skills = bar.SceneObject.AddComponent<UIActiveSkills>();
        for (int i = 0; i < 3; i++)
        {
            var root = UiFactory.Image(bar, null, T.Panel.WithAlpha(0.8f), "Slot_" + i, 20f);
            root.OutlineWidth = 2f;
            root.OutlineColor = T.Outline;
            root.RectTransform.Place(Anchors.TopLeft, new Vector2(i * 130 + 5, 0), new Vector2(120, 120));
            var b = root.SceneObject.AddComponent<UIActiveSkillButton>();
            var fill = UiFactory.Image(root, null, T.Accent, "BG", 20f);
            fill.RaycastTarget = false;
            // Cooldown or charge can be drawn by FillAmount rising from the bottom; the inset of 4
            // keeps the slot's frame visible around it.
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Vertical;
            fill.Origin = FillOrigin.Bottom;
            fill.RectTransform.Stretch(Insets.All(4));
            b.BG = fill;
            var icon = UiFactory.Image(root, null, Color.White, "Icon");
            icon.RaycastTarget = false;
            icon.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(84, 84));
            b.SkillIcon = icon;
            var timer = Label(root, "", T.HeadingSize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Timer");
            // Hidden on its own, apart from the slot, so a slot can be shown without a number over
            // its icon.
            timer.SceneObject.SetActive(false);
            b.TimerText = timer;
            var key = Label(root, PlayerInput.KeyCaption(PlayerInput.SkillKeys[i]), T.SmallSize * 0.8f, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Key");
            Caption(key, PlayerInput.KeyCaption(PlayerInput.SkillKeys[i]), PlayerInput.PadCaption(PlayerInput.SkillPadButtons[i]));
            key.RectTransform.Place(Anchors.TopLeft, new Vector2(4, 2), new Vector2(28, 28));
            b.KeyLabel = key;
            root.SceneObject.SetActive(false);
        }
        // Needs the three buttons to exist, so it follows the loop; by then all of them are
        // inactive.
        skills.CollectButtons();
        return skills;
    }

    /// <summary>
    /// Takes the CombatUI because the click goes straight to its OnMenuClick. The caption is plain
    /// text and not a SID, so it has no LocaleText.
    /// </summary>
    private static void BuildMenuButton(CombatUI ui, Component overlay)
    {
        var menu = UiFactory.Button(overlay, "II", ui.OnMenuClick, ButtonStyle.Secondary, "MenuButton");
        menu.RectTransform.Place(Anchors.TopLeft, new Vector2(24, 18), new Vector2(80, 64));
        var key = Label(menu, "Esc", T.SmallSize * 0.6f, TextAnchor.LowerCenter, T.TextMuted, FontWeight.SemiBold, "Key");
        Caption(key, "Esc", PlayerInput.PadCaption(PlayerInput.MenuPadButton));
        // The offset of 22 equals the label's height, so the key name hangs directly beneath the
        // button instead of covering its symbol.
        key.RectTransform.Place(Anchors.BottomCenter, new Vector2(0, 22), new Vector2(80, 22));
    }

    /// <summary>Card width and height: the row sits low, above the skill bar, so the player's mech in the middle stays in view.</summary>
    public static readonly Vector2 CardSize = new(300, 290);

    /// <summary>
    /// Draws every skill's icon while the battle loads (each is drawn once and cached): drawn the first time it is
    /// offered, an icon cost that fight frame ~0.3 MB and a texture upload.
    /// </summary>
    private static void DrawSkillIcons()
    {
        // Checks Configs.Exist before touching the instance. Without configs, a skill table or a
        // list in it nothing is drawn ahead, and the HUD is still built. Skills with no sprite
        // name are passed over in the loop.
        if (!Configs.Exist || Configs.I.AllSkills?.Skills is not { } skills) return;
        foreach (var skill in skills)
            if (!string.IsNullOrEmpty(skill.Sprite)) AssetLoader.Load<Sprite>(IconArt.SkillKey(skill.Sprite));
    }

    /// <summary>
    /// Builds three hidden cards, each with a reel, texts and a key hint, then the picker that owns
    /// them. SkillKeys and SkillPadButtons need at least three entries.
    /// </summary>
    private static UISkillSelect BuildSkillSelect(Canvas canvas, UIActiveSkills active)
    {
        DrawSkillIcons();
        var panel = UiFactory.Container(canvas, "UISkillSelect");
        // Three cards of 300 with 16 each give 948, and the cards start at 8, 324 and 640. The
        // bottom offset of 160 clears the skill bar, which reaches 30 + 120 = 150.
        panel.Place(Anchors.BottomCenter, new Vector2(0, -160), new Vector2(3 * (CardSize.X + 16), CardSize.Y));
        var cg = panel.SceneObject.AddComponent<CanvasGroup>();
        for (int i = 0; i < 3; i++)
        {
            var card = UiFactory.Container(panel, "Card_" + i);
            card.Place(Anchors.TopLeft, new Vector2(i * (CardSize.X + 16) + 8, 0), CardSize);
            // A transparent image that receives the pointer for the whole card, since the visible
            // parts have raycasts off. It sits outside the animated visual, so the clickable area
            // stays put while the card moves or scales.
            var hit = card.SceneObject.AddComponent<Image>();
            hit.Color = Color.Clear;
            var b = card.SceneObject.AddComponent<UISkillButton>();
            var visual = UiFactory.Image(card, null, T.PanelRaised, "Visual", 24f);
            visual.RaycastTarget = false;
            visual.OutlineWidth = 3f;
            visual.OutlineColor = T.Accent;
            visual.RectTransform.Stretch();
            b.BGImage = visual;
            // Tweens act on the visual and on its own group, so one card can move or fade without
            // affecting its place in the row or the picker's group.
            b.TweenedTransform = visual.RectTransform;
            b.TweenCanvasGroup = visual.SceneObject.AddComponent<CanvasGroup>();
            var window = UiFactory.Image(visual, null, T.Track, "Reel", 20f);
            window.RaycastTarget = false;
            window.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 10), new Vector2(192, 124));
            // Cuts the strip to the 192 by 124 window; without it all six rows, 1152 high, would
            // show over the card and beyond.
            window.SceneObject.AddComponent<RectMask>();
            var strip = UiFactory.Container(window, "Strip");
            strip.Place(Anchors.TopCenter, Vector2.Zero, new Vector2(192, 192 * 6));
            for (int k = 0; k < 6; k++)
            {
                var pic = UiFactory.Image(strip, null, k == 1 ? Color.Clear : T.Outline.WithAlpha(0.6f), "Pic_" + k, 30f);
                pic.RaycastTarget = false;
                // Rows are 192 apart, and 12 + 100 + 12 = 124, so a picture sits in the middle of
                // the window when the strip is shifted up by a whole number of rows.
                pic.RectTransform.Place(Anchors.TopCenter, new Vector2(0, k * 192 + 12), new Vector2(100, 100));
            }
            var icon = UiFactory.Image(strip, null, Color.White, "Icon");
            icon.RaycastTarget = false;
            // The offered skill's icon lies in row 4, drawn over that row's picture. Its margin is
            // 7 because 7 + 110 + 7 = 124, which centres it once the strip stands at -768.
            icon.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 192 * 4 + 7), new Vector2(110, 110));
            b.SkillIcon = icon;
            var roulette = window.SceneObject.AddComponent<UIRoulette>();
            roulette.RT = strip;
            // Both numbers depend on the row height of 192: -960 is five rows up, and -4 rows is
            // -768, the offset that centres the icon. A change to the row height or to the icon's
            // row has to be carried over here.
            roulette.StartPos = -960f;
            roulette.FinishIndex = -4;
            b.Roulette = roulette;
            b.SkillTitle = Label(visual, "", T.BodySize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Title");
            b.SkillTitle.Wrap = false;
            // The title stays on one line in a box of 280 by 40, so long skill names rely on the
            // automatic size.
            b.SkillTitle.AutoSize = true;
            b.SkillTitle.ShadowColor = HudText.Shadow;
            b.SkillTitle.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 138), new Vector2(CardSize.X - 20, 40));
            b.SkillDescription = Label(visual, "", T.SmallSize * 0.85f, TextAnchor.UpperCenter, T.Text, FontWeight.Regular, "Description");
            // Undoes the Wrap = false from Label, since a description may need more than one line.
            b.SkillDescription.Wrap = true;
            // From the top the card stacks the reel at 10 to 134, the title to 178, the
            // description to 228 and the pill at 238 to 278 of 290, so a taller text box would run
            // into the pill.
            b.SkillDescription.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 178), new Vector2(CardSize.X - 28, 50));
            // The hint sits on a dark pill so it reads on every card colour.
            var pill = UiFactory.Image(visual, null, new Color(6, 12, 26, 215), "HintPill", 14f);
            pill.RaycastTarget = false;
            pill.RectTransform.Place(Anchors.BottomCenter, new Vector2(0, -12), new Vector2(CardSize.X - 36, 40));
            var keyBack = UiFactory.Image(pill, null, T.Accent, "KeyBack", 8f);
            keyBack.RaycastTarget = false;
            keyBack.RectTransform.Place(Anchors.MiddleLeft, new Vector2(6, 0), new Vector2(30, 30));
            var key = Label(keyBack, PlayerInput.KeyCaption(PlayerInput.SkillKeys[i]), T.SmallSize, TextAnchor.MiddleCenter, T.TextOnAccent, FontWeight.Bold, "Key");
            key.RectTransform.Stretch();
            // These are the same keys and pad buttons as the active-skill slots, so card i and
            // slot i carry the same caption.
            Caption(key, PlayerInput.KeyCaption(PlayerInput.SkillKeys[i]), PlayerInput.PadCaption(PlayerInput.SkillPadButtons[i]));
            b.KeyLabel = key;
            var hint = Localised(pill, "SID_SKILL_PICK", T.SmallSize * 0.8f, TextAnchor.MiddleCenter, T.Text, FontWeight.SemiBold, "Hint");
            // Begins at 40, just past the key's square, which covers 6 to 36.
            hint.RectTransform.Stretch(new Insets(40, 0, 6, 0));
            card.SceneObject.SetActive(false);
        }
        var select = panel.SceneObject.AddComponent<UISkillSelect>();
        // This group covers the whole row, while each card's own group covers a single card.
        select.CGroup = cg;
        select.ActiveSkills = active;
        // Comes after the loop because the cards must exist when they are gathered, and after
        // CGroup and ActiveSkills are set.
        select.CollectCards();
        return select;
    }

    /// <summary>The streak banner, high in the middle where it does not hide the fight around the player.</summary>
    private static KillStreak BuildKillStreak(CombatUI ui, Component overlay)
    {
        var root = UiFactory.Container(overlay, "KillStreak");
        root.Place(Anchors.TopCenter, new Vector2(0, 150), new Vector2(1000, 120));
        // The centred pivot here and on the text makes a scale or a turn work about the middle of
        // the banner.
        root.Pivot = new Vector2(0.5f, 0.5f);
        var text = Label(root, "", T.TitleSize * 1.25f, TextAnchor.MiddleCenter, Color.White, FontWeight.Bold, "ExclamationText");
        text.Wrap = false;
        text.ShadowColor = HudText.Shadow;
        text.ShadowOffset = new Vector2(4f, 4f);
        text.RectTransform.Stretch();
        text.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // Hides the text and not the root, so the KillStreak component on the root stays active
        // while no banner is showing.
        text.SceneObject.SetActive(false);
        var streak = root.SceneObject.AddComponent<KillStreak>();
        streak.ExclamationText = text;
        // The CombatUI is passed in for this link alone; the text is placed entirely within the
        // overlay.
        streak.Feed = ui;
        return streak;
    }

    /// <summary>
    /// Builds the panel that offers to pay, watch an ad or give up. Its component is added before
    /// the buttons because their click handlers are bound to its methods.
    /// </summary>
    private static RevivePanel BuildRevivePanel(Canvas canvas)
    {
        var root = UiFactory.Container(canvas, "RevivePanel");
        var dim = root.SceneObject.AddComponent<Image>();
        dim.Color = new Color(4, 8, 18, 150);
        var panel = UiFactory.Panel(root, "Inner");
        panel.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(700, 520));
        var p = root.SceneObject.AddComponent<RevivePanel>();
        // Placed on the inner panel, so fading the group leaves the dark backdrop at its own
        // strength.
        p.InnerGroup = panel.SceneObject.AddComponent<CanvasGroup>();
        Localised(panel, "SID_REVIVE_TITLE", T.HeadingSize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Title")
            .RectTransform.Place(Anchors.TopCenter, new Vector2(0, 30), new Vector2(640, 60));
        p.TimerLabel = Label(panel, "8", 120, TextAnchor.MiddleCenter, Color.White, FontWeight.Bold, "TimerLabel");
        p.TimerLabel.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 110), new Vector2(300, 150));
        var pay = LocalisedButton(panel, "SID_REVIVE", p.OnPayClick, ButtonStyle.Warm, "PayHardButton");
        // Pay and ad buttons, 280 wide and centred at -150 and 150, leave 20 between them and 60
        // at either side of the 700 panel.
        pay.RectTransform.Place(Anchors.BottomCenter, new Vector2(-150, -120), new Vector2(280, 80));
        p.PayHardButton = pay;
        var cost = Label(pay, "0", T.SmallSize, TextAnchor.MiddleRight, Color.White, FontWeight.Bold, "HardCost");
        cost.RectTransform.Stretch(new Insets(0, 0, 20, 0));
        p.HardCostLabel = cost;
        // The picture and the cost label are children of the pay button, so they follow it when it
        // is moved or hidden.
        var gem = UiFactory.Image(pay, Picture("Resource", "HARD"), Color.White, "Gem");
        gem.RaycastTarget = false;
        gem.PreserveAspect = true;
        gem.RectTransform.Place(Anchors.MiddleLeft, new Vector2(12, 0), new Vector2(40, 40));
        // Says why the pay button is off: without it a greyed button looks broken.
        var reason = Localised(panel, "SID_REVIVE_NO_GEMS", T.SmallSize * 0.85f, TextAnchor.MiddleCenter, T.Danger, FontWeight.SemiBold, "NoGems");
        // Sits 6 above the pay button, whose top is 120 + 80 = 200 from the panel's bottom, and
        // shares its centre of -150.
        reason.RectTransform.Place(Anchors.BottomCenter, new Vector2(-150, -206), new Vector2(320, 34));
        reason.SceneObject.SetActive(false);
        p.NoGemsLabel = reason;
        var ads = LocalisedButton(panel, "SID_REVIVE_AD", p.OnAdsClick, ButtonStyle.Primary, "AdsButton");
        ads.RectTransform.Place(Anchors.BottomCenter, new Vector2(150, -120), new Vector2(280, 80));
        // Stores the object where the other two store the Button, so the ad offer can be taken
        // away as a whole.
        p.AdsButton = ads.SceneObject;
        var close = LocalisedButton(panel, "SID_REVIVE_GIVE_UP", p.OnCloseButtonClick, ButtonStyle.Ghost, "CloseB");
        close.RectTransform.Place(Anchors.BottomCenter, new Vector2(0, -24), new Vector2(300, 72));
        p.CloseB = close;
        // Hides backdrop and content together, once the references are all set; showing the panel
        // means activating this root.
        root.SceneObject.SetActive(false);
        return p;
    }

    /// <summary>The icon sheet's picture of a folder and name (none when the sheet has no such picture).</summary>
    private static Sprite? Picture(string folder, string name) => IconArt.Resolve(IconArt.SpriteKey(folder, name));

    /// <summary>
    /// Used in rotation by the confetti loop, where the number of colours also decides which of
    /// them get the tall shape.
    /// </summary>
    private static readonly Color[] ConfettiColors =
        { Color.FromHex("#FFD23F"), Color.FromHex("#22D3EE"), Color.FromHex("#FF4D5E"), Color.FromHex("#34E08A"), Color.FromHex("#B06CFF"), Color.White };

    /// <summary>
    /// Builds the result screen from top to bottom and leaves it hidden. The fixed parts are
    /// created here; rewards, chests, stars and badges come from the template delegates set along
    /// the way.
    /// </summary>
    private static UICombatEnd BuildEndScreen(Canvas canvas)
    {
        var root = UiFactory.Image(canvas, null, T.Background.WithAlpha(0.92f), "UICombatEnd");
        root.RectTransform.Stretch();
        var end = root.SceneObject.AddComponent<UICombatEnd>();
        end.TitleText = Label(root, "", T.TitleSize * 1.3f, TextAnchor.MiddleCenter, T.Warm, FontWeight.Bold, "Title");
        end.TitleText.ShadowColor = HudText.Shadow;
        end.TitleText.ShadowOffset = new Vector2(4f, 4f);
        end.TitleText.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 60), new Vector2(1000, 100));

        var stats = UiFactory.Panel(root, "Stats");
        stats.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 180), new Vector2(900, 140));
        // The order is shared with the values array and the three assignments after the loop, so a
        // reordered or added caption needs both of those changed too. Three columns of 300 fill
        // the 900 panel.
        string[] sids = { "SID_END_TIME", "SID_END_KILLS", "SID_END_PLACE" };
        var values = new Text[3];
        for (int i = 0; i < 3; i++)
        {
            Localised(stats, sids[i], T.SmallSize, TextAnchor.MiddleCenter, T.TextMuted, FontWeight.SemiBold)
                .RectTransform.Place(Anchors.TopLeft, new Vector2(i * 300, 16), new Vector2(300, 40));
            values[i] = Label(stats, "", T.TitleSize, TextAnchor.MiddleCenter, T.Text, FontWeight.Bold, "Value");
            values[i].RectTransform.Place(Anchors.TopLeft, new Vector2(i * 300, 56), new Vector2(300, 70));
        }
        end.TimeText = values[0];
        end.KillsText = values[1];
        end.PlaceStat = values[2];

        // What the battle earned: a picture and an amount per reward item.
        var earned = UiFactory.HorizontalGroup(root, 26f, name: "Earned");
        // The group leaves widths alone, so each reward tile keeps the width its template works
        // out from the text.
        earned.ChildControlWidth = false;
        earned.ChildAlignment = TextAnchor.MiddleCenter;
        earned.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 334), new Vector2(1200, 56));
        Localised(earned, "SID_END_EARNED", T.SmallSize, TextAnchor.MiddleRight, T.TextMuted, FontWeight.SemiBold, "EarnedLabel")
            .SceneObject.AddComponent(new LayoutElement { PreferredWidth = 200 });
        // This parent already holds the caption as its first child, so code that clears old
        // rewards must not remove all of its children.
        end.EarnedParent = earned.RectTransform;
        end.EarnedTemplate = (parent, item) =>
        {
            var tile = UiFactory.Container(parent, "Earned_" + item.UID);
            // A loot box shows a picture alone and takes 64. Other items add 20 per character of
            // the amount: a three-character text gives 64 + 60 = 124, of which the label gets 124
            // - 58 = 66.
            float width = item.Type == UICombatEnd.LootBoxType ? 64 : 64 + 20 * HudText.Plus(item.Amount).Length;
            tile.Place(Anchors.MiddleLeft, Vector2.Zero, new Vector2(width, 56));
            // Repeats the size as the preferred size, so the layout group is told the same width
            // as the placed rectangle.
            tile.SceneObject.AddComponent(new LayoutElement { PreferredWidth = width, PreferredHeight = 56 });
            // A missing type or UID becomes an empty string, because Picture takes no nulls; an
            // item whose picture is not found still gets its tile.
            var pic = UiFactory.Image(tile, Picture(item.Type ?? "", item.UID ?? ""), Color.White, "Picture");
            pic.RaycastTarget = false;
            pic.PreserveAspect = true;
            pic.RectTransform.Place(Anchors.MiddleLeft, Vector2.Zero, new Vector2(52, 52));
            if (item.Type != UICombatEnd.LootBoxType)
            {
                var amount = Label(tile, HudText.Plus(item.Amount), T.BodySize, TextAnchor.MiddleLeft, T.Text, FontWeight.Bold, "Amount");
                amount.RectTransform.Place(Anchors.MiddleLeft, new Vector2(58, 0), new Vector2(width - 58, 52));
            }
            return tile;
        };

        Localised(root, "SID_END_PERFORMANCE", T.SmallSize, TextAnchor.MiddleLeft, T.TextMuted, FontWeight.SemiBold)
            .RectTransform.Place(Anchors.TopCenter, new Vector2(0, 404), new Vector2(1200, 40));
        var track = UiFactory.Image(root, null, T.Track, "PerfBar", 18f);
        track.OutlineWidth = 2f;
        track.OutlineColor = T.Outline;
        track.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 450), new Vector2(1200, 36));
        // Handed over as the bar's rectangle; the pointer and the chests are placed under this
        // same track, so they share its coordinates.
        end.BarRect = track.RectTransform;
        var fill = UiFactory.Image(track, null, T.Accent, "Fill", 18f);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0f;
        fill.RectTransform.Stretch();
        end.PerfFill = fill;
        var pointer = UiFactory.Image(track, null, Color.White, "Pointer", 8f);
        // At 56 high against the track's 36, the pointer stands out by 10 above and below the bar.
        // It starts at the left end, matching the empty fill.
        pointer.RectTransform.Place(Anchors.MiddleLeft, Vector2.Zero, new Vector2(16, 56));
        pointer.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        end.Pointer = pointer.RectTransform;
        end.SliderValue = Label(root, "0%", T.HeadingSize, TextAnchor.MiddleRight, T.Accent, FontWeight.Bold, "SliderValue");
        // Centred at 480 with a width of 240, the right-aligned number ends at 600, exactly the
        // right end of the 1200 bar, and its bottom of 449 lies just above the bar's top.
        end.SliderValue.RectTransform.Place(Anchors.TopCenter, new Vector2(480, 399), new Vector2(240, 50));
        var chests = UiFactory.Container(track, "Chests");
        end.ChestsParent = chests;
        // Gives every chest the same starting place, below the bar's line at x 0, so the caller
        // has to move it along the bar.
        end.ChestTemplate = (parent, item) =>
        {
            var c = UiFactory.Image(parent, Picture(UICombatEnd.LootBoxType, item.UID ?? ""), Color.White, "MiniChest");
            c.RaycastTarget = false;
            c.PreserveAspect = true;
            c.RectTransform.Place(Anchors.MiddleLeft, new Vector2(0, 58), new Vector2(64, 64));
            c.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            return c;
        };
        var full = Localised(root, "SID_SLOTS_FULL", T.SmallSize, TextAnchor.MiddleCenter, T.Danger, FontWeight.SemiBold, "FullSlots");
        full.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 578), new Vector2(1000, 36));
        // Hidden from the start, so the warning needs someone to switch it on.
        full.SceneObject.SetActive(false);
        end.FullSlotsGO = full.SceneObject;

        var rating = UiFactory.Panel(root, "Rating");
        // Shares top and height with the chest slot: the panel spans -380 to -20 and the slot 130
        // to 270 around the middle, both from 626 to 736, which leaves 24 before the badges.
        rating.RectTransform.Place(Anchors.TopCenter, new Vector2(-200, 626), new Vector2(360, 110));
        Localised(rating, "SID_END_RATING", T.SmallSize, TextAnchor.MiddleLeft, T.TextMuted, FontWeight.SemiBold)
            .RectTransform.Place(Anchors.MiddleLeft, new Vector2(24, 0), new Vector2(160, 60));
        // Looked up once and captured by StarTemplate, so the flying stars and the star they head
        // for show the same picture without a lookup per star.
        var starSprite = Picture("Resource", UICombatEnd.RatingUID);
        var star = UiFactory.Image(rating, starSprite, Color.White, "StarDestination");
        star.PreserveAspect = true;
        star.RectTransform.Place(Anchors.MiddleRight, new Vector2(-140, 0), new Vector2(56, 56));
        star.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        end.StarDestination = star.RectTransform;
        end.RatingValue = Label(rating, "0", T.TitleSize, TextAnchor.MiddleLeft, T.Warm, FontWeight.Bold, "RatingValue");
        end.RatingValue.RectTransform.Place(Anchors.MiddleRight, new Vector2(-20, 0), new Vector2(100, 80));
        // Each star starts in the parent's top left corner at 34, smaller than the 56 of the
        // target, and leaves its real starting point to the caller.
        end.StarTemplate = parent =>
        {
            var s = UiFactory.Image(parent, starSprite, Color.White, "Star");
            s.RaycastTarget = false;
            s.PreserveAspect = true;
            s.RectTransform.Place(Anchors.TopLeft, Vector2.Zero, new Vector2(34, 34));
            s.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            return s;
        };

        // The box slot the reached chest flies into; a chest with no free slot falls from it off the screen.
        var slot = UiFactory.Image(root, null, T.Track, "ChestSlot", 18f);
        slot.OutlineWidth = 3f;
        slot.OutlineColor = T.Outline;
        slot.RaycastTarget = false;
        slot.RectTransform.Place(Anchors.TopCenter, new Vector2(200, 626), new Vector2(140, 110));
        slot.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        end.ChestDest = slot.RectTransform;
        var fallTo = UiFactory.Container(root, "EmptyChestPlace");
        // The positive y of 200 under a bottom anchor puts this point below the screen's lower
        // edge.
        fallTo.Place(Anchors.BottomCenter, new Vector2(260, 200), new Vector2(10, 10));
        end.EmotyChestParent = fallTo;

        var badges = UiFactory.Container(root, "Badges");
        badges.Place(Anchors.TopCenter, new Vector2(0, 760), new Vector2(600, 120));
        end.BadgesParent = badges;
        // The uid serves both as the picture's name and in the object's name. At 104 a badge fits
        // the 120 high row; badges all start at its centre, so the caller has to spread them.
        end.BadgeTemplate = (parent, uid) =>
        {
            var b = UiFactory.Image(parent, Picture("Badges", uid), Color.White, "Badge_" + uid);
            b.PreserveAspect = true;
            b.RaycastTarget = false;
            b.RectTransform.Place(Anchors.Center, Vector2.Zero, new Vector2(104, 104));
            b.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            return b;
        };

        // A victory's confetti, drawn over everything but the home button.
        var confetti = UiFactory.Container(root, "Confetti");
        confetti.Stretch();
        // All 60 pieces are made in advance and kept inactive, so a victory has nothing to create
        // while the animation runs.
        for (int i = 0; i < 60; i++)
        {
            var c = UiFactory.Image(confetti, null, ConfettiColors[i % ConfettiColors.Length], "Confetti_" + i, 3f);
            c.RaycastTarget = false;
            // All start at one point. Every third piece is tall, and since the six colours repeat
            // in step with that, colours 0 and 3 get the tall shape and the other four the flat
            // one.
            c.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 150), i % 3 == 0 ? new Vector2(14, 22) : new Vector2(18, 10));
            c.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            c.SceneObject.SetActive(false);
            end.Confetti.Add(c);
        }
        // Created after the confetti so that it draws above it, and bound to the end component's
        // OnHomeClick.
        var home = LocalisedButton(root, "SID_HOME", end.OnHomeClick, ButtonStyle.Primary, "HomeButton");
        // Marks the home button as where keyboard or pad focus starts on this screen.
        home.SceneObject.AddComponent<DefaultFocus>();
        home.RectTransform.Place(Anchors.BottomCenter, new Vector2(0, -60), new Vector2(360, 90));
        // Left to the end, after the component has its references; the screen shows once this root
        // is activated.
        root.SceneObject.SetActive(false);
        return end;
    }
}
