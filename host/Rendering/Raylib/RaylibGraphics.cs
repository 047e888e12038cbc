using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Host;

/// <summary>
/// The window backend: one native window drawn through raylib. Construct it only when
/// <see cref="DisplayAvailable"/> is true — raylib kills the whole process when it finds no display.
/// <para>A frame: <see cref="BeginFrame"/>, the 3D views, the 2D layer, then <see cref="SubmitFrame"/> (the
/// commands flushed to the rasteriser and the input events read) and <see cref="PresentFrame"/> (the swap, then the
/// wait for the frame-rate cap — paced here rather than by raylib, so the work of a frame can be told from its
/// wait). A game loop runs its next update between the two, while a software rasteriser draws the submitted frame;
/// <see cref="EndFrame"/> does both at once. Below a render scale of 1 every 3D view draws into one smaller target, cleared with the frame's colour,
/// which each view's end copies over the window before the 2D layer draws at full resolution.</para>
/// </summary>
public sealed partial class RaylibGraphics : IGraphics, IWindowControl, IRenderQuality, IDisposable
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
        Raylib.SetTargetFPS(0);
        FrameRateCap = targetFps;
        _workStart = Stopwatch.GetTimestamp();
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

    /// <summary>Seconds between the last two presented frames (0 until two have been shown).</summary>
    public float FrameTime { get; private set; }

    // ---- frame pacing and the render scale ----

    private int _frameRateCap;
    private long _workStart, _lastPresent;
    private bool _submitted;
    private double _nextFrameAt;
    private float _renderScale = 1f;
    private RenderTexture2D _worldTarget;
    private bool _hasWorldTarget, _inWorldTarget;
    private long _frame, _worldTargetFrame = -1;
    private Color _clear;

    public float RenderScale { get => _renderScale; set => _renderScale = RenderQuality.Clamp(value); }

    public int FrameRateCap
    {
        get => _frameRateCap;
        set
        {
            _frameRateCap = Math.Max(0, value);
            _nextFrameAt = 0;
        }
    }

    public double LastFrameWorkMs { get; private set; }

    public void BeginFrame(Color clear)
    {
        // A frame submitted and never presented would be drawn over unseen.
        if (_submitted) PresentFrame();
        _frame++;
        _clear = clear;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(clear.R, clear.G, clear.B, clear.A));
    }

    /// <summary>
    /// For a view's begin: below scale 1, switches drawing to the world target (clearing it at its first view of
    /// the frame). Returns the height of what is drawn into (for raylib's bottom-up viewport) and the scale from
    /// window pixels into it.
    /// </summary>
    private (int Height, float ScaleX, float ScaleY) BeginWorldTarget()
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        if (_renderScale >= 1f || rw <= 0 || rh <= 0) return (rh, 1f, 1f);
        int w = Math.Max(1, (int)MathF.Round(rw * _renderScale)), h = Math.Max(1, (int)MathF.Round(rh * _renderScale));
        if (!_hasWorldTarget || _worldTarget.Texture.Width != w || _worldTarget.Texture.Height != h)
        {
            if (_hasWorldTarget) Raylib.UnloadRenderTexture(_worldTarget);
            _worldTarget = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_worldTarget.Texture, TextureFilter.Bilinear);
            _hasWorldTarget = true;
            _worldTargetFrame = -1;
        }
        Raylib.BeginTextureMode(_worldTarget);
        _inWorldTarget = true;
        if (_worldTargetFrame != _frame)
        {
            _worldTargetFrame = _frame;
            Raylib.ClearBackground(new RlColor(_clear.R, _clear.G, _clear.B, _clear.A));
        }
        return (h, w / (float)Math.Max(1, ScreenWidth), h / (float)Math.Max(1, ScreenHeight));
    }

    /// <summary>For a view's end: back to the window, with the world target copied over it.</summary>
    private void EndWorldTarget()
    {
        if (!_inWorldTarget) return;
        _inWorldTarget = false;
        Raylib.EndTextureMode();
        var tex = _worldTarget.Texture;
        // Translucent draws lower the target's alpha, which is not the picture's: copy it without blending.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, ScreenWidth, ScreenHeight),
            Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Waits out what is left of the frame under the cap; a frame that ran over starts the count afresh.</summary>
    private void Pace()
    {
        if (_frameRateCap <= 0) return;
        double interval = 1.0 / _frameRateCap, now = Raylib.GetTime();
        if (_nextFrameAt <= 0 || now - _nextFrameAt > interval) _nextFrameAt = now;
        _nextFrameAt += interval;
        if (_nextFrameAt > now) Raylib.WaitTime(_nextFrameAt - now);
    }

    /// <summary>Submits and presents the frame at once (for callers with nothing to do in between).</summary>
    public void EndFrame()
    {
        SubmitFrame();
        PresentFrame();
    }

    /// <summary>
    /// Ends the frame's drawing: takes a requested screenshot, flushes the commands so rasterising starts, and reads
    /// the input events that arrived during the frame. Show it with <see cref="PresentFrame"/>.
    /// </summary>
    public void SubmitFrame()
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
        Rlgl.DrawRenderBatchActive();
        GlFlush.Flush();
        Raylib.PollInputEvents();
        _submitted = true;
    }

    /// <summary>Shows the submitted frame (waiting for its rasterising to finish), then waits out the frame-rate cap.</summary>
    public void PresentFrame()
    {
        if (!_submitted) return;
        _submitted = false;
        Raylib.SwapScreenBuffer();
        LastFrameWorkMs = Stopwatch.GetElapsedTime(_workStart).TotalMilliseconds;
        Pace();
        long now = Stopwatch.GetTimestamp();
        if (_lastPresent != 0) FrameTime = (float)Stopwatch.GetElapsedTime(_lastPresent, now).TotalSeconds;
        _lastPresent = now;
        _workStart = now;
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

    /// <summary>Saves what has been drawn so far this frame as a PNG. Call before <see cref="SubmitFrame"/>.</summary>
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
        PresentFrame();
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        if (_hasWorldTarget) Raylib.UnloadRenderTexture(_worldTarget);
        _hasWorldTarget = false;
        Raylib.CloseWindow();
        _open = false;
    }
}
