using Host;

namespace Zarn;

/// <summary>
/// "SPEED_MF": the bearer's movement speed is multiplied by FVals[0] (1 by default) while it runs; an AI bearer's
/// navigation agent gets the new speed too. A strong slow (below ×0.5) or dash (above ×2) shows a trail.
/// </summary>
/// <remarks>A multiplier of 0 is reported and ignored, since its removal could not divide it back.</remarks>
public class EffectSpeedMF : EffectBase
{
    public const string ImplName = "SPEED_MF";

    public float Multiplier = 1f;

    private bool _applied;

    public EffectSpeedMF(FEffect Data) : base(Data) { }

    public override void InitVals(FEffect DataToSet)
    {
        base.InitVals(DataToSet);
        Multiplier = FVal(0, 1f);
    }

    public override bool Activate(CombatPawn OwnerToSet)
    {
        if (!EffectMath.IsUsableFactor(Multiplier))
        {
            Log.Error($"Speed MF of effect {Data.UID} is {Multiplier}; it is ignored.");
            return base.Activate(OwnerToSet);
        }
        if (Multiplier < 0.5f) EffectVisuals.Show(EffectVisuals.SlowingDown, OwnerToSet, DurationLeft);
        else if (Multiplier > 2f) EffectVisuals.Show(EffectVisuals.Dash, OwnerToSet, DurationLeft);
        if (OwnerToSet.MoveComp != null)
        {
            OwnerToSet.MoveComp.Speed *= Multiplier;
            _applied = true;
            SyncAgentSpeed(OwnerToSet);
        }
        return base.Activate(OwnerToSet);
    }

    public override bool OnRemove()
    {
        if (_applied && Owner != null && Owner.MoveComp != null)
        {
            Owner.MoveComp.Speed /= Multiplier;
            SyncAgentSpeed(Owner);
        }
        _applied = false;
        return base.OnRemove();
    }

    private static void SyncAgentSpeed(CombatPawn owner)
    {
        if (owner.AIAgent != null && owner.AIAgent.NMAgent is { } agent && owner.MoveComp != null)
            agent.Speed = owner.MoveComp.Speed;
    }
}
