namespace Zarn;

/// <summary>
/// "DELTA_HP": a change of v (FVals[0]) HP, or of v × MaxHP when |v| ≤ 1, rounded; applied on activation and again
/// on every tick while time is left. It bypasses armour and names its bearer as instigator, so a death by it counts
/// as killed by itself.
/// </summary>
public class EffectDeltaHP : EffectBase
{
    public const string ImplName = "DELTA_HP";

    public float Value;

    public EffectDeltaHP(FEffect Data) : base(Data) { }

    public override void InitVals(FEffect DataToSet)
    {
        base.InitVals(DataToSet);
        Value = FVal(0, 0f);
    }

    public override bool Activate(CombatPawn OwnerToSet)
    {
        Apply(OwnerToSet);
        return base.Activate(OwnerToSet);
    }

    public override void Tick()
    {
        if (DurationLeft > 0f && Owner != null) Apply(Owner);
    }

    private void Apply(CombatPawn owner)
    {
        var health = owner.Health;
        if (health == null) return;
        float change = MathF.Abs(Value) <= 1f ? Value * health.MaxHP : Value;
        health.DeltaHP(Health.RoundToInt(change), owner.FCPlayer?.UID ?? -1);
    }
}
