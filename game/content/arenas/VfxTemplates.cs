using System.Numerics;
using Host;
using LumoPlugin;

namespace Zarn.Content.Arenas;

/// <summary>
/// The pooled effects of combat: death blasts, revive, heal and hurt flashes, damage numbers, shields, speed
/// trails, experience dust and the explosions projectiles leave. Each returns itself to its pool after its
/// lifetime; explosions also carry a short-lived <see cref="Damage"/> area. Their opening bursts draw on the
/// fight's <see cref="EffectBudget"/>.
/// </summary>
public static class VfxTemplates
{
    public static Prefab Burst(string tag, float lifetime, Action<SceneObject> dress) => new(tag, parent =>
    {
        var so = new SceneObject(tag, parent);
        so.AddComponent(new PoolObject { Lifetime = lifetime });
        dress(so);
        so.AddComponent<BudgetedBurst>();
        return so;
    });

    public static ParticleSystem Particles(SceneObject on, int count, FloatRange life, FloatRange speed, FloatRange size, float endSize,
        ColorRamp color, ParticleShape shape = ParticleShape.Sphere, float radius = 0.2f, BlendMode3D blend = BlendMode3D.Additive)
    {
        var ps = on.AddComponent<ParticleSystem>();
        ps.Capacity = count + 4;
        ps.Duration = 0.1f;
        ps.Bursts = new[] { new ParticleBurst(0f, count) };
        ps.Lifetime = life;
        ps.Speed = speed;
        ps.Size = size;
        ps.EndSize = endSize;
        ps.Shape = shape;
        ps.ShapeRadius = radius;
        ps.Color = color;
        ps.Blend = blend;
        ps.Drag = 2f;
        return ps;
    }

    /// <summary>A fireball and smoke; with <paramref name="damageRadius"/> &gt; 0 it also hurts what is inside for a moment.</summary>
    public static Prefab Explosion(string tag, float radius, Color hot, Color cool, float damageRadius) => Burst(tag, 1.0f, so =>
    {
        Particles(so, 26, new FloatRange(0.25f, 0.55f), new FloatRange(radius * 1.5f, radius * 3.2f), new FloatRange(0.6f, 1.1f), 0.3f,
            new ColorRamp(Color.Lerp(hot, Color.White, 0.4f), hot, cool.WithAlpha(0f)), ParticleShape.Hemisphere, 0.3f);
        var smoke = so.CreateChild("Smoke");
        Particles(smoke, 12, new FloatRange(0.6f, 0.95f), new FloatRange(0.8f, 1.8f), new FloatRange(0.9f, 1.5f), 1.8f,
            new ColorRamp(new Color(60, 56, 54, 160), new Color(50, 48, 48, 90), new Color(40, 40, 40, 0)), ParticleShape.Hemisphere, radius * 0.5f,
            BlendMode3D.Alpha);
        if (damageRadius <= 0f) return;
        so.Layer = CombatLayers.Projectile;
        var area = so.AddComponent(new CircleCollider2D { Radius = damageRadius, IsTrigger = true });
        // A projectile's follow-up blast: it hurts everyone inside but the mech that fired.
        so.AddComponent(new Damage { MyCollider = area, Lifetime = 0.12f, bCamShake = true, bSparesInstigator = true });
    });

    public static Prefab DeathBlast() => Burst(CombatPawn.DeathVfx, 1.6f, so =>
    {
        so.AddComponent(new CameraShakeSource { Amp = 0.45f, Time = 0.35f });
        Particles(so, 40, new FloatRange(0.35f, 0.8f), new FloatRange(3f, 7f), new FloatRange(0.8f, 1.5f), 0.4f,
            new ColorRamp(new Color(255, 250, 210), new Color(255, 140, 30), new Color(120, 30, 10, 0)), ParticleShape.Hemisphere, 0.6f);
        var debris = so.CreateChild("Debris");
        Particles(debris, 16, new FloatRange(0.6f, 1.2f), new FloatRange(4f, 8f), new FloatRange(0.2f, 0.35f), 0.8f,
            new ColorRamp(new Color(60, 60, 64), new Color(40, 40, 44, 200), new Color(30, 30, 30, 0)), ParticleShape.Hemisphere, 0.4f,
            BlendMode3D.Alpha).Gravity = new Vector3(0f, 0f, -14f);
        var smoke = so.CreateChild("Smoke");
        Particles(smoke, 14, new FloatRange(1.0f, 1.5f), new FloatRange(0.6f, 1.6f), new FloatRange(1.6f, 2.4f), 2f,
            new ColorRamp(new Color(54, 50, 50, 170), new Color(44, 42, 42, 110), new Color(30, 30, 30, 0)), ParticleShape.Hemisphere, 0.8f,
            BlendMode3D.Alpha);
    });

    /// <summary>A flat ring and a round burst: it looks the same whichever way up it is handed out.</summary>
    public static Prefab Revive() => Burst("VFX_Revive", 1.2f, so =>
    {
        Particles(so, 36, new FloatRange(0.5f, 0.9f), new FloatRange(3f, 5f), new FloatRange(0.35f, 0.6f), 0.2f,
            new ColorRamp(new Color(220, 250, 255), new Color(80, 200, 255), new Color(40, 120, 255, 0)), ParticleShape.Ring, 0.8f);
        var burst = so.CreateChild("Burst");
        Particles(burst, 30, new FloatRange(0.6f, 1.0f), new FloatRange(2f, 4f), new FloatRange(0.3f, 0.5f), 0.1f,
            new ColorRamp(Color.White, new Color(120, 220, 255), new Color(60, 160, 255, 0)), ParticleShape.Sphere, 1.0f);
    });

    public static Prefab Heal() => Burst(Health.HealVfx, 1.0f, so =>
    {
        var ps = Particles(so, 18, new FloatRange(0.6f, 0.9f), new FloatRange(1.2f, 2.4f), new FloatRange(0.3f, 0.5f), 0.3f,
            new ColorRamp(new Color(200, 255, 200), new Color(60, 230, 90), new Color(20, 160, 60, 0)), ParticleShape.Cone, 1.1f);
        ps.ConeAngle = 15f;
    });

    public static Prefab Hurt() => Burst(Health.HurtVfx, 0.5f, so =>
        Particles(so, 10, new FloatRange(0.12f, 0.3f), new FloatRange(3f, 6f), new FloatRange(0.2f, 0.35f), 0.2f,
            new ColorRamp(new Color(255, 240, 200), new Color(255, 90, 40), new Color(200, 20, 20, 0)), ParticleShape.Sphere, 0.3f));

    /// <summary>The floating damage number's object; the number itself belongs to the combat HUD.</summary>
    public static Prefab DamageNumber() => Burst(Health.DamageNumberVfx, 0.8f, so => so.AddComponent<DamageVisual>());

    /// <summary>A bubble over the mech that follows it, with the seconds it has left counting down above it.</summary>
    public static Prefab Shield() => Burst(EffectVisuals.Invulnerability, 3f, so =>
    {
        so.AddComponent<Follower>();
        var countdown = so.CreateChild("Countdown");
        countdown.Transform.LocalPosition = new Vector3(0f, 0f, 4.4f);
        countdown.AddComponent<FloatingLabel>();
        countdown.AddComponent<TimerLabel>();
        var r = so.AddComponent<ShapeRenderer>();
        r.Material = new Material("Shield") { Unlit = true, Alpha = 0.35f };
        r.Blend = BlendMode3D.Additive;
        r.Outlined = false;
        r.Add(Shape3D.Sphere(new Vector3(0f, 0f, 1.1f), 3.2f, Paint.Fixed(new Color(90, 200, 255)), 16));
    });

    /// <summary>A ring of sparks that stays on the mech it was shown on.</summary>
    public static Prefab SpeedTrail(string tag, Color color) => Burst(tag, 2f, so =>
    {
        so.AddComponent<Follower>();
        var ps = Particles(so, 0, new FloatRange(0.3f, 0.6f), new FloatRange(0.2f, 0.6f), new FloatRange(0.4f, 0.7f), 0.1f,
            new ColorRamp(color, color.WithAlpha(color.Af * 0.5f), color.WithAlpha(0f)), ParticleShape.Ring, 0.9f);
        ps.Bursts = Array.Empty<ParticleBurst>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.EmissionRate = 24f;
    });

    public static Prefab XPDust() => Burst("VFX_GoldXPDust", 1.0f, so =>
        Particles(so, 16, new FloatRange(0.4f, 0.8f), new FloatRange(1f, 3f), new FloatRange(0.2f, 0.35f), 0.1f,
            new ColorRamp(new Color(255, 250, 200), new Color(255, 200, 60), new Color(255, 160, 20, 0)), ParticleShape.Hemisphere, 0.4f));

    /// <summary>Dust kicked up behind a walking base; emits only while the mech moves (its visual plays and stops it).</summary>
    public static Prefab WheelTrail() => Burst(CombatPawnVisual.TrailVfx, -1f, so =>
    {
        so.AddComponent<VFXHeroSteps>();
        var ps = Particles(so, 0, new FloatRange(0.45f, 0.8f), new FloatRange(0.2f, 0.6f), new FloatRange(0.35f, 0.6f), 1.3f,
            new ColorRamp(new Color(150, 140, 120, 130), new Color(120, 112, 100, 80), new Color(90, 86, 80, 0)), ParticleShape.Ring, 0.6f,
            BlendMode3D.Alpha);
        ps.Bursts = Array.Empty<ParticleBurst>();
        ps.Looping = true;
        ps.Duration = 1f;
        ps.EmissionRate = 14f;
        ps.PlayOnEnable = false;
    });

    /// <summary>Flames and smoke over a wreck, until the wreck puts them out.</summary>
    public static Prefab WreckFire() => Burst(MechWreck.FireVfx, -1f, so =>
    {
        var flames = Particles(so, 0, new FloatRange(0.4f, 0.75f), new FloatRange(0.8f, 2.0f), new FloatRange(0.9f, 1.5f), 0.2f,
            new ColorRamp(new Color(255, 240, 180), new Color(255, 120, 20), new Color(190, 40, 10, 0)), ParticleShape.Hemisphere, 0.7f);
        flames.Bursts = Array.Empty<ParticleBurst>();
        flames.Looping = true;
        flames.Duration = 1f;
        flames.EmissionRate = 36f;
        flames.Gravity = new Vector3(0f, 0f, 3f);
        var smoke = so.CreateChild("Smoke");
        smoke.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        var s = Particles(smoke, 0, new FloatRange(1.0f, 1.6f), new FloatRange(0.8f, 1.6f), new FloatRange(0.8f, 1.2f), 2.4f,
            new ColorRamp(new Color(50, 46, 44, 110), new Color(40, 38, 38, 70), new Color(30, 30, 30, 0)), ParticleShape.Cone, 0.5f,
            BlendMode3D.Alpha);
        s.ConeAngle = 22f;
        s.Bursts = Array.Empty<ParticleBurst>();
        s.Looping = true;
        s.Duration = 1f;
        s.EmissionRate = 9f;
    });

    /// <summary>A bright pop at a gun's muzzle.</summary>
    public static Prefab MuzzleFlash() => Burst(CombatGun.MuzzleFlashVfx, 0.2f, so =>
        Particles(so, 6, new FloatRange(0.05f, 0.12f), new FloatRange(1.5f, 4f), new FloatRange(0.5f, 0.8f), 0.2f,
            new ColorRamp(Color.White, new Color(255, 220, 120), new Color(255, 140, 40, 0)), ParticleShape.Sphere, 0.1f));
}
