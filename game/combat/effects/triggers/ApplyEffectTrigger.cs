using Host;

namespace Zarn;

/// <summary>
/// An area placed by a combatant that applies <see cref="EffectUIDs"/> to every other combatant whose health area
/// touches it. Without an instigator (<see cref="InstigatorID"/> &lt; 0) it does nothing.
/// </summary>
public class ApplyEffectTrigger : Component, ITriggerHandler2D
{
    public List<string> EffectUIDs = new();
    /// <summary>The combatant that placed it; set when it is spawned by an effect.</summary>
    public int InstigatorID = FCombatPlayer.NoneID;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsActiveAndEnabled || other.SceneObject.Layer != CombatLayers.Health) return;
        var health = other.GetComponent<Health>();
        if (health == null || InstigatorID < 0) return;
        var victim = health.Owner;
        if (victim == null || victim.FCPlayer is not { } fc || fc.UID == InstigatorID) return;
        for (int i = 0; i < EffectUIDs.Count; i++)
        {
            var uid = EffectUIDs[i];
            if (string.IsNullOrEmpty(uid) || !CombatGameMode.Exist) continue;
            CombatGameMode.I.CState?.GetController(fc.UID)?.ApplyEffect(uid);
        }
    }

    public void OnTriggerExit2D(Collider2D other) { }
}
