using Game.Tests.Profile;
using Host;
using Host.UI;
using LumoPlugin;
using Mecha;
using Zarn;

namespace Game.Tests.Lobby;

/// <summary>
/// A profile behind a game instance, and a lobby mode over a display mech, wired as the lobby scene wires them
/// but without the room and the screens (tests add the pieces they look at).
/// </summary>
internal sealed class LobbyFixture
{
    public readonly ProfileFixture Profile;
    public readonly ZarnGameInstance Game;
    public readonly LobbyGameMode Mode;
    public readonly Mecha.Mech Display;

    public LobbyFixture()
    {
        Profile = new ProfileFixture();
        Game = Profile.Game.AddComponent(new ZarnGameInstance { Usr = Profile.User, LBController = Profile.Boxes });
        Profile.StartUp();
        Display = new SceneObject("Display Mech").AddComponent<Mecha.Mech>();
        Mode = new SceneObject("Lobby").AddComponent(new LobbyGameMode { ActiveMech = Display });
    }

    public Inventory Inv => Profile.User.Inv!;
    public FMech Saved => Profile.User.Data!.MyMech!;

    public static FMechPart Gun(string uid) => ProfileFixture.Part(uid, FMechPart.EType.GUN);

    public void Own(FMechPart part) => Inv.AllItems.Add(part.AsItem(), true);

    public void OwnTab(FMechPart.EType type, MechPart.ESlot slot) =>
        Inv.AllItems.Add(new Item(Zarn.Constants.Inv.WardrobeTab, Inventory.TabUID(type, slot), 1, 0), true);

    /// <summary>A lobby screen with a counters object and a parent for the shipped information toasts.</summary>
    public UILobby Screen()
    {
        var canvas = UiFactory.Canvas("UI");
        var root = UiFactory.Container(canvas, "UILobby");
        var lobby = root.SceneObject.AddComponent<UILobby>();
        lobby.UILobbyRess = UiFactory.Container(root, "Ress").SceneObject.AddComponent<UILobbyRess>();
        lobby.UIPanels = UiFactory.Container(canvas, "Panels");
        lobby.InfoPanelRef = Zarn.Content.Lobby.InfoPanelTemplate.Prefab;
        Mode.UILobby = lobby;
        return lobby;
    }
}
