namespace Zarn;

/// <summary>
/// Makes the running effect named by a record's implementation name. Only the implementations the arena itself
/// relies on (heal and danger-zone HP changes, experience pickups) exist so far; every other name yields none,
/// which callers treat as an unknown effect.
/// </summary>
public static class EffectsFactory
{
    public static EffectBase? GetImplementation(FEffect? Data)
    {
        if (Data is null || string.IsNullOrEmpty(Data.ImplUID)) return null;
        return Data.ImplUID switch
        {
            EffectDeltaHP.ImplName => new EffectDeltaHP(Data),
            EffectAddXP.ImplName => new EffectAddXP(Data),
            _ => null,
        };
    }
}
