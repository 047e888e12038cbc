namespace Zarn;

/// <summary>A pickup that applies <see cref="EffectToAdd"/> to whoever collects it (heals, experience).</summary>
public class EffectPickup : PickupItem
{
    public string EffectToAdd = "";

    public override bool Pickup(CombatPawn? CHero)
    {
        base.Pickup(CHero);
        if (!string.IsNullOrEmpty(EffectToAdd) && CHero != null && CHero.Controller != null)
            CHero.Controller.ApplyEffect(EffectToAdd);
        return true;
    }
}
