namespace Zarn;

/// <summary>
/// One running application of a configured effect. Built from its <see cref="FEffect"/> (subclass defaults, then
/// <see cref="InitVals"/>), queued on a pawn's <see cref="EffectsController"/>, activated there, counted down,
/// ticked once per second when <see cref="bTicking"/>, and removed when its time is up.
/// </summary>
public abstract class EffectBase
{
    public FEffect? Data;
    public CombatPawn? Owner;
    public bool bTicking;
    public float DurationLeft;

    protected EffectBase(FEffect Data) => InitVals(Data);

    /// <summary>Applies the effect to its pawn; subclasses act first, then call the base.</summary>
    public virtual bool Activate(CombatPawn OwnerToSet)
    {
        Owner = OwnerToSet;
        return true;
    }

    public virtual bool OnAdd(CombatPawn Owner) => true;

    public virtual void Update(float DeltaTime)
    {
        if (DurationLeft > 0f) DurationLeft -= DeltaTime;
    }

    public virtual void Tick() { }

    public virtual void OnPawnDead() { }

    public virtual bool OnRemove() => true;

    /// <summary>Copies the configuration; subclasses also read their parameters (after calling the base).</summary>
    public virtual void InitVals(FEffect DataToSet)
    {
        Data = DataToSet;
        bTicking = DataToSet.bTicking;
        DurationLeft = DataToSet.Duration;
    }

    protected float FVal(int index, float fallback)
    {
        var values = Data?.FVals;
        return values is not null && index >= 0 && index < values.Count ? values[index] : fallback;
    }
}
