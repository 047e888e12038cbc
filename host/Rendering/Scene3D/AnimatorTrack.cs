using System.Numerics;

namespace Host;

public enum MotionKind
{
    /// <summary>Turns back and forth about <see cref="AnimatorTrack.Axis"/> by ±<see cref="AnimatorTrack.Amplitude"/> degrees.</summary>
    Swing,
    /// <summary>Moves back and forth along <see cref="AnimatorTrack.Axis"/> by ±<see cref="AnimatorTrack.Amplitude"/> units.</summary>
    Bob,
    /// <summary>Turns continuously about <see cref="AnimatorTrack.Axis"/> at <see cref="AnimatorTrack.Amplitude"/> degrees per second.</summary>
    Spin,
    /// <summary>Slides along <see cref="AnimatorTrack.Axis"/> from 0 to <see cref="AnimatorTrack.Amplitude"/> units and jumps back
    /// (a conveyor: tread cleats spaced by the amplitude look like they roll).</summary>
    Scroll,
    /// <summary>Scales by 1 ± <see cref="AnimatorTrack.Amplitude"/> (flicker, breathing).</summary>
    Pulse,
}

/// <summary>
/// One procedural motion of an <see cref="Animator"/>: it moves a target transform relative to the rest pose the
/// target had when the track was added. A track with a <see cref="Parameter"/> plays while that boolean is true
/// and blends in and out over <see cref="BlendTime"/>; without one it always plays.
/// </summary>
public sealed class AnimatorTrack
{
    internal Vector3 RestPosition;
    internal Quaternion RestRotation;
    internal Vector3 RestScale;
    internal float Weight;
    internal float Phase;

    public AnimatorTrack(Transform target, MotionKind kind, Vector3 axis, float amplitude, float frequency = 1f)
    {
        Target = target;
        Kind = kind;
        Axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitX;
        Amplitude = amplitude;
        Frequency = frequency;
    }

    public Transform Target { get; }
    public MotionKind Kind { get; }
    /// <summary>In the target's rest frame (local axes as posed).</summary>
    public Vector3 Axis { get; }
    public float Amplitude { get; set; }
    /// <summary>Cycles per second at animator speed 1 (Swing, Bob, Pulse, Scroll).</summary>
    public float Frequency { get; set; }
    /// <summary>Start of the cycle as a fraction 0…1 (opposite legs use 0 and 0.5).</summary>
    public float PhaseOffset { get; set; }
    /// <summary>Swing/Bob: fold the wave so it peaks twice per cycle and never goes negative (a walking bob).</summary>
    public bool Rectified { get; set; }
    /// <summary>Added to the motion at full weight (a forward lean while moving).</summary>
    public float Offset { get; set; }
    /// <summary>Hashed boolean parameter that switches the track, or 0 for always on.</summary>
    public int Parameter { get; set; }
    public bool InvertParameter { get; set; }
    public float BlendTime { get; set; } = 0.2f;

    /// <summary>Current blend weight 0…1.</summary>
    public float CurrentWeight => Weight;

    internal void CaptureRest()
    {
        RestPosition = Target.LocalPosition;
        RestRotation = Target.LocalRotation;
        RestScale = Target.LocalScale;
    }

    internal void Advance(float dt, bool on)
    {
        float target = on ? 1f : 0f;
        float rate = BlendTime > 1e-4f ? dt / BlendTime : 1f;
        Weight = Weight < target ? MathF.Min(target, Weight + rate) : MathF.Max(target, Weight - rate);
        switch (Kind)
        {
            case MotionKind.Spin: Phase = MathUtil.Wrap360(Phase + Amplitude * dt * Weight); break;
            case MotionKind.Scroll: Phase = (Phase + Frequency * dt * Weight) % 1f; break;
            default: Phase = (Phase + Frequency * dt) % 1f; break;
        }
    }

    internal void Apply()
    {
        if (!EngineObject.Alive(Target.SceneObject)) return;
        float wave = MathF.Sin((Phase + PhaseOffset) * MathF.Tau);
        if (Rectified) wave = MathF.Abs(wave);
        switch (Kind)
        {
            case MotionKind.Swing:
                {
                    float deg = (Amplitude * wave + Offset) * Weight;
                    Target.LocalRotation = RestRotation * Quaternion.CreateFromAxisAngle(Axis, deg * MathUtil.Deg2Rad);
                    break;
                }
            case MotionKind.Bob:
                Target.LocalPosition = RestPosition + Vector3.Transform(Axis, RestRotation) * ((Amplitude * wave + Offset) * Weight);
                break;
            case MotionKind.Spin:
                Target.LocalRotation = RestRotation * Quaternion.CreateFromAxisAngle(Axis, Phase * MathUtil.Deg2Rad);
                break;
            case MotionKind.Scroll:
                Target.LocalPosition = RestPosition + Vector3.Transform(Axis, RestRotation) * (Amplitude * ((Phase + PhaseOffset) % 1f));
                break;
            case MotionKind.Pulse:
                Target.LocalScale = RestScale * (1f + Amplitude * wave * Weight);
                break;
        }
    }
}
