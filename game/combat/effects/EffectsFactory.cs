namespace Zarn;

/// <summary>Makes the running effect named by a record's implementation name (an exact, case-sensitive match).</summary>
public static class EffectsFactory
{
    /// <summary>A new effect for <paramref name="Data"/>; none for a missing record, an empty or an unknown name.</summary>
    public static EffectBase? GetImplementation(FEffect? Data)
    {
        if (Data is null || string.IsNullOrEmpty(Data.ImplUID)) return null;
        return Data.ImplUID switch
        {
            EffectAddLife.ImplName => new EffectAddLife(Data),
            EffectArmor.ImplName => new EffectArmor(Data),
            EffectDamageMF.ImplName => new EffectDamageMF(Data),
            EffectAnimationTrigger.ImplName => new EffectAnimationTrigger(Data),
            EffectMaxHPMF.ImplName => new EffectMaxHPMF(Data),
            EffectSpeedMF.ImplName => new EffectSpeedMF(Data),
            EffectSpawnObject.ImplName => new EffectSpawnObject(Data),
            EffectAddSkill.ImplName => new EffectAddSkill(Data),
            EffectInvisibility.ImplName => new EffectInvisibility(Data),
            EffectAddXP.ImplName => new EffectAddXP(Data),
            EffectDeltaHP.ImplName => new EffectDeltaHP(Data),
            EffectInstantReloading.ImplName => new EffectInstantReloading(Data),
            EffectReloadSpeed.ImplName => new EffectReloadSpeed(Data),
            _ => null,
        };
    }
}
