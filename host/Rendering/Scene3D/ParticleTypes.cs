using System.Numerics;

namespace Host;

/// <summary>Where new particles start and which way they fly (in the system's local frame).</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in every direction.</summary>
    Point,
    /// <summary>Inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, flying outward.</summary>
    Sphere,
    /// <summary>As <see cref="Sphere"/>, upper half (+z) only.</summary>
    Hemisphere,
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, within <see cref="ParticleSystem.ConeAngle"/> of local +z.</summary>
    Cone,
    /// <summary>From a flat disc, flying outward along the floor.</summary>
    Ring,
}

public enum ParticleAlignment
{
    /// <summary>Quads face the camera.</summary>
    Billboard,
    /// <summary>Quads lie flat on the floor (footprints, shockwaves).</summary>
    Floor,
}

/// <summary>What a one-shot system does once its last particle has died.</summary>
public enum ParticleStopAction
{
    None,
    /// <summary>Deactivates its object (pooled effects switch themselves off).</summary>
    Disable,
    /// <summary>Destroys its object.</summary>
    Destroy,
}

/// <summary>A value drawn uniformly between two bounds.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float v) => new(v, v);
    public float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>A number of particles released at a time (seconds) into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>A colour over a particle's life: two or three keys spread evenly from birth to death.</summary>
public readonly record struct ColorRamp(Color Start, Color Middle, Color End)
{
    public ColorRamp(Color start, Color end) : this(start, Color.Lerp(start, end, 0.5f), end) { }

    public static implicit operator ColorRamp(Color c) => new(c, c, c);

    public Color Evaluate(float t) =>
        t < 0.5f ? Color.Lerp(Start, Middle, t * 2f) : Color.Lerp(Middle, End, (t - 0.5f) * 2f);
}

internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
}
