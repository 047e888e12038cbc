using Host;

namespace Zarn.Content.Lobby;

/// <summary>
/// The lobby scene: the room with the player's mech on its turntable and the showcase mech, the lobby screens and
/// the lobby mode with its match search, wired together as an editor would.
/// </summary>
public static class LobbyScene
{
    public static void Build()
    {
        ConfigLoader.EnsureConfigs();
        var room = LobbyRoom.Build();
        SceneSounds.AddSceneAudio(ZarnGameInstance.LobbyScene);

        var modeObj = new SceneObject(nameof(LobbyGameMode));
        var mode = modeObj.AddComponent<LobbyGameMode>();
        var search = modeObj.AddComponent<MatchSearchController>();
        var ui = LobbyScreen.Build(room, () => LobbyGameMode.Exist ? LobbyGameMode.I : null, () => search);

        search.SearchUI = ui.Search;
        mode.MSearch = search;
        mode.UILobby = ui.Lobby;
        mode.Loader = ui.Loader;
        mode.DragRotation = ui.Drag;
        mode.ActiveMech = room.PlayerMech;
    }
}
