namespace Host;

/// <summary>Oscillator shapes for <see cref="SynthBuffer"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    /// <summary>White noise; the frequency sets how often a new random value is drawn (lower is rougher).</summary>
    Noise,
}
