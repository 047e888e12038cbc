/*
 * Builds prefabs, pool descriptions and a pool manager for the pool tests, which import these
 * helpers statically. A test describes its pools from templates and passes them to Manager, which
 * must run inside a live harness world because it creates a scene object.
 */
using Host;
using LumoPlugin;

namespace Framework.Tests.Pool;

/// <summary>Counts the pool's calls into a pooled object.</summary>
internal sealed class PoolProbe : Component, IPoolObject
{
    public int Begins;
    public int Ends;
    public int Awakes;
    /// <summary>
    /// Sampled inside the callback, because the active flag may have changed by the time a test
    /// looks. A later call overwrites the earlier sample.
    /// </summary>
    public bool WasActiveAtBegin;
    public bool WasActiveAtEnd;

    protected override void Awake() => Awakes++;

    public void PoolBeginPlay()
    {
        Begins++;
        WasActiveAtBegin = SceneObject.ActiveSelf;
    }

    public void PoolEndPlay()
    {
        Ends++;
        WasActiveAtEnd = SceneObject.ActiveSelf;
    }
}

internal static class PoolFixture
{
    /// <summary>
    /// The lambda runs for each instance made, so instances share no components. The default
    /// lifetime is negative; a test passes its own value to try expiry.
    /// </summary>
    public static Prefab Pooled(string name, float lifetime = -1f) => new(name, parent =>
    {
        var so = new SceneObject(name, parent);
        so.AddComponent(new PoolObject { Lifetime = lifetime });
        so.AddComponent<PoolProbe>();
        return so;
    });

    public static Prefab Plain(string name) => new(name, parent => new SceneObject(name, parent));

    public static TheObjectPool Manager(params LumoPlugin.Pool[] pools)
    {
        var so = new SceneObject("ObjectPool");
        // The pool list is filled in before the component is attached, so it is already there when
        // the component starts up.
        return so.AddComponent(new TheObjectPool { Pools = pools.ToList() });
    }

    public static LumoPlugin.Pool Describe(string tag, int size, ResizePolicy resize, params Prefab[] templates) =>
        new() { Tag = tag, Size = size, Resize = resize, Templates = templates.Cast<Prefab?>().ToList() };
}
