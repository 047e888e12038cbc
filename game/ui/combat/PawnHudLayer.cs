using System.Numerics;
using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// Screen-space widgets of the pawns' floating HUDs, one per registered <see cref="UICombatPawn"/>, placed over
/// the pawn every frame. Widgets are made once per pawn and kept for the match; texts change only when the shown
/// hit points do.
/// </summary>
public class PawnHudLayer : Component, IColourSchemeAware
{
    /// <summary>Height above the pawn's floor point where the widget floats.</summary>
    public const float WorldHeight = 3.2f;

    public Canvas? Canvas;
    /// <summary>Where the widgets live: under the HUD's panels.</summary>
    public RectTransform? Layer;
    /// <summary>The current world's instance.</summary>
    private static PawnHudLayer? Current => Engine.Services.Find<PawnHudLayer>();
    private readonly List<Widget> _widgets = new();
    private readonly List<FloatingLabel> _floating = new();

    private sealed class Widget
    {
        public UICombatPawn Owner = null!;
        public RectTransform Root = null!;
        public Text Name = null!;
        public Image HPFill = null!;
        public Image[] Reload = new Image[3];
        public int Version = -1;
    }

    protected override void Awake() => SceneObject.World.Services.Set(this);

    protected override void OnDestroy() => SceneObject.World.Services.Remove(this);

    public static void Register(UICombatPawn pawn)
    {
        var layer = Current;
        if (layer == null || layer.Canvas == null) return;
        foreach (var w in layer._widgets)
            if (ReferenceEquals(w.Owner, pawn)) return;
        layer._widgets.Add(layer.Make(pawn));
    }

    /// <summary>A text on the layer for <paramref name="owner"/>, placed over it while it is active; none without a HUD.</summary>
    public static Text? MakeFloatingLabel(FloatingLabel owner)
    {
        var layer = Current;
        if (layer == null || layer.Canvas == null) return null;
        var label = UiFactory.Label((Component?)layer.Layer ?? layer.Canvas, "", owner.FontSize, TextAnchor.MiddleCenter, owner.TextColor, FontWeight.Bold, "FloatingLabel");
        label.Wrap = false;
        label.ShadowColor = HudText.Shadow;
        label.RectTransform.Place(Anchors.TopLeft, Vector2.Zero, new Vector2(80, 40));
        label.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        label.SceneObject.SetActive(false);
        layer._floating.Add(owner);
        return label;
    }

    private Widget Make(UICombatPawn pawn)
    {
        var root = UiFactory.Container((Component?)Layer ?? Canvas!, "PawnHUD");
        root.Place(Anchors.TopLeft, Vector2.Zero, new Vector2(180, 64));
        root.Pivot = new Vector2(0.5f, 1f);
        var name = UiFactory.Label(root, pawn.MyHero?.FCPlayer?.HeroName ?? "", 22f, TextAnchor.MiddleCenter,
            pawn.NameColor, FontWeight.SemiBold, "Nickname");
        name.Wrap = false;
        // Over ice or steel alike: a dark shadow keeps the name readable.
        name.ShadowColor = HudText.Shadow;
        name.RectTransform.Place(Anchors.TopCenter, Vector2.Zero, new Vector2(240, 28));
        var track = UiFactory.Image(root, null, new Color(10, 16, 30, 200), "HPSlider", 6f);
        track.RaycastTarget = false;
        track.RectTransform.Place(Anchors.TopCenter, new Vector2(0, 30), new Vector2(150, 14));
        var fill = UiFactory.Image(track, null, UICombatPawn.CurrentHPColors[^1], "Fill", 6f);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.RectTransform.Stretch(Insets.All(2));
        var w = new Widget { Owner = pawn, Root = root, Name = name, HPFill = fill };
        for (int i = 0; i < 3; i++)
        {
            var r = UiFactory.Image(root, null, Color.FromHex("#FFC24A"), "Reload_" + i, 2f);
            r.RaycastTarget = false;
            r.Type = ImageType.Filled;
            r.RectTransform.Place(Anchors.TopLeft, new Vector2(15 + i * 51, 48), new Vector2(48, 6));
            w.Reload[i] = r;
        }
        return w;
    }

    /// <summary>Names and health bars of the widgets made so far in the colours now in use.</summary>
    public void ApplyColourScheme()
    {
        for (int i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            if (w.Owner == null) continue;
            w.Name.Color = w.Owner.NameColor;
            w.HPFill.Color = UICombatPawn.CurrentHPColors[w.Owner.ColorIndex];
        }
    }

    protected override void LateUpdate()
    {
        var cam = Camera3D.Main;
        var g = Host.Graphics.Backend;
        if (cam == null || g == null || Canvas == null || !g.DrawsFrames) return;
        // The canvas keeps its reference shape by scaling to the tighter side: at any window shape one canvas
        // unit is this many pixels, and the canvas' origin is the window's top left.
        float scale = Canvas.ComputeScaleFactor(g.ScreenWidth, g.ScreenHeight);
        PlaceFloating(cam, scale);
        for (int i = 0; i < _widgets.Count; i++)
        {
            var w = _widgets[i];
            var owner = w.Owner;
            var hero = owner != null ? owner.MyHero : null;
            bool show = owner != null && hero != null && owner.Visible && hero.SceneObject.ActiveInHierarchy && hero.bVisible;
            Vector3 screen = default;
            if (show)
            {
                screen = cam.WorldToScreenPoint(hero!.Transform.Position + new Vector3(0f, 0f, WorldHeight));
                show = screen.Z > 0f && screen.X > -100 && screen.Y > -100 && screen.X < g.ScreenWidth + 100 && screen.Y < g.ScreenHeight + 100;
            }
            if (w.Root.SceneObject.ActiveSelf != show) w.Root.SceneObject.SetActive(show);
            if (!show) continue;
            w.Root.AnchoredPosition = new Vector2(screen.X, screen.Y) / scale;
            if (w.Version != owner!.Version)
            {
                w.Version = owner.Version;
                w.HPFill.FillAmount = owner.ShownPercent;
                w.HPFill.Color = UICombatPawn.CurrentHPColors[owner.ColorIndex];
            }
            var fire = owner.MyFirePower;
            for (int k = 0; k < 3; k++)
            {
                var gun = fire != null ? fire.GetGunByIndex(k) : null;
                var bar = w.Reload[k];
                if (bar.SceneObject.ActiveSelf != (gun != null)) bar.SceneObject.SetActive(gun != null);
                if (gun == null) continue;
                bool reloading = gun.CurrentFireCooldown > 0f;
                bar.FillAmount = reloading ? gun.ReloadingPercent : 1f;
                bar.Color = reloading ? Color.FromHex("#8CA0C4") : Color.FromHex("#FFC24A");
            }
        }
    }

    private void PlaceFloating(Camera3D cam, float scale)
    {
        for (int i = 0; i < _floating.Count; i++)
        {
            var owner = _floating[i];
            var label = owner != null ? owner.Label : null;
            if (label == null) continue;
            bool show = owner!.SceneObject.ActiveInHierarchy && label.Value.Length > 0;
            Vector3 screen = default;
            if (show)
            {
                screen = cam.WorldToScreenPoint(owner.Transform.Position);
                show = screen.Z > 0f;
            }
            if (label.SceneObject.ActiveSelf != show) label.SceneObject.SetActive(show);
            if (show) label.RectTransform.AnchoredPosition = new Vector2(screen.X, screen.Y) / scale;
        }
    }
}
