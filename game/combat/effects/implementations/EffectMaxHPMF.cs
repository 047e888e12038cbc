using Host;

namespace Zarn;

/// <summary>
/// "MAXHP_MF": changes the bearer's maximum HP while it runs and keeps the HP fraction. FVals[0] = 0 adds
/// FVals[1] (truncated); any other value multiplies by FVals[1] (rounded). Removal changes it back.
/// </summary>
/// <remarks>
/// Without both values, or with a relative amount that is not a positive number, the effect does nothing (and
/// says so): a maximum of 0 would kill the bearer and could never be divided back. Keeping the fraction never
/// takes the last hit point of a living pawn, and an unchanged HP raises no change.
/// </remarks>
public class EffectMaxHPMF : EffectBase
{
    public const string ImplName = "MAXHP_MF";

    public bool bAbsolute;
    public float Amount;

    private bool _usable;
    private bool _applied;
    // What an absolute change really added (the maximum never drops below 1), so removal undoes exactly that.
    private int _absoluteDelta;

    public EffectMaxHPMF(FEffect Data) : base(Data) { }

    public override void InitVals(FEffect DataToSet)
    {
        base.InitVals(DataToSet);
        bAbsolute = FVal(0, 0f) == 0f;
        Amount = FVal(1, 0f);
        _usable = FValCount >= 2 && float.IsFinite(Amount) && (bAbsolute || Amount > 0f);
    }

    public override bool Activate(CombatPawn OwnerToSet)
    {
        if (!_usable) Log.Warning($"MAXHP_MF effect {Data.UID} needs a mode and a usable amount; it changes nothing.");
        else if (OwnerToSet.Health != null)
        {
            ChangeMaxHP(OwnerToSet.Health, true);
            _applied = true;
        }
        return base.Activate(OwnerToSet);
    }

    public override bool OnRemove()
    {
        if (_applied && Owner != null && Owner.Health != null) ChangeMaxHP(Owner.Health, false);
        _applied = false;
        return base.OnRemove();
    }

    private void ChangeMaxHP(Health health, bool bAdd)
    {
        float p = health.Percent;
        long max = health.MaxHP;
        if (bAbsolute) max = bAdd ? max + EffectMath.Truncate(Amount) : max - _absoluteDelta;
        else max = EffectMath.Round(bAdd ? Amount * health.MaxHP : health.MaxHP / Amount);
        int before = health.MaxHP;
        health.MaxHP = (int)Math.Clamp(max, 1L, int.MaxValue);
        if (bAdd) _absoluteDelta = health.MaxHP - before;

        if (health.HP <= 0) return;
        int target = Math.Max(1, EffectMath.Round(p * health.MaxHP));
        int change = target - health.HP;
        if (change != 0) health.DeltaHP(change, FCombatPlayer.NoneID);
    }
}
