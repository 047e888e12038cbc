using System.Numerics;
using Host;

namespace LumoPlugin;

/// <summary>
/// The scene's pool manager: pre-creates short-lived objects (projectiles, effects, markers) from templates at
/// start and lends them out by tag. One per scene that needs it; it dies with the scene, and so do its objects.
/// <para>Editor-set fields (<see cref="Pools"/>, <see cref="SceneObjects"/>, <see cref="Materials"/>) are read in
/// the creation step, so a builder fills them before the component is added:
/// <c>so.AddComponent(new TheObjectPool { Pools = … })</c>, with the scene's main camera created first.</para>
/// Borrowed objects go back with <see cref="PoolExtensionMethods.PoolDestroy"/> (or their lifetime), never by
/// destroying them. Static operations act on the registered instance and do nothing when there is none.
/// </summary>
public partial class TheObjectPool : AManager<TheObjectPool>
{
    public List<Pool> Pools = new();
    public Dictionary<string, GOPool>? PoolDict;
    public List<SceneObject?>? SceneObjects;
    public Dictionary<string, SceneObject> SceneObjDic = new(StringComparer.Ordinal);

    private Transform? _staging;

    protected override void Init()
    {
        if (SceneObjects is not null)
        {
            foreach (var so in SceneObjects)
                if (so != null) SceneObjDic.TryAdd(so.Name, so);
        }
        foreach (var description in Pools) InitSinglePool(description);
        FindCamera();
    }

    // The camera half lives with the on-screen effects (TheObjectPool.Vfx.cs).
    partial void FindCamera();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // --- static operations on the registered pool -------------------------------------------------------

    private static TheObjectPool? Live => Exist ? Instance : null;

    public static SceneObject? Get(string Tag, bool bSetPosAndRot) => Get(Tag, Vector3.Zero, Quaternion.Identity, bSetPosAndRot);

    public static SceneObject? Get(string Tag, Vector3 Position, Quaternion Rotation, bool bSetPosAndRot)
    {
        var pool = Live;
        if (pool is null || string.IsNullOrEmpty(Tag)) return null;
        var go = pool.FindPool(Tag);
        return go?.Get(Position, Rotation, bSetPosAndRot);
    }

    public static void SetActive(string Tag, PoolObject? PObject, bool bActive)
    {
        var pool = Live;
        if (pool is null || string.IsNullOrEmpty(Tag) || PObject == null) return;
        if (pool.PoolDict is not null && pool.PoolDict.TryGetValue(Tag, out var go)) go.SetActive(PObject, bActive);
    }

    public static void PutBack(PoolObject? PObject)
    {
        var pool = Live;
        if (pool is null)
        {
            Log.Error("[ERROR] Trying to Put Back object to Pool -> But there is no TheObjectPool exists.");
            return;
        }
        if (PObject == null)
        {
            Log.Error("[ERROR] Trying to return NULL Object to the pool!");
            return;
        }
        pool.FindPool(PObject.PoolTag)?.SetBack(PObject);
    }

    public static SceneObject? GetSceneObject(string Tag)
    {
        var pool = Live;
        if (pool is null || string.IsNullOrEmpty(Tag)) return null;
        return pool.SceneObjDic.TryGetValue(Tag, out var so) && so != null ? so : null;
    }

    public static Transform? GetTransform() => Live?.Transform;

    /// <summary>The running pool of a tag (for diagnostics and tests).</summary>
    public static GOPool? GetPool(string Tag)
    {
        var pool = Live;
        if (pool?.PoolDict is null || string.IsNullOrEmpty(Tag)) return null;
        return pool.PoolDict.TryGetValue(Tag, out var go) ? go : null;
    }

    // --- adding pools ---------------------------------------------------------------------------------

    /// <summary>Appends a description read at start; it does not create the pool.</summary>
    public void Add(Prefab? TemplateToPool, int Amount, ResizePolicy ResizeToSet)
    {
        var description = Describe(TemplateToPool, Amount, ResizeToSet);
        if (description is null) return;
        foreach (var p in Pools)
            if (p is not null && p.Tag == description.Tag) return;
        Pools.Add(description);
    }

    /// <summary>Builds a description and creates its pool at once, unless the tag exists.</summary>
    public void RuntimeAdd(Prefab? TemplateToPool, int Amount, ResizePolicy ResizeToSet)
    {
        var description = Describe(TemplateToPool, Amount, ResizeToSet);
        if (description is null) return;
        if (PoolDict is not null && PoolDict.ContainsKey(description.Tag)) return;
        InitSinglePool(description);
    }

    private static Pool? Describe(Prefab? template, int amount, ResizePolicy resize) =>
        template is null ? null : new Pool { Tag = template.Name, Templates = new List<Prefab?> { template }, Size = amount, Resize = resize };

    private void InitSinglePool(Pool? description)
    {
        if (description is null) return;
        PoolDict ??= new Dictionary<string, GOPool>(StringComparer.Ordinal);
        if (!IsUsable(description, out string reason))
        {
            Log.Error($"[ERROR] Pool can not hand out objects ({reason})! {description}", SceneObject);
            return;
        }

        var first = BuildCopy(description.Templates[0], Staging);
        if (first is null)
        {
            Log.Error("[ERROR] Error while adding objects to the pool!");
            return;
        }
        if (first.GetComponent<PoolObject>() is null)
        {
            Log.Error($"[ERROR] Missing PoolObject component! {description}");
            EngineObject.DestroyImmediate(first);
            return;
        }
        if (PoolDict.ContainsKey(description.Tag))
        {
            EngineObject.DestroyImmediate(first);
            return;
        }
        first.Name = description.Templates[0]!.Name;
        PoolDict[description.Tag] = new GOPool(description, Transform, Staging, first);
    }

    private static bool IsUsable(Pool description, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(description.Tag)) reason = "empty tag";
        else if (description.Templates is null || description.Templates.Count == 0 || description.Templates[0] is null) reason = "no template";
        else if (description.Size < 1) reason = "size below 1";
        return reason.Length == 0;
    }

    private Transform Staging
    {
        get
        {
            if (_staging is null)
            {
                var holder = new SceneObject("PoolStaging", Transform);
                holder.SetActive(false);
                _staging = holder.Transform;
            }
            return _staging;
        }
    }

    /// <summary>Builds one copy of a template inside the inactive staging holder; null when the template failed.</summary>
    internal static SceneObject? BuildCopy(Prefab? template, Transform staging)
    {
        if (template is null) return null;
        try
        {
            var copy = template.Instantiate(staging);
            copy.Name = template.Name;
            return copy;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    private GOPool? FindPool(string tag)
    {
        if (PoolDict is not null && tag is not null && PoolDict.TryGetValue(tag, out var go)) return go;
        Log.Error($"{SceneObject} [ERROR] Unable to Find Pool with TAG: {tag}");
        return null;
    }
}
