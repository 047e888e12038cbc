/*
 * Synthesises the game's short one-shot sounds in code. A function makes a new SynthBuffer of a
 * set length in seconds, lays tones, notes and noise into it at their start times, scales the
 * finished mix with Normalize and turns it into a clip under the caller's name. Normalising comes
 * last because it must see the whole mix, so the gains inside a sound only balance its layers
 * against each other. Strike shapes percussive layers and Arpeggio builds the note-run sounds.
 * Nothing is kept between calls, so asking for a sound again synthesises it again.
 */
using Host;

namespace Zarn.Content;

/// <summary>The short effects, one function per sound. Each builds its samples from tones and filtered noise.</summary>
internal static class EffectClips
{
    /// <summary>
    /// Shared ceiling for all effects; a sound is made quieter by passing a fraction of it to
    /// Normalize. Error, for example, uses 0.45 of it and peaks at 0.36.
    /// </summary>
    private const float Peak = 0.8f;

    /// <summary>
    /// Near-instant attack, then a fall to zero sustain. Callers pass a decay slightly shorter than
    /// the layer's own length, so the sound has died away before the layer is cut off.
    /// </summary>
    private static Envelope Strike(float decay) => new(0.001f, decay, 0f, 0.01f);

    /// <summary>
    /// Pitch scales only the starting frequencies, not the end points or durations. At 1.2 the
    /// noise sweeps from 8400 to 700 and the square from 228 to 55, so a higher pitch also means a
    /// steeper fall.
    /// </summary>
    public static AudioClip Gunshot(string name, float pitch, uint seed) =>
        new SynthBuffer(0.22f, noiseSeed: seed)
            .Noise(0f, 0.16f, 1f, Strike(0.13f), 7000f * pitch, 700f)
            .Tone(Waveform.Square, 0f, 0.10f, 190f * pitch, 55f, 0.45f, Strike(0.09f))
            .Tone(Waveform.Sine, 0f, 0.14f, 120f * pitch, 45f, 0.6f, Strike(0.12f))
            .Normalize(Peak).ToClip(name);

    /// <summary>
    /// The noise sweeps down while the saw climbs from 110 to 320 Hz, so the launch seems to rise
    /// as its blast fades.
    /// </summary>
    public static AudioClip Rocket(string name) =>
        new SynthBuffer(0.6f, noiseSeed: 7)
            .Noise(0f, 0.55f, 0.9f, new Envelope(0.02f, 0.35f, 0.25f, 0.15f), 1800f, 350f)
            .Tone(Waveform.Saw, 0f, 0.45f, 110f, 320f, 0.25f, new Envelope(0.01f, 0.3f, 0.2f, 0.1f))
            .Normalize(Peak).ToClip(name);

    public static AudioClip Laser(string name) =>
        new SynthBuffer(0.25f)
            .Tone(Waveform.Square, 0f, 0.22f, 1800f, 300f, 0.5f, Strike(0.2f))
            .Tone(Waveform.Sine, 0f, 0.22f, 2400f, 500f, 0.4f, Strike(0.2f))
            .Normalize(Peak * 0.9f).ToClip(name);

    // The trigger clicks on an empty chamber: two dry clacks.
    public static AudioClip DryShot(string name) =>
        new SynthBuffer(0.14f, noiseSeed: 5)
            .Noise(0f, 0.02f, 1f, Strike(0.018f), 9000f, 5000f)
            .Tone(Waveform.Square, 0f, 0.015f, 1400f, 900f, 0.4f, Strike(0.014f))
            .Noise(0.06f, 0.025f, 0.7f, Strike(0.022f), 6000f, 3000f)
            .Tone(Waveform.Square, 0.06f, 0.02f, 800f, 600f, 0.3f, Strike(0.018f))
            .Normalize(Peak * 0.7f).ToClip(name);

    /// <summary>
    /// The low sine stops at 0.5 s and leaves the noise to carry the tail alone until 0.95 s. As in
    /// Gunshot, pitch moves only the starting frequencies.
    /// </summary>
    public static AudioClip Explosion(string name, float pitch, uint seed) =>
        new SynthBuffer(1.0f, noiseSeed: seed)
            .Noise(0f, 0.95f, 1f, new Envelope(0.003f, 0.85f, 0f, 0.05f), 3000f * pitch, 120f)
            .Tone(Waveform.Sine, 0f, 0.5f, 90f * pitch, 28f, 0.9f, new Envelope(0.002f, 0.45f, 0f, 0.05f))
            .Normalize(Peak).ToClip(name);

    public static AudioClip Hit(string name, float pitch, uint seed) =>
        new SynthBuffer(0.1f, noiseSeed: seed)
            .Noise(0f, 0.06f, 0.8f, Strike(0.05f), 5000f * pitch, 1500f)
            .Tone(Waveform.Square, 0f, 0.06f, 420f * pitch, 180f, 0.5f, Strike(0.05f))
            .Normalize(Peak * 0.8f).ToClip(name);

    public static AudioClip Heal(string name)
    {
        // The last note starts at 3 × 0.09 = 0.27 s and lasts 0.4 s, ending at 0.67 s, just inside
        // the buffer. More or longer notes need a longer buffer.
        var b = new SynthBuffer(0.7f);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++)
        {
            // Tone takes hertz, not note numbers. Passing the same value as start and end keeps
            // the pitch steady.
            float hz = SynthBuffer.MidiToHz(notes[i]);
            // Notes start 0.09 s apart but last 0.4 s, so they pile up into a chord; from 0.27 to
            // 0.4 s all four sound together.
            b.Tone(Waveform.Sine, i * 0.09f, 0.4f, hz, hz, 0.5f, new Envelope(0.01f, 0.1f, 0.5f, 0.25f), 6f, 0.01f);
        }
        return b.Normalize(Peak * 0.8f).ToClip(name);
    }

    /// <summary>
    /// The second tone starts at the time and the frequency where the first ends, 0.07 s and 990
    /// Hz, so the two join into one glide. Change these values together.
    /// </summary>
    public static AudioClip Pickup(string name) =>
        new SynthBuffer(0.2f)
            .Tone(Waveform.Square, 0f, 0.07f, 660f, 990f, 0.4f, Envelope.Flat)
            .Tone(Waveform.Square, 0.07f, 0.1f, 990f, 1320f, 0.4f, Strike(0.09f))
            .Normalize(Peak * 0.55f).ToClip(name);

    /// <summary>
    /// The triangle stays at 1.5 times the sine's frequency at both ends of the sweep, keeping the
    /// two a fifth apart.
    /// </summary>
    public static AudioClip Shield(string name) =>
        new SynthBuffer(0.8f)
            .Tone(Waveform.Sine, 0f, 0.8f, 300f, 600f, 0.5f, new Envelope(0.05f, 0.2f, 0.6f, 0.4f), 9f, 0.03f)
            .Tone(Waveform.Triangle, 0f, 0.8f, 450f, 900f, 0.3f, new Envelope(0.08f, 0.2f, 0.5f, 0.4f), 7f, 0.02f)
            .Normalize(Peak * 0.75f).ToClip(name);

    public static AudioClip Dash(string name) =>
        new SynthBuffer(0.35f, noiseSeed: 9)
            .Noise(0f, 0.32f, 1f, new Envelope(0.08f, 0.2f, 0f, 0.04f), 600f, 6000f)
            .Normalize(Peak * 0.8f).ToClip(name);

    public static AudioClip Death(string name) =>
        new SynthBuffer(1.1f, noiseSeed: 41)
            .Tone(Waveform.Saw, 0f, 1.0f, 220f, 40f, 0.5f, new Envelope(0.005f, 0.9f, 0f, 0.1f))
            .Noise(0f, 0.8f, 0.7f, new Envelope(0.003f, 0.7f, 0f, 0.1f), 2500f, 150f)
            .Normalize(Peak).ToClip(name);

    public static AudioClip Revive(string name) =>
        new SynthBuffer(1.0f)
            .Tone(Waveform.Triangle, 0f, 0.9f, 180f, 720f, 0.5f, new Envelope(0.1f, 0.3f, 0.6f, 0.3f), 5f, 0.02f)
            .Tone(Waveform.Sine, 0.3f, 0.6f, 540f, 1080f, 0.3f, new Envelope(0.05f, 0.2f, 0.5f, 0.3f))
            .Normalize(Peak * 0.8f).ToClip(name);

    /// <summary>
    /// The second blip starts at 0.06 s, before the first ends at 0.08 s, so there is no gap
    /// between them.
    /// </summary>
    public static AudioClip AddXP(string name) =>
        new SynthBuffer(0.25f)
            .Tone(Waveform.Triangle, 0f, 0.08f, 1175f, 1320f, 0.5f, Strike(0.07f))
            .Tone(Waveform.Triangle, 0.06f, 0.16f, 1568f, 1760f, 0.5f, Strike(0.15f))
            .Normalize(Peak * 0.6f).ToClip(name);

    public static AudioClip LevelUp(string name) => Arpeggio(name, new[] { 67, 71, 74, 79, 83 }, 0.07f, Waveform.Square, 0.35f);

    public static AudioClip ChooseSkill(string name) => Arpeggio(name, new[] { 79, 84 }, 0.09f, Waveform.Triangle, 0.3f);

    // A reel winding up: ticks that come faster and higher, under a rising hum.
    public static AudioClip Spin(string name)
    {
        var b = new SynthBuffer(0.9f, noiseSeed: 3);
        float t = 0f, gap = 0.09f;
        // With these gaps the count ends the loop: the fourteenth tick starts near 0.69 s. The
        // time test matters only if the gaps are lengthened, keeping ticks inside the 0.9 s
        // buffer.
        for (int i = 0; i < 14 && t < 0.85f; i++)
        {
            float hz = 900f + i * 70f;
            b.Tone(Waveform.Square, t, 0.018f, hz, hz * 0.8f, 0.35f, Strike(0.016f));
            b.Noise(t, 0.012f, 0.3f, Strike(0.01f), 8000f, 6000f);
            t += gap;
            // Each gap is 0.9 of the one before, down to a floor of 0.035 s, which still leaves
            // silence between ticks of 0.018 s.
            gap = MathF.Max(0.035f, gap * 0.9f);
        }
        b.Tone(Waveform.Sine, 0f, 0.9f, 200f, 500f, 0.15f, new Envelope(0.1f, 0.2f, 0.7f, 0.2f));
        return b.Normalize(Peak * 0.7f).ToClip(name);
    }

    public static AudioClip Win(string name)
    {
        var b = new SynthBuffer(1.5f);
        int[] melody = { 60, 64, 67, 72 };
        // The fourth note is held for 0.9 s from 3 × 0.14 = 0.42 s; the pads below use that same
        // start time to form the closing chord under it.
        for (int i = 0; i < melody.Length; i++)
            b.Note(Waveform.Square, i * 0.14f, i == 3 ? 0.9f : 0.16f, melody[i], 0.3f, new Envelope(0.005f, 0.08f, 0.6f, 0.08f));
        b.Note(Waveform.Triangle, 0.42f, 1.0f, 64, 0.25f, Envelope.Pad);
        b.Note(Waveform.Triangle, 0.42f, 1.0f, 67, 0.25f, Envelope.Pad);
        b.Note(Waveform.Sine, 0.42f, 1.0f, 48, 0.4f, Envelope.Pad);
        return b.Normalize(Peak).ToClip(name);
    }

    public static AudioClip Lose(string name)
    {
        var b = new SynthBuffer(1.3f);
        int[] melody = { 67, 63, 60, 55 };
        // Notes last 0.24 s at 0.22 s steps, so each slightly overlaps the next; the held last one
        // ends at 1.26 s of 1.3.
        for (int i = 0; i < melody.Length; i++)
            b.Note(Waveform.Triangle, i * 0.22f, i == 3 ? 0.6f : 0.24f, melody[i], 0.4f, new Envelope(0.01f, 0.1f, 0.6f, 0.1f));
        return b.Normalize(Peak * 0.8f).ToClip(name);
    }

    // Servos turning the display mech, then a soft clunk.
    public static AudioClip MechSelect(string name) =>
        new SynthBuffer(0.5f, noiseSeed: 17)
            .Tone(Waveform.Saw, 0f, 0.32f, 160f, 320f, 0.25f, new Envelope(0.03f, 0.1f, 0.7f, 0.08f), 30f, 0.04f)
            .Noise(0.3f, 0.12f, 0.6f, Strike(0.1f), 1500f, 300f)
            .Tone(Waveform.Sine, 0.3f, 0.15f, 110f, 60f, 0.6f, Strike(0.13f))
            .Normalize(Peak * 0.8f).ToClip(name);

    // A part locking into its mount: a heavy clunk and a latch click.
    public static AudioClip SwitchPart(string name) =>
        new SynthBuffer(0.35f, noiseSeed: 19)
            .Noise(0f, 0.12f, 0.8f, Strike(0.1f), 1400f, 250f)
            .Tone(Waveform.Square, 0f, 0.12f, 130f, 70f, 0.45f, Strike(0.11f))
            .Noise(0.14f, 0.02f, 0.6f, Strike(0.018f), 9000f, 6000f)
            .Tone(Waveform.Square, 0.14f, 0.02f, 1500f, 1100f, 0.3f, Strike(0.018f))
            .Normalize(Peak * 0.8f).ToClip(name);

    public static AudioClip Upgrade(string name) => Arpeggio(name, new[] { 60, 67, 72, 76, 79 }, 0.06f, Waveform.Triangle, 0.45f);

    public static AudioClip Click(string name) =>
        new SynthBuffer(0.05f)
            .Tone(Waveform.Sine, 0f, 0.035f, 1300f, 900f, 0.6f, Strike(0.03f))
            .Tone(Waveform.Square, 0f, 0.01f, 2500f, 2500f, 0.15f, Strike(0.009f))
            .Normalize(Peak * 0.5f).ToClip(name);

    /// <summary>
    /// The caller chooses the direction by the order of the frequencies. The noise follows four
    /// times higher: 400 to 800 Hz moves it from 1600 to 3200.
    /// </summary>
    public static AudioClip Swoosh(string name, float fromHz, float toHz) =>
        new SynthBuffer(0.2f, noiseSeed: 23)
            .Tone(Waveform.Sine, 0f, 0.16f, fromHz, toHz, 0.5f, new Envelope(0.01f, 0.1f, 0.3f, 0.05f))
            .Noise(0f, 0.16f, 0.25f, new Envelope(0.03f, 0.1f, 0.2f, 0.03f), fromHz * 4f, toHz * 4f)
            .Normalize(Peak * 0.5f).ToClip(name);

    public static AudioClip Coin(string name) =>
        new SynthBuffer(0.35f)
            .Note(Waveform.Square, 0f, 0.07f, 83, 0.3f, Envelope.Flat)
            .Note(Waveform.Square, 0.07f, 0.25f, 88, 0.3f, Strike(0.24f))
            .Normalize(Peak * 0.6f).ToClip(name);

    public static AudioClip BoxOpen(string name)
    {
        var b = new SynthBuffer(1.2f, noiseSeed: 29);
        // The long 0.4 s attack makes this a swell that leads into the burst at 0.45 s and the
        // chord at 0.48 s.
        b.Noise(0f, 0.5f, 0.6f, new Envelope(0.4f, 0.05f, 0f, 0.05f), 500f, 7000f);
        b.Noise(0.45f, 0.2f, 0.8f, Strike(0.18f), 3000f, 800f);
        foreach (int n in new[] { 72, 76, 79, 84 }) b.Note(Waveform.Triangle, 0.48f, 0.7f, n, 0.22f, new Envelope(0.005f, 0.2f, 0.4f, 0.3f));
        return b.Normalize(Peak).ToClip(name);
    }

    public static AudioClip Reward(string name) => Arpeggio(name, new[] { 72, 76, 79, 84, 88 }, 0.05f, Waveform.Square, 0.3f);

    /// <summary>
    /// The second note starts 0.02 s after the first ends, so two separate buzzes are heard, the
    /// second four semitones lower.
    /// </summary>
    public static AudioClip Error(string name) =>
        new SynthBuffer(0.3f)
            .Note(Waveform.Square, 0f, 0.12f, 52, 0.35f, Envelope.Flat)
            .Note(Waveform.Square, 0.14f, 0.14f, 48, 0.35f, Envelope.Flat)
            .Normalize(Peak * 0.45f).ToClip(name);

    private static AudioClip Arpeggio(string name, int[] notes, float step, Waveform shape, float tail)
    {
        // Room for one step per note, the tail and a small margin. LevelUp gets 5 × 0.07 + 0.35 +
        // 0.05 = 0.75 s, and its last note ends at 0.63 s.
        var b = new SynthBuffer(step * notes.Length + tail + 0.05f);
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            // Earlier notes last 1.4 steps and so run into the next one; the last rings for the
            // tail, with a higher sustain and a release of 0.6 of the tail.
            b.Note(shape, i * step, last ? tail : step * 1.4f, notes[i], 0.35f, new Envelope(0.004f, 0.06f, last ? 0.5f : 0.3f, last ? tail * 0.6f : 0.02f));
        }
        return b.Normalize(Peak * 0.7f).ToClip(name);
    }
}
