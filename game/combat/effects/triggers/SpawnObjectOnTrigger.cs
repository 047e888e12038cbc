using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// A trigger that takes the pooled object <see cref="SpawnMe"/> when a health area on <see cref="CollisionLayer"/>
/// touches it. It is not armed against its own instigator until the instigator has stepped off it once
/// (<see cref="bActive"/>).
/// </summary>
/// <remarks>
/// Contacts are ignored while the object is inactive (a trigger that went back to the pool in the middle of a
/// physics report, or one sitting in the pool). A reused object starts unarmed again.
/// </remarks>
public class SpawnObjectOnTrigger : Component, ITriggerHandler2D, IPoolObject
{
    public int InstigatorID = FCombatPlayer.NoneID;
    /// <summary>Name of the layer whose health areas set it off.</summary>
    public string CollisionLayer = "Health";
    /// <summary>Pool tag of the object to spawn.</summary>
    public string SpawnMe = "";
    /// <summary>Armed against its own instigator.</summary>
    public bool bActive;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsActiveAndEnabled) return;
        var health = other.GetComponent<Health>();
        if (health == null) return;
        if (!bActive && BelongsToInstigator(health)) return;
        if (other.SceneObject.Layer == PhysicsLayers.NameToLayer(CollisionLayer)) OnObjectSpawned(health);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!IsActiveAndEnabled || bActive) return;
        var health = other.GetComponent<Health>();
        if (health != null && BelongsToInstigator(health)) bActive = true;
    }

    /// <summary>Takes <see cref="SpawnMe"/> from the pool at this object's position and rotation; none without a tag or pool.</summary>
    public virtual SceneObject? OnObjectSpawned(Health? HPComp)
    {
        if (string.IsNullOrEmpty(SpawnMe)) return null;
        return TheObjectPool.Get(SpawnMe, Transform.Position, Transform.Rotation, true);
    }

    private bool BelongsToInstigator(Health health) =>
        health.Owner != null && health.Owner.FCPlayer is { } fc && fc.UID == InstigatorID;

    public void PoolBeginPlay() => bActive = false;

    public void PoolEndPlay() { }
}
