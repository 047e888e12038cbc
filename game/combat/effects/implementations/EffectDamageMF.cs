using Host;

namespace Zarn;

/// <summary>"DMG_MF": the bearer's damage multiplier is multiplied by FVals[0] (1 by default) while it runs.</summary>
/// <remarks>A multiplier of 0 is reported and then ignored: its removal could not be undone by dividing.</remarks>
public class EffectDamageMF : EffectBase
{
    public const string ImplName = "DMG_MF";

    public float Multiplier = 1f;

    private bool _applied;

    public EffectDamageMF(FEffect Data) : base(Data) { }

    public override void InitVals(FEffect DataToSet)
    {
        base.InitVals(DataToSet);
        Multiplier = FVal(0, 1f);
    }

    public override bool Activate(CombatPawn OwnerToSet)
    {
        if (Multiplier == 0f) Log.Error("Damage MF is 0! Not allowed yet)");
        else if (!float.IsFinite(Multiplier)) Log.Error($"Damage MF of effect {Data.UID} is not a number; it is ignored.");
        else if (OwnerToSet.FirePower != null)
        {
            OwnerToSet.FirePower.DMGMF *= Multiplier;
            _applied = true;
        }
        return base.Activate(OwnerToSet);
    }

    public override bool OnRemove()
    {
        if (_applied && Owner != null && Owner.FirePower != null) Owner.FirePower.DMGMF *= 1f / Multiplier;
        _applied = false;
        return base.OnRemove();
    }
}
