using Host;

namespace LumoPlugin;

public delegate void InitComplete();

/// <summary>
/// Base of every manager: one registered instance per type, reached through <see cref="I"/> (creates on demand)
/// and <see cref="Exist"/>. Creation runs InternalInit → Init → EventInitComplete, and only then registers the
/// instance, so during Init and inside EventInitComplete handlers Exist is still false for this type.
/// </summary>
public abstract class AManager<T> : Component where T : AManager<T>, new()
{
    protected static T? Instance;
    private static InitComplete? _eventInitComplete;

    protected bool bInitialized;

    /// <summary>Raised at the end of each instance's initialisation. Never cleared by the base.</summary>
    public static event InitComplete EventInitComplete
    {
        add
        {
            InitComplete? seen, next;
            do { seen = _eventInitComplete; next = (InitComplete?)Delegate.Combine(seen, value); }
            while (Interlocked.CompareExchange(ref _eventInitComplete, next, seen) != seen);
        }
        remove
        {
            InitComplete? seen, next;
            do { seen = _eventInitComplete; next = (InitComplete?)Delegate.Remove(seen, value); }
            while (Interlocked.CompareExchange(ref _eventInitComplete, next, seen) != seen);
        }
    }

    public virtual bool DontDOnLoad => false;

    public static bool Exist => Instance != null;

    public static T I
    {
        get
        {
            if (Instance == null) Create();
            return Instance!;
        }
    }

    protected static void Create()
    {
        var so = new SceneObject(typeof(T).Name);
        var c = so.AddComponent<T>();
        // A manager created on an inactive path would not have run its creation step; make sure it is registered.
        if (Instance == null) Instance = c;
    }

    public static void Destroy(bool immediate)
    {
        if (Instance != null && Instance.SceneObject != null)
        {
            if (immediate) DestroyImmediate(Instance.SceneObject);
            else EngineObject.Destroy(Instance.SceneObject);
        }
        Instance = null;
    }

    protected virtual void Init() { }

    public virtual void StartUp() { }

    protected void InternalInit()
    {
        if (DontDOnLoad) SceneObject.DontDestroyOnLoad();
        Init();
        bInitialized = true;
        _eventInitComplete?.Invoke();
    }

    /// <summary>The creation step. Derived managers that need Awake must call base.Awake() first.</summary>
    protected override void Awake()
    {
        if (Instance == null)
        {
            if (!bInitialized) InternalInit();
            Instance = (T)this;
        }
        else if (!ReferenceEquals(Instance, this))
        {
            EngineObject.Destroy(SceneObject);
            Log.Error("Two singletons at a time!", Instance.SceneObject);
        }
    }
}
