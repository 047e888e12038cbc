/*
 * Checks the icons that fly from a gain to the lobby's counters. A gain is stored first without
 * touching the counters; the effect then raises them share by share as icons land, and ends on the
 * amount the inventory holds. The tests follow one effect through its life by stepping the clock,
 * and a null comparison on it shows that it has finished and gone. They also cover empty gains,
 * the rating bar as a destination, and flights hidden while the hangar is open.
 */
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Lobby;

/// <summary>Gains flying into the real lobby's counters.</summary>
public class ResVFXTests
{
    /// <summary>
    /// Searches the whole world, so an effect left behind by any earlier step is found too.
    /// </summary>
    private static List<ResVFX> Effects(BoxLobbyHost g)
    {
        var list = new List<ResVFX>();
        g.H.World.FindObjectsOfType(list);
        return list;
    }

    [Theory]
    // uid, amount, icons, share
    [InlineData("SOFT", 30, 12, 2)]
    [InlineData("HARD", 5, 5, 1)]
    [InlineData("SOFT", 100, 12, 8)]
    public void A_gain_flies_in_as_at_most_twelve_icons_and_the_counter_settles_on_the_stored_amount(string uid, int amount, int icons, int share)
    {
        using var g = new BoxLobbyHost();
        var ress = g.Lobby.UILobbyRess!;
        bool hard = uid == "HARD";
        int Shown() => hard ? ress.Hard : ress.Soft;
        int before = Shown();
        var gain = new Item("Resource", uid, amount, 0);
        g.Inv.Add(gain, false);
        // The gain is in the inventory but the counter must not move yet, or the icons would add
        // it twice on screen.
        Assert.Equal(before, Shown());

        var vfx = g.Lobby.SetResVFXForItem(new System.Numerics.Vector2(640f, 360f), gain);
        Assert.NotNull(vfx);
        Assert.Equal(icons, vfx!.Flying);
        g.H.Step();
        var images = new List<Host.UI.Image>();
        g.H.World.FindObjectsOfType(images);
        // Counted by name because the lobby holds many other images.
        Assert.Equal(icons, images.Count(i => i.Name == "Flying Icon"));

        // The icons burst out from where the gain was shown, not from a corner of the screen.
        var start = new System.Numerics.Vector2(640f, 360f);
        g.H.StepSeconds(0.1f);
        var first = vfx.GetComponent<Host.UI.RectTransform>()!.Position;
        Assert.True(System.Numerics.Vector2.Distance(first, start) < 260f, $"the first icon is at {first}");

        var seen = new List<int>();
        // The ten-second limit stops the loop if the effect never ends; the assertion after it
        // then reports the failure.
        while (vfx != null && g.H.World.Clock.Time < 10)
        {
            g.H.Step();
            // Records a value only when the counter changes. With nothing recorded yet,
            // LastOrDefault falls back to the starting amount, so the unchanged counter is not
            // listed.
            if (seen.LastOrDefault(before) != Shown()) seen.Add(Shown());
        }
        Assert.True(vfx == null, "the effect never finished");
        // One share per landing; the last landing settles on the stored amount.
        var expected = Enumerable.Range(1, icons - 1).Select(i => before + i * share).Append(g.Amount(uid));
        Assert.Equal(expected, seen);
        Assert.Equal(before + amount, Shown());
        Assert.Empty(Effects(g));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-3, true)]
    public void Nothing_flies_for_an_empty_or_negative_gain(int amount, bool error)
    {
        using var g = new BoxLobbyHost();
        var vfx = g.Lobby.SetResVFXForItem(System.Numerics.Vector2.Zero, new Item("Resource", "SOFT", amount, 0));
        g.H.Step(2);
        Assert.True(vfx == null, "an effect stayed for a gain of nothing");
        // Zero is a quiet no-op, while a negative amount is reported once as an error.
        Assert.Equal(error ? 1 : 0, g.H.LogSink.Count(LogLevel.Error, "Not correct"));
    }

    [Fact]
    public void The_rating_flies_to_the_rating_bar_and_leaves_the_coins_and_gems_alone()
    {
        using var g = new BoxLobbyHost();
        var ress = g.Lobby.UILobbyRess!;
        var counters = (ress.Soft, ress.Hard);
        var vfx = g.Lobby.SetResVFXForItem(System.Numerics.Vector2.Zero, new Item("Resource", "RATING", 6, 0))!;
        // Rating has its own target, the bar in the user panel, so the coin and gem counters must
        // end as they began.
        Assert.Same(g.Lobby.UIUserPanel!.SliderBar!.RectTransform, vfx.Destination);
        g.H.StepSeconds(3f);
        Assert.True(vfx == null);
        Assert.Equal(counters, (ress.Soft, ress.Hard));
    }

    [Fact]
    public void Rating_stars_in_the_air_leave_the_screen_with_the_rating_panel_when_the_hangar_opens_and_come_back_with_it()
    {
        using var g = new BoxLobbyHost();
        var vfx = g.Lobby.SetResVFXForItem(new System.Numerics.Vector2(640f, 360f), new Item("Resource", "RATING", 6, 0))!;
        var icons = new List<Host.UI.Image>();
        g.H.World.FindObjectsOfType(icons);
        icons.RemoveAll(i => i.Name != "Flying Icon");
        // Six rating points give six icons, below the limit of twelve.
        Assert.Equal(6, icons.Count);

        g.Lobby.OpenHeroInventory();
        // Past the hangar's 0.5 s slide, so it can be closed again; the flight lasts 1.35 s.
        g.H.StepSeconds(0.6f);
        Assert.False(g.Lobby.UIUserPanel!.SceneObject.ActiveInHierarchy);
        Assert.True(vfx != null, "the flight ended before the check");
        // Icons that have already landed are gone and are skipped; those still in the air must be
        // hidden along with their destination.
        Assert.All(icons.Where(i => i != null), i => Assert.False(i.Enabled));

        g.Lobby.CloseHeroInventory();
        g.H.StepSeconds(0.05f);
        Assert.True(g.Lobby.UIUserPanel.SceneObject.ActiveInHierarchy);
        // The flight is close to its end by now, so the icons are checked only if it is still
        // running.
        if (vfx != null) Assert.Contains(icons, i => i != null && i.Enabled);
        // Being hidden must not stop the flight, or the effect would stay in the lobby for good.
        g.H.StepSeconds(3f);
        Assert.True(vfx == null, "the hidden flight never finished");
    }
}
