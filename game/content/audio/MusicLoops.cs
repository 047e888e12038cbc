using Host;

namespace Zarn.Content;

/// <summary>
/// One short loop per scene, written as a few bars of notes. The buffers wrap, so tails ring into the next pass
/// and the loop point does not click.
/// </summary>
internal static class MusicLoops
{
    public const string LoadingName = "M_Loading";
    public const string LobbyName = "M_Lobby";
    public const string CombatName = "M_Combat";

    private const float Peak = 0.55f;

    /// <summary>Slow pad chords: Am – F – C – G at 70 beats a minute.</summary>
    public static AudioClip Loading(string name)
    {
        const float beat = 60f / 70f;
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        var b = new SynthBuffer(beat * 4 * chords.Length, wrap: true);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float t = bar * beat * 4;
            foreach (int n in chords[bar]) b.Note(Waveform.Triangle, t, beat * 4.2f, n, 0.25f, new Envelope(0.6f, 0.5f, 0.7f, 0.8f));
            b.Note(Waveform.Sine, t, beat * 4f, chords[bar][0] - 12, 0.35f, new Envelope(0.3f, 0.5f, 0.6f, 0.6f));
            for (int i = 0; i < 4; i++)
                b.Note(Waveform.Sine, t + i * beat + beat / 2, beat * 0.6f, chords[bar][i % 3] + 12, 0.08f, Envelope.Pluck);
        }
        return b.Normalize(Peak * 0.8f).ToClip(name);
    }

    /// <summary>Relaxed groove: bass, off-beat chord stabs, closed hats; Dm – Bb – F – C at 104 beats a minute.</summary>
    public static AudioClip Lobby(string name)
    {
        const float beat = 60f / 104f;
        int[] roots = { 50, 46, 53, 48 };
        int[][] chords = { new[] { 62, 65, 69 }, new[] { 58, 62, 65 }, new[] { 60, 65, 69 }, new[] { 60, 64, 67 } };
        var b = new SynthBuffer(beat * 4 * roots.Length, wrap: true, noiseSeed: 61);
        for (int bar = 0; bar < roots.Length; bar++)
        {
            float t0 = bar * beat * 4;
            for (int i = 0; i < 4; i++)
            {
                float t = t0 + i * beat;
                b.Note(Waveform.Square, t, beat * 0.45f, roots[bar] - 12 + (i == 3 ? 7 : 0), 0.18f, new Envelope(0.005f, 0.2f, 0.4f, 0.05f));
                b.Note(Waveform.Sine, t, beat * 0.5f, roots[bar] - 12, 0.35f, new Envelope(0.005f, 0.3f, 0.3f, 0.05f));
                foreach (int n in chords[bar]) b.Note(Waveform.Triangle, t + beat / 2, beat * 0.3f, n, 0.1f, new Envelope(0.005f, 0.12f, 0.2f, 0.05f));
                b.Noise(t + beat / 2, 0.04f, 0.12f, new Envelope(0.001f, 0.035f, 0f, 0.004f), 9000f, 7000f);
            }
            int lead = chords[bar][2] + 12;
            b.Note(Waveform.Sine, t0 + beat * 1.5f, beat * 1.2f, lead, 0.12f, new Envelope(0.03f, 0.2f, 0.5f, 0.3f));
        }
        return b.Normalize(Peak).ToClip(name);
    }

    /// <summary>Driving loop: kick, snare, eighth-note bass and an arpeggio; Em – C – D – B at 140 beats a minute.</summary>
    public static AudioClip Combat(string name)
    {
        const float beat = 60f / 140f;
        int[] roots = { 52, 48, 50, 47 };
        int[][] arps = { new[] { 64, 67, 71, 76 }, new[] { 60, 64, 67, 72 }, new[] { 62, 66, 69, 74 }, new[] { 59, 63, 66, 71 } };
        var b = new SynthBuffer(beat * 4 * roots.Length, wrap: true, noiseSeed: 77);
        for (int bar = 0; bar < roots.Length; bar++)
        {
            float t0 = bar * beat * 4;
            for (int i = 0; i < 4; i++)
            {
                float t = t0 + i * beat;
                // Kick on every beat, snare on two and four.
                b.Tone(Waveform.Sine, t, 0.18f, 140f, 42f, 0.7f, new Envelope(0.001f, 0.17f, 0f, 0.01f));
                if (i % 2 == 1) b.Noise(t, 0.14f, 0.35f, new Envelope(0.001f, 0.13f, 0f, 0.01f), 6000f, 1800f);
                for (int e = 0; e < 2; e++)
                {
                    float te = t + e * beat / 2;
                    b.Note(Waveform.Saw, te, beat * 0.42f, roots[bar] - 12, 0.16f, new Envelope(0.003f, 0.12f, 0.35f, 0.03f));
                    b.Noise(te, 0.03f, 0.07f, new Envelope(0.001f, 0.025f, 0f, 0.004f), 10000f, 8000f);
                }
                for (int s = 0; s < 2; s++)
                    b.Note(Waveform.Square, t + s * beat / 2, beat * 0.3f, arps[bar][(i * 2 + s) % 4], 0.07f, new Envelope(0.003f, 0.08f, 0.3f, 0.03f));
            }
        }
        return b.Normalize(Peak).ToClip(name);
    }
}
