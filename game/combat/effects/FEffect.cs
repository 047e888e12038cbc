namespace Zarn;

/// <summary>
/// One configured effect. Shared and never copied: running effects reference the record. ImplUID names the
/// implementation; FVals/SVals are its parameters.
/// </summary>
public sealed record FEffect
{
    public string? UID { get; init; }
    public string? ImplUID { get; init; }
    /// <summary>The running effect gets a tick every second.</summary>
    public bool bTicking { get; init; }
    /// <summary>Seconds; 0 or less makes the effect instant (applied once, never kept).</summary>
    public float Duration { get; init; }
    public IReadOnlyList<float>? FVals { get; init; }
    public IReadOnlyList<string>? SVals { get; init; }

    // A configuration record is one shared object: it compares by identity, not by value.
    public bool Equals(FEffect? other) => ReferenceEquals(this, other);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
