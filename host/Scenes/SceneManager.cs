namespace Host;

/// <summary>
/// Scenes are built by code: a name maps to a builder that creates the scene's objects. Loading is single mode and
/// happens at the end of the frame in which it was asked for: every root object not kept across loads is destroyed,
/// the builder runs, then <see cref="SceneLoaded"/> is raised.
/// </summary>
public sealed class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _overrides = new(StringComparer.Ordinal);
    private readonly World _world;
    private string? _pending;
    private int _handleCounter;

    internal SceneManager(World world) => _world = world;

    /// <summary>Name of the loaded scene; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";
    internal int ActiveHandle { get; private set; }

    /// <summary>Raised after a scene's builder has run, with the scene's name.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Registers (or replaces) the builder of a named scene. Builders are shared by all worlds.</summary>
    public static void Register(string name, Action builder) => Builders[name] = builder;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static IEnumerable<string> RegisteredNames => Builders.Keys;

    /// <summary>
    /// Builds <paramref name="name"/> with <paramref name="builder"/> in this world only (a stand-in for a shipped
    /// scene); the shared registration is untouched and the next world builds the shipped scene again.
    /// </summary>
    public void Override(string name, Action builder) => _overrides[name] = builder;

    private Action? BuilderOf(string name) =>
        _overrides.TryGetValue(name, out var b) || Builders.TryGetValue(name, out b) ? b : null;

    /// <summary>Asks for a scene to replace the current one at the end of this frame. Unknown names are logged.</summary>
    public void LoadScene(string name)
    {
        if (BuilderOf(name) is null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered.");
            return;
        }
        _pending = name;
    }

    public bool IsLoadPending => _pending is not null;

    internal void ApplyPendingLoad()
    {
        if (_pending is null) return;
        string name = _pending;
        _pending = null;
        _world.DestroySceneObjectsForLoad();
        ActiveSceneName = name;
        ActiveHandle = ++_handleCounter;
        _world.Clock.MarkSceneLoaded();
        try { BuilderOf(name)!(); }
        catch (Exception e) { Log.Exception(e); }
        SceneLoaded?.Invoke(name);
    }

    /// <summary>Loads a scene now instead of at the end of the frame (start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        LoadScene(name);
        ApplyPendingLoad();
    }
}
