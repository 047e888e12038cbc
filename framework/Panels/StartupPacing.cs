using Host;

namespace LumoPlugin;

/// <summary>
/// The start-up's own pacing, the way a machine whose frames cost nothing would see it: the loading bar's timed
/// steps and the overlay's fades at their set lengths, and every other frame (a scene being built, the lobby mech's
/// parts coming in one by one) as one 60 Hz frame. Whatever the player waits beyond that is work.
/// </summary>
/// <remarks>
/// A slow frame inside a timed step costs nothing — the step still ends on time — so the clock alone cannot tell
/// work from pacing: it counts a slow frame outside the steps as pacing too, and lets a step's end overshoot by a
/// whole slow frame. The tally stops at <see cref="Finish"/>: later scene changes use the same fades.
/// </remarks>
public sealed class StartupPacing
{
    public const double FrameSeconds = 1d / 60d;

    private double _timedSeconds;
    private long _timedFrames;
    private long _openedAtFrame = -1;
    private double _openedAtTime;

    public bool Finished { get; private set; }

    /// <summary>The tally of <paramref name="world"/> while its start-up runs; nothing once it has finished.</summary>
    public static StartupPacing? During(World world)
    {
        var p = world.Services.Get<StartupPacing>();
        return p.Finished ? null : p;
    }

    /// <summary>A timed step begins on this frame (a second one while one is open is part of it).</summary>
    public void BeginTimed(Clock clock)
    {
        if (Finished || _openedAtFrame >= 0) return;
        _openedAtFrame = clock.FrameCount;
        _openedAtTime = clock.UnscaledTime;
    }

    /// <summary>
    /// The open timed step ended on this frame; it counts as <paramref name="setSeconds"/>, or as the clock's time
    /// it took when its length is the clock's own (an ease).
    /// </summary>
    public void EndTimed(Clock clock, double? setSeconds = null)
    {
        if (Finished || _openedAtFrame < 0) return;
        _timedFrames += clock.FrameCount - _openedAtFrame;
        _timedSeconds += setSeconds ?? clock.UnscaledTime - _openedAtTime;
        _openedAtFrame = -1;
    }

    /// <summary>The pacing of the start-up so far, <paramref name="frames"/> being the frames run so far.</summary>
    public double PacedSeconds(long frames) => _timedSeconds + Math.Max(0, frames - _timedFrames) * FrameSeconds;

    /// <summary>The start-up is over: nothing more is counted.</summary>
    public void Finish() => Finished = true;
}
