namespace Host.Tweening;

/// <summary>
/// The per-world tween runner (<c>Engine.World.GetSystem&lt;TweenSystem&gt;()</c>). In
/// <see cref="IFrameSystem.AfterUpdate"/> it advances every top-level tween by the frame's scaled delta, or by the
/// unscaled delta for <see cref="Tween.Unscaled"/> ones, then drops the tweens that ended. Tweens made during a
/// frame (in Update, a sequence, or another tween's callback) are first advanced on the next frame. Tweens inside
/// a <see cref="TweenSequence"/> are advanced by their sequence, not here.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _tweens = new();
    private Clock _clock = new();

    /// <summary>After physics and the UI's input handling, so tweens see this frame's results.</summary>
    public int Order => FrameOrder.Tweens;

    public void Attach(World world) => _clock = world.Clock;

    /// <summary>Top-level tweens still active (playing, paused or waiting out a delay).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (IsLiveTopLevel(_tweens[i])) n++;
            return n;
        }
    }

    /// <summary>Entries held, ended ones included until the next frame drops them (for leak tests).</summary>
    internal int StoredCount => _tweens.Count;

    internal void Add(Tween tween)
    {
        tween.CreatedFrame = _clock.FrameCount;
        _tweens.Add(tween);
    }

    public void AfterUpdate()
    {
        float scaled = _clock.DeltaTime;
        float unscaled = _clock.UnscaledDeltaTime;
        long frame = _clock.FrameCount;
        // Tweens added by callbacks land past the end and wait for the next frame.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!IsLiveTopLevel(t) || t.CreatedFrame == frame) continue;
            t.Tick(t.Unscaled ? unscaled : scaled);
        }
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (IsLiveTopLevel(t)) _tweens[w++] = t;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>
    /// Kills the top-level tweens whose target is <paramref name="target"/> (the same object, not its children;
    /// tweens inside a sequence go with their sequence). With <paramref name="complete"/> they jump to their end
    /// first. Returns how many were killed.
    /// </summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target is null) return 0;
        int killed = 0;
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!IsLiveTopLevel(t) || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Kills every tween of this world.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!IsLiveTopLevel(t)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>True while an active top-level tween has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object? target)
    {
        if (target is null) return false;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            // A tween on a destroyed target is as good as gone; it is dropped on its next step.
            if (IsLiveTopLevel(t) && ReferenceEquals(t.Target, target) && !(t.Anchor?.IsDestroyed ?? false)) return true;
        }
        return false;
    }

    private static bool IsLiveTopLevel(Tween t) => !t.IsKilled && t.Parent is null;
}
