using System.Numerics;
using Host.Tweening;
using Host.UI;

namespace LumoPlugin;

/// <summary>The fades and moves the panels animate with, each tied to its element so it dies with it.</summary>
internal static class PanelTweens
{
    public static Tween Fade(CanvasGroup group, float to, float duration) =>
        Tweens.To(() => group.Alpha, v => group.Alpha = v, to, duration).SetTarget(group);

    public static Tween Fade(Graphic graphic, float to, float duration) =>
        Tweens.To(() => graphic.Alpha, v => graphic.Alpha = v, to, duration).SetTarget(graphic);

    public static Tween MoveAnchored(RectTransform rect, Vector2 to, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration).SetTarget(rect);

    /// <summary>Runs <paramref name="action"/> after a wait, unless <paramref name="owner"/> is destroyed first.</summary>
    public static Tween After(float seconds, Action action, object owner) =>
        Tweens.DelayedCall(seconds, action).SetTarget(owner);

    public static void SetInput(CanvasGroup? group, bool accepts)
    {
        if (group != null) group.Interactable = accepts;
    }
}
