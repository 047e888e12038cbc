namespace Host;

/// <summary>
/// Attack–decay–sustain–release amplitude shape over one note: rise to 1 over <see cref="Attack"/>, fall to
/// <see cref="Sustain"/> over <see cref="Decay"/>, hold, then fade to 0 over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A short percussive shape: instant attack, fast fall to silence.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.12f, 0f, 0.02f);

    /// <summary>Soft start and end with a held middle (pads, drones).</summary>
    public static readonly Envelope Pad = new(0.05f, 0.1f, 0.8f, 0.1f);

    /// <summary>Full level with only click-free edges.</summary>
    public static readonly Envelope Flat = new(0.004f, 0f, 1f, 0.01f);

    /// <summary>Level at <paramref name="t"/> seconds into a note lasting <paramref name="duration"/> seconds.</summary>
    public float At(float t, float duration)
    {
        if (t < 0f || t > duration) return 0f;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else level = Sustain;
        float left = duration - t;
        if (Release > 0f && left < Release) level *= left / Release;
        return level;
    }
}
