/*
 * Runs the opened-box ceremony in a headless lobby and checks its timing, its input handling and
 * what it does to the inventory and the counters. Time moves only when a test steps the harness,
 * so moments can be measured to within one frame. The usual path is to credit the rewards, show
 * the panel, step until the chest bursts or the panel is collectable, then collect. Panels stay in
 * locals and are compared with null afterwards, which tells whether the ceremony has gone.
 */
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Lobby;

/// <summary>The opened-box ceremony in the real lobby: its timeline, the ways to hurry it, collecting.</summary>
public class OpenedBoxCeremonyTests
{
    /// <summary>
    /// Two currencies and one gun card: the currencies have a lobby counter to fly to and the card
    /// has none, so both kinds of tile are covered.
    /// </summary>
    private static List<Item> ThreeRewards() =>
    [
        new Item("Resource", "SOFT", 40, 0),
        new Item("Resource", "HARD", 5, 0),
        new Item("PartGun", "GUN_CANNON_C", 3, 0),
    ];

    /// <summary>The reward as the game instance hands it over: into the inventory (not instant), then the ceremony.</summary>
    private static OpenedBoxPanel Opened(BoxLobbyHost g, List<Item> reward, string box = "CommonBox")
    {
        // The items must be stored before the panel shows, because collecting only moves the
        // counters up to amounts the inventory already holds.
        g.Inv.Add(reward, false);
        var panel = g.Lobby.ShowOpenedBoxReward(Configs.GetBox(box), reward);
        Assert.NotNull(panel);
        return panel!;
    }

    [Fact]
    public void Three_rewards_pop_in_half_a_second_apart_after_the_burst_and_the_collect_button_follows()
    {
        using var g = new BoxLobbyHost();
        var panel = Opened(g, ThreeRewards());
        // The reward tiles are the first three children of the panel's parent, in reward order, so
        // index i here matches reward i.
        var tiles = Enumerable.Range(0, 3).Select(i => panel.Parent!.Transform.GetChild(i)).ToArray();
        Assert.All(tiles, t => Assert.Equal(0f, t.LocalScale.X));
        Assert.Equal(2, panel.ResList.Count); // the coins and the gems fly to the counters; the card does not

        Assert.True(g.H.StepUntil(() => panel.Animator!.HasBurst, 600), "the chest never burst");
        double burst = Engine.World.Clock.Time;
        // Zero means "not seen yet", so only the first frame in which a tile has grown is
        // recorded. The button uses -1 for the same purpose.
        var started = new double[3];
        double buttonUp = -1;
        while (Engine.World.Clock.Time - burst < 3.0)
        {
            g.H.Step();
            for (int i = 0; i < 3; i++)
                if (started[i] == 0 && tiles[i].LocalScale.X > 0f) started[i] = Engine.World.Clock.Time - burst;
            if (buttonUp < 0 && panel.Button!.Transform.LocalScale.X > 0f) buttonUp = Engine.World.Clock.Time - burst;
        }
        // A start is noticed only after the step in which it happens, so it may be read up to one
        // frame late. The small extra absorbs floating-point error.
        double frame = HeadlessHarness.DefaultStep + 1e-6;
        // Tiles 0, 1 and 2 are due 0.5, 1.0 and 1.5 seconds after the burst, and the button
        // follows at 2.0.
        for (int i = 0; i < 3; i++) Assert.InRange(started[i], 0.5 * (i + 1), 0.5 * (i + 1) + frame);
        Assert.InRange(buttonUp, 2.0, 2.0 + frame);
        Assert.All(tiles, t => Assert.Equal(1f, t.LocalScale.X, 3));
        Assert.True(panel.IsCollectable);
        Assert.True(panel.ButtonAttention!.bIsOn);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("wheel")]
    [InlineData("space")]
    [InlineData("escape")]
    public void A_click_the_wheel_space_or_escape_before_the_button_hurries_the_chest(string how)
    {
        using var g = new BoxLobbyHost();
        var panel = Opened(g, ThreeRewards());
        g.H.StepSeconds(0.6f); // the background has faded in and the chest plays
        Assert.Equal(1f, panel.Animator!.Speed);

        switch (how)
        {
            // The click goes to the button on the panel's dimmed background, since the collect
            // button is not up yet.
            case "click": g.Lobby.SpawnedInstances[^1].SceneObject.Transform.Find("Dim")!.SceneObject.GetComponent<Host.UI.Button>()!.OnClick.Invoke(); break;
            case "wheel": g.H.FakeInput.Scroll(-1f); break;
            case "space": g.H.FakeInput.SetKey(Key.Space, true); break;
            case "escape": g.H.FakeInput.SetKey(Key.Escape, true); break;
        }
        g.H.Step();
        // Both keys are released whichever case ran, so that no held key reaches the steps below.
        g.H.FakeInput.SetKey(Key.Space, false);
        g.H.FakeInput.SetKey(Key.Escape, false);
        Assert.False(g.Lobby.SettingsPanel!.IsShown, "Escape during the ceremony opened the settings underneath");

        Assert.Equal(panel.AnimSpeedUpValue, panel.Animator.Speed);
        // Hurrying only speeds up the animation; the panel must still reach its collectable state
        // by itself.
        Assert.False(panel.IsCollectable);
        // Played seven times faster, the chest bursts within a few tenths of a second instead of 1.7 s.
        Assert.True(g.H.StepUntil(() => panel.Animator.HasBurst, 20), "the hurried chest did not burst at once");
        Assert.True(panel != null, "a key meant to hurry the chest collected it");
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_collects_and_the_counters_rise_to_the_stored_amounts(Key key)
    {
        using var g = new BoxLobbyHost();
        var ress = g.Lobby.UILobbyRess!;
        int soft = ress.Soft, hard = ress.Hard;
        var panel = Opened(g, ThreeRewards());
        bool collected = false;
        // Subscribed before the key press, as the event is the only sign of the collect that
        // outlives the panel.
        panel.Collected += () => collected = true;
        // Not instant: the counters wait for the collect.
        Assert.Equal((soft, hard), (ress.Soft, ress.Hard));
        Assert.True(g.H.StepUntil(() => panel.IsCollectable, 600));

        g.H.FakeInput.SetKey(key, true);
        g.H.Step();
        g.H.FakeInput.SetKey(key, false);
        // Half a second is long enough for the panel to go but too short for the icons to land, so
        // both states can be checked here.
        g.H.StepSeconds(0.5f);
        Assert.True(collected);
        Assert.True(panel == null, "the ceremony stayed after collecting");
        // The coins and gems are still flying in.
        Assert.True(ress.Soft < soft + 40 || ress.Hard < hard + 5);
        g.H.StepSeconds(2.5f);

        Assert.True(panel == null, "the ceremony stayed after collecting");
        Assert.Empty(g.Lobby.SpawnedInstances);
        // The rewards held 40 coins and 5 gems. The counters must match both that sum and the
        // inventory, so a wrong share per icon would show up.
        Assert.Equal((soft + 40, hard + 5), (ress.Soft, ress.Hard));
        Assert.Equal((g.Amount("SOFT"), g.Amount("HARD")), (ress.Soft, ress.Hard));
    }

    [Theory]
    [InlineData("SUPPLY_1", false)]
    [InlineData("LegendaryBox", false)]
    [InlineData("GoldBox", true)]
    public void Each_box_kind_bursts_into_its_own_pieces_and_an_unknown_kind_keeps_the_default_look(string box, bool error)
    {
        using var g = new BoxLobbyHost();
        // The box is built by hand with just a UID, so the look can be tested without a lookup in
        // Configs.
        var panel = g.Lobby.ShowOpenedBoxReward(new FLootBox { UID = box }, ThreeRewards())!;
        // GoldBox is the unknown kind: it must log this error exactly once, while the known kinds
        // must not log it.
        Assert.Equal(error ? 1 : 0, g.H.LogSink.Count(LogLevel.Error, "Something went wrong! Opening box panel!"));
        if (!error) Assert.All(panel.Pieces, p => Assert.StartsWith(box + " piece", p.Sprite!.Name));
        g.Collect(panel);
    }

    [Fact]
    public void A_box_opened_outside_the_slots_rolls_into_the_inventory_and_calls_back_after_the_ceremony()
    {
        using var g = new BoxLobbyHost();
        int soft = g.Amount("SOFT");
        bool back = false;

        Assert.True(g.Lobby.OpenBoxWithCeremony(Configs.GetBox("RareBox"), () => back = true));

        var panel = g.Ceremony!;
        Assert.Equal(5, panel.Reward!.Count); // RareBox rolls five times
        // Summed because several of the five rolls may give coins; with none the sum is 0 and the
        // stored amount must stay as it was.
        int won = panel.Reward.Where(i => i.UID == "SOFT").Sum(i => i.Amount);
        Assert.Equal(soft + won, g.Amount("SOFT"));
        // The rewards are already stored at this point, yet the callback has to wait until the
        // panel is collected.
        Assert.False(back);
        g.Collect(panel);
        Assert.True(back);
    }
}
