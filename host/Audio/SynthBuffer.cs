namespace Host;

/// <summary>
/// A mono mixing buffer for building clips in code: tones and noise bursts with envelopes and pitch sweeps are
/// added at chosen times, then the buffer becomes an <see cref="AudioClip"/>. With <see cref="Wrap"/> the sound that
/// runs past the end is folded back onto the start, so a music loop joins without a click.
/// Noise comes from the buffer's own seeded generator, never from the shared <see cref="Rng"/>.
/// </summary>
public sealed class SynthBuffer
{
    private readonly float[] _data;
    private uint _noiseState;

    public SynthBuffer(float seconds, int sampleRate = AudioClip.DefaultSampleRate, bool wrap = false, uint noiseSeed = 0x9E3779B9u)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        SampleRate = sampleRate;
        _data = new float[Math.Max(1, (int)MathF.Ceiling(Math.Max(0f, seconds) * sampleRate))];
        Wrap = wrap;
        _noiseState = noiseSeed == 0 ? 1u : noiseSeed;
    }

    public int SampleRate { get; }
    public bool Wrap { get; }
    public float Seconds => _data.Length / (float)SampleRate;
    public int Length => _data.Length;

    /// <summary>The mixed samples (not yet clamped).</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>
    /// Adds a tone starting at <paramref name="start"/> seconds. The pitch glides exponentially from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/>; <paramref name="vibratoHz"/>/<paramref name="vibratoDepth"/>
    /// wobble it (depth as a fraction of the pitch).
    /// </summary>
    public SynthBuffer Tone(Waveform shape, float start, float duration, float fromHz, float toHz, float amplitude,
        Envelope envelope, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        if (duration <= 0f || amplitude == 0f) return this;
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)MathF.Ceiling(duration * SampleRate);
        double phase = 0;
        float held = 0f;
        float ratio = fromHz > 0f && toHz > 0f ? toHz / fromHz : 1f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float hz = fromHz * MathF.Pow(ratio, t / duration);
            if (vibratoHz > 0f) hz *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            double before = phase;
            phase += hz / SampleRate;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            float p = (float)phase;
            float v = shape switch
            {
                Waveform.Sine => MathF.Sin(MathF.Tau * p),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Saw => 2f * p - 1f,
                _ => phase < before || i == 0 ? held = NextNoise() : held,
            };
            Mix(first + i, v * amplitude * envelope.At(t, duration));
        }
        return this;
    }

    /// <summary>A note by MIDI number (69 = A4 = 440 Hz).</summary>
    public SynthBuffer Note(Waveform shape, float start, float duration, int midi, float amplitude, Envelope envelope) =>
        Tone(shape, start, duration, MidiToHz(midi), MidiToHz(midi), amplitude, envelope);

    /// <summary>
    /// White noise through a one-pole low-pass whose cut-off glides from <paramref name="fromCutoffHz"/> to
    /// <paramref name="toCutoffHz"/> (bursts, hiss, explosions).
    /// </summary>
    public SynthBuffer Noise(float start, float duration, float amplitude, Envelope envelope, float fromCutoffHz, float toCutoffHz)
    {
        if (duration <= 0f || amplitude == 0f) return this;
        int first = (int)MathF.Round(start * SampleRate);
        int count = (int)MathF.Ceiling(duration * SampleRate);
        float y = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float cutoff = fromCutoffHz + (toCutoffHz - fromCutoffHz) * (t / duration);
            float a = 1f - MathF.Exp(-MathF.Tau * Math.Max(10f, cutoff) / SampleRate);
            y += a * (NextNoise() - y);
            Mix(first + i, y * amplitude * envelope.At(t, duration));
        }
        return this;
    }

    /// <summary>Scales the whole buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public SynthBuffer Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (var v in _data) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 1e-6f) return this;
        float k = peak / max;
        for (int i = 0; i < _data.Length; i++) _data[i] *= k;
        return this;
    }

    public AudioClip ToClip(string name) => AudioClip.FromFloats(name, _data, SampleRate);

    public static float MidiToHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private void Mix(int index, float value)
    {
        if (index < 0) return;
        if (index >= _data.Length)
        {
            if (!Wrap) return;
            index %= _data.Length;
        }
        _data[index] += value;
    }

    // xorshift32 mapped to [-1, 1].
    private float NextNoise()
    {
        uint x = _noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noiseState = x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}
