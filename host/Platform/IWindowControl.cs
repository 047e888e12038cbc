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
    /// <summary>Fullscreen is a borderless window over the whole monitor: no display mode change.</summary>
    void SetFullscreen(bool on);
    /// <summary>Resizes the windowed window (kept within the monitor) and centres it; remembered while fullscreen.</summary>
    void SetWindowSize(int width, int height);
}
