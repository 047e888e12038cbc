namespace Zarn;

/// <summary>
/// One configured effect. Shared and never copied: running effects reference the record. ImplUID names the
/// implementation; FVals/SVals are its parameters.
/// </summary>
public class FEffect
{
    public string? UID;
    public string? ImplUID;
    /// <summary>The running effect gets a tick every second.</summary>
    public bool bTicking;
    /// <summary>Seconds; 0 or less makes the effect instant (applied once, never kept).</summary>
    public float Duration;
    public List<float>? FVals;
    public List<string>? SVals;
}
