/*
 * Turns a projectile record into a prefab whose factory assembles a pooled scene object with
 * collider, damage, projectile logic and visuals. For reads the record once, looks up colours and
 * sizes by UID, and decides whether the projectile flies or stays attached as a beam; the factory
 * closes over those values, so later changes to the record don't reach objects it builds. Dress
 * then adds the shapes and particles on that same decision, which keeps what is drawn in line with
 * the collider. Local +y is the direction of travel or of the beam.
 */
using System.Numerics;
using Host;
using LumoPlugin;

namespace Zarn.Content.Arenas;

/// <summary>
/// Projectile templates, one per projectile record (the record's UID is the template's name and pool tag).
/// Flying projectiles get a small round hit area and die on their first contact; projectiles without speed or
/// range (beams, flames) get a box along their whole reach and hit everything in it while they last. A
/// projectile that leaves something behind (an explosion) hands its damage to that object.
/// </summary>
public static class ProjectileTemplates
{
    private readonly record struct Look(Color Core, Color Glow, float Width, float Length, bool Trail);

    /// <summary>
    /// Chooses colours and dimensions by UID, and an unlisted UID gets the white and yellow
    /// default, so a new record still shows something. Flame, LaserBeam and PrismBeam have Length 0
    /// because an attached projectile is drawn to its reach and ignores Length.
    /// </summary>
    private static Look LookOf(string uid) => uid switch
    {
        "Shell" => new(new Color(255, 214, 120), new Color(255, 140, 40), 0.45f, 0.7f, false),
        "RifleBullet" => new(new Color(255, 250, 200), new Color(255, 200, 60), 0.22f, 0.9f, false),
        "Pellet" => new(new Color(255, 236, 170), new Color(255, 170, 60), 0.25f, 0.45f, false),
        "MinigunBullet" => new(new Color(255, 248, 190), new Color(255, 190, 50), 0.18f, 0.7f, false),
        "Flame" => new(new Color(255, 220, 120), new Color(255, 90, 20), 1.4f, 0f, false),
        "LaserBeam" => new(new Color(255, 230, 250), new Color(255, 50, 90), 0.35f, 0f, false),
        "Rocket" => new(new Color(230, 230, 230), new Color(255, 130, 40), 0.4f, 1.0f, true),
        "RailSlug" => new(new Color(230, 250, 255), new Color(80, 200, 255), 0.3f, 1.8f, false),
        "PlasmaBall" => new(new Color(220, 255, 230), new Color(60, 255, 150), 0.7f, 0.7f, false),
        "MiniRocket" => new(new Color(220, 220, 220), new Color(255, 150, 60), 0.3f, 0.7f, true),
        "HeavyShell" => new(new Color(255, 200, 110), new Color(255, 110, 30), 0.6f, 0.85f, false),
        "PrismBeam" => new(new Color(250, 230, 255), new Color(190, 80, 255), 0.3f, 0f, false),
        _ => new(new Color(255, 255, 255), new Color(255, 220, 120), 0.3f, 0.6f, false),
    };

    /// <summary>The template for a projectile record.</summary>
    public static Prefab For(FProjectile record)
    {
        // A null UID becomes an empty name and tag, which also falls to the default look.
        string uid = record.UID ?? "";
        var look = LookOf(uid);
        // Zero in either value is enough to make it attached. This flag then picks the collider
        // shape, whether contact destroys the object, and which branch of Dress runs.
        bool attached = record.Range == 0f || record.Speed == 0f;
        float reach = record.Range;
        bool secondary = !string.IsNullOrEmpty(record.SpawnOnDestroy);
        return new Prefab(uid, parent =>
        {
            var so = new SceneObject(uid, parent) { Layer = CombatLayers.Projectile };
            so.AddComponent<PoolObject>();
            // The box is shifted by half its length so it starts at the object's origin: reach 8
            // covers y from 0 to 8. The circle has a floor of 0.2 so thin shots still connect:
            // RifleBullet gives 0.22 * 0.6 = 0.132 and is raised to 0.2, while PlasmaBall gives
            // 0.42.
            Collider2D collider = attached
                ? so.AddComponent(new BoxCollider2D { Size = new Vector2(look.Width, reach), Offset = new Vector2(0f, reach * 0.5f), IsTrigger = true })
                : so.AddComponent(new CircleCollider2D { Radius = MathF.Max(0.2f, look.Width * 0.6f), IsTrigger = true });
            // The collider has to exist first, because both this component and the next are handed
            // the same instance.
            var damage = so.AddComponent(new Damage { MyCollider = collider, bDestroyAfterImpact = !attached });
            so.AddComponent(new CombatProjectile { UID = uid, MyCollider = collider, DComp = damage, bSecondaryDamage = secondary });
            Dress(so, look, attached, reach);
            return so;
        });
    }

    private static void Dress(SceneObject so, Look look, bool attached, float reach)
    {
        const float height = 1.0f;
        var r = so.AddComponent<ShapeRenderer>();
        r.Material = new Material("Projectile") { Unlit = true };
        r.Outlined = false;
        r.Blend = BlendMode3D.Additive;
        if (attached)
        {
            // A beam or flame from the muzzle to the end of its reach.
            r.Add(Shape3D.Box(new Vector3(0f, reach * 0.5f, height), new Vector3(look.Width, reach, look.Width * 0.5f), Paint.Fixed(look.Glow)));
            r.Add(Shape3D.Box(new Vector3(0f, reach * 0.5f, height), new Vector3(look.Width * 0.35f, reach, look.Width * 0.3f), Paint.Fixed(look.Core)));
            var sparks = so.CreateChild("Sparks", new Vector3(0f, 0f, height));
            // Speed scales with reach so that sparks spread along the beam: with reach 10 they
            // start at 15 to 25 and live 0.15 to 0.3, covering at most 7.5.
            var ps = VfxTemplates.Particles(sparks, 0, new FloatRange(0.15f, 0.3f), new FloatRange(reach * 1.5f, reach * 2.5f),
                new FloatRange(look.Width * 0.4f, look.Width * 0.8f), 1.6f, new ColorRamp(look.Core, look.Glow, look.Glow.WithAlpha(0f)),
                ParticleShape.Cone, 0.1f);
            // Particles installs a burst at time zero; clearing it leaves a steady stream from the
            // emission rate.
            ps.Bursts = Array.Empty<ParticleBurst>();
            ps.Looping = true;
            ps.EmissionRate = 40f;
            // Of the listed looks, Flame at width 1.4 passes the test and gets the wide cone; the
            // beams stay narrow.
            ps.ConeAngle = look.Width > 1f ? 12f : 2f;
            ps.WorldSpace = false;
            // Turns local +z onto +y, so the cone points along the beam.
            sparks.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-90f, 0f, 0f));
            return;
        }
        // Keeps the body at least as long as it is wide, even with Length 0.
        float len = MathF.Max(look.Width, look.Length);
        // A unit sphere stretched by Size gives an ellipsoid. The glow is larger than the core in
        // all three axes and so surrounds it.
        r.Add(Shape3D.Sphere(new Vector3(0f, 0f, height), 1f, Paint.Fixed(look.Glow), 8) with { Size = new Vector3(look.Width * 1.6f, len * 1.3f, look.Width * 1.2f) });
        r.Add(Shape3D.Sphere(new Vector3(0f, 0f, height), 1f, Paint.Fixed(look.Core), 8) with { Size = new Vector3(look.Width * 0.8f, len, look.Width * 0.7f) });
        if (!look.Trail) return;
        // Half the body length behind the centre puts the smoke at the tail: Rocket has length
        // 1.0, so y is -0.5.
        var trail = so.CreateChild("Trail", new Vector3(0f, -len * 0.5f, height));
        var smoke = VfxTemplates.Particles(trail, 0, new FloatRange(0.25f, 0.45f), new FloatRange(0.1f, 0.4f), new FloatRange(0.3f, 0.45f), 1.8f,
            new ColorRamp(new Color(255, 200, 120, 200), new Color(120, 110, 110, 120), new Color(80, 80, 80, 0)), ParticleShape.Point, 0f,
            BlendMode3D.Alpha);
        smoke.Bursts = Array.Empty<ParticleBurst>();
        smoke.Looping = true;
        smoke.EmissionRate = 36f;
    }
}
