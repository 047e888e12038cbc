using System.Numerics;
using Host;

namespace Zarn.Content.Arenas;

/// <summary>
/// The one-shot effects on screen (explosions, death blasts, hit flashes…) share a fixed number of live
/// particles. A quiet fight never reaches it; in a crowded volley each new burst gets what is left, thinner the
/// fuller the screen, so a wall of explosions costs no more to draw than <see cref="Budget"/> particles. Effects off
/// screen are not drawn, so they neither count nor are held back.
/// </summary>
public sealed class EffectBudget : Component
{
    /// <summary>Live one-shot particles the screen may hold at once.</summary>
    public const int Budget = 900;

    /// <summary>How far from the point the camera looks at an effect still counts as on screen (the screen's half
    /// diagonal on the floor, and a margin).</summary>
    public const float ScreenRadius = 26f;

    private readonly List<ParticleSystem> _systems = new();

    /// <summary>Particles alive now in the budgeted systems on screen.</summary>
    public int Live
    {
        get
        {
            var look = LookPoint();
            int n = 0;
            for (int i = 0; i < _systems.Count; i++)
            {
                var ps = _systems[i];
                if (ps.AliveCount > 0 && OnScreen(look, ps.Transform.Position)) n += ps.AliveCount;
            }
            return n;
        }
    }

    /// <summary>How many more particles a burst at <paramref name="at"/> may release.</summary>
    public int RoomAt(Vector3 at) => OnScreen(LookPoint(), at) ? Math.Max(0, Budget - Live) : int.MaxValue;

    private static Vector2? LookPoint() => Camera3D.Main is { } cam ? BattleOutline.LookPoint(cam) : null;

    private static bool OnScreen(Vector2? look, Vector3 p) =>
        look is not { } l || Vector2.DistanceSquared(l, new Vector2(p.X, p.Y)) <= ScreenRadius * ScreenRadius;

    internal void Enlist(ParticleSystem ps) => _systems.Add(ps);

    internal void Discharge(ParticleSystem ps) => _systems.Remove(ps);
}

/// <summary>
/// On a pooled one-shot effect: takes over its particle systems' opening bursts and, each time the effect is handed
/// out, releases them as far as the fight's <see cref="EffectBudget"/> has room where it appears (all of them while
/// it has).
/// </summary>
public sealed class BudgetedBurst : Component
{
    private readonly List<ParticleSystem> _systems = new();
    private int[] _counts = Array.Empty<int>();
    private int _total;
    private EffectBudget? _budget;

    /// <summary>The particles this effect releases when the budget has room for all of them.</summary>
    public int FullCount => _total;

    protected override void Awake()
    {
        SceneObject.GetComponentsInChildren(_systems, true);
        _counts = new int[_systems.Count];
        for (int i = 0; i < _systems.Count; i++)
        {
            var ps = _systems[i];
            foreach (var b in ps.Bursts) _counts[i] += b.Count;
            if (_counts[i] > 0) ps.Bursts = Array.Empty<ParticleBurst>();
            _total += _counts[i];
        }
        _budget = SceneObject.World.FindObjectOfType<EffectBudget>();
        if (_budget is not null)
            for (int i = 0; i < _systems.Count; i++)
                if (_counts[i] > 0) _budget.Enlist(_systems[i]);
    }

    protected override void OnEnable()
    {
        if (_total == 0) return;
        float share = _budget is null ? 1f : Math.Clamp((float)_budget.RoomAt(Transform.Position) / _total, 0f, 1f);
        for (int i = 0; i < _systems.Count; i++)
            if (_counts[i] > 0) _systems[i].Emit((int)(_counts[i] * share));
    }

    protected override void OnDestroy()
    {
        if (_budget is null) return;
        for (int i = 0; i < _systems.Count; i++) _budget.Discharge(_systems[i]);
    }
}
