namespace Host;

/// <summary>
/// Turns the window's focus and minimised state, sampled once a frame, into the application's focus and pause
/// notifications: focus follows the window's focus; the application counts as paused (in the background) while
/// the window has no focus or is minimised. Each change is raised once; the run starts in the foreground. A window
/// that has never had the focus (a hidden or virtual-screen window) reports nothing, so it is never taken for one
/// the player left.
/// </summary>
public sealed class WindowFocusTracker
{
    private bool _everFocused;

    public bool Focused { get; private set; } = true;
    public bool Paused { get; private set; }

    public void Sample(bool focused, bool minimised)
    {
        if (focused) _everFocused = true;
        if (!_everFocused) return;
        bool paused = !focused || minimised;
        if (focused != Focused)
        {
            Focused = focused;
            Log.Info(focused ? "Window got the focus." : "Window lost the focus.");
            Application.RaiseFocus(focused);
        }
        if (paused != Paused)
        {
            Paused = paused;
            Application.RaisePaused(paused);
        }
    }
}
