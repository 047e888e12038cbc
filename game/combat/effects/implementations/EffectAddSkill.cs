namespace Zarn;

/// <summary>"ADD_SKILL": the bearer's controller earns FVals[0] extra skill choices (truncated; 0 by default).</summary>
/// <remarks>
/// A count of 0 or less earns nothing and asks for no offer: the controller requests an offer on every call, so a
/// call with 0 would hand out a free pick.
/// </remarks>
public class EffectAddSkill : EffectBase
{
    public const string ImplName = "ADD_SKILL";

    public int Count;

    public EffectAddSkill(FEffect Data) : base(Data) { }

    public override void InitVals(FEffect DataToSet)
    {
        base.InitVals(DataToSet);
        Count = EffectMath.Truncate(FVal(0, 0f));
    }

    public override bool Activate(CombatPawn OwnerToSet)
    {
        if (Count > 0 && OwnerToSet.Controller != null) OwnerToSet.Controller.AddNewSkill(Count);
        return base.Activate(OwnerToSet);
    }
}
