using Host;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Hangar;

/// <summary>
/// The real game on the headless harness: the loading scene starts the game instance and the profile, a test may
/// change the profile, then the lobby scene is loaded and stepped until its turntable mech is built.
/// </summary>
internal sealed class HangarHost : IDisposable
{
    public readonly HeadlessHarness H;
    public User User { get; }

    /// <param name="store">A preference store to play on instead of the harness's in-memory one (a data folder).</param>
    public HangarHost(int seed = 4242, Action<User>? profile = null, bool lobby = true, IPrefsStore? store = null)
    {
        H = new HeadlessHarness(seed);
        if (store is not null) Prefs.Use(store);
        SceneCatalog.RegisterAll();
        H.World.Scenes.LoadSceneNow(LoadingScene.Name);
        H.Step(); // the game instance starts the profile on its first frame
        User = ZarnGameInstance.I.Usr ?? throw new InvalidOperationException("The loading scene has no profile.");
        profile?.Invoke(User);
        if (lobby) LoadLobby();
    }

    public Inventory Inv => User.Inv!;

    public LobbyGameMode Mode => LobbyGameMode.I;

    public void LoadLobby()
    {
        H.World.Scenes.LoadSceneNow(ZarnGameInstance.LobbyScene);
        var mode = LobbyGameMode.I;
        Assert.True(H.StepUntil(() => mode.ActiveMech!.AllParts.Count == mode.SavedMech.PartsAmount() && mode.Loader is { } l && !l.SceneObject.ActiveSelf, 600),
            "the lobby never finished building the turntable mech");
    }

    public void Dispose()
    {
        H.Dispose();
    }
}
