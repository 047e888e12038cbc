using Host;

namespace Zarn;

/// <summary>"ADD_XP": the bearer's controller gets FVals[0] experience (rounded; 1 by default) at the bearer's position.</summary>
public class EffectAddXP : EffectBase
{
    public const string ImplName = "ADD_XP";

    public int XP = 1;

    public EffectAddXP(FEffect Data) : base(Data) { }

    public override void InitVals(FEffect DataToSet)
    {
        base.InitVals(DataToSet);
        XP = EffectMath.Round(FVal(0, 1f));
    }

    public override bool Activate(CombatPawn OwnerToSet)
    {
        if (EngineObject.Alive(OwnerToSet) && OwnerToSet.Controller != null) OwnerToSet.Controller.AddXP(XP, OwnerToSet.Transform.Position);
        return base.Activate(OwnerToSet);
    }
}
