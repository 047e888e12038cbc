namespace Host;

/// <summary>
/// The process-wide entry to the current <see cref="World"/>. The game runs one world; tests call
/// <see cref="Reset"/> to start from a clean one.
/// </summary>
public static class Engine
{
    private static World _world = new();

    public static World World => _world;

    /// <summary>The current world's services (<see cref="Host.World.Services"/>).</summary>
    public static WorldServices Services => _world.Services;

    /// <summary>Tears the current world down and starts a fresh one (clock at zero, no scenes loaded).</summary>
    public static World Reset()
    {
        _world.DestroyAll();
        _world = new World();
        return _world;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        _world.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        _world.FindObjectsOfType(list, includeInactive);
        return list;
    }
}
