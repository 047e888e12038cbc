using System.Collections;

namespace Host;

/// <summary>
/// A loop for a timed sequence that its owner keeps and reruns (<see cref="Component.RestartSequence"/>): each pass
/// calls the step, which returns false to end the loop, then waits <see cref="Wait"/> (null: one frame). Unlike an
/// iterator method it can be rewound, so a loop restarted on every revive allocates nothing.
/// </summary>
public sealed class RepeatRoutine(Func<bool> step, Wait? wait, bool firstPassNextFrame = false) : IEnumerator
{
    private bool _started;

    /// <summary>The wait between passes; a change applies from the next pass.</summary>
    public Wait? Wait { get; set; } = wait;

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (!_started)
        {
            _started = true;
            if (firstPassNextFrame)
            {
                Current = null;
                return true;
            }
        }
        Current = null;
        if (!step()) return false;
        Current = Wait;
        return true;
    }

    public void Reset()
    {
        _started = false;
        Current = null;
    }

    /// <summary>Rewound to its first pass, for a restart.</summary>
    public RepeatRoutine Rewound()
    {
        Reset();
        return this;
    }
}
