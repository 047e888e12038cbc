namespace Host;

/// <summary>
/// What a backend was asked to draw since the last <see cref="Reset"/>: draw requests (a 2D shape, a text run, a
/// 3D batch or mesh each count one), the 3D vertices and triangles submitted, and the glyphs of text drawn. The
/// window benchmark resets it every frame.
/// </summary>
public sealed class RenderCounters
{
    public long Draws;
    public long Vertices;
    public long Triangles;
    public long Glyphs;

    public void Reset() => Draws = Vertices = Triangles = Glyphs = 0;
}
