namespace Zarn;

// Effects reach the pawn only through its effects controller's queue.
public partial class CombatPawnController
{
    public void ApplyEffect(string? EffectUID)
    {
        if (Pawn == null || Pawn.Effects == null) return;
        ApplyEffectInner(Configs.GetEffect(EffectUID));
    }

    /// <summary>Queues a new running instance; it starts on the effects controller's next frame. Unknown effects are ignored.</summary>
    public void ApplyEffectInner(FEffect? EffectData)
    {
        if (Pawn == null || Pawn.Effects == null) return;
        var effect = EffectData is { Duration: <= 0f }
            ? SceneObject.World.Services.Get<InstantEffects>().For(EffectData)
            : EffectsFactory.GetImplementation(EffectData);
        if (effect is not null) Pawn.Effects.ToAdd.Add(effect);
    }

    /// <summary>
    /// One instance per record of the effects that act at once and are dropped (an experience pickup, a heal): such
    /// an instance keeps nothing once it has acted, so every application in the world can share it instead of
    /// making a new one per pickup.
    /// </summary>
    private sealed class InstantEffects
    {
        private readonly Dictionary<FEffect, EffectBase?> _byRecord = new(ReferenceEqualityComparer.Instance);

        public EffectBase? For(FEffect record)
        {
            if (!_byRecord.TryGetValue(record, out var effect)) _byRecord[record] = effect = EffectsFactory.GetImplementation(record);
            return effect;
        }
    }

    /// <summary>Ends the first running instance of the effect.</summary>
    public void RemoveEffect(string? EffectUID)
    {
        if (Pawn == null || Pawn.Effects == null) return;
        Pawn.Effects.RemoveEffect(EffectUID);
    }
}
