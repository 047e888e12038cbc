using System.Collections;

namespace Zarn;

/// <summary>A collected pickup, for the arena that owns it.</summary>
public delegate void OnPickup(PickupItem Item);

/// <summary>
/// A collectable on the arena floor. A pawn's controller calls <see cref="Pickup"/> when the pawn's trigger enters
/// the pickup's trigger. With listeners the arena decides what happens to the item (it switches it off);
/// without any the item switches itself off.
/// </summary>
public class PickupItem : Host.Component
{
    public event OnPickup? EventOnPickup;

    /// <summary>The start-up sequence the arena waits for; the base waits one frame.</summary>
    public virtual IEnumerator StartUp()
    {
        yield return null;
    }

    /// <summary>Collects the item; always true.</summary>
    public virtual bool Pickup(CombatPawn? CHero)
    {
        if (EventOnPickup is not null) EventOnPickup(this);
        else SceneObject.SetActive(false);
        return true;
    }
}
