/*
 * Pauses timed sequences by deadline or condition. Sequence calls Begin when a wait is yielded,
 * then tests Ready at once and again on later advances until it returns true. Begin sets the
 * deadline afresh, so a wait object can be yielded again once it has finished.
 */
namespace Host;

/// <summary>Something a timed sequence can yield to pause itself. Yielding null waits one frame.</summary>
public abstract class Wait
{
    internal abstract bool Ready(Clock clock, Sequence seq);
    internal virtual void Begin(Clock clock) { }

    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, false);
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, true);
    public static Wait Frames(int frames) => new WaitFrames(frames);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());
}

internal sealed class WaitSeconds(float seconds, bool real) : Wait
{
    private double _until;
    internal override void Begin(Clock clock) => _until = (real ? clock.UnscaledTime : clock.Time) + seconds;
    /// <summary>
    /// The tolerance absorbs rounding left by summing frame deltas, which could otherwise cost an
    /// extra frame.
    /// </summary>
    internal override bool Ready(Clock clock, Sequence seq) => (real ? clock.UnscaledTime : clock.Time) >= _until - 1e-9;
}

internal sealed class WaitFrames(int frames) : Wait
{
    private long _until;
    /// <summary>
    /// Waits at least one frame: Frames(0) begun at frame 7 is ready at frame 8.
    /// </summary>
    internal override void Begin(Clock clock) => _until = clock.FrameCount + Math.Max(1, frames);
    internal override bool Ready(Clock clock, Sequence seq) => clock.FrameCount >= _until;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override bool Ready(Clock clock, Sequence seq) => condition();
}
