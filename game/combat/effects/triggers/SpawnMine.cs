using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// A mine: the object it spawns becomes a blast that takes half of the victim's maximum HP, credited to whoever
/// placed the mine. The mine then goes back to the pool, unarmed and without an instigator.
/// </summary>
public class SpawnMine : SpawnObjectOnTrigger
{
    public override SceneObject? OnObjectSpawned(Health? HPComp)
    {
        var blast = base.OnObjectSpawned(HPComp);
        if (blast != null && HPComp != null && blast.TryGetComponent<Damage>(out var damage))
        {
            damage.Amount = -Health.RoundToInt(HPComp.MaxHP * 0.5f);
            damage.InstigatorID = InstigatorID;
        }
        bActive = false;
        InstigatorID = FCombatPlayer.NoneID;
        SceneObject.PoolDestroy();
        return blast;
    }
}
