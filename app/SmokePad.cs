using System.Collections;
using Host;
using Host.UI;
using Zarn;

namespace Zarnhaven;

/// <summary>
/// The gamepad part of the --smoke walk: the shop closed, the lobby, its settings popup and the hangar worked with the pad alone
/// (the d-pad moves the focus ring, A presses, B goes back), each photographed with the ring on; and a look with
/// the pad at the battle's pause menu and the end screen. A virtual screen has no gamepad, so for these the
/// window's input is swapped for the input fake with a pad plugged in (<see cref="SmokeDriver.PlugInPad"/>) and
/// pressed frame by frame, as a player's thumb would; the interface cannot tell it from a pad.
/// </summary>
internal static class SmokePad
{
    private static readonly Wait Settle = Wait.RealSeconds(0.8f);

    public static IEnumerator Walk(SmokeDriver driver, Action<bool> done)
    {
        var lobby = LobbyGameMode.Exist ? LobbyGameMode.I.UILobby : null;
        if (lobby is null)
        {
            Console.Error.WriteLine("smoke: pad: there is no lobby");
            done(false);
            yield break;
        }
        var pad = driver.PlugInPad();
        var nav = Engine.World.GetSystem<UiNavigation>();
        try
        {
            // The walk before left the shop open: B closes it, as the shop's back button.
            if (lobby.UIShop is { IsOpened: true } shop)
            {
                // A press shows the ring only while it is hidden; shown (from the end screen), it would press.
                if (!nav.RingVisible) yield return Press(pad, UiNavigation.PressPadButton);
                yield return Press(pad, PadButton.DpadDown);
                Console.WriteLine($"smoke: pad: ring on '{nav.Focused?.SceneObject.Name}' in the shop");
                yield return driver.Shot("pad-shop");
                yield return Press(pad, UiNavigation.BackPadButton);
                yield return Wait.Until(() => !shop.IsOpened);
                yield return Settle;
                Console.WriteLine($"smoke: pad: B closed the shop ({!shop.IsOpened})");
            }
            // The first press shows the ring (unless it shows already, from the shop): it presses nothing.
            if (!nav.RingVisible) yield return Press(pad, UiNavigation.PressPadButton);
            Console.WriteLine($"smoke: pad: ring on '{nav.Focused?.SceneObject.Name}'");
            yield return driver.Shot("pad-lobby");

            yield return WalkTo(pad, nav, "Button SID_SETTINGS");
            yield return Press(pad, UiNavigation.PressPadButton);
            yield return Settle;
            yield return Press(pad, PadButton.DpadDown);
            yield return Press(pad, PadButton.DpadDown);
            bool opened = lobby.SettingsPanel?.IsOpen == true;
            Console.WriteLine($"smoke: pad: settings open ({opened}), ring on '{nav.Focused?.SceneObject.Name}'");
            yield return driver.Shot("pad-settings");
            yield return Press(pad, UiNavigation.BackPadButton);
            yield return Settle;
            yield return RingOn(nav, "Button SID_SETTINGS");
            bool settingsWorked = opened && lobby.SettingsPanel?.IsShown != true;
            Console.WriteLine($"smoke: pad: B closed the settings ({settingsWorked}), ring back on '{nav.Focused?.SceneObject.Name}'");

            yield return WalkTo(pad, nav, "Button SID_WARDROBE");
            yield return Press(pad, UiNavigation.PressPadButton);
            yield return Wait.Until(() => lobby.WardrobePanel is { IsOpened: true, IsAnimating: false });
            yield return Settle;
            yield return Press(pad, PadButton.DpadDown);
            yield return Press(pad, PadButton.DpadRight);
            Console.WriteLine($"smoke: pad: hangar open, ring on '{nav.Focused?.SceneObject.Name}'");
            yield return driver.Shot("pad-hangar");
            yield return Press(pad, UiNavigation.BackPadButton);
            yield return Wait.Until(() => lobby.WardrobePanel is { IsOpened: false, IsAnimating: false });
            // The lobby's buttons grow back after the hangar has gone; a slow machine takes a while.
            yield return RingOn(nav, "Button SID_WARDROBE");
            bool back = nav.Focused is { } f && f.SceneObject.Name == "Button SID_WARDROBE";
            Console.WriteLine($"smoke: pad: B closed the hangar, ring back on '{nav.Focused?.SceneObject.Name}'");
            done(back && settingsWorked);
        }
        finally
        {
            driver.UnplugPad();
        }
    }

    /// <summary>
    /// Shows the ring on the screen now up with one d-pad push and photographs it; with <paramref name="press"/>,
    /// then presses A when the ring is on that control. Tells whether it was.
    /// </summary>
    public static IEnumerator Look(SmokeDriver driver, string shot, string? press, Action<bool> done)
    {
        var pad = driver.PlugInPad();
        var nav = Engine.World.GetSystem<UiNavigation>();
        bool on = false;
        try
        {
            // Once the screen's controls can take the focus (a popup's entrance may still be running).
            for (int i = 0; i < 20 && nav.Focused is null; i++) yield return Press(pad, PadButton.DpadDown);
            string? at = nav.Focused?.SceneObject.Name;
            Console.WriteLine($"smoke: pad: ring on '{at}' ({shot})");
            yield return driver.Shot(shot);
            on = press is not null && at == press;
            // Told before the press: a press that loads another scene ends this walk there.
            done(on);
            if (!on) yield break;
            Console.WriteLine($"smoke: pad: A on '{press}'");
            yield return Press(pad, UiNavigation.PressPadButton);
        }
        finally
        {
            driver.UnplugPad();
        }
    }

    // Waits up to three seconds for the ring to come back to the named control.
    private static IEnumerator RingOn(UiNavigation nav, string name)
    {
        float until = Time.RealtimeSinceStartup + 3f;
        while (Time.RealtimeSinceStartup < until && nav.Focused?.SceneObject.Name != name) yield return null;
    }

    // Held for a frame, then let go, as the window would see a quick press.
    private static IEnumerator Press(FakeInput pad, PadButton button)
    {
        pad.SetPad(button, true);
        yield return null;
        pad.SetPad(button, false);
        yield return null;
        yield return null;
    }

    /// <summary>Pushes the d-pad towards the named control, looking at where the ring is after each push.</summary>
    private static IEnumerator WalkTo(FakeInput pad, UiNavigation nav, string name)
    {
        var target = Engine.World.Find(name)?.GetComponent<Selectable>();
        if (target is null)
        {
            Console.Error.WriteLine($"smoke: pad: no '{name}' on screen");
            yield break;
        }
        for (int i = 0; i < 30 && !ReferenceEquals(nav.Focused, target); i++)
        {
            if (nav.Focused is not { } at) { yield return Press(pad, PadButton.DpadDown); continue; }
            var d = target.RectTransform.ScreenRect.Center - at.RectTransform.ScreenRect.Center;
            var push = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? PadButton.DpadRight : PadButton.DpadLeft) : (d.Y > 0 ? PadButton.DpadDown : PadButton.DpadUp);
            yield return Press(pad, push);
        }
        if (!ReferenceEquals(nav.Focused, target)) Console.Error.WriteLine($"smoke: pad: the ring never reached '{name}'");
    }
}
