namespace Host.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks that plays as one tween (see <see cref="Tweens.Sequence"/>).
/// <para>Build it in the frame it is made; once it starts, changes are refused with a warning. A tween added to a
/// sequence leaves the tween system: the sequence now owns its timing (its own pause, unscaled flag and kill by
/// target are the sequence's business), and it reads its start values only when the timeline reaches it, so
/// appended moves chain from where the previous one ended. A nested tween's delay is part of its slot; it cannot
/// loop for ever.</para>
/// <para>Within one frame, items run in timeline order (items at the same time in the order they were added), so
/// a callback appended after a tween runs after that tween's OnComplete. Backwards (yoyo loops, easing that
/// overshoots) they run in reverse order. Callbacks fire each time the playhead crosses them. Loops of type
/// Restart (and Incremental, which sequences treat as Restart) put every started tween back to its start values,
/// last first and without callbacks. Killing the sequence kills its tweens (their OnKill runs).</para>
/// </summary>
public sealed class TweenSequence : Tween
{
    private struct Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Item> _items = new();
    private float _lastStart;
    private float _timeline = float.NegativeInfinity;

    internal TweenSequence() : base(0f) => EaseType = Ease.Linear;

    /// <summary>Adds <paramref name="tween"/> at the current end of the timeline.</summary>
    public TweenSequence Append(Tween tween)
    {
        if (CanAdd(tween)) Add(Duration, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the item added last, so both play together.</summary>
    public TweenSequence Join(Tween tween)
    {
        if (CanAdd(tween)) Add(_lastStart, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds from the timeline's start.</summary>
    public TweenSequence Insert(float time, Tween tween)
    {
        if (CanAdd(tween)) Add(Clean(time), tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, pushing everything else later by its length.</summary>
    public TweenSequence Prepend(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        Shift(tween.Span);
        Add(0f, tween);
        return this;
    }

    /// <summary>Adds a pause at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (!CanChange()) return this;
        _lastStart = Duration;
        Duration += Clean(seconds);
        return this;
    }

    /// <summary>Adds a pause at the start, pushing everything later.</summary>
    public TweenSequence PrependInterval(float seconds)
    {
        if (CanChange()) Shift(Clean(seconds));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="time"/>.</summary>
    public TweenSequence InsertCallback(float time, Action callback)
    {
        if (!CanChange()) return this;
        if (callback is null)
        {
            Log.Warning("TweenSequence: a null callback was not added.", Target);
            return this;
        }
        float at = Clean(time);
        _items.Add(new Item { Start = at, Callback = callback });
        _lastStart = at;
        if (at > Duration) Duration = at;
        return this;
    }

    internal override void Setup()
    {
        // Timeline order; insertion sort keeps joined items in the order they were added.
        for (int i = 1; i < _items.Count; i++)
        {
            var item = _items[i];
            int j = i - 1;
            while (j >= 0 && _items[j].Start > item.Start)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
        // Nested tweens may have had their delay or loops set after they were added.
        float end = Duration;
        foreach (var item in _items)
        {
            if (item.Tween is null) continue;
            if (item.Tween.Loops < 0) item.Tween.Loops = 1;
            end = MathF.Max(end, item.Start + item.Tween.Span);
        }
        Duration = end;
    }

    internal override void Apply(float t, int increments) => GoTo(t * Duration);

    internal override void OnLoopBegin()
    {
        if (LoopType == LoopType.Yoyo) return;
        RewindItems();
    }

    internal override void RewindSilently()
    {
        if (IsKilled || !IsStarted) return;
        RewindItems();
        ResetPlayhead();
    }

    internal override void OnKilled()
    {
        for (int i = 0; i < _items.Count; i++) _items[i].Tween?.KillNow();
    }

    private void RewindItems()
    {
        for (int i = _items.Count - 1; i >= 0; i--) _items[i].Tween?.RewindSilently();
        _timeline = float.NegativeInfinity;
    }

    private void GoTo(float time)
    {
        float previous = _timeline;
        _timeline = time;
        if (time >= previous)
        {
            for (int i = 0; i < _items.Count && !IsKilled; i++)
            {
                var item = _items[i];
                if (item.Tween is not null) item.Tween.SeqGoto(time - item.Start);
                else if (previous < item.Start && item.Start <= time) Invoke(item.Callback);
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0 && !IsKilled; i--)
            {
                var item = _items[i];
                if (item.Tween is not null) item.Tween.SeqGoto(time - item.Start);
                else if (time <= item.Start && item.Start < previous) Invoke(item.Callback);
            }
        }
    }

    private void Add(float start, Tween tween)
    {
        if (tween.Loops < 0)
        {
            Log.Warning("TweenSequence: a tween inside a sequence cannot loop for ever; it plays once.", tween.Target);
            tween.Loops = 1;
        }
        tween.Parent = this;
        _items.Add(new Item { Start = start, Tween = tween });
        _lastStart = start;
        Duration = MathF.Max(Duration, start + tween.Span);
    }

    private void Shift(float seconds)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.Start += seconds;
            _items[i] = item;
        }
        _lastStart += seconds;
        Duration += seconds;
    }

    private bool CanChange()
    {
        if (IsStarted || IsKilled)
        {
            Log.Warning("TweenSequence: the sequence already started or ended; the change is ignored.", Target);
            return false;
        }
        return true;
    }

    private bool CanAdd(Tween? tween)
    {
        if (!CanChange()) return false;
        string? problem = tween switch
        {
            null => "a null tween",
            _ when ReferenceEquals(tween, this) || IsInside(tween) => "a sequence inside itself",
            { Parent: not null } => "a tween that is already in a sequence",
            { IsKilled: true } => "a tween that already ended",
            { IsStarted: true } => "a tween that already started",
            _ => null,
        };
        if (problem is null) return true;
        Log.Warning($"TweenSequence: cannot add {problem}; it is left as it was.", tween?.Target ?? Target);
        return false;
    }

    private bool IsInside(Tween tween)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, tween)) return true;
        return false;
    }

    private static float Clean(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
