using System.Numerics;
using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// Experience sparks: from where the experience was gained they fly along a curve that swings sideways by a
/// random amount into the HUD's level bar, in 0.5 s. A fixed ring of sparks is reused, oldest first.
/// </summary>
public class VFXGoldXPDust : Component
{
    public const int Capacity = 8;
    public const float FlightTime = 0.5f;
    public const float SideSwing = 550f;

    public Canvas? Canvas;
    public RectTransform? Layer;
    /// <summary>Where the sparks land: the level bar.</summary>
    public RectTransform? EndPosition;

    /// <summary>The current world's instance.</summary>
    private static VFXGoldXPDust? Current => Engine.Services.Find<VFXGoldXPDust>();
    private readonly Image?[] _sparks = new Image?[Capacity];
    private readonly Vector2[] _from = new Vector2[Capacity];
    private readonly float[] _side = new float[Capacity];
    private readonly float[] _age = new float[Capacity];
    private int _next;

    protected override void Awake() => SceneObject.World.Services.Set(this);

    protected override void OnDestroy() => SceneObject.World.Services.Remove(this);

    /// <summary>Sparks rise from a world position toward the level bar (nothing without a HUD or camera).</summary>
    public static void Spawn(Vector3 world) => Current?.Add(world);

    private void Add(Vector3 world)
    {
        var cam = Camera3D.Main;
        if (cam == null || Canvas == null || EndPosition == null) return;
        var s = cam.WorldToScreenPoint(world);
        if (s.Z <= 0f) return;
        int i = _next;
        _next = (_next + 1) % Capacity;
        var spark = _sparks[i];
        if (spark == null)
        {
            spark = UiFactory.Image((Component?)Layer ?? Canvas, null, Color.FromHex("#FFD86A"), "XPSpark", 10f);
            spark.RaycastTarget = false;
            spark.RectTransform.Place(Anchors.TopLeft, Vector2.Zero, new Vector2(20, 20));
            spark.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
            _sparks[i] = spark;
        }
        _from[i] = new Vector2(s.X, s.Y);
        _side[i] = Rng.Range(-SideSwing, SideSwing) * Scale;
        _age[i] = 0f;
        spark.SceneObject.SetActive(true);
        spark.RectTransform.Position = _from[i];
    }

    private float Scale => Canvas != null && Host.Graphics.Backend is { } g ? Canvas.ComputeScaleFactor(g.ScreenWidth, g.ScreenHeight) : 1f;

    protected override void LateUpdate()
    {
        if (EndPosition == null) return;
        var end = EndPosition.Position;
        for (int i = 0; i < Capacity; i++)
        {
            var spark = _sparks[i];
            if (spark == null || !spark.SceneObject.ActiveSelf) continue;
            _age[i] += Time.DeltaTime;
            float t = Math.Min(1f, _age[i] / FlightTime);
            var mid = (_from[i] + end) * 0.5f + new Vector2(_side[i], 0f);
            spark.RectTransform.Position = (1 - t) * (1 - t) * _from[i] + 2 * (1 - t) * t * mid + t * t * end;
            if (t >= 1f) spark.SceneObject.SetActive(false);
        }
    }
}
