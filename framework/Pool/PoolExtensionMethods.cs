using System.Numerics;
using Host;

namespace LumoPlugin;

/// <summary>
/// Pool-aware replacements for instantiate / set-active / destroy. Objects without a <see cref="PoolObject"/> get
/// the plain engine behaviour, so callers need not know whether something is pooled.
/// </summary>
public static class PoolExtensionMethods
{
    /// <summary>Takes an object from the pool of <paramref name="PoolTag"/>; the template itself is not used.</summary>
    public static SceneObject? PoolInstantiate(this Prefab? template, string PoolTag, Vector3 Position, Quaternion Rotation) =>
        TheObjectPool.Get(PoolTag, Position, Rotation, true);

    /// <inheritdoc cref="PoolInstantiate(Prefab?, string, Vector3, Quaternion)"/>
    public static SceneObject? PoolInstantiate(this SceneObject? template, string PoolTag, Vector3 Position, Quaternion Rotation) =>
        TheObjectPool.Get(PoolTag, Position, Rotation, true);

    public static void PoolSetActive(this SceneObject? GO, bool bActive)
    {
        if (GO == null)
        {
            Log.Error("[ERROR] Custom Destroy on Destroed Game Object");
            return;
        }
        var po = GO.GetComponent<PoolObject>();
        if (po is not null) TheObjectPool.SetActive(po.PoolTag, po, bActive);
        else GO.SetActive(bActive);
    }

    public static void PoolDestroy(this SceneObject? GO)
    {
        if (GO == null)
        {
            Log.Error($"[ERROR] Custom Destroy on Destroed Game Object {GO?.Name}");
            return;
        }
        var po = GO.GetComponent<PoolObject>();
        if (po is not null) TheObjectPool.PutBack(po);
        else EngineObject.Destroy(GO);
    }
}
