namespace Host;

/// <summary>
/// What a backend was asked to draw since the last <see cref="Reset"/>: draw requests (a 2D shape, a text run, a
/// 3D batch or mesh each count one), the 3D vertices and triangles submitted, the glyphs of text drawn and the 2D
/// texture switches. The
/// window benchmark resets it every frame.
/// </summary>
public sealed class RenderCounters
{
    public long Draws;
    public long Vertices;
    public long Triangles;
    public long Glyphs;
    /// <summary>Times a 2D draw used another texture than the 2D draw before it (each one ends a batch).</summary>
    public long TextureSwitches;

    public void Reset() => Draws = Vertices = Triangles = Glyphs = TextureSwitches = 0;
}
