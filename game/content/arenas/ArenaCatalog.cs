namespace Zarn.Content.Arenas;

/// <summary>
/// The one list of arenas: each is a combat scene of its layout's name. The scene catalogue registers them, the
/// configuration check accepts exactly these names in a tier's SceneNames, and the tests take them from here. A
/// new arena is its layout class and one line below.
/// </summary>
public static class ArenaCatalog
{
    public static readonly IReadOnlyList<ArenaLayout> All =
    [
        PolygonArena.Layout,
        FoundryArena.Layout,
        FrostbiteArena.Layout,
    ];

    public static IEnumerable<string> Names => All.Select(a => a.Name);

    /// <summary>The arena of that scene name (exact match), or null.</summary>
    public static ArenaLayout? Find(string? name)
    {
        foreach (var a in All)
            if (string.Equals(a.Name, name, StringComparison.Ordinal)) return a;
        return null;
    }

    /// <summary>Registers every arena as a combat scene.</summary>
    public static void RegisterScenes()
    {
        foreach (var a in All) Host.SceneManager.Register(a.Name, () => ArenaSceneBuilder.Build(a));
    }
}
