using System.Collections;

namespace Host;

/// <summary>
/// "Wait, then act" for a timed sequence, kept and rerun by its owner (<see cref="Component.RestartSequence"/>)
/// like <see cref="RepeatRoutine"/>, so an action delayed again and again allocates nothing.
/// </summary>
public sealed class DelayedRoutine(Action act, Wait? wait) : IEnumerator
{
    private int _pass;

    /// <summary>The wait before the action (null: one frame).</summary>
    public Wait? Wait { get; set; } = wait;

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        switch (_pass)
        {
            case 0:
                _pass = 1;
                Current = Wait;
                return true;
            case 1:
                _pass = 2;
                Current = null;
                act();
                return false;
            default:
                return false;
        }
    }

    public void Reset()
    {
        _pass = 0;
        Current = null;
    }

    /// <summary>Rewound to its wait, for a restart.</summary>
    public DelayedRoutine Rewound()
    {
        Reset();
        return this;
    }
}
