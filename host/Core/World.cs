using System.Reflection;

namespace Host;

/// <summary>
/// Owns every live scene object and component, runs the frame and applies deferred changes.
/// <para>One frame (<see cref="Step"/>); within each phase the systems run in <see cref="FrameOrder"/>:</para>
/// <list type="number">
/// <item>the clock advances; finished asset requests report;</item>
/// <item>systems' <see cref="IFrameSystem.BeforeUpdate"/> (pointer input for the UI);</item>
/// <item>Start for components enabled since the last frame; Update for all;</item>
/// <item>timed sequences advance;</item>
/// <item>systems' <see cref="IFrameSystem.AfterUpdate"/> (physics step and trigger callbacks, tweens);</item>
/// <item>LateUpdate; systems' <see cref="IFrameSystem.AfterLateUpdate"/>;</item>
/// <item>end of frame: queued destructions, then a queued scene load.</item>
/// </list>
/// </summary>
public sealed class World
{
    private static readonly Dictionary<Type, (bool update, bool late)> OverrideCache = new();

    private readonly List<SceneObject> _objects = new();
    private readonly List<Component?> _updatables = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroyBatch = new();
    private int _batchRemoval;
    private bool _objectsToRemove;
    private readonly List<IFrameSystem> _systems = new();
    private readonly Dictionary<Type, IFrameSystem> _systemsByType = new();
    private int _holes;

    public World()
    {
        Clock = new Clock();
        Sequences = new SequenceRunner(Clock);
        Scenes = new SceneManager(this);
    }

    public Clock Clock { get; }
    public SequenceRunner Sequences { get; }
    public SceneManager Scenes { get; }

    /// <summary>The managers, per-world widgets and hooks of this world; a new world starts with none.</summary>
    public WorldServices Services { get; } = new();

    /// <summary>
    /// All live objects, in creation order. Do not change it while iterating. While a batch of destructions runs
    /// (end of frame, scene change) the objects it destroyed stay listed, marked destroyed, until it ends.
    /// </summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public T GetSystem<T>() where T : class, IFrameSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T();
        AddSystem(sys);
        return sys;
    }

    public T? FindSystem<T>() where T : class, IFrameSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The systems that draw, sorted by <see cref="IRenderPass.RenderOrder"/>.</summary>
    internal void CollectRenderPasses(List<IRenderPass> into)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is not IRenderPass p) continue;
            // Insertion keeps it allocation-free; there are only a handful of passes.
            int at = into.Count;
            while (at > 0 && into[at - 1].RenderOrder > p.RenderOrder) at--;
            into.Insert(at, p);
        }
    }

    public void AddSystem(IFrameSystem system)
    {
        _systemsByType[system.GetType()] = system;
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        system.Attach(this);
    }

    internal void Register(SceneObject so)
    {
        so.SceneHandle = Scenes.ActiveHandle;
        _objects.Add(so);
    }

    internal void MarkKeepAcrossLoads(SceneObject so)
    {
        var root = so.Transform.Root.SceneObject;
        root.KeepAcrossLoads = true;
    }

    /// <summary>Runs one frame with the given scaled-before-time-scale delta in seconds.</summary>
    public void Step(float deltaSeconds)
    {
        Clock.Advance(deltaSeconds);
        AssetLoader.DeliverCompleted();
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeUpdate();
        RunStarts();
        for (int i = 0; i < _updatables.Count; i++)
        {
            var c = _updatables[i];
            if (c is null || !c.HasUpdate || !c.Started || !c.IsEnabledInWorld) continue;
            try { c.Update(); }
            catch (Exception e) { Log.Exception(e, c.SceneObject); }
        }
        Sequences.Tick();
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterUpdate();
        for (int i = 0; i < _updatables.Count; i++)
        {
            var c = _updatables[i];
            if (c is null || !c.HasLateUpdate || !c.Started || !c.IsEnabledInWorld) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Log.Exception(e, c.SceneObject); }
        }
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterLateUpdate();
        EndOfFrame();
    }

    private void RunStarts()
    {
        // Start may enable further components; those start next frame.
        int n = _pendingStart.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || !c.IsEnabledInWorld || c.IsDestroyed) continue;
            c.Started = true;
            try { c.Start(); }
            catch (Exception e) { Log.Exception(e, c.SceneObject); }
        }
        _pendingStart.RemoveRange(0, n);
    }

    /// <summary>Applies queued destructions and a queued scene load; tests may call it between steps.</summary>
    public void EndOfFrame()
    {
        // Destroy handlers may queue further destructions; drain until quiet.
        if (_destroyQueue.Count > 0)
        {
            BeginBatchRemoval();
            for (int guard = 0; _destroyQueue.Count > 0 && guard < 64; guard++)
            {
                _destroyBatch.AddRange(_destroyQueue);
                _destroyQueue.Clear();
                for (int i = 0; i < _destroyBatch.Count; i++)
                {
                    var o = _destroyBatch[i];
                    if (o is SceneObject so) DestroyNow(so);
                    else if (o is Component c) DestroyNow(c);
                }
                _destroyBatch.Clear();
            }
            EndBatchRemoval();
        }
        CompactUpdatables();
        Scenes.ApplyPendingLoad();
    }

    // Removing each destroyed object from the creation-ordered list on its own costs a search and a shift per
    // object, which made a scene change quadratic in its object count; a batch removes them in one pass instead.
    private void BeginBatchRemoval() => _batchRemoval++;

    private void EndBatchRemoval()
    {
        if (--_batchRemoval > 0 || !_objectsToRemove) return;
        _objectsToRemove = false;
        _objects.RemoveAll(static so => so.IsDestroyed);
    }

    internal void QueueDestroy(EngineObject o)
    {
        if (!_destroyQueue.Contains(o)) _destroyQueue.Add(o);
    }

    internal void DestroyNow(SceneObject so)
    {
        if (so.IsDestroyed) return;
        // Children go first so that a parent's OnDestroy still sees a consistent (emptied) hierarchy.
        var t = so.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyNow(t.GetChild(i).SceneObject);
        var comps = so.Components;
        for (int i = comps.Count - 1; i >= 0; i--) TearDown(comps[i]);
        so.IsDestroyed = true;
        t.DetachFromParentForDestroy();
        if (_batchRemoval > 0) _objectsToRemove = true;
        else _objects.Remove(so);
    }

    internal void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        TearDown(c);
        c.SceneObject.RemoveComponentInternal(c);
    }

    private void TearDown(Component c)
    {
        if (c.IsDestroyed) return;
        DeactivateComponent(c);
        if (c.Awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Log.Exception(e, c.SceneObject); }
        }
        c.IsDestroyed = true;
        Sequences.StopAll(c);
    }

    internal void ActivateComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            var (u, l) = Overrides(c.GetType());
            c.HasUpdate = u;
            c.HasLateUpdate = l;
            try { c.Awake(); }
            catch (Exception e) { Log.Exception(e, c.SceneObject); }
            // Awake may have disabled, deactivated or destroyed it.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.IsEnabledInWorld) return;
        c.IsEnabledInWorld = true;
        if (c.UpdateSlot < 0 && (c.HasUpdate || c.HasLateUpdate))
        {
            c.UpdateSlot = _updatables.Count;
            _updatables.Add(c);
        }
        if (!c.Started) _pendingStart.Add(c);
        try { c.OnEnable(); }
        catch (Exception e) { Log.Exception(e, c.SceneObject); }
    }

    internal void DeactivateComponent(Component c)
    {
        if (!c.IsEnabledInWorld) return;
        c.IsEnabledInWorld = false;
        if (c.UpdateSlot >= 0)
        {
            _updatables[c.UpdateSlot] = null;
            c.UpdateSlot = -1;
            _holes++;
        }
        Sequences.StopAll(c);
        try { c.OnDisable(); }
        catch (Exception e) { Log.Exception(e, c.SceneObject); }
    }

    private void CompactUpdatables()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _updatables.Count; r++)
        {
            var c = _updatables[r];
            if (c is null) continue;
            c.UpdateSlot = w;
            _updatables[w++] = c;
        }
        _updatables.RemoveRange(w, _updatables.Count - w);
        _holes = 0;
    }

    private static (bool, bool) Overrides(Type t)
    {
        if (OverrideCache.TryGetValue(t, out var v)) return v;
        const BindingFlags f = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool u = t.GetMethod(nameof(Component.Update), f, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        bool l = t.GetMethod(nameof(Component.LateUpdate), f, Type.EmptyTypes)!.DeclaringType != typeof(Component);
        v = (u, l);
        OverrideCache[t] = v;
        return v;
    }

    /// <summary>Every component of type T on live objects, optionally including inactive ones.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var so = _objects[i];
            if (so.IsDestroyed || (!includeInactive && !so.ActiveInHierarchy)) continue;
            var comps = so.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].IsDestroyed && (includeInactive || comps[j].Enabled)) results.Add(t);
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var so = _objects[i];
            if (so.IsDestroyed || (!includeInactive && !so.ActiveInHierarchy)) continue;
            var c = so.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Name == name && _objects[i].ActiveInHierarchy) return _objects[i];
        return null;
    }

    /// <summary>Destroys every object at once (used when the run ends and between tests).</summary>
    public void DestroyAll()
    {
        BeginBatchRemoval();
        for (int i = _objects.Count - 1; i >= 0; i--)
            if (i < _objects.Count && !_objects[i].IsDestroyed && _objects[i].Transform.Parent is null) DestroyNow(_objects[i]);
        EndBatchRemoval();
        _destroyQueue.Clear();
        CompactUpdatables();
    }

    internal void DestroySceneObjectsForLoad()
    {
        BeginBatchRemoval();
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count) continue;
            var so = _objects[i];
            if (!so.IsDestroyed && so.Transform.Parent is null && !so.KeepAcrossLoads) DestroyNow(so);
        }
        EndBatchRemoval();
        CompactUpdatables();
    }
}
