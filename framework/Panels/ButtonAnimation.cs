/*
 * Pointer events drive a single scale tween on one transform. Awake records the resting scale, and
 * each target is computed from it rather than from the current scale, so interrupted presses do
 * not accumulate drift. The pressed flag links the handlers: release and exit do nothing unless a
 * press came first. A handler that starts a tween calls StopTween and then Run, which keeps the
 * tween and its running flag.
 */
using System.Numerics;
using Host;
using Host.Tweening;
using Host.UI;

namespace LumoPlugin;

/// <summary>
/// Press feedback for a button: it shrinks while held, and on release overshoots a little and settles back
/// (unscaled time, so it works in a paused game). Leaving the button while pressed returns it to size.
/// </summary>
public class ButtonAnimation : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    // Below this squared distance two scales count as equal.
    private const float SameScaleEpsilon = 9.9999994e-11f;

    public float pressScalePerc = 0.95f;
    public float pressDurationSec = 0.2f;
    public float releaseScalePerc = 1.03f;
    public float releaseDurationSec = 0.3f;
    public bool isScaleUp = true;
    public bool bSetStartScale;
    public Vector3 startScale = Vector3.One;
    public Transform? transformToScale;

    private Vector3 _startScale;
    private Tween? _tween;
    private bool _pressed;
    private bool _tweenRunning;
    private Action? _tweenEnded;

    public bool IsPressed => _pressed;
    public bool IsTweenRunning => _tweenRunning;
    public Vector3 StartScale => _startScale;

    protected override void Awake()
    {
        transformToScale ??= Transform;
        _startScale = bSetStartScale ? startScale : transformToScale.LocalScale;
    }

    public void OnPointerDown(PointerEventData e)
    {
        _pressed = true;
        StopTween();
        Run(transformToScale!.DOScale(_startScale * pressScalePerc, pressDurationSec).SetUnscaled());
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!_pressed) return;
        _pressed = false;
        StopTween();
        if (!isScaleUp) return;
        var t = transformToScale!;
        // With the defaults the 0.3 s split into 0.18 s up to 1.03 times the resting scale and
        // 0.12 s back to it.
        var sequence = Tweens.Sequence()
            .Append(t.DOScale(_startScale * releaseScalePerc, 0.6f * releaseDurationSec))
            .Append(t.DOScale(_startScale, 0.4f * releaseDurationSec));
        Run(sequence.SetUnscaled().SetTarget(t));
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (!_pressed || e.Dragging) return;
        var current = transformToScale!.LocalScale;
        float dx = current.X - _startScale.X, dy = current.Y - _startScale.Y;
        // Still at resting size, so the press stays active and a later release still plays its
        // animation.
        if (dx * dx + dy * dy < SameScaleEpsilon) return;
        _pressed = false;
        StopTween();
        Run(transformToScale.DOScale(_startScale, 0.1f));
    }

    private void Run(Tween tween)
    {
        // The kill callback clears a flag shared by successive tweens, so the old tween must be
        // killed before this runs, or its late kill would mark the new one as stopped.
        _tweenEnded ??= () => _tweenRunning = false;
        _tween = tween.OnKill(_tweenEnded);
        _tweenRunning = true;
    }

    private void StopTween()
    {
        _tween?.Kill();
        _tween = null;
        _tweenRunning = false;
    }

    protected override void OnDestroy() => StopTween();
}
