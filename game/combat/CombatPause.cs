using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// A single-player battle stops while its settings popup is open and while the window has lost the focus: the
/// world's time scale goes to 0, so the match clock, the opponents, the safe zone, the revive countdown, physics
/// and every scaled wait and tween stand still; sounds play quieter. Popups and buttons run on unscaled time and
/// keep working. A minimised window pauses it too. Leaving the battle always gives the time back.
/// </summary>
public sealed class CombatPause : Component
{
    public SettingsPanel? Settings;

    public bool IsPaused { get; private set; }
    /// <summary>The window does not have the focus now.</summary>
    public bool bUnfocused;
    /// <summary>The game is in the background: the window is minimised (or unfocused).</summary>
    public bool bInBackground;

    private Action<bool>? _onFocus;
    private Action<bool>? _onPaused;

    protected override void Awake()
    {
        _onFocus = focused => bUnfocused = !focused;
        _onPaused = paused => bInBackground = paused;
        Application.FocusChanged += _onFocus;
        Application.Paused += _onPaused;
    }

    protected override void Update()
    {
        bool want = bUnfocused || bInBackground || (Settings != null && Settings.IsOpen);
        if (want != IsPaused) SetPaused(want);
    }

    private void SetPaused(bool paused)
    {
        IsPaused = paused;
        Time.TimeScale = paused ? 0f : 1f;
        Audio.I?.SetDucked(paused);
    }

    protected override void OnDestroy()
    {
        if (_onFocus is not null) Application.FocusChanged -= _onFocus;
        if (_onPaused is not null) Application.Paused -= _onPaused;
        if (IsPaused) SetPaused(false);
    }
}
