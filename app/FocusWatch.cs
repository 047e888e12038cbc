using Host;

namespace Zarnhaven;

/// <summary>
/// Turns the window's focus flag into focus-change notifications. A window that has never had the focus (a hidden
/// or virtual-screen window) reports nothing, so it is never taken for one the player left.
/// </summary>
public sealed class FocusWatch
{
    private bool _everFocused;
    private bool _focused = true;

    public void Poll(bool focused)
    {
        if (focused) _everFocused = true;
        if (!_everFocused || focused == _focused) return;
        _focused = focused;
        Application.RaiseFocus(focused);
    }
}
