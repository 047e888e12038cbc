/*
 * Drives the hangar panel for tests by raising button clicks and key presses and stepping frames
 * after each, so callers read settled state. It needs a host whose lobby is loaded, and `Open`
 * comes before the tiles and buttons are used. Failed waits and unusable buttons stop the test
 * with a message naming what was missing.
 */
using Host;
using Host.UI;
using Zarn;

namespace Game.Tests.Hangar;

/// <summary>The hangar of a <see cref="HangarHost"/> lobby, driven the way a player does: buttons, tiles and keys.</summary>
internal sealed class HangarPanel
{
    public readonly HangarHost Game;
    public readonly WardrobePanel Panel;

    public HangarPanel(HangarHost host)
    {
        Game = host;
        Panel = host.Mode.UILobby!.WardrobePanel!;
    }

    public HeadlessHarness H => Game.H;
    /// <summary>
    /// List indexes are not tab indexes: the guns are list 3 but serve tabs 0 to 2, and the bases
    /// are list 0 but tab 3.
    /// </summary>
    public WardrobePart Bases => Panel.WardrobeParts[0]!;
    public WardrobePart Guns => Panel.WardrobeParts[3]!;
    public UIWardrobeStats Stats => Panel.UIWardrobeStats!;
    public UIColorMecha Colours => Panel.UIColorMecha!;
    public UIWardrobeTabs Tabs => Panel.UIWardrobeTabs!;

    /// <summary>Opens the hangar as the lobby's hangar button does and waits for the slide.</summary>
    public HangarPanel Open()
    {
        Press("Button SID_WARDROBE");
        Assert.True(H.StepUntil(() => Panel.IsOpened && !Panel.IsAnimating, 120), "the hangar did not open");
        Settle();
        return this;
    }

    /// <summary>Lets previews load and tweens finish.</summary>
    public void Settle() => H.StepSeconds(0.7f);

    public void Press(string name)
    {
        var b = Engine.World.Find(name)?.GetComponent<Button>();
        Assert.True(b != null && b.IsActiveAndEnabled, $"no button '{name}' on screen");
        Assert.True(b!.IsInteractable(), $"the button '{name}' cannot be pressed");
        b.OnClick.Invoke();
        H.Step(2);
    }

    /// <summary>
    /// False both when no object has the name and when one exists but is inactive somewhere up its
    /// parents.
    /// </summary>
    public bool Shown(string name) => Engine.World.Find(name) is { } so && so.ActiveInHierarchy;

    public void PressKey(Key key)
    {
        // The key is down for exactly one frame, then two more frames let the panel react before
        // the caller asserts.
        H.FakeInput.SetKey(key, true);
        H.Step();
        H.FakeInput.SetKey(key, false);
        H.Step(2);
    }

    public void Tap(UIInventoryItemView tile)
    {
        Assert.True(tile.SceneObject.ActiveInHierarchy, "the tile is not on screen");
        tile.MainButton!.OnClick.Invoke();
        Settle();
    }

    public static UIInventoryItemView TileOf(WardrobePart list, string? uid) =>
        list.GetViewByUID(uid) ?? throw new InvalidOperationException("no tile for " + uid);

    public void Close()
    {
        PressKey(Key.Escape);
        Assert.True(H.StepUntil(() => !Panel.IsOpened && !Panel.IsAnimating, 120), "the hangar did not close");
        Settle();
    }
}
