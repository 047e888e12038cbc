namespace Host;

/// <summary>
/// A sound as mono 16-bit PCM samples. Clips are immutable and shared: whoever builds one keeps it (callers cache
/// synthesised clips), and each backend prepares its own playable copy the first time a clip is played.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 22050;

    private readonly short[] _samples;

    /// <param name="name">The clip's name; sound tables group clips by it.</param>
    /// <param name="samples">Mono samples; the clip keeps the array, so do not change it afterwards.</param>
    /// <param name="sampleRate">Samples per second.</param>
    public AudioClip(string name, short[] samples, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "The sample rate must be positive.");
        Name = name ?? "";
        _samples = samples ?? Array.Empty<short>();
        SampleRate = sampleRate;
    }

    /// <summary>Converts samples in [-1, 1] (clamped) to a clip.</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> samples, int sampleRate = DefaultSampleRate)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            if (float.IsNaN(v)) v = 0f;
            pcm[i] = (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
        }
        return new AudioClip(name, pcm, sampleRate);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public ReadOnlySpan<short> Samples => _samples;
    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
