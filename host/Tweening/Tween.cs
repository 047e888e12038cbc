namespace Host.Tweening;

/// <summary>
/// A running animation and the handle its creator keeps. Tweens are made by <see cref="Tweens"/> and the
/// <see cref="TransformTweens"/> helpers, set up with the fluent setters of <see cref="TweenSettings"/>, and advanced
/// by the current world's <see cref="TweenSystem"/> once per frame (after Update and timed sequences).
/// <para>Life cycle:</para>
/// <list type="number">
/// <item>created: registered with the current world; first advanced on the frame after the one it was made in, so
/// setters called right after creation always take effect;</item>
/// <item>delay (<see cref="TweenSettings.SetDelay{T}"/>) counts down;</item>
/// <item>start: start values are read from the target at this moment (not at creation), then OnStart;</item>
/// <item>every frame: values written, then OnUpdate; loops follow one another;</item>
/// <item>after the last loop: OnComplete, then OnKill. <see cref="Kill"/> runs OnKill only.</item>
/// </list>
/// A tween whose target (<see cref="TweenSettings.SetTarget{T}"/>; a scene object, a component or a transform) is
/// destroyed is killed quietly before its next step: no OnComplete, no log; OnKill still runs so owners can tidy up.
/// An exception thrown by a setter or callback is logged; a throwing setter kills its tween.
/// Tween objects are never reused: a kept handle stays safe to query and to kill after the tween ended.
/// </summary>
public abstract class Tween
{
    /// <summary>Time slack that absorbs float drift, so a 1 s tween at 60 frames per second ends on frame 60.</summary>
    internal const float Epsilon = 1e-5f;

    private const string NestedControlMessage =
        "Tween: this tween plays inside a TweenSequence, which controls its time; the call is ignored.";

    internal Action? StartAction, UpdateAction, CompleteAction, KillAction;
    internal EngineObject? Anchor;
    internal TweenSequence? Parent;
    internal long CreatedFrame;

    private float _delayElapsed;
    private int _loop;
    private float _local;
    private bool _started, _finished, _killed, _paused;

    private protected Tween(float duration)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        Engine.World.GetSystem<TweenSystem>().Add(this);
    }

    /// <summary>Seconds of one loop (for a sequence: its whole timeline).</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds waited before the start.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; −1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }
    public Ease EaseType { get; internal set; } = Tweens.DefaultEase;

    /// <summary>An authored easing curve that replaces <see cref="EaseType"/> when set.</summary>
    public AnimationCurve? EaseCurve { get; internal set; }

    /// <summary>Runs on unscaled time (keeps going while the time scale is 0).</summary>
    public bool Unscaled { get; internal set; }

    /// <summary>The end value is added to the start value read at the start.</summary>
    public bool IsRelative { get; internal set; }

    /// <summary>What the tween animates, for <see cref="KillAll"/> and <see cref="IsTweening"/>.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once the tween completed or was killed.</summary>
    public bool IsActive => !_killed;

    /// <summary>Active and not paused (a tween still in its delay counts as playing).</summary>
    public bool IsPlaying => !_killed && !_paused;

    /// <summary>The delay is over and the start values were read.</summary>
    public bool IsStarted => _started;

    /// <summary>All loops played to the end (also after <see cref="Complete"/>).</summary>
    public bool IsComplete => _finished;

    /// <summary>Seconds played since the start, across loops, without the delay.</summary>
    public float Elapsed => _loop * Duration + _local;

    public int CompletedLoops => _finished ? Math.Max(Loops, _loop + 1) : _loop;

    /// <summary>Stops the tween where it is (OnKill), or with <paramref name="complete"/> jumps to the end first (OnComplete, OnKill).</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete && Parent is null) { Complete(); return; }
        KillNow();
    }

    /// <summary>
    /// Jumps to the end values and completes: OnStart (when it had not started), OnUpdate, OnComplete, OnKill.
    /// A tween that loops for ever completes at the end of its current loop.
    /// </summary>
    public void Complete()
    {
        if (_killed) return;
        if (Parent is not null) { Log.Warning(NestedControlMessage, Target); return; }
        if (!_started)
        {
            _delayElapsed = Delay;
            if (!Startup()) return;
        }
        if (Loops < 0)
        {
            _local = Duration;
            RenderAt(Duration, _loop);
        }
        else PlayForward(float.PositiveInfinity, allowSkip: false);
        if (_killed) return;
        Invoke(UpdateAction);
        if (!_killed) Finish();
    }

    public void Pause()
    {
        if (Parent is not null) { Log.Warning(NestedControlMessage, Target); return; }
        _paused = true;
    }

    public void Play()
    {
        if (Parent is not null) { Log.Warning(NestedControlMessage, Target); return; }
        _paused = false;
    }

    /// <summary>Kills the current world's tweens on <paramref name="target"/>; returns how many.</summary>
    public static int KillAll(object target, bool complete = false) =>
        Engine.World.FindSystem<TweenSystem>()?.Kill(target, complete) ?? 0;

    /// <summary>True while a tween of the current world animates <paramref name="target"/>.</summary>
    public static bool IsTweening(object target) =>
        Engine.World.FindSystem<TweenSystem>()?.IsTweening(target) ?? false;

    /// <summary>Reads start values and works out end values. Runs once, when the delay is over.</summary>
    internal abstract void Setup();

    /// <summary>Writes the value for eased progress <paramref name="t"/> (may leave 0..1 for overshooting eases).</summary>
    /// <param name="increments">Completed loops for <see cref="LoopType.Incremental"/>, else 0.</param>
    internal abstract void Apply(float t, int increments);

    /// <summary>A new loop begins (not called for the first).</summary>
    internal virtual void OnLoopBegin() { }

    /// <summary>The tween was killed or completed; its own OnKill follows.</summary>
    internal virtual void OnKilled() { }

    internal bool IsKilled => _killed;

    /// <summary>Length on a sequence's timeline: delay plus all loops.</summary>
    internal float Span => Delay + Duration * Math.Max(Loops, 1);

    /// <summary>One frame of a top-level tween.</summary>
    internal void Tick(float dt)
    {
        if (_killed) return;
        if (Anchor is not null && Anchor.IsDestroyed) { KillNow(); return; }
        if (_paused) return;
        if (!_started)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay - Epsilon) return;
            dt = MathF.Max(0f, _delayElapsed - Delay);
            _delayElapsed = Delay;
            if (!Startup()) return;
        }
        bool ended = PlayForward(dt, allowSkip: true);
        if (_killed) return;
        Invoke(UpdateAction);
        if (ended && !_killed) Finish();
    }

    /// <summary>
    /// Puts a tween owned by a sequence at <paramref name="localTime"/> seconds after its insertion point. Negative
    /// times before it ever started do nothing, so a tween reads its start values only when the timeline reaches it.
    /// </summary>
    internal void SeqGoto(float localTime)
    {
        if (_killed) return;
        if (Anchor is not null && Anchor.IsDestroyed) { KillNow(); return; }
        float inner = localTime - Delay;
        if (!_started)
        {
            if (inner < 0f) return;
            if (!Startup()) return;
        }
        float full = Duration * Loops;
        float target = Math.Clamp(inner, 0f, full);
        float current = Elapsed;
        if (target > current || (!_finished && target >= full))
        {
            bool ended = PlayForward(target - current, allowSkip: false);
            if (_killed) return;
            Invoke(UpdateAction);
            if (ended && !_finished && !_killed)
            {
                _finished = true;
                Invoke(CompleteAction);
            }
        }
        else if (target < current)
        {
            _finished = false;
            JumpTo(target);
            if (!_killed) Invoke(UpdateAction);
        }
    }

    /// <summary>Back to the start values without callbacks, for a sequence beginning its next loop.</summary>
    internal virtual void RewindSilently()
    {
        if (_killed || !_started) return;
        _finished = false;
        if (Elapsed > 0f) JumpTo(0f);
    }

    private protected void ResetPlayhead()
    {
        _loop = 0;
        _local = 0f;
        _finished = false;
    }

    internal void KillNow()
    {
        if (_killed) return;
        _killed = true;
        OnKilled();
        Invoke(KillAction);
    }

    private bool Startup()
    {
        _started = true;
        try { Setup(); }
        catch (Exception e)
        {
            Log.Exception(e, Target);
            KillNow();
            return false;
        }
        // A tween of no length cannot loop.
        if (Duration <= 0f) Loops = 1;
        Invoke(StartAction);
        return !_killed;
    }

    private void Finish()
    {
        _finished = true;
        Invoke(CompleteAction);
        KillNow();
    }

    /// <summary>Advances the playhead across loop ends; true when the last loop ended.</summary>
    private bool PlayForward(float dt, bool allowSkip)
    {
        float d = Duration;
        if (d <= 0f)
        {
            _local = 0f;
            RenderAt(0f, _loop);
            return true;
        }
        while (true)
        {
            float room = d - _local;
            if (dt < room - Epsilon)
            {
                _local += dt;
                RenderAt(_local, _loop);
                return false;
            }
            dt = MathF.Max(0f, dt - room);
            _local = d;
            RenderAt(d, _loop);
            if (_killed) return false;
            if (Loops >= 0 && _loop + 1 >= Loops) return true;
            _loop++;
            _local = 0f;
            // A long frame over a very short loop: jump whole loops instead of drawing each one.
            if (allowSkip && dt > 3f * d)
            {
                double whole = Math.Floor(dt / d) - 1.0;
                int most = Loops >= 0 ? Loops - 1 - _loop : int.MaxValue / 4;
                int skip = (int)Math.Min(whole, most);
                if (LoopType == LoopType.Yoyo) skip &= ~1;
                if (skip > 0)
                {
                    _loop += skip;
                    dt -= skip * d;
                }
            }
            OnLoopBegin();
            if (_killed) return false;
        }
    }

    private void JumpTo(float elapsed)
    {
        float d = Duration;
        int loop = d > 0f ? (int)(elapsed / d) : 0;
        if (Loops >= 0 && loop > Loops - 1) loop = Loops - 1;
        if (loop < 0) loop = 0;
        _loop = loop;
        _local = Math.Clamp(elapsed - loop * d, 0f, d);
        RenderAt(_local, _loop);
    }

    private void RenderAt(float local, int loop)
    {
        float d = Duration;
        float p = d > 0f ? local / d : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        float t = EaseCurve is { Length: > 0 } curve ? curve.EvaluateNormalized(p) : EaseFunctions.Evaluate(EaseType, p);
        try { Apply(t, LoopType == LoopType.Incremental ? loop : 0); }
        catch (Exception e)
        {
            Log.Exception(e, Target);
            KillNow();
        }
    }

    private protected void Invoke(Action? action)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, Target); }
    }
}
