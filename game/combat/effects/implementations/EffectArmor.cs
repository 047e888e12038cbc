namespace Zarn;

/// <summary>
/// "ARMOR_MF": the bearer's contact-damage multiplier is scaled by FVals[0] (1 by default) while it runs; a
/// multiplier of exactly 0 is invulnerability and shows the shield with a countdown.
/// </summary>
/// <remarks>
/// Each instance remembers the value it saw when it started. Instances that end out of order must not restore a
/// stale value (an early shield ending after a later one would otherwise leave the pawn invulnerable for good), so
/// an ending instance hands its remembered value to the instance started right after it and the multiplier is
/// rebuilt from the earliest remembered value and the multipliers still running.
/// </remarks>
public class EffectArmor : EffectBase
{
    public const string ImplName = "ARMOR_MF";

    // Start order is counted per world: only the order of instances of one match matters.
    private sealed class StartCounter
    {
        public long Last;
    }

    public float Multiplier = 1f;
    /// <summary>The bearer's multiplier just before this instance started.</summary>
    public float RememberedArmorMF = 1f;

    private long _startOrder = -1;

    public EffectArmor(FEffect Data) : base(Data) { }

    private bool Applied => _startOrder >= 0;

    public override void InitVals(FEffect DataToSet)
    {
        base.InitVals(DataToSet);
        Multiplier = FVal(0, 1f);
    }

    public override bool Activate(CombatPawn OwnerToSet)
    {
        var health = OwnerToSet.Health;
        if (health != null)
        {
            RememberedArmorMF = health.ArmorMF;
            health.ArmorMF = Multiplier * RememberedArmorMF;
            _startOrder = ++Host.Engine.Services.Get<StartCounter>().Last;
            if (Multiplier == 0f)
                EffectVisuals.Show(EffectVisuals.Invulnerability, OwnerToSet, DurationLeft, EffectMath.Round(Data.Duration));
        }
        return base.Activate(OwnerToSet);
    }

    public override bool OnRemove()
    {
        var health = Owner?.Health;
        if (health == null || !Applied) return base.OnRemove();
        EffectArmor? earliest = null, successor = null;
        float product = 1f;
        var running = Owner!.Effects?.AllEffects;
        if (running is not null)
        {
            // Running effects are in start order.
            for (int i = 0; i < running.Count; i++)
            {
                if (running[i] is not EffectArmor other || ReferenceEquals(other, this) || !other.Applied) continue;
                earliest ??= other;
                if (successor is null && other._startOrder > _startOrder) successor = other;
                product *= other.Multiplier;
            }
        }
        if (successor is not null) successor.RememberedArmorMF = RememberedArmorMF;
        health.ArmorMF = earliest is null ? RememberedArmorMF : earliest.RememberedArmorMF * product;
        _startOrder = -1;
        return base.OnRemove();
    }
}
