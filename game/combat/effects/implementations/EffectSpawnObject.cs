using LumoPlugin;

namespace Zarn;

/// <summary>
/// "SPAWN_OBJECT": takes each pooled object named in SVals at the bearer's position and rotation. Triggers among
/// them (<see cref="ApplyEffectTrigger"/>, <see cref="SpawnObjectOnTrigger"/>) remember the bearer as their
/// instigator.
/// </summary>
public class EffectSpawnObject : EffectBase
{
    public const string ImplName = "SPAWN_OBJECT";

    public EffectSpawnObject(FEffect Data) : base(Data) { }

    public override bool Activate(CombatPawn OwnerToSet)
    {
        var tags = Data.SVals;
        if (tags is not null)
        {
            int uid = OwnerUID(OwnerToSet);
            var t = OwnerToSet.Transform;
            for (int i = 0; i < tags.Count; i++)
            {
                if (string.IsNullOrEmpty(tags[i])) continue;
                var so = TheObjectPool.Get(tags[i], t.Position, t.Rotation, true);
                if (so == null) continue;
                if (so.TryGetComponent<ApplyEffectTrigger>(out var area)) area.InstigatorID = uid;
                if (so.TryGetComponent<SpawnObjectOnTrigger>(out var spawner)) spawner.InstigatorID = uid;
            }
        }
        return base.Activate(OwnerToSet);
    }
}
