using Host;

namespace Zarn.Content.Hud;

/// <summary>
/// Gives every combat scene its HUD: when a scene has loaded and holds a match without one, the HUD is built and
/// set as the match's <see cref="CombatGameMode.CombatUI"/>. The scene is loaded before any of its components
/// start, so the match and the player's controller (created later) both find the HUD in place.
/// </summary>
public static class CombatHudHook
{
    // Marks a world whose scene loads are already listened to.
    private sealed class Installed;

    /// <summary>Listens to the current world's scene loads (once per world).</summary>
    public static void Install()
    {
        var world = Engine.World;
        if (world.Services.Has<Installed>()) return;
        world.Services.Set(new Installed());
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private static void OnSceneLoaded(string name) => OnSceneLoadedBuild(Engine.World);

    private static void OnSceneLoadedBuild(World world)
    {
        var mode = world.FindObjectOfType<CombatGameMode>();
        if (mode != null) EnsureLanguage(world);
        if (mode != null && mode.CombatUI == null && world.FindObjectOfType<CombatUI>(true) == null) CombatHudBuilder.Build(mode);
    }

    /// <summary>
    /// A combat scene started on its own (<c>--scene Polygon</c>) has no loading scene before it, so nobody has
    /// loaded the language data; the HUD would show its SIDs. Start a language manager kept across loads.
    /// </summary>
    private static void EnsureLanguage(World world)
    {
        if (LumoPlugin.Locale.I != null || world.FindObjectOfType<LumoPlugin.Locale>(true) != null) return;
        var so = new SceneObject("Locale");
        so.DontDestroyOnLoad();
        so.AddComponent<LumoPlugin.Locale>().Init();
    }

    /// <summary>
    /// Builds the HUD's widgets in a world that holds a match but no HUD yet; does nothing otherwise. The player's
    /// controller calls it when it is created, so a combat scene built without the scene hook (tests, tools) still
    /// has its controls. The match is not given this HUD: a scene built without one declines revive offers at once.
    /// </summary>
    public static void EnsureHud(World world)
    {
        if (world.FindObjectOfType<CombatGameMode>() == null || world.FindObjectOfType<CombatUI>(true) != null) return;
        CombatHudBuilder.Build(null);
    }
}
