using Game.Tests.Profile;
using Host;
using Host.UI;
using LumoPlugin;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Lobby;

/// <summary>
/// The real game on the headless harness: the loading scene's game instance (profile, boxes, reward roller) with
/// the box timers on a clock the test moves, then the real lobby scene entered as the game enters it
/// (<see cref="ZarnGameInstance.LoadLobby"/>), its overlay gone. Offers the taps a player makes on the box screens.
/// </summary>
internal sealed class BoxLobbyHost : IDisposable
{
    public readonly HeadlessHarness H;
    public readonly FakeClock Clock = new() { Now = DateTime.UtcNow };

    public BoxLobbyHost(int seed = 4242, Action<BoxLobbyHost>? beforeLobby = null)
    {
        H = new HeadlessHarness(seed);
        SceneCatalog.RegisterAll();
        StartGame();
        beforeLobby?.Invoke(this);
        EnterLobby();
    }

    /// <summary>Loads the loading scene and lets the game instance start the profile and the boxes.</summary>
    public void StartGame()
    {
        H.World.Scenes.LoadSceneNow(LoadingScene.Name);
        var gi = H.World.FindObjectOfType<ZarnGameInstance>() ?? throw new InvalidOperationException("no game instance");
        gi.LBController!.UtcNow = Clock.UtcNow;
        H.Step(); // the game instance starts the profile on its first frame
    }

    public void EnterLobby()
    {
        ZarnGameInstance.I.LoadLobby();
        H.Step(2);
        var loader = LobbyGameMode.I.Loader!;
        Assert.True(H.StepUntil(() => !loader.SceneObject.ActiveSelf, 600), "the lobby's overlay never went away");
    }

    public LootBoxController Boxes => ZarnGameInstance.I.LBController!;
    public Inventory Inv => ZarnGameInstance.I.Usr!.Inv!;
    public UILobby Lobby => LobbyGameMode.I.UILobby!;
    public UILootBoxes Row => Lobby.UIBoxes!;
    public UILootBox Tile(int slot) => Row.UIBoxes[slot];
    public int Amount(string uid) => Inv.GetUserItem(Zarn.Constants.Inv.ResType, uid)?.Amount ?? 0;

    /// <summary>Puts a box of <paramref name="uid"/> in the first free slot as the inventory does with a won box; returns the slot.</summary>
    public int Won(string uid)
    {
        var before = Boxes.PlayerBoxes!.Slots!.ToArray();
        Inv.Add(new Item(ItemTypes.LootBox, uid, 1, 0), false);
        var slots = Boxes.PlayerBoxes.Slots!;
        for (int k = 0; k < slots.Count; k++)
            if (!ReferenceEquals(slots[k], before[k])) return k;
        return -1;
    }

    /// <summary>A won box, revealed and started through its tile and popup; returns the slot.</summary>
    public int Started(string uid)
    {
        int k = Won(uid);
        Tap(k);
        var popup = TapForPopup(k);
        Press(popup.UnlockButton);
        Assert.Equal(FLootBox.EState.OPENING, Boxes.GetMyBox(k)!.State);
        ClosePopup(popup);
        return k;
    }

    public void Tap(int slot)
    {
        var b = Tile(slot).MainButton!;
        Assert.True(b.IsInteractable(), $"slot {slot} cannot be tapped");
        b.OnClick.Invoke();
        H.Step();
    }

    public LootboxPanel? OpenPopup => H.World.FindObjectOfType<LootboxPanel>();

    public LootboxPanel TapForPopup(int slot)
    {
        Tap(slot);
        var popup = OpenPopup ?? throw new InvalidOperationException("no popup opened");
        H.StepSeconds(0.6f); // its entrance, during which it takes no input
        return popup;
    }

    public void ClosePopup(LootboxPanel popup)
    {
        popup.Close();
        H.StepSeconds(0.8f);
        Assert.True(popup == null, "the popup was not destroyed when closed");
    }

    public void Press(Button? b)
    {
        Assert.NotNull(b);
        Assert.True(b!.IsActiveAndEnabled && b.IsInteractable(), $"{b.Name} is not shown or not interactable");
        b.OnClick.Invoke();
        H.Step();
    }

    /// <summary>Moves the wall clock on and lets the box tick see it.</summary>
    public void Wait(double seconds)
    {
        Clock.Advance(seconds);
        H.StepSeconds(1.05f);
    }

    public OpenedBoxPanel? Ceremony => Lobby.SpawnedInstances.Count > 0 ? Lobby.SpawnedInstances[^1] as OpenedBoxPanel : null;

    /// <summary>Waits for the ceremony's collect button and presses it; the panel must be gone afterwards.</summary>
    public void Collect(OpenedBoxPanel panel)
    {
        Assert.True(H.StepUntil(() => panel.IsCollectable, 60 * 12), "the collect button never came up");
        Press(panel.Button);
        H.StepSeconds(0.5f);
        Assert.True(panel == null, "the ceremony was not released after collecting");
    }

    public void Dispose() => H.Dispose();
}
