using System.Collections.Frozen;

namespace Zarn;

/// <summary>
/// The one list of effect implementations: each name with what it makes and the pooled visuals it shows. The
/// configuration check, the tests and the pools read it; a new effect is one line here and its class.
/// </summary>
public static class EffectsFactory
{
    /// <summary>One implementation: its name in the configuration, how it is made, the pool tags it shows by itself.</summary>
    public sealed record Kind(string Name, Func<FEffect, EffectBase> Make, IReadOnlyList<string> PooledVisuals);

    private static readonly string[] NoVisuals = [];

    /// <summary>Every implementation, in the order they were introduced.</summary>
    public static readonly IReadOnlyList<Kind> Kinds =
    [
        new(EffectAddLife.ImplName, static d => new EffectAddLife(d), NoVisuals),
        new(EffectArmor.ImplName, static d => new EffectArmor(d), [EffectVisuals.Invulnerability]),
        new(EffectDamageMF.ImplName, static d => new EffectDamageMF(d), NoVisuals),
        new(EffectAnimationTrigger.ImplName, static d => new EffectAnimationTrigger(d), NoVisuals),
        new(EffectMaxHPMF.ImplName, static d => new EffectMaxHPMF(d), NoVisuals),
        new(EffectSpeedMF.ImplName, static d => new EffectSpeedMF(d), [EffectVisuals.SlowingDown, EffectVisuals.Dash]),
        new(EffectSpawnObject.ImplName, static d => new EffectSpawnObject(d), NoVisuals),
        new(EffectAddSkill.ImplName, static d => new EffectAddSkill(d), NoVisuals),
        new(EffectInvisibility.ImplName, static d => new EffectInvisibility(d), NoVisuals),
        new(EffectAddXP.ImplName, static d => new EffectAddXP(d), NoVisuals),
        new(EffectDeltaHP.ImplName, static d => new EffectDeltaHP(d), NoVisuals),
        new(EffectInstantReloading.ImplName, static d => new EffectInstantReloading(d), NoVisuals),
        new(EffectReloadSpeed.ImplName, static d => new EffectReloadSpeed(d), NoVisuals),
    ];

    private static readonly FrozenDictionary<string, Kind> ByName = Kinds.ToFrozenDictionary(k => k.Name, StringComparer.Ordinal);

    /// <summary>Whether <paramref name="implName"/> names an implementation (an exact, case-sensitive match).</summary>
    public static bool IsKnown(string? implName) => implName is not null && ByName.ContainsKey(implName);

    /// <summary>A new effect for <paramref name="Data"/>; none for a missing record, an empty or an unknown name.</summary>
    public static EffectBase? GetImplementation(FEffect? Data)
    {
        if (Data is null || string.IsNullOrEmpty(Data.ImplUID)) return null;
        return ByName.TryGetValue(Data.ImplUID, out var kind) ? kind.Make(Data) : null;
    }

    /// <summary>
    /// The pool tags an effect record can take objects from: its implementation's own visuals, and for
    /// "SPAWN_OBJECT" the tags its record names. Empty for an unknown implementation.
    /// </summary>
    public static IEnumerable<string> PoolTagsOf(FEffect record)
    {
        if (record.ImplUID is null || !ByName.TryGetValue(record.ImplUID, out var kind)) yield break;
        foreach (var tag in kind.PooledVisuals) yield return tag;
        if (kind.Name == EffectSpawnObject.ImplName && record.SVals is { } tags)
            foreach (var tag in tags)
                if (!string.IsNullOrEmpty(tag)) yield return tag;
    }
}
