namespace Host.Tweening;

/// <summary>How a rotation tween reads its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>Turn the shortest way to the orientation the angles describe (never more than 180°).</summary>
    Fast,
    /// <summary>Interpolate the Euler angles themselves, so -192° or 720° turn that far.</summary>
    FastBeyond360,
    /// <summary>Turn by the angles about the world axes, on top of the start rotation.</summary>
    WorldAxisAdd,
    /// <summary>Turn by the angles about the object's own axes, on top of the start rotation.</summary>
    LocalAxisAdd,
}
