/*
 * InitVals caches the trigger name from the record, and Activate raises it once before handing
 * over to the base activation.
 */
using Host;

namespace Zarn;

/// <summary>"ANIM_TRIGGER": raises the bearer's animation trigger SVals[0] for presentation listeners.</summary>
public class EffectAnimationTrigger : EffectBase
{
    public const string ImplName = "ANIM_TRIGGER";

    public string AnimUID = "";

    public EffectAnimationTrigger(FEffect Data) : base(Data) { }

    public override void InitVals(FEffect DataToSet)
    {
        base.InitVals(DataToSet);
        var values = DataToSet.SVals;
        // A null or empty list, or a null first entry, becomes "", which Activate skips.
        AnimUID = values is { Count: > 0 } ? values[0] ?? "" : "";
    }

    public override bool Activate(CombatPawn OwnerToSet)
    {
        if (EngineObject.Alive(OwnerToSet) && AnimUID.Length > 0) OwnerToSet.AnimTrigger(AnimUID);
        return base.Activate(OwnerToSet);
    }
}
