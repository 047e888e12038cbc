using System.Numerics;
using Host;
using Host.Tweening;
using Host.UI;

namespace LumoPlugin;

/// <summary>
/// An element that slides (anchored position) and/or scales between a hidden and a shown state. Hiding may switch
/// it off at the end. Its tweens die with it.
/// </summary>
public class ShowHideElement : Component
{
    public bool bMove;
    public Vector2 HiddenPosition;
    public Vector2 ShownPosition;
    public bool bScale;
    public Vector2 HiddenScale = Vector2.Zero;
    public Vector2 ShownScale = Vector2.One;
    public float Duration = 0.3f;
    public float Delay;
    public Ease Ease = Ease.OutQuad;
    public bool DisableAfterHide = true;

    private Tween? _move, _scale;
    private Action? _afterHide;

    private RectTransform Rect => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public void Show(bool bFromHidden)
    {
        Kill();
        SceneObject.SetActive(true);
        if (bMove)
        {
            var rect = Rect;
            if (bFromHidden) rect.AnchoredPosition = HiddenPosition;
            _move = rect.DOAnchorPos(ShownPosition, Duration).SetDelay(Delay).SetEase(Ease);
        }
        if (bScale) _scale = ScaleTo(ShownScale);
    }

    /// <summary>Hides from where it is (or from the shown position); running tweens are not stopped first.</summary>
    public void Hide(bool bFromShown)
    {
        _afterHide ??= AfterHide;
        if (bMove)
        {
            var rect = Rect;
            if (bFromShown) rect.AnchoredPosition = ShownPosition;
            _move = rect.DOAnchorPos(HiddenPosition, Duration).SetDelay(Delay).SetEase(Ease).OnComplete(_afterHide);
        }
        if (bScale) _scale = ScaleTo(HiddenScale).OnComplete(_afterHide);
    }

    // The depth scale stays 1: a zero there would make the element's matrix singular for no visible gain.
    private Tween ScaleTo(Vector2 scale) =>
        Transform.DOScale(new Vector3(scale.X, scale.Y, 1f), Duration).SetDelay(Delay).SetEase(Ease);

    private void AfterHide()
    {
        if (DisableAfterHide && !IsDestroyed) SceneObject.SetActive(false);
    }

    private void Kill()
    {
        _move?.Kill();
        _scale?.Kill();
        _move = _scale = null;
    }

    protected override void OnDestroy() => Kill();
}
