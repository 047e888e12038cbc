using System.Collections;

namespace Host;

/// <summary>Advances the world's timed sequences once per frame, after Update.</summary>
public sealed class SequenceRunner
{
    private readonly Clock _clock;
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _tickBuffer = new();

    internal SequenceRunner(Clock clock) => _clock = clock;

    public int Count => _running.Count;

    /// <summary>Starts a sequence; it runs at once up to its first wait.</summary>
    public Sequence Start(Component? owner, IEnumerator routine)
    {
        var seq = new Sequence(owner, routine) { StartedFrame = _clock.FrameCount, Runner = this };
        if (owner is not null && !owner.IsActiveAndEnabled)
        {
            // Matches the engine rule: an inactive owner cannot run a sequence.
            Log.Warning($"Sequence not started: '{owner.Name}' is inactive.", owner.SceneObject);
            seq.Stop();
            return seq;
        }
        _running.Add(seq);
        if (!seq.Advance(_clock)) _running.Remove(seq);
        return seq;
    }

    /// <summary>
    /// Starts <paramref name="routine"/> on the sequence object <paramref name="previous"/>, stopping what it ran,
    /// when that object is this runner's and <paramref name="owner"/>'s; otherwise starts a new one. It takes the
    /// place a new sequence would take (last in this frame's order), so timing and order are those of
    /// <see cref="Start"/>; only the allocation of a new sequence is saved. For loops an owner restarts on every
    /// revive: a reference to the old run sees it running again.
    /// </summary>
    public Sequence Restart(Sequence? previous, Component? owner, IEnumerator routine)
    {
        if (previous is null || previous.Advancing || !ReferenceEquals(previous.Owner, owner) || !ReferenceEquals(previous.Runner, this))
        {
            previous?.Stop();
            return Start(owner, routine);
        }
        previous.Stop();
        // Still listed when stopped this frame (removal waits for the next tick).
        _running.Remove(previous);
        previous.StartedFrame = _clock.FrameCount;
        if (owner is not null && !owner.IsActiveAndEnabled)
        {
            Log.Warning($"Sequence not started: '{owner.Name}' is inactive.", owner.SceneObject);
            return previous;
        }
        previous.Rerun(routine);
        _running.Add(previous);
        if (!previous.Advance(_clock)) _running.Remove(previous);
        return previous;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i].Owner, owner)) _running[i].Stop();
    }

    internal void Tick()
    {
        _tickBuffer.Clear();
        _tickBuffer.AddRange(_running);
        for (int i = 0; i < _tickBuffer.Count; i++)
        {
            var s = _tickBuffer[i];
            if (!s.IsRunning || s.StartedFrame == _clock.FrameCount) continue;
            s.Advance(_clock);
        }
        _running.RemoveAll(static s => !s.IsRunning);
    }
}
