using System.Numerics;
using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// Floating damage and heal numbers in screen space, from a fixed ring of labels (the oldest is reused). Damage
/// grows in, flies out in one of <see cref="DirAmount"/> directions (eight successive hits fan out) and turns
/// red; a heal shows "+n", rises, shrinks and turns green.
/// </summary>
public class DamageNumbers : Component
{
    public const int DirAmount = 8;
    public const int Capacity = 24;
    public const float Duration = 0.8f;
    public const float IncDuration = 1.5f;
    public const float Radius = 140f;
    public const float IncDeltaOffset = -200f;

    public static readonly Color YellowColor = Color.FromHex("#FFD23F");
    public static readonly Color RedColor = Color.FromHex("#FF4D5E");
    public static readonly Color GreenColor = Color.FromHex("#34E08A");

    public Canvas? Canvas;
    /// <summary>Where the labels live: under the HUD's panels, so numbers never cover the roulette or the end screen.</summary>
    public RectTransform? Layer;
    /// <summary>The current world's instance.</summary>
    private static DamageNumbers? Current => Engine.Services.Find<DamageNumbers>();
    private readonly Entry[] _entries = new Entry[Capacity];
    private int _next;

    private struct Entry
    {
        public Text? Label;
        public Vector3 World;
        public Vector2 Dir;
        public float Age;
        public bool Heal;
        public bool Live;
    }

    /// <summary>
    /// Screen direction (y down) of damage number <paramref name="index"/>: "up" turned clockwise by 360 / 8 degrees
    /// per index, so index 8 flies like index 0.
    /// </summary>
    public static Vector2 Direction(int index)
    {
        int k = ((index % DirAmount) + DirAmount) % DirAmount;
        float a = MathF.PI * 2f / DirAmount * k;
        return new Vector2(MathF.Round(MathF.Sin(a), 5), -MathF.Round(MathF.Cos(a), 5));
    }

    protected override void Awake() => SceneObject.World.Services.Set(this);

    protected override void OnDestroy() => SceneObject.World.Services.Remove(this);

    public static void Spawn(Vector3 world, int delta, int index) => Current?.Add(world, delta, index);

    /// <summary>Numbers on screen now (for tests).</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _entries.Length; i++) if (_entries[i].Live) n++;
            return n;
        }
    }

    private void Add(Vector3 world, int delta, int index)
    {
        if (delta == 0 || Canvas == null || !Host.Graphics.Backend.DrawsFrames) return;
        ref var e = ref _entries[_next];
        _next = (_next + 1) % Capacity;
        e.Label ??= MakeLabel(Canvas);
        e.Heal = index < 0;
        e.Label.Value = e.Heal ? HudText.Plus(delta) : HudText.Number(Math.Abs(delta));
        e.Label.Color = YellowColor;
        e.World = world;
        e.Dir = e.Heal ? new Vector2(0f, -1f) : Direction(index);
        e.Age = 0f;
        e.Live = true;
        e.Label.SceneObject.SetActive(true);
    }

    /// <summary>Makes every label of the ring now, hidden, so the first hits of a fight create nothing.</summary>
    public void Prepare()
    {
        if (Canvas == null || !Host.Graphics.Backend.DrawsFrames) return;
        for (int i = 0; i < _entries.Length; i++)
        {
            if (_entries[i].Label != null) continue;
            var label = MakeLabel(Canvas);
            label.SceneObject.SetActive(false);
            _entries[i].Label = label;
        }
    }

    private Text MakeLabel(Canvas canvas)
    {
        var label = UiFactory.Label((Component?)Layer ?? canvas, "", 34f, TextAnchor.MiddleCenter, YellowColor, FontWeight.Bold, "DamageNumber");
        label.Wrap = false;
        label.ShadowColor = HudText.Shadow;
        label.RectTransform.Place(Anchors.TopLeft, Vector2.Zero, new Vector2(120, 44));
        label.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        return label;
    }

    protected override void LateUpdate()
    {
        var cam = Camera3D.Main;
        var g = Host.Graphics.Backend;
        if (Canvas == null) return;
        float scale = g != null ? Canvas.ComputeScaleFactor(g.ScreenWidth, g.ScreenHeight) : 1f;
        float dt = Time.DeltaTime;
        for (int i = 0; i < _entries.Length; i++)
        {
            ref var e = ref _entries[i];
            if (!e.Live || e.Label == null) continue;
            e.Age += dt;
            float life = e.Heal ? IncDuration : Duration * 1.5f;
            if (e.Age >= life || cam == null)
            {
                e.Live = false;
                e.Label.SceneObject.SetActive(false);
                continue;
            }
            var s = cam.WorldToScreenPoint(e.World + new Vector3(0f, 0f, 2f));
            var basePos = new Vector2(s.X, s.Y) / scale;
            var rt = e.Label.RectTransform;
            if (e.Heal)
            {
                float t = e.Age / IncDuration;
                rt.AnchoredPosition = basePos + new Vector2(0f, IncDeltaOffset * t);
                rt.Scale = new Vector2(1f - t * 0.6f);
                e.Label.Color = Color.Lerp(YellowColor, GreenColor, Math.Min(1f, t / 0.8f)).WithAlpha(1f - t * t * t);
            }
            else
            {
                float t = Math.Min(1f, e.Age / Duration);
                rt.AnchoredPosition = basePos + e.Dir * (Radius * t);
                rt.Scale = new Vector2(0.4f + 0.6f * MathF.Sqrt(t));
                float fade = e.Age > Duration ? 1f - (e.Age - Duration) / (Duration * 0.5f) : 1f;
                e.Label.Color = Color.Lerp(YellowColor, RedColor, t).WithAlpha(fade);
            }
        }
    }
}
