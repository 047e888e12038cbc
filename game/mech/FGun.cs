namespace Zarn;

/// <summary>
/// A gun record: one volley as a list of shots. Shared configuration and read-only: combat mounts a copy
/// (<c>gun with { DamageMF = … }</c>) carrying its own multiplier.
/// </summary>
public sealed record FGun
{
    public enum EType
    {
        MELEE = 0,
        RANGE = 1,
    }

    /// <summary>Range class of a gun part, derived from its projectile range against the longest gun range.</summary>
    public enum ERange
    {
        SHORT = 0,
        NORMAL = 1,
        LONG = 2,
        VERY_LONG = 3,
    }

    public string? ID { get; init; }
    public EType Type { get; init; }
    /// <summary>Seconds between volleys before the owner's reload coefficient.</summary>
    public float FireCooldown { get; init; }
    /// <summary>Level multiplier set by combat on its own copy; authored records keep 1.</summary>
    public float DamageMF { get; init; } = 1f;
    public IReadOnlyList<FShotData>? Shots { get; init; }

    public FGun() { }

    /// <summary>A copy with a shot list of its own; from nothing, a default record.</summary>
    public FGun(FGun? Other)
    {
        if (Other is null) return;
        ID = Other.ID;
        Type = Other.Type;
        FireCooldown = Other.FireCooldown;
        DamageMF = Other.DamageMF;
        if (Other.Shots is null) return;
        var shots = new List<FShotData>(Other.Shots.Count);
        for (int i = 0; i < Other.Shots.Count; i++) shots.Add(new FShotData(Other.Shots[i]));
        Shots = shots;
    }

    // A configuration record is one shared object: it compares by identity, not by value.
    public bool Equals(FGun? other) => ReferenceEquals(this, other);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
