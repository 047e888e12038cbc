using System.Numerics;
using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content.Arenas;
using Zarn.Content;

namespace Game.Tests.Effects;

/// <summary>
/// A bare combat world for the effect tests: the combat layer matrix and pawns from the real pawn template, each
/// bound to a recording controller and alive. <see cref="Pool"/> adds the pools a real arena has, from the same
/// descriptions the arenas use.
/// </summary>
internal sealed class EffectsFixture : IDisposable
{
    public readonly HeadlessHarness H;

    public EffectsFixture(int seed = 12345)
    {
        H = new HeadlessHarness(seed);
        CombatLayers.Configure();
    }

    public CaptureLogSink Log => H.LogSink;

    public static float Now => Time.TimeSeconds;

    /// <summary>A pawn from the real template, bound to a new controller (which revives it) at <paramref name="at"/>.</summary>
    public RecordingController Spawn(int uid = 1, Vector3 at = default, int maxHP = 100, int hp = -1, Mecha.Mech? mech = null)
    {
        var pawnObject = CombatTemplates.BuildPawn(null);
        var pawn = pawnObject.GetComponent<CombatPawn>()!;
        pawn.FCPlayer = new FCombatPlayer { UID = uid, HeroName = "P" + uid };
        pawnObject.Transform.Position = at;
        var controller = new SceneObject("Controller_" + uid).AddComponent<RecordingController>();
        controller.BeginPlay(pawn, mech);
        SetHealth(pawn.Health!, maxHP, hp < 0 ? maxHP : hp);
        return controller;
    }

    public static void SetHealth(Health health, int maxHP, int hp)
    {
        health.MaxHP = maxHP;
        health.HP = hp;
        health.Percent = (float)hp / maxHP;
    }

    /// <summary>The shipped arenas' pools, with <paramref name="materials"/> as the pool's shared materials.</summary>
    public TheObjectPool Pool(List<Material?>? materials = null)
    {
        var pools = CombatPools.Describe(ConfigLoader.Shared.AllProjectiles?.AllProjectiles);
        var so = new SceneObject("TheObjectPool");
        return so.AddComponent(new TheObjectPool { Pools = pools, Materials = materials });
    }

    public static Pool Describe(Prefab template, int size = 4) =>
        new() { Tag = template.Name, Templates = new List<Prefab?> { template }, Size = size, Resize = ResizePolicy.GROW };

    /// <summary>The objects of a pool currently lent out.</summary>
    public static List<SceneObject> InUse(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var po in Engine.FindObjectsOfType<PoolObject>(true))
            if (po.PoolTag == tag && po.SceneObject.ActiveInHierarchy) result.Add(po.SceneObject);
        return result;
    }

    public static FEffect Effect(string impl, float duration = 0f, bool ticking = false, float[]? f = null, string[]? s = null, string? uid = null) =>
        new() { UID = uid ?? impl, ImplUID = impl, Duration = duration, bTicking = ticking, FVals = f?.ToList(), SVals = s?.ToList() };

    /// <summary>A contact hit: a damage area appears on the pawn for one physics step and goes again.</summary>
    public void Hit(CombatPawn pawn, int amount)
    {
        var so = new SceneObject("Hit") { Layer = CombatLayers.Projectile };
        so.Transform.Position = pawn.Transform.Position;
        var area = so.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        so.AddComponent(new Damage { MyCollider = area, Amount = amount });
        H.Step();
        EngineObject.DestroyImmediate(so);
    }

    public void Dispose() => H.Dispose();
}

/// <summary>The base controller, recording the experience, extra skill choices and offers it is given.</summary>
internal sealed class RecordingController : CombatPawnController
{
    public readonly List<(int XP, Vector3 Pos)> XP = new();
    public readonly List<int> NewSkills = new();
    public readonly List<List<FSkill>?> Offers = new();

    public CombatPawn P => Pawn ?? throw new InvalidOperationException("The controller has no pawn.");
    public Health HP => P.Health!;
    public EffectsController FX => P.Effects!;

    public override void AddXP(int XPToAdd, Vector3 Pos)
    {
        XP.Add((XPToAdd, Pos));
        base.AddXP(XPToAdd, Pos);
    }

    public override void AddNewSkill(int NewSkillsToAdd)
    {
        NewSkills.Add(NewSkillsToAdd);
        base.AddNewSkill(NewSkillsToAdd);
    }

    public override void SkillSelectRoutine(List<FSkill>? Skills) => Offers.Add(Skills);
}

/// <summary>An effect that records what the controller does with it, with the clock time of each call.</summary>
internal sealed class ProbeEffect : EffectBase
{
    public readonly List<(string Call, double Time)> Calls = new();
    public Action? OnActivate;
    public Action? OnTick;

    public ProbeEffect(float duration, bool ticking = false, string uid = "Probe")
        : base(new FEffect { UID = uid, ImplUID = "PROBE", Duration = duration, bTicking = ticking }) { }

    public int Count(string call) => Calls.Count(c => c.Call == call);
    public List<double> Times(string call) => Calls.Where(c => c.Call == call).Select(c => c.Time).ToList();

    private void Record(string call) => Calls.Add((call, Engine.World.Clock.Time));

    public override bool Activate(CombatPawn OwnerToSet)
    {
        Record("Activate");
        OnActivate?.Invoke();
        return base.Activate(OwnerToSet);
    }

    public override bool OnAdd(CombatPawn Owner)
    {
        Record("OnAdd");
        return base.OnAdd(Owner);
    }

    public override void Tick()
    {
        Record("Tick");
        OnTick?.Invoke();
    }

    public override void OnPawnDead() => Record("OnPawnDead");

    public override bool OnRemove()
    {
        Record("OnRemove");
        return base.OnRemove();
    }
}
