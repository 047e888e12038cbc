namespace Zarn;

/// <summary>
/// A skill a combatant may pick at a level-up: a bundle of effects. Passive skills apply their effects once when
/// taken; active ones apply them on use and then cool down.
/// </summary>
public sealed record FSkill
{
    /// <summary>Colour set of the skill's button; D also marks the active-skill category capped in offers.</summary>
    public enum EType
    {
        A = 0,
        B = 1,
        C = 2,
        D = 3,
        E = 4,
    }

    public string? UID { get; init; }
    public EType Type { get; init; }
    /// <summary>Lowest in-battle level at which the skill may be offered.</summary>
    public int UnlockLevel { get; init; }
    /// <summary>Relative chance in an offer; 0 excludes it.</summary>
    public int Weight { get; init; }
    /// <summary>How many times one combatant may take it.</summary>
    public int MaxAmount { get; init; }
    public bool bActive { get; init; }
    /// <summary>Seconds between uses of an active skill.</summary>
    public float Cooldown { get; init; }
    /// <summary>Icon key.</summary>
    public string? Sprite { get; init; }
    public IReadOnlyList<FEffect>? Effects { get; init; }

    // A configuration record is one shared object: it compares by identity, not by value.
    public bool Equals(FSkill? other) => ReferenceEquals(this, other);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
