using Host;

namespace Zarn.Content.Hud;

/// <summary>
/// Gives every combat scene its HUD: when a scene has loaded and holds a match without one, the HUD is built and
/// set as the match's <see cref="CombatGameMode.CombatUI"/>. The scene is loaded before any of its components
/// start, so the match and the player's controller (created later) both find the HUD in place.
/// </summary>
public static class CombatHudHook
{
    private static World? _attached;

    /// <summary>Listens to the current world's scene loads (again after the world is replaced; once per world).</summary>
    public static void Install()
    {
        var world = Engine.World;
        if (ReferenceEquals(world, _attached)) return;
        _attached = world;
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    private static void OnSceneLoaded(string name)
    {
        var mode = Engine.World.FindObjectOfType<CombatGameMode>();
        if (mode != null && mode.CombatUI == null) CombatHudBuilder.Build(mode);
    }
}
