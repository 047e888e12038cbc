using System.Numerics;
using Host;
using LumoPlugin;

namespace Zarn.Content.Effects;

/// <summary>
/// The pooled objects effects place in the arena: the mine, the blast it leaves, and effect areas. All of them
/// lie on the damage carriers' layer, the one that meets health areas.
/// </summary>
public static class EffectTemplates
{
    public const string MineTag = "Mine";
    public const string MineBlastTag = "MineBlast";
    public const float MineRadius = 0.9f;
    /// <summary>Wider than the mine, so the blast always reaches the health area that set it off.</summary>
    public const float MineBlastRadius = 2.5f;
    /// <summary>How long the blast hurts after it appears.</summary>
    public const float MineBlastDamageTime = 0.12f;

    /// <summary>A mine lying on the floor until a health area sets it off (not its placer until the placer has stepped off).</summary>
    public static Prefab Mine() => new(MineTag, parent =>
    {
        var so = new SceneObject(MineTag, parent) { Layer = CombatLayers.Projectile };
        so.AddComponent(new PoolObject());
        so.AddComponent(new CircleCollider2D { Radius = MineRadius, IsTrigger = true });
        so.AddComponent(new SpawnMine { SpawnMe = MineBlastTag, CollisionLayer = PhysicsLayers.LayerToName(CombatLayers.Health) });
        var r = so.AddComponent<ShapeRenderer>();
        r.Material = new Material("Mine");
        r.Add(Shape3D.Cylinder(new Vector3(0f, 0f, 0.1f), MineRadius * 2f * 0.55f, 0.2f, Paint.Fixed(new Color(54, 58, 62)), 16));
        r.Add(Shape3D.Sphere(new Vector3(0f, 0f, 0.24f), 0.22f, Paint.Fixed(new Color(255, 60, 40)), 8).WithoutOutline());
        return so;
    });

    /// <summary>The mine's blast: a short-lived damage area (its amount is set by the mine) with a fireball.</summary>
    public static Prefab MineBlast() => new(MineBlastTag, parent =>
    {
        var so = new SceneObject(MineBlastTag, parent) { Layer = CombatLayers.Projectile };
        so.AddComponent(new PoolObject { Lifetime = 1f });
        var area = so.AddComponent(new CircleCollider2D { Radius = MineBlastRadius, IsTrigger = true });
        so.AddComponent(new Damage { MyCollider = area, Lifetime = MineBlastDamageTime, bCamShake = true });
        Burst(so, 30, new FloatRange(0.25f, 0.6f), new FloatRange(3f, 7f), new FloatRange(0.7f, 1.3f),
            new ColorRamp(new Color(255, 245, 200), new Color(255, 140, 40), new Color(150, 30, 10, 0)), BlendMode3D.Additive);
        var smoke = so.CreateChild("Smoke");
        Burst(smoke, 12, new FloatRange(0.7f, 1.0f), new FloatRange(0.8f, 2f), new FloatRange(1f, 1.6f),
            new ColorRamp(new Color(60, 56, 54, 160), new Color(50, 48, 48, 90), new Color(40, 40, 40, 0)), BlendMode3D.Alpha);
        return so;
    });

    /// <summary>
    /// An area that applies <paramref name="effectUIDs"/> to every other combatant touching it, for
    /// <paramref name="lifetime"/> seconds (no limit when 0 or less).
    /// </summary>
    public static Prefab EffectArea(string tag, float radius, float lifetime, Color color, params string[] effectUIDs) => new(tag, parent =>
    {
        var so = new SceneObject(tag, parent) { Layer = CombatLayers.Projectile };
        so.AddComponent(new PoolObject { Lifetime = lifetime > 0f ? lifetime : -1f });
        so.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = true });
        so.AddComponent(new ApplyEffectTrigger { EffectUIDs = new List<string>(effectUIDs) });
        var r = so.AddComponent<ShapeRenderer>();
        r.Material = new Material(tag) { Unlit = true, Alpha = 0.35f };
        r.Blend = BlendMode3D.Alpha;
        r.Outlined = false;
        r.Add(Shape3D.Disc(new Vector3(0f, 0f, 0.05f), radius * 2f, Paint.Fixed(color), 32));
        return so;
    });

    private static void Burst(SceneObject on, int count, FloatRange life, FloatRange speed, FloatRange size, ColorRamp color, BlendMode3D blend)
    {
        var ps = on.AddComponent<ParticleSystem>();
        ps.Capacity = count + 4;
        ps.Duration = 0.1f;
        ps.Bursts = new[] { new ParticleBurst(0f, count) };
        ps.Lifetime = life;
        ps.Speed = speed;
        ps.Size = size;
        ps.EndSize = 0.3f;
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 0.4f;
        ps.Color = color;
        ps.Blend = blend;
        ps.Drag = 2f;
    }
}
