namespace Host;

/// <summary>
/// The window as the player arranges it: fullscreen, size and focus. The headless backend keeps what was asked of
/// it, so settings behave the same in tests as in the window.
/// </summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }
    /// <summary>Whether the window has the keyboard now.</summary>
    bool IsFocused { get; }
    bool IsMinimised { get; }
    /// <summary>Fullscreen is a borderless window over the whole monitor: no display mode change.</summary>
    void SetFullscreen(bool on);
    /// <summary>Resizes the windowed window (kept within the monitor) and centres it; remembered while fullscreen.</summary>
    void SetWindowSize(int width, int height);
    /// <summary>The windowed window's top-left corner on the desktop.</summary>
    (int X, int Y) WindowPosition { get; }
    /// <summary>The windowed window's size now (the player may have dragged its edges).</summary>
    (int Width, int Height) CurrentWindowedSize { get; }
    /// <summary>Moves the windowed window; a corner that would leave it off every monitor is ignored.</summary>
    void SetWindowPosition(int x, int y);
    /// <summary>Saves the next finished frame as a PNG at <paramref name="path"/>; <paramref name="done"/> hears whether it was written.</summary>
    void RequestScreenshot(string path, Action<bool> done);
}
