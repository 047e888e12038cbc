namespace Zarn;

/// <summary>"INSTANT_RELOADING": every gun of the bearer is ready on its next frame.</summary>
public class EffectInstantReloading : EffectBase
{
    public const string ImplName = "INSTANT_RELOADING";

    public EffectInstantReloading(FEffect Data) : base(Data) { }

    public override bool Activate(CombatPawn OwnerToSet)
    {
        var guns = OwnerToSet.FirePower?.Guns;
        if (guns is not null)
            for (int i = 0; i < guns.Count; i++)
                if (guns[i] != null) guns[i].CurrentFireCooldown = -1f;
        return base.Activate(OwnerToSet);
    }
}
