using System.Numerics;
using Host;

namespace Zarn.Content.Art;

/// <summary>Small particle effects that belong to the part models: wheel trails, muzzle flashes, jets.</summary>
public static class EffectArt
{
    public const string MuzzleVfxName = "MuzzleVFX";
    public const string TrailName = "WheelTrails";

    /// <summary>Dust or skid marks left on the floor while the base moves (under the base's bottom mount).</summary>
    public static ParticleSystem AddWheelTrail(SceneObject bottomMount, Color color, float radius)
    {
        var o = bottomMount.CreateChild(TrailName);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Capacity = 48;
        ps.Looping = true;
        ps.Duration = 1f;
        ps.EmissionRate = 16f;
        ps.Lifetime = new FloatRange(0.6f, 1.0f);
        ps.Speed = new FloatRange(0.05f, 0.25f);
        ps.Size = new FloatRange(0.35f, 0.55f);
        ps.EndSize = 2.2f;
        ps.Shape = ParticleShape.Ring;
        ps.ShapeRadius = radius;
        ps.Alignment = ParticleAlignment.Floor;
        ps.Blend = BlendMode3D.Alpha;
        ps.Color = new ColorRamp(color, color.WithAlpha(color.Af * 0.6f), color.WithAlpha(0f));
        ps.StartRotation = new FloatRange(0f, MathF.Tau);
        o.AddComponent<TrailWhileMoving>();
        return ps;
    }

    /// <summary>A muzzle flash that plays once each time its object is switched on and then switches itself off.</summary>
    public static ParticleSystem AddMuzzleFlash(SceneObject muzzle, Color hot, Color cool, float size = 0.45f, int count = 10,
        float spread = 18f, float speed = 4f)
    {
        var o = muzzle.CreateChild(MuzzleVfxName);
        // Particles fly along local +z; turn it to the barrel's +y.
        o.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-90f, 0f, 0f));
        var ps = o.AddComponent<ParticleSystem>();
        ps.Capacity = Math.Max(8, count + 4);
        ps.Duration = 0.05f;
        ps.Bursts = new[] { new ParticleBurst(0f, count) };
        ps.Lifetime = new FloatRange(0.08f, 0.18f);
        ps.Speed = new FloatRange(speed * 0.4f, speed);
        ps.Size = new FloatRange(size * 0.6f, size);
        ps.EndSize = 0.4f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = spread;
        ps.Color = new ColorRamp(hot, cool, cool.WithAlpha(0f));
        ps.StopAction = ParticleStopAction.Disable;
        o.SetActive(false);
        return ps;
    }

    /// <summary>A steady stream of small glowing particles (hover jets, exhausts), along local −z by default.</summary>
    public static ParticleSystem AddJet(SceneObject at, Vector3 localPosition, Vector3 eulerDegrees, Color glow, float size = 0.3f)
    {
        var o = at.CreateChild("Jet", localPosition);
        o.Transform.LocalRotation = MathUtil.FromEulerDegrees(eulerDegrees);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Capacity = 24;
        ps.Looping = true;
        ps.EmissionRate = 26f;
        ps.Lifetime = new FloatRange(0.18f, 0.32f);
        ps.Speed = new FloatRange(1.5f, 2.5f);
        ps.Size = new FloatRange(size * 0.7f, size);
        ps.EndSize = 0.25f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 10f;
        ps.ShapeRadius = size * 0.3f;
        ps.Color = new ColorRamp(Color.Lerp(glow, Color.White, 0.5f), glow, glow.WithAlpha(0f));
        return ps;
    }
}

/// <summary>Emits its particles only while the base's animator has its moving flag set.</summary>
public sealed class TrailWhileMoving : Component
{
    private ParticleSystem? _ps;
    private Animator? _animator;
    private static readonly int Moving = Animator.StringToHash(PartArt.MovingParameter);

    protected override void Start()
    {
        _ps = GetComponent<ParticleSystem>();
        _animator = GetComponentInParent<Animator>();
    }

    protected override void Update()
    {
        if (_ps is null) return;
        bool moving = _animator is null || _animator.GetBool(Moving);
        if (moving && !_ps.IsEmitting) _ps.Play();
        else if (!moving && _ps.IsEmitting) _ps.Stop();
    }
}
