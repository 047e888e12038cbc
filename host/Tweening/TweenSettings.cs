namespace Host.Tweening;

/// <summary>
/// Fluent setters for any tween; each returns the tween itself (keeping its type), so calls chain:
/// <c>t.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(Done)</c>. Set them in the frame the
/// tween is made: the delay, relative flag and loops are read when the tween starts. A callback setter replaces
/// the earlier callback of that kind.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseType = ease;
        tween.EaseCurve = null;
        return tween;
    }

    /// <summary>Eases by an authored curve, its first..last key time mapped onto the tween's 0..1.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve? curve) where T : Tween
    {
        if (curve is null || curve.Length == 0)
        {
            Log.Warning("Tween: the easing curve is missing or has no keys; linear easing is used.", tween.Target);
            tween.EaseType = Ease.Linear;
            tween.EaseCurve = null;
            return tween;
        }
        tween.EaseCurve = curve;
        return tween;
    }

    /// <summary>Seconds to wait before starting (on the tween's own time, scaled or not). Ignored once started.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.IsStarted) return tween;
        tween.Delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: for ever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs on unscaled time, so it keeps going while the game is paused with a time scale of 0.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.Unscaled = unscaled;
        return tween;
    }

    /// <summary>
    /// Ties the tween to <paramref name="target"/> for kill-by-target; when it is a scene object, a component or a
    /// transform, the tween also dies quietly once that object is destroyed.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        tween.Anchor = target switch
        {
            EngineObject o => o,
            Transform t => t.SceneObject,
            _ => null,
        };
        return tween;
    }

    /// <summary>The end value is an offset added to the start value read when the tween starts.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        if (!tween.IsStarted) tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Called once, when the delay is over and the start values were read.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartAction = callback;
        return tween;
    }

    /// <summary>Called after the values were written, every frame the tween moved.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateAction = callback;
        return tween;
    }

    /// <summary>Called once after the last loop (inside a sequence: each time the timeline plays through its end).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteAction = callback;
        return tween;
    }

    /// <summary>Called once when the tween ends for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillAction = callback;
        return tween;
    }
}
