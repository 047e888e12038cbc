namespace Host;

/// <summary>
/// The drawing surface. The window backend draws through the window library; the headless backend draws nothing
/// but answers sizes and measurements, so scenes and the UI run the same way in tests.
/// The 2D (screen) and 3D (world) halves live in their own files.
/// </summary>
public partial interface IGraphics
{
    /// <summary>False for the headless backend.</summary>
    bool IsWindowed { get; }

    /// <summary>
    /// False when no frame of this run will ever be drawn (a headless game run, as opposed to a test that draws
    /// into the headless backend): work whose only use is a later drawing may then be left out.
    /// </summary>
    bool DrawsFrames => true;
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Uploads RGBA8 pixels (row-major, top row first).</summary>
    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);
    void DestroyTexture(TextureHandle texture);
}
