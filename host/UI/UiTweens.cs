using System.Numerics;
using Host.Tweening;

namespace Host.UI;

/// <summary>
/// Tweens of UI elements, built on <see cref="Tweens"/>: each reads its start value when it starts, targets the
/// component it animates (so <c>Tween.KillAll(image)</c> stops it and it dies with the object) and runs on scaled
/// time unless <c>.SetUnscaled()</c> is added. Scale and punch-scale of UI are the transform tweens
/// (<c>rect.Transform.DOScale(…)</c>, <c>DOPunchScale</c>): the UI draws the transform's scale; the overloads here
/// take 2D values and leave z alone.
/// </summary>
public static class UiTweens
{
    public static Tween DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration)
    {
        var r = Check(rect);
        return Tweens.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, endValue, duration).SetTarget(r);
    }

    public static Tween DOAnchorPosX(this RectTransform rect, float endValue, float duration)
    {
        var r = Check(rect);
        return Tweens.To(() => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, endValue, duration).SetTarget(r);
    }

    public static Tween DOAnchorPosY(this RectTransform rect, float endValue, float duration)
    {
        var r = Check(rect);
        return Tweens.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, endValue, duration).SetTarget(r);
    }

    public static Tween DOSizeDelta(this RectTransform rect, Vector2 endValue, float duration)
    {
        var r = Check(rect);
        return Tweens.To(() => r.SizeDelta, v => r.SizeDelta = v, endValue, duration).SetTarget(r);
    }

    /// <summary>Moves the pivot to a window-pixel point (for things flying between elements).</summary>
    public static Tween DOScreenMove(this RectTransform rect, Vector2 endScreenPosition, float duration)
    {
        var r = Check(rect);
        return Tweens.To(() => r.Position, v => r.Position = v, endScreenPosition, duration).SetTarget(r);
    }

    /// <summary>Scale about the pivot in x and y.</summary>
    public static Tween DOScale(this RectTransform rect, Vector2 endValue, float duration)
    {
        var r = Check(rect);
        return Tweens.To(() => r.Scale, v => r.Scale = v, endValue, duration).SetTarget(r.Transform);
    }

    public static Tween DOScale(this RectTransform rect, float endValue, float duration) => rect.DOScale(new Vector2(endValue), duration);

    /// <summary>Punches the scale in x and y and returns to where it started; see <see cref="TransformTweens.DOPunchScale"/>.</summary>
    public static Tween DOPunchScale(this RectTransform rect, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Check(rect).Transform.DOPunchScale(new Vector3(punch, 0f), duration, vibrato, elasticity);

    public static Tween DOFade(this CanvasGroup group, float endAlpha, float duration)
    {
        var g = Check(group);
        return Tweens.To(() => g.Alpha, v => g.Alpha = v, endAlpha, duration).SetTarget(g);
    }

    /// <summary>Fades the graphic's own colour alpha (an image or a label).</summary>
    public static Tween DOFade(this Graphic graphic, float endAlpha, float duration)
    {
        var g = Check(graphic);
        return Tweens.To(() => g.Alpha, v => g.Alpha = v, endAlpha, duration).SetTarget(g);
    }

    public static Tween DOColor(this Graphic graphic, Color endValue, float duration)
    {
        var g = Check(graphic);
        return Tweens.To(() => g.Color, v => g.Color = v, endValue, duration).SetTarget(g);
    }

    public static Tween DOFillAmount(this Image image, float endValue, float duration)
    {
        var i = Check(image);
        return Tweens.To(() => i.FillAmount, v => i.FillAmount = v, Math.Clamp(endValue, 0f, 1f), duration).SetTarget(i);
    }

    /// <summary>Slides a slider's value (raising its change event as it goes).</summary>
    public static Tween DOValue(this Slider slider, float endValue, float duration)
    {
        var s = Check(slider);
        return Tweens.To(() => s.Value, v => s.Value = v, endValue, duration).SetTarget(s);
    }

    private static T Check<T>(T? target) where T : class =>
        target ?? throw new ArgumentNullException(typeof(T).Name, "A UI tween needs the element it animates.");
}
