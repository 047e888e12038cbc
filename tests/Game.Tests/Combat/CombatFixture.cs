using System.Numerics;
using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content.Arenas;

namespace Game.Tests.Combat;

/// <summary>
/// A bare combat world on the headless harness: the combat layer matrix, an optional configuration with just the
/// records a test names, an optional object pool, and pawns built from the real pawn template, each bound to a
/// plain controller.
/// </summary>
internal sealed class CombatFixture : IDisposable
{
    public readonly HeadlessHarness H;

    public CombatFixture(int seed = 12345)
    {
        H = new HeadlessHarness(seed);
        CombatLayers.Configure();
    }

    public CaptureLogSink Log => H.LogSink;

    /// <summary>A configuration manager holding only the given projectile and effect records.</summary>
    public Configs Configure(IEnumerable<FProjectile>? projectiles = null, IEnumerable<FEffect>? effects = null)
    {
        var c = Configs.I;
        c.AllProjectiles = new ProjectilesSO { AllProjectiles = projectiles?.ToList() ?? new List<FProjectile>() };
        c.AllEffects = new EffectsConfigSO { Data = effects?.ToList() ?? new List<FEffect>() };
        c.AllEffects.OnLoaded();
        return c;
    }

    /// <summary>
    /// The combat pools for the configured projectiles (the real descriptions), with a main camera looking down on
    /// the middle of the floor, as on-screen effects need one.
    /// </summary>
    public TheObjectPool Pools(IReadOnlyList<FProjectile>? projectiles)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 0f, 40f);
        cam.AddComponent<Camera3D>();
        var so = new SceneObject("TheObjectPool");
        return so.AddComponent(new TheObjectPool { Pools = CombatPools.Describe(projectiles) });
    }

    /// <summary>A pawn from the real template at <paramref name="at"/>, bound to a new controller and alive.</summary>
    public TestController Spawn(Vector3 at, int uid = 1, bool ai = false)
    {
        var pawnObject = CombatTemplates.BuildPawn(null);
        var pawn = pawnObject.GetComponent<CombatPawn>()!;
        pawn.FCPlayer = new FCombatPlayer { UID = uid, HeroName = "P" + uid };
        pawnObject.Transform.Position = at;
        var controller = new SceneObject("Controller_" + uid).AddComponent<TestController>();
        if (pawn.MoveComp != null) pawn.MoveComp.bAIControlled = ai;
        controller.BeginPlay(pawn, null);
        return controller;
    }

    /// <summary>A solid unit box on the "Obstacle" layer, scaled and turned, as the arenas build them.</summary>
    public static BoxCollider2D Wall(Vector2 center, Vector2 size, float rotation)
    {
        var so = new SceneObject("Wall") { Layer = CombatLayers.Obstacle };
        so.Transform.Position = new Vector3(center, 0f);
        so.Transform.Rotation = MathUtil.RotationZ(rotation);
        so.Transform.LocalScale = new Vector3(size, 1f);
        return so.AddComponent<BoxCollider2D>();
    }

    public static FProjectile Bullet(string uid, float damage = -10f, float speed = 30f, float range = 12f, float lifetime = 0f, string spawn = "") =>
        new() { UID = uid, Damage = damage, Speed = speed, Range = range, Lifetime = lifetime, SpawnOnDestroy = spawn };

    public static FGun Gun(float cooldown, params FShotData[] shots) =>
        new() { ID = "G", Type = FGun.EType.RANGE, FireCooldown = cooldown, DamageMF = 1f, Shots = shots.ToList() };

    public static FShotData Shot(string bullet, float delay = 0f, float scatter = 0f) =>
        new() { BulletUID = bullet, Delay = delay, ScatterAngle = scatter };

    public void Dispose() => H.Dispose();
}

/// <summary>A controller that records the skill offers it is given and is otherwise the base controller.</summary>
internal sealed class TestController : CombatPawnController
{
    public readonly List<List<FSkill>?> Offers = new();

    public override void SkillSelectRoutine(List<FSkill>? Skills) => Offers.Add(Skills);
}
