using System.Numerics;
using Host;

namespace LumoPlugin;

/// <summary>
/// One running pool. An object is either idle (inactive, queued, under the container, its slot empty) or in use
/// (active, in slot <see cref="PoolObject.PoolID"/>, parented wherever its user put it). Handing out and taking back
/// only activate, deactivate and reparent; objects are created at start and, for <see cref="ResizePolicy.GROW"/>,
/// when the pool runs dry.
/// </summary>
public sealed class GOPool
{
    private readonly List<Prefab?> Templates;
    private int LastInstantiatedTemplateIndex;
    private readonly string Tag;
    private readonly Queue<PoolObject> AvailableObjects;
    private PoolObject?[] ObjectsInUse;
    private readonly ResizePolicy Resize;
    private readonly Transform Parent;
    private readonly Transform PoolTransformn;
    // Inactive holder in which copies are built, so they do not wake up (Awake/OnEnable) until first handed out.
    private readonly Transform Staging;
    private readonly string DescriptionText;

    internal GOPool(Pool description, Transform parent, Transform staging, SceneObject? firstCopy)
    {
        Templates = new List<Prefab?>(description.Templates);
        Tag = description.Tag;
        Resize = description.Resize;
        Parent = parent;
        Staging = staging;
        DescriptionText = description.ToString();
        PoolTransformn = new SceneObject(Tag, Parent).Transform;
        ObjectsInUse = new PoolObject?[description.Size];
        AvailableObjects = new Queue<PoolObject>(description.Size);
        for (int id = 0; id < description.Size; id++)
        {
            if (id == 0 && firstCopy is not null)
            {
                // The copy that was built to check the first template becomes object 0.
                LastInstantiatedTemplateIndex = 1;
                Adopt(firstCopy, 0);
            }
            else AddObject(id);
        }
    }

    public string PoolTag => Tag;
    public ResizePolicy ResizePolicy => Resize;

    /// <summary>Current number of slots (objects ever created for this pool).</summary>
    public int Capacity => ObjectsInUse.Length;

    public int AvailableCount => AvailableObjects.Count;

    /// <summary>The container object under which idle objects live.</summary>
    public Transform Container => PoolTransformn;

    /// <summary>Number of objects currently under the container.</summary>
    public int Count() => PoolTransformn.ChildCount;

    /// <summary>The object in use in a slot, or none.</summary>
    public PoolObject? InUse(int slot) => slot >= 0 && slot < ObjectsInUse.Length ? ObjectsInUse[slot] : null;

    public SceneObject? Get(Vector3 Position, Quaternion Rotation, bool bSetPosAndRot)
    {
        if (AvailableObjects.Count == 0)
        {
            switch (Resize)
            {
                case ResizePolicy.REUSE:
                    RemoveObjectFromUse();
                    break;
                case ResizePolicy.GROW:
                    int id = ObjectsInUse.Length;
                    AddObject(id);
                    IncreaseInUseArray(id + 1);
                    break;
            }
        }

        var po = DequeueLive();
        if (po is null) return null;
        var go = po.SceneObject;
        if (bSetPosAndRot) go.Transform.SetPositionAndRotation(Position, Rotation);
        go.SetActive(true);
        ObjectsInUse[po.PoolID] = po;
        po.GetComponent<IPoolObject>()?.PoolBeginPlay();
        return go;
    }

    /// <summary>
    /// Builds a growing pool up to <paramref name="capacity"/> objects now, each handed out once and taken back so
    /// its first-use set-up is done too: for a crowd bigger than the pool was sized for, while a match loads rather
    /// than one object at a time mid-fight. A reusing pool keeps its size. Returns the objects added.
    /// </summary>
    public int Reserve(int capacity)
    {
        int from = ObjectsInUse.Length;
        if (Resize != ResizePolicy.GROW || capacity <= from) return 0;
        IncreaseInUseArray(capacity);
        for (int id = from; id < capacity; id++) AddObject(id);
        int idle = AvailableObjects.Count;
        var taken = new List<SceneObject>(idle);
        for (int i = 0; i < idle; i++)
        {
            var so = Get(new Vector3(0f, 0f, -100f), Quaternion.Identity, true);
            if (so != null) taken.Add(so);
        }
        foreach (var so in taken) so.PoolDestroy();
        return capacity - from;
    }

    /// <summary>Sets the active state of the object in <paramref name="PObject"/>'s slot; nothing when the slot is empty.</summary>
    public void SetActive(PoolObject PObject, bool bActive)
    {
        var inUse = InUse(PObject.PoolID);
        if (inUse != null) inUse.SceneObject.SetActive(bActive);
    }

    public void SetBack(PoolObject PObject)
    {
        int id = PObject.PoolID;
        if (id < 0 || id >= ObjectsInUse.Length)
        {
            Log.Error($"[ERROR] ObjectsInUse Capacity is nit proper! PoolID: {id} Capacity: {ObjectsInUse.Length}");
            return;
        }
        // An empty slot means it is not in use (returned twice); another object there means a stray with a borrowed id.
        if (!ReferenceEquals(ObjectsInUse[id], PObject)) return;
        ObjectsInUse[id] = null;
        PObject.GetComponent<IPoolObject>()?.PoolEndPlay();
        var go = PObject.SceneObject;
        go.Transform.SetParent(PoolTransformn, false);
        go.SetActive(false);
        AvailableObjects.Enqueue(PObject);
    }

    /// <summary>Destroys every object of the pool, idle and in use.</summary>
    public void Clear()
    {
        for (int i = 0; i < ObjectsInUse.Length; i++)
        {
            var po = ObjectsInUse[i];
            if (po != null) EngineObject.Destroy(po.SceneObject);
            ObjectsInUse[i] = null;
        }
        while (AvailableObjects.Count > 0)
        {
            var po = AvailableObjects.Dequeue();
            if (po != null) EngineObject.Destroy(po.SceneObject);
        }
    }

    private PoolObject? DequeueLive()
    {
        while (AvailableObjects.Count > 0)
        {
            var po = AvailableObjects.Dequeue();
            if (po != null) return po;
            Log.Warning($"A pooled object of {Tag} was destroyed instead of being returned to its pool; the pool is one smaller.");
        }
        return null;
    }

    // The most recently activated object goes back (not the oldest); on equal times the lowest slot wins.
    private void RemoveObjectFromUse()
    {
        int best = -1;
        for (int i = 0; i < ObjectsInUse.Length; i++)
        {
            var po = ObjectsInUse[i];
            if (po == null) continue;
            if (best < 0 || po.ActivationTime > ObjectsInUse[best]!.ActivationTime) best = i;
        }
        if (best < 0)
        {
            Log.Error($"[ERROR] RemoveObjectFromUse:( {Tag} {-1}");
            return;
        }
        var taken = ObjectsInUse[best]!;
        taken.GetComponent<IPoolObject>()?.PoolEndPlay();
        ObjectsInUse[best] = null;
        taken.SceneObject.SetActive(false);
        AvailableObjects.Enqueue(taken);
    }

    private void IncreaseInUseArray(int newSize)
    {
        if (newSize <= ObjectsInUse.Length)
        {
            Log.Error("[ERROR] Unable to shrink Array! You may implement it if you want!");
            return;
        }
        Array.Resize(ref ObjectsInUse, newSize);
    }

    private void AddObject(int id)
    {
        int index = Templates.Count == 0 ? 0 : LastInstantiatedTemplateIndex % Templates.Count;
        LastInstantiatedTemplateIndex = index + 1;
        var template = index < Templates.Count ? Templates[index] : null;
        var copy = TheObjectPool.BuildCopy(template, Staging);
        if (copy is null)
        {
            Log.Error("[ERROR] Error while adding objects to the pool!");
            return;
        }
        Adopt(copy, id);
    }

    private void Adopt(SceneObject copy, int id)
    {
        var po = copy.GetComponent<PoolObject>();
        if (po is null)
        {
            // A later template without the marker cannot be pooled; drop the copy rather than leave it in the scene.
            Log.Error($"[ERROR] Missing PoolObject component! {DescriptionText}");
            EngineObject.DestroyImmediate(copy);
            return;
        }
        po.PoolTag = Tag;
        po.PoolID = id;
        copy.SetActive(false);
        copy.Transform.SetParent(PoolTransformn, false);
        AvailableObjects.Enqueue(po);
    }
}
