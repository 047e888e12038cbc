namespace Host;

/// <summary>Draws nothing; keeps a virtual screen size so layout and hit testing behave as in the window.</summary>
public sealed partial class HeadlessGraphics : IGraphics, IWindowControl, IRenderQuality
{
    private int _nextTexture = 1;

    public HeadlessGraphics(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public bool IsWindowed => false;
    /// <summary>Set false by a run that only steps the world (the game's headless loop); tests that draw keep it.</summary>
    public bool DrawsFrames { get; init; } = true;
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => new(_nextTexture++, width, height);
    public void DestroyTexture(TextureHandle texture) { }

    private float _renderScale = 1f;

    public float RenderScale { get => _renderScale; set => _renderScale = RenderQuality.Clamp(value); }
    public int FrameRateCap { get; set; } = 60;
    /// <summary>What a test says the last frame cost.</summary>
    public double LastFrameWorkMs { get; set; }

    public bool IsFullscreen { get; private set; }
    public bool IsFocused { get; set; } = true;
    public bool IsMinimised { get; set; }
    /// <summary>The windowed size last asked for.</summary>
    public (int Width, int Height) WindowedSize { get; private set; }

    public void SetFullscreen(bool on) => IsFullscreen = on;

    public (int X, int Y) WindowPosition { get; private set; }
    public (int Width, int Height) CurrentWindowedSize => (ScreenWidth, ScreenHeight);
    public void SetWindowPosition(int x, int y) => WindowPosition = (x, y);

    /// <summary>The last screenshot asked for; nothing is drawn here, so none is ever written.</summary>
    public string? LastScreenshotRequest { get; private set; }

    public void RequestScreenshot(string path, Action<bool> done)
    {
        LastScreenshotRequest = path;
        done(false);
    }

    public void SetWindowSize(int width, int height)
    {
        WindowedSize = (width, height);
        if (!IsFullscreen)
        {
            ScreenWidth = width;
            ScreenHeight = height;
        }
    }
}
