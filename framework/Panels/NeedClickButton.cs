using Host;
using Host.UI;

namespace LumoPlugin;

/// <summary>
/// Draws attention to a button that wants pressing: its attention animator runs while the button is not held, and
/// restarts after the button's release animation. Turned off for good, it never restarts.
/// </summary>
public class NeedClickButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Animator? ButtonAnimator;
    public ButtonAnimation? ButtonAnimation;
    public bool bIsOn = true;

    private Host.Tweening.Tween? _reEnable;
    private Action? _enableAnimator;

    public void TurnOn()
    {
        SetAnimator(true);
        bIsOn = true;
    }

    public void TurnOffForever()
    {
        bIsOn = false;
        CancelReEnable();
        SetAnimator(false);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!bIsOn) return;
        CancelReEnable();
        SetAnimator(false);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!bIsOn) return;
        CancelReEnable();
        _enableAnimator ??= () => { if (bIsOn) SetAnimator(true); };
        float delay = ButtonAnimation != null ? ButtonAnimation.releaseDurationSec : 0f;
        _reEnable = PanelTweens.After(delay, _enableAnimator, this);
    }

    private void SetAnimator(bool enabled)
    {
        if (ButtonAnimator != null) ButtonAnimator.Enabled = enabled;
    }

    private void CancelReEnable()
    {
        _reEnable?.Kill();
        _reEnable = null;
    }

    protected override void OnDestroy() => CancelReEnable();
}
