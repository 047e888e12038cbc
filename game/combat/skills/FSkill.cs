namespace Zarn;

/// <summary>
/// A skill a combatant may pick at a level-up: a bundle of effects. Passive skills apply their effects once when
/// taken; active ones apply them on use and then cool down.
/// </summary>
public class FSkill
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

    public string? UID;
    public EType Type;
    /// <summary>Lowest in-battle level at which the skill may be offered.</summary>
    public int UnlockLevel;
    /// <summary>Relative chance in an offer; 0 excludes it.</summary>
    public int Weight;
    /// <summary>How many times one combatant may take it.</summary>
    public int MaxAmount;
    public bool bActive;
    /// <summary>Seconds between uses of an active skill.</summary>
    public float Cooldown;
    /// <summary>Icon key.</summary>
    public string? Sprite;
    public List<FEffect>? Effects;
}
