using System.Collections;

namespace Host;

/// <summary>
/// A running timed sequence (an iterator that yields <see cref="Wait"/>s, nested iterators, other sequences, or
/// null for one frame). It runs synchronously up to its first yield when started, then advances once per frame.
/// </summary>
public sealed class Sequence
{
    private readonly Stack<IEnumerator> _stack = new();
    internal object? Current;
    internal long StartedFrame;
    internal SequenceRunner? Runner;

    internal Sequence(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    /// <summary>Runs <paramref name="routine"/> from its beginning on this object, dropping whatever it ran before.</summary>
    internal void Rerun(IEnumerator routine)
    {
        _stack.Clear();
        _stack.Push(routine);
        Current = null;
        IsRunning = true;
    }

    public Component? Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>Moves on until the next real wait; returns false when finished.</summary>
    internal bool Advance(Clock clock)
    {
        Advancing = true;
        try { return AdvanceInner(clock); }
        finally { Advancing = false; }
    }

    /// <summary>True while its routine runs (a sequence cannot be rerun from inside itself).</summary>
    internal bool Advancing;

    private bool AdvanceInner(Clock clock)
    {
        while (IsRunning)
        {
            if (Current is not null)
            {
                switch (Current)
                {
                    case Wait w when !w.Ready(clock, this): return true;
                    case Sequence s when s.IsRunning: return true;
                }
                Current = null;
            }
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, Owner?.SceneObject);
                IsRunning = false;
                return false;
            }
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0) { IsRunning = false; return false; }
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    Current = NextFrame.Instance;
                    StartedFrameOfWait = clock.FrameCount;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Wait w:
                    w.Begin(clock);
                    Current = w;
                    continue;
                case Sequence:
                    Current = y;
                    continue;
                default:
                    // Unknown yields (numbers and the like) wait one frame.
                    Current = NextFrame.Instance;
                    StartedFrameOfWait = clock.FrameCount;
                    return true;
            }
        }
        return false;
    }

    private sealed class NextFrame : Wait
    {
        public static readonly NextFrame Instance = new();
        internal override bool Ready(Clock clock, Sequence seq) => clock.FrameCount > seq.StartedFrameOfWait;
    }

    internal long StartedFrameOfWait;
}
