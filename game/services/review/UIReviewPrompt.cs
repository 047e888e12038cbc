using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// The "enjoying the game?" prompt over every screen. "Rate" and "Not now" close it; Escape is "Not now". Runs on
/// unscaled time, so a paused battle does not hold it.
/// </summary>
public sealed class UIReviewPrompt : Component
{
    public SceneObject? Root;
    public Button? RateButton;
    public Button? LaterButton;

    private Action<bool>? _onClosed;

    public bool IsOpen { get; private set; }

    /// <summary>Shows the prompt; <paramref name="onClosed"/> hears true for "rate", false for "not now".</summary>
    public void Show(Action<bool> onClosed)
    {
        _onClosed = onClosed;
        IsOpen = true;
        Root?.SetActive(true);
    }

    public void OnRateClick() => Close(true);
    public void OnLaterClick() => Close(false);

    protected override void Update()
    {
        if (IsOpen && UiNavigation.BackPressed()) Close(false);
    }

    private void Close(bool rate)
    {
        if (!IsOpen) return;
        IsOpen = false;
        Root?.SetActive(false);
        var done = _onClosed;
        _onClosed = null;
        done?.Invoke(rate);
    }
}
