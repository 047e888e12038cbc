using Host;

namespace Zarn;

/// <summary>
/// Sits next to the game instance in the loading scene and, on the instance's first frame, subscribes the lobby
/// hand-over and starts the loading (nothing happens when the scene has no loading mode).
/// </summary>
public sealed class GameInstanceStarter : Component
{
    protected override void Start()
    {
        if (!LoadingGameMode.Exist) return;
        var gi = GetComponent<ZarnGameInstance>();
        if (gi == null) return;
        LoadingGameMode.I.EventOnLoadingComplete += gi.OnLoadingComplete;
        LoadingGameMode.I.Load();
    }
}
