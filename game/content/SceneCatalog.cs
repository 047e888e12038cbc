using Host;

namespace Zarn.Content;

/// <summary>Every scene of the game, registered by name with its builder. The executable calls this once.</summary>
public static class SceneCatalog
{
    public static void RegisterAll()
    {
        SceneManager.Register("Loading", PlaceholderScenes.Loading);
        SceneManager.Register(ZarnGameInstance.LobbyScene, PlaceholderScenes.Lobby);
        SceneManager.Register("Polygon", PlaceholderScenes.Arena);
        SceneManager.Register("ui-gallery", UiGalleryScene.Build);
    }
}
