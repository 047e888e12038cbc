namespace Host;

/// <summary>
/// The order of the frame systems within each phase of <see cref="World.Step"/>, in one place (lower runs first).
/// A system takes its <see cref="IFrameSystem.Order"/> from here; no two share a value.
/// </summary>
public static class FrameOrder
{
    /// <summary>Crowd steering of navigation agents (BeforeUpdate), before anything reads this frame's velocities.</summary>
    public const int Steering = -500;
    /// <summary>Tweens (AfterUpdate), before physics sees the positions they set.</summary>
    public const int Tweens = 100;
    /// <summary>Pointer input (BeforeUpdate) and canvas layout (AfterLateUpdate).</summary>
    public const int Ui = 200;
    /// <summary>Focus navigation by pad and keys (BeforeUpdate), after the pointer so the mouse can hide its ring.</summary>
    public const int Navigation = 210;
    /// <summary>The physics step and trigger callbacks (AfterUpdate), after the moves made earlier in that phase.</summary>
    public const int Physics = 1000;
    /// <summary>The audio output (AfterLateUpdate), last: it plays what the frame asked for.</summary>
    public const int Audio = 1100;
}
