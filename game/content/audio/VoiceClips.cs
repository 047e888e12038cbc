using Host;

namespace Zarn.Content;

/// <summary>
/// The announcer as tonal stingers: each phrase is a run of sung "syllables" (a buzzy tone with vibrato and a
/// breathy onset) over a low hit, one syllable per note, the last one held.
/// </summary>
internal static class VoiceClips
{
    public static AudioClip Stinger(string name, int[] notes, float syllable, uint seed)
    {
        float hold = 0.45f;
        var b = new SynthBuffer(syllable * notes.Length + hold + 0.1f, noiseSeed: seed);
        b.Noise(0f, 0.25f, 0.5f, new Envelope(0.002f, 0.22f, 0f, 0.02f), 2500f, 200f);
        b.Tone(Waveform.Sine, 0f, 0.3f, 110f, 45f, 0.7f, new Envelope(0.002f, 0.28f, 0f, 0.02f));
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            float start = i * syllable;
            float length = last ? hold : syllable * 0.9f;
            float hz = SynthBuffer.MidiToHz(notes[i]);
            var shape = new Envelope(0.015f, 0.05f, 0.75f, last ? 0.2f : 0.03f);
            b.Noise(start, 0.025f, 0.25f, new Envelope(0.002f, 0.02f, 0f, 0.003f), 6000f, 3000f);
            b.Tone(Waveform.Saw, start, length, hz, last ? hz * 1.02f : hz, 0.3f, shape, 5.5f, 0.015f);
            b.Tone(Waveform.Square, start, length, hz * 0.5f, hz * 0.5f, 0.15f, shape, 5.5f, 0.015f);
            b.Tone(Waveform.Sine, start, length, hz * 2f, hz * 2f, 0.12f, shape);
        }
        return b.Normalize(0.9f).ToClip(name);
    }
}
