namespace Zarn;

/// <summary>
/// One running application of a configured effect. Built from its <see cref="FEffect"/> (the subclass's field
/// defaults, then <see cref="InitVals"/>), queued on a pawn's <see cref="EffectsController"/>, activated there,
/// counted down, ticked once per second when <see cref="bTicking"/>, and removed when its time is up.
/// </summary>
/// <remarks>
/// Every application of an effect with a duration is a new object, so instances of one effect stack: multipliers
/// multiply and durations run independently. An effect with a duration of 0 or less acts in <see cref="Activate"/>
/// and is dropped: it never ticks and never gets <see cref="OnRemove"/>, so one instance of it serves every
/// application.
/// </remarks>
public abstract class EffectBase
{
    public FEffect Data;
    /// <summary>The pawn it runs on; set by <see cref="Activate"/>.</summary>
    public CombatPawn? Owner;
    public bool bTicking;
    /// <summary>Seconds left; starts at the configured duration.</summary>
    public float DurationLeft;

    protected EffectBase(FEffect DataToSet)
    {
        Data = DataToSet;
        InitVals(DataToSet);
    }

    /// <summary>Applies the effect to its pawn. Subclasses apply themselves first, then call the base.</summary>
    public virtual bool Activate(CombatPawn OwnerToSet)
    {
        Owner = OwnerToSet;
        return true;
    }

    /// <summary>Called once the effect has been kept as a running effect.</summary>
    public virtual bool OnAdd(CombatPawn Owner) => true;

    public virtual void Update(float DeltaTime)
    {
        if (DurationLeft > 0f) DurationLeft -= DeltaTime;
    }

    /// <summary>Once per tick pass (every second) while the effect runs, when <see cref="bTicking"/> is set.</summary>
    public virtual void Tick() { }

    public virtual void OnPawnDead() { }

    /// <summary>Undoes what <see cref="Activate"/> did.</summary>
    public virtual bool OnRemove() => true;

    /// <summary>Copies the configuration. Subclasses call the base, then read their parameters.</summary>
    public virtual void InitVals(FEffect DataToSet)
    {
        Data = DataToSet;
        bTicking = DataToSet.bTicking;
        DurationLeft = DataToSet.Duration;
    }

    /// <summary>The numeric parameter at <paramref name="index"/>, or <paramref name="fallback"/> when the list is too short.</summary>
    protected float FVal(int index, float fallback)
    {
        var values = Data.FVals;
        return values is not null && index >= 0 && index < values.Count ? values[index] : fallback;
    }

    /// <summary>How many numeric parameters the configuration gives.</summary>
    protected int FValCount => Data.FVals?.Count ?? 0;

    /// <summary>The owner's combatant id (the instigator of what it does to itself), −1 without one.</summary>
    protected static int OwnerUID(CombatPawn? owner) => owner != null && owner.FCPlayer is { } fc ? fc.UID : FCombatPlayer.NoneID;

    public override string ToString() => $"{GetType().Name}({Data.UID}, {DurationLeft:0.##} s left)";
}
