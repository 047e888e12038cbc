using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Host;

/// <summary>
/// The window backend: one native window drawn through raylib. Construct it only when
/// <see cref="DisplayAvailable"/> is true — raylib kills the whole process when it finds no display.
/// </summary>
public sealed partial class RaylibGraphics : IGraphics, IWindowControl, IDisposable
{
    private readonly Dictionary<int, Texture2D> _textures = new();
    private int _nextTextureId = 1;
    private bool _open;

    /// <summary>What was drawn since the counters were last reset (the window benchmark resets them every frame).</summary>
    public RenderCounters Counters { get; } = new();

    public RaylibGraphics(int width, int height, string title, bool hidden = false, int targetFps = 60, bool msaa = false)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        // raylib's own warnings (font glyph sizes and the like) are noise to a player; errors still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        // Escape belongs to the game (it opens the settings panel), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(targetFps);
        _open = true;
    }

    /// <summary>Whether a window can be opened at all (on Linux: an X11 or Wayland display is named).</summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    public bool IsWindowed => true;
    public int ScreenWidth => Raylib.GetScreenWidth();
    public int ScreenHeight => Raylib.GetScreenHeight();
    public bool ShouldClose => Raylib.WindowShouldClose();
    public bool IsMinimised => Raylib.IsWindowMinimized();

    /// <summary>Seconds the last frame took, as the window measured it.</summary>
    public float FrameTime => Raylib.GetFrameTime();

    public void BeginFrame(Color clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(clear.R, clear.G, clear.B, clear.A));
    }

    public void EndFrame()
    {
        if (_shotPath is { } path)
        {
            var done = _shotDone;
            _shotPath = null;
            _shotDone = null;
            bool ok;
            try { ok = CaptureScreenshot(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ok = false; }
            done?.Invoke(ok);
        }
        Raylib.EndDrawing();
    }

    private string? _shotPath;
    private Action<bool>? _shotDone;

    public void RequestScreenshot(string path, Action<bool> done)
    {
        _shotPath = path;
        _shotDone = done;
    }

    public (int X, int Y) WindowPosition
    {
        get
        {
            var p = Raylib.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
    }

    public (int Width, int Height) CurrentWindowedSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void SetWindowPosition(int x, int y)
    {
        if (IsFullscreen) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // At least a corner of the title bar must land on a monitor, or the player could not grab the window.
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var mp = Raylib.GetMonitorPosition(m);
            int mx = (int)mp.X, my = (int)mp.Y, mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            if (x + w > mx + 40 && x < mx + mw - 40 && y >= my && y < my + mh - 40)
            {
                Raylib.SetWindowPosition(x, y);
                return;
            }
        }
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public bool IsFocused => Raylib.IsWindowFocused();

    private (int W, int H)? _pendingWindowedSize;

    public void SetFullscreen(bool on)
    {
        if (on == IsFullscreen) return;
        Raylib.ToggleBorderlessWindowed();
        if (!on && _pendingWindowedSize is var (w, h))
        {
            _pendingWindowedSize = null;
            SetWindowSize(w, h);
        }
    }

    public void SetWindowSize(int width, int height)
    {
        if (IsFullscreen)
        {
            _pendingWindowedSize = (width, height);
            return;
        }
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0)
        {
            width = Math.Min(width, mw);
            height = Math.Min(height, mh);
        }
        Raylib.SetWindowSize(width, height);
        if (mw > 0 && mh > 0) Raylib.SetWindowPosition((mw - width) / 2, (mh - height) / 2);
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG. Call before <see cref="EndFrame"/>.</summary>
    public bool CaptureScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return Raylib.ExportImage(img, full);
        }
        finally { Raylib.UnloadImage(img); }
    }

    public unsafe TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return TextureHandle.None;
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            int id = _nextTextureId++;
            _textures[id] = tex;
            return new TextureHandle(id, width, height);
        }
    }

    public void DestroyTexture(TextureHandle texture)
    {
        if (_textures.Remove(texture.Id, out var tex)) Raylib.UnloadTexture(tex);
    }

    /// <summary>The raylib texture behind a handle (for the drawing halves of this backend).</summary>
    internal bool TryGetTexture(TextureHandle handle, out Texture2D texture) => _textures.TryGetValue(handle.Id, out texture);

    public void Dispose()
    {
        if (!_open) return;
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.CloseWindow();
        _open = false;
    }
}
