namespace Zarn;

/// <summary>
/// "DELTA_HP": an HP change of v = FVals[0], or of v × MaxHP when |v| ≤ 1, rounded (halves to even); applied on
/// activation and again on every tick while time is left. Positive heals, negative harms.
/// </summary>
/// <remarks>
/// It bypasses armour and names its bearer as instigator, so a death by it (the danger zone) counts as killed by
/// itself.
/// </remarks>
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

    /// <summary>The change v makes on a pawn with <paramref name="maxHP"/> maximum HP.</summary>
    public static int ChangeFor(float v, int maxHP) => EffectMath.Round(MathF.Abs(v) <= 1f ? v * maxHP : v);

    private void Apply(CombatPawn owner)
    {
        var health = owner.Health;
        if (health == null || !float.IsFinite(Value)) return;
        health.DeltaHP(ChangeFor(Value, health.MaxHP), OwnerUID(owner));
    }
}
