/*
 * Checks sound synthesis from the float buffer to the finished WAV bytes, without playing
 * anything. SynthBuffer mixes tones and noise shaped by an Envelope, ToClip turns the floats into
 * 16-bit samples, and WavEncoder wraps a clip in a file image. Pitch is measured by counting zero
 * crossings, and the other tests compare single samples or header fields with values worked out by
 * hand.
 */
using System.Buffers.Binary;

namespace Host.Tests.Audio;

public class SynthesisTests
{
    /// <summary>
    /// Counts steps from below zero to zero or above, one per cycle, so over one second the count
    /// is the pitch in hertz. It starts at index 1 or later because it reads the sample before. A
    /// wave that begins at zero has no crossing there, so 440 Hz may count as 439, which is why
    /// callers allow 2 either way.
    /// </summary>
    private static int ZeroCrossingsUp(ReadOnlySpan<float> data, int from, int to)
    {
        int n = 0;
        for (int i = Math.Max(1, from); i < to; i++) if (data[i - 1] < 0f && data[i] >= 0f) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 330f)]
    [InlineData(Waveform.Saw, 110f)]
    public void A_tone_has_the_asked_pitch(Waveform shape, float hz)
    {
        var b = new SynthBuffer(1f).Tone(shape, 0f, 1f, hz, hz, 0.5f, Envelope.Flat);
        Assert.InRange(ZeroCrossingsUp(b.Data, 0, b.Length), hz - 2, hz + 2);
    }

    [Fact]
    public void A_sweep_ends_at_its_target_pitch()
    {
        var b = new SynthBuffer(1f).Tone(Waveform.Sine, 0f, 1f, 200f, 800f, 0.5f, Envelope.Flat);
        int sr = b.SampleRate;
        // A tenth of a second holds a tenth of the cycles, so the count times 10 gives hertz in
        // steps of 10. A straight sweep from 200 to 800 would average 230 over the first tenth and
        // 770 over the last, hence the wide ranges.
        float early = ZeroCrossingsUp(b.Data, 0, sr / 10) * 10f;
        float late = ZeroCrossingsUp(b.Data, sr * 9 / 10, sr) * 10f;
        Assert.InRange(early, 190f, 260f);
        Assert.InRange(late, 700f, 810f);
    }

    [Fact]
    public void Envelope_rises_holds_and_releases()
    {
        // Rise 0.1 s, fall 0.1 s to a level of 0.5, release 0.2 s. In a 1 s note the release
        // starts at 0.8, so at 0.9 it is half done: 0.5 * 0.5 = 0.25.
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, env.At(0f, 1f));
        Assert.Equal(0.5f, env.At(0.05f, 1f), 3);
        Assert.Equal(1f, env.At(0.1f, 1f), 3);
        Assert.Equal(0.5f, env.At(0.5f, 1f), 3);
        Assert.Equal(0.25f, env.At(0.9f, 1f), 3);
        Assert.Equal(0f, env.At(1.5f, 1f));
        Assert.Equal(0f, Envelope.Pluck.At(0.5f, 1f));
    }

    [Fact]
    public void A_wrapping_buffer_folds_the_tail_onto_the_start()
    {
        // The tone runs from 0.9 s to 1.1 s, samples 900 to 1099 in a buffer of 1000. With
        // wrapping, the last 100 land on 0 to 99, so sample 1050 shows up at index 50; without it
        // they are cut off.
        var wrapped = new SynthBuffer(1f, 1000, wrap: true).Tone(Waveform.Square, 0.9f, 0.2f, 50f, 50f, 1f, Envelope.Flat);
        var cut = new SynthBuffer(1f, 1000).Tone(Waveform.Square, 0.9f, 0.2f, 50f, 50f, 1f, Envelope.Flat);

        Assert.NotEqual(0f, wrapped.Data[50]);
        Assert.Equal(0f, cut.Data[50]);
        Assert.Equal(cut.Data[950], wrapped.Data[950]);
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_leaves_the_game_random_numbers_alone()
    {
        Rng.Seed(5);
        // This is the first draw after seeding with 5. Seeding again and drawing after the noise
        // is made gives the same number only if Noise took nothing from Rng.
        uint expected = Rng.NextUInt();
        Rng.Seed(5);
        var a = new SynthBuffer(0.2f, noiseSeed: 42).Noise(0f, 0.2f, 1f, Envelope.Flat, 4000f, 500f).ToClip("a");
        var b = new SynthBuffer(0.2f, noiseSeed: 42).Noise(0f, 0.2f, 1f, Envelope.Flat, 4000f, 500f).ToClip("b");
        var c = new SynthBuffer(0.2f, noiseSeed: 43).Noise(0f, 0.2f, 1f, Envelope.Flat, 4000f, 500f).ToClip("c");

        Assert.True(a.Samples.SequenceEqual(b.Samples));
        Assert.False(a.Samples.SequenceEqual(c.Samples));
        Assert.Equal(expected, Rng.NextUInt());
    }

    [Fact]
    public void Normalising_scales_to_the_peak_and_conversion_clamps()
    {
        var b = new SynthBuffer(0.1f).Tone(Waveform.Square, 0f, 0.1f, 100f, 100f, 3f, Envelope.Flat);
        // An amplitude of 3 is beyond full scale, so the conversion must stop at short.MaxValue
        // instead of wrapping round. The clip is taken before Normalize, which rescales the buffer
        // in place.
        var loud = b.ToClip("loud");
        Assert.Equal(short.MaxValue, loud.Samples.ToArray().Max(s => (int)s));

        b.Normalize(0.5f);
        float peak = b.Data.ToArray().Max(MathF.Abs);
        Assert.Equal(0.5f, peak, 3);
        Assert.Equal(0, AudioClip.FromFloats("nan", new[] { float.NaN }).Samples[0]);
    }

    [Fact]
    public void Wav_images_carry_the_format_and_samples()
    {
        var clip = new AudioClip("c", new short[] { 0, 1000, -1000, short.MinValue }, 22050);

        var wav = WavEncoder.Encode(clip);

        // The header takes 44 bytes and the four 16-bit samples take 8. Sample i therefore sits at
        // 44 + 2 * i, which puts -1000 at byte 48 and short.MinValue at byte 50.
        Assert.Equal(44 + 8, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(36 + 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(-1000, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
        Assert.Equal(short.MinValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(50)));
        Assert.Equal(4 / 22050f, clip.Length);
    }
}
