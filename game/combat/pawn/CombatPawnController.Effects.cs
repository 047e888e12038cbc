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
        var effect = EffectsFactory.GetImplementation(EffectData);
        if (effect is not null) Pawn.Effects.ToAdd.Add(effect);
    }

    /// <summary>Ends the first running instance of the effect.</summary>
    public void RemoveEffect(string? EffectUID)
    {
        if (Pawn == null || Pawn.Effects == null) return;
        Pawn.Effects.RemoveEffect(EffectUID);
    }
}
