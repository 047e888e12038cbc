using Host.Tweening;
using Host.UI;

namespace LumoPlugin;

/// <summary>Small helpers the panels share: owned delayed calls and switching a group's input.</summary>
internal static class PanelTweens
{
    /// <summary>Runs <paramref name="action"/> after a wait, unless <paramref name="owner"/> is destroyed first.</summary>
    public static Tween After(float seconds, Action action, object owner) =>
        Tweens.DelayedCall(seconds, action).SetTarget(owner);

    public static void SetInput(CanvasGroup? group, bool accepts)
    {
        if (group != null) group.Interactable = accepts;
    }
}
