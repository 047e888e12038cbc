using Host;

namespace Zarn.Content;

/// <summary>Every scene of the game, registered by name with its builder. The executable calls this once.</summary>
public static class SceneCatalog
{
    public static void RegisterAll()
    {
        Art.PartArt.RegisterAll();
        Icons.IconArt.RegisterAll();
        SceneManager.Register(LoadingScene.Name, LoadingScene.Build);
        SceneManager.Register(ZarnGameInstance.LobbyScene, Lobby.LobbyScene.Build);
        Arenas.ArenaCatalog.RegisterScenes();
        SceneManager.Register("mech-viewer", Scenes.MechViewerScene.Build);
        SceneManager.Register("ui-gallery", UiGalleryScene.Build);
        SceneManager.Register(Icons.IconSheetScene.Name, Icons.IconSheetScene.Build);
        // Nothing at all: measures what the frame loop itself costs.
        SceneManager.Register("empty", static () => { });
    }
}
