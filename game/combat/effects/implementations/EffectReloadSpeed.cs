using Host;

namespace Zarn;

/// <summary>
/// "RELOAD_MF": the bearer reloads FVals[0] times as fast while it runs (1 by default; 2 halves every reload time).
/// </summary>
/// <remarks>A factor of 0 is reported and ignored: it would divide by zero.</remarks>
public class EffectReloadSpeed : EffectBase
{
    public const string ImplName = "RELOAD_MF";

    public float Factor = 1f;

    private bool _applied;

    public EffectReloadSpeed(FEffect Data) : base(Data) { }

    public override void InitVals(FEffect DataToSet)
    {
        base.InitVals(DataToSet);
        Factor = FVal(0, 1f);
    }

    public override bool Activate(CombatPawn OwnerToSet)
    {
        if (!EffectMath.IsUsableFactor(Factor)) Log.Error($"Reload MF of effect {Data.UID} is {Factor}; it is ignored.");
        else if (OwnerToSet.FirePower != null)
        {
            OwnerToSet.FirePower.ReloadSpeedCoef /= Factor;
            _applied = true;
        }
        return base.Activate(OwnerToSet);
    }

    public override bool OnRemove()
    {
        if (_applied && Owner != null && Owner.FirePower != null) Owner.FirePower.ReloadSpeedCoef *= Factor;
        _applied = false;
        return base.OnRemove();
    }
}
