using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The root manager of a run: lives in the loading scene, survives every scene change, starts the services in a
/// fixed order and performs the two scene transitions (to the lobby, to a battle).
/// </summary>
public sealed class ZarnGameInstance : AManager<ZarnGameInstance>
{
    public const string LobbyScene = "Lobby";
    internal const string DefaultCombatScene = "Polygon";

    public override bool DontDOnLoad => true;

    public override void StartUp()
    {
        base.StartUp();
    }

    public void LoadCombat()
    {
        Engine.World.Scenes.LoadScene(DefaultCombatScene);
    }

    public void LoadLobby()
    {
        Engine.World.Scenes.LoadScene(LobbyScene);
    }
}
