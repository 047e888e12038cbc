/*
 * Activation adds the configured lives to the pawn's Revives, and nothing here takes them back on
 * removal.
 */
namespace Zarn;

/// <summary>"ADD_LIFE": the bearer gains FVals[0] spare lives (truncated; 1 by default).</summary>
public class EffectAddLife : EffectBase
{
    public const string ImplName = "ADD_LIFE";

    public int Lives = 1;

    public EffectAddLife(FEffect Data) : base(Data) { }

    public override void InitVals(FEffect DataToSet)
    {
        base.InitVals(DataToSet);
        // A value of 2.9 gives 2; 0.5 gives 0, so Activate adds nothing.
        Lives = EffectMath.Truncate(FVal(0, 1f));
    }

    public override bool Activate(CombatPawn OwnerToSet)
    {
        OwnerToSet.Revives += Lives;
        return base.Activate(OwnerToSet);
    }
}
