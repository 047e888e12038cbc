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
    /// <summary>The current world's instance (kept in its services, so a new world starts without one).</summary>
    protected static T? Instance
    {
        get => Engine.Services.Find<T>();
        set
        {
            if (value is null) Engine.Services.Remove<T>();
            else Engine.Services.Set(value);
        }
    }

    protected bool bInitialized;

    // The handlers belong to the world too: a handler added in an earlier world is not called in the next one.
    private sealed class InitHandlers
    {
        public InitComplete? Handlers;
    }

    /// <summary>Raised at the end of each instance's initialisation in the current world. Never cleared by the base.</summary>
    public static event InitComplete EventInitComplete
    {
        add => Engine.Services.Get<InitHandlers>().Handlers += value;
        remove => Engine.Services.Get<InitHandlers>().Handlers -= value;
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
        var instance = Instance;
        if (instance != null && instance.SceneObject != null)
        {
            if (immediate) DestroyImmediate(instance.SceneObject);
            else EngineObject.Destroy(instance.SceneObject);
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
        SceneObject.World.Services.Find<InitHandlers>()?.Handlers?.Invoke();
    }

    /// <summary>The creation step. Derived managers that need Awake must call base.Awake() first.</summary>
    protected override void Awake()
    {
        var services = SceneObject.World.Services;
        var registered = services.Find<T>();
        if (registered == null)
        {
            if (!bInitialized) InternalInit();
            services.Set((T)this);
        }
        else if (!ReferenceEquals(registered, this))
        {
            EngineObject.Destroy(SceneObject);
            Log.Error("Two singletons at a time!", registered.SceneObject);
        }
    }
}
