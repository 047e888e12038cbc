/*
 * Runs the registered lobby scene and drives it from outside, by invoking buttons found by name or
 * by moving a fake mouse. Each test registers the scenes, loads the lobby and steps the world
 * until it has settled before touching anything. The battle and cancel tests follow the search
 * flow and the overlays, the pointer tests tell a tap from a drag and measure the turntable, and
 * the last one measures memory use per frame.
 */
using Host;
using Host.UI;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Lobby;

/// <summary>The lobby scene as the game builds it, started on its own (no game instance), driven through its buttons.</summary>
public class LobbySceneTests
{
    private static readonly string[] Arenas = [.. Zarn.Content.Arenas.ArenaCatalog.Names];

    /// <summary>
    /// Throws with the button's name when it cannot be found, so a missing button fails clearly and
    /// not as a null reference.
    /// </summary>
    private static Button ButtonNamed(string name) =>
        Engine.World.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException("no active button " + name);

    [Fact]
    public void The_battle_button_searches_then_covers_the_screen_with_the_hint_overlay_and_loads_a_battle()
    {
        using var h = new HeadlessHarness(31);
        SceneCatalog.RegisterAll();
        string? loaded = null;
        // Has to follow RegisterAll, so that these small scenes take the place of the registered
        // arenas.
        foreach (var a in Arenas) Engine.World.Scenes.Override(a, static () => new SceneObject("Arena stand-in"));
        // Subscribed before the lobby loads, so the lobby's own name arrives here first. That is
        // why the final check asks for an arena name and not just for any value.
        Engine.World.Scenes.SceneLoaded += s => loaded = s;
        Engine.World.Scenes.LoadSceneNow(ZarnGameInstance.LobbyScene);
        var mode = LobbyGameMode.I;
        var loader = mode.Loader!;
        Assert.True(h.StepUntil(() => !loader.SceneObject.ActiveSelf, 300), "the overlay never uncovered the lobby");
        // The mech's parts arrive over several frames, so the test waits until the turntable shows
        // as many as the saved mech has, and at least three.
        Assert.True(h.StepUntil(() => mode.ActiveMech!.AllParts.Count == mode.SavedMech.PartsAmount() && mode.SavedMech.PartsAmount() >= 3, 300), $"the turntable mech has {mode.ActiveMech!.AllParts.Count} parts");
        Assert.NotNull(mode.DragRotation!.OnPointerUpEvent);

        ButtonNamed("Battle Button").OnClick.Invoke();
        Assert.True(mode.bMatchSearching);
        // Camera view 2 belongs to the search; the cancel test expects view 0 for the menu.
        Assert.Equal(2, mode.UILobby!.LobbyCamera!.Cam);
        h.Step(30);
        Assert.False(mode.UILobby.UILobbyRess!.SceneObject.ActiveSelf);
        Assert.True(Engine.World.Find("Search Panel") is not null, "the search overlay is not shown");

        // 720 steps are twelve seconds at 60 steps a second, an upper limit for the whole search.
        Assert.True(h.StepUntil(() => loader.SceneObject.ActiveSelf, 60 * 12), "the overlay did not come up after the search");
        Assert.True(loader.HintObject!.ActiveSelf);
        Assert.False(loader.NormalObject!.ActiveSelf);
        Assert.True(h.StepUntil(() => loaded is not null && Arenas.Contains(loaded), 120), "no battle scene was loaded");
    }

    [Fact]
    public void Cancel_on_the_search_overlay_returns_to_the_menu_view_with_the_lobby_shown()
    {
        using var h = new HeadlessHarness(32);
        SceneCatalog.RegisterAll();
        Engine.World.Scenes.LoadSceneNow(ZarnGameInstance.LobbyScene);
        var mode = LobbyGameMode.I;
        h.Step(60);

        ButtonNamed("Battle Button").OnClick.Invoke();
        h.Step(30);
        ButtonNamed("Cancel Button").OnClick.Invoke();
        h.Step(30);

        Assert.False(mode.bMatchSearching);
        Assert.Equal(0, mode.UILobby!.LobbyCamera!.Cam);
        Assert.True(mode.UILobby.UILobbyRess!.SceneObject.ActiveSelf);
        Assert.Null(Engine.World.Find("Search Panel"));
        Assert.NotNull(Engine.World.Find("Battle Button"));
        // Waits long enough that a search or a delayed load still running after the cancel would
        // show itself as a scene change.
        h.StepSeconds(10f);
        Assert.Equal(ZarnGameInstance.LobbyScene, Engine.World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void With_the_real_pointer_a_tap_on_the_mech_opens_the_hangar_and_a_drag_spins_the_turntable_without_opening_it()
    {
        using var h = new HeadlessHarness(33);
        SceneCatalog.RegisterAll();
        Engine.World.Scenes.LoadSceneNow(ZarnGameInstance.LobbyScene);
        var mode = LobbyGameMode.I;
        h.Step(60);
        var centre = new System.Numerics.Vector2(Graphics.Backend.ScreenWidth / 2f, Graphics.Backend.ScreenHeight / 2f);
        var input = h.FakeInput;
        var table = mode.DragRotation!.HeroVisual!;
        var wardrobe = mode.UILobby!.WardrobePanel!;

        input.MousePosition = centre;
        // The pointer stays still between press and release, which makes this a tap.
        input.SetMouse(MouseButton.Left, true);
        h.Step(3);
        input.SetMouse(MouseButton.Left, false);
        h.Step(2);
        Assert.True(wardrobe.IsOpened, "a tap on the mech did not open the hangar");
        // Gives the opening time to finish before Escape is pressed.
        h.StepSeconds(1f);
        input.SetKey(Key.Escape, true);
        h.Step(2);
        input.SetKey(Key.Escape, false);
        h.StepSeconds(1f);
        Assert.False(wardrobe.IsOpened, "Escape did not close the hangar");
        var before = table.LocalRotation;

        input.MousePosition = centre;
        input.SetMouse(MouseButton.Left, true);
        h.Step(2);
        // Moves 15 pixels a step, 300 in all, with the button held down.
        for (int i = 1; i <= 20; i++)
        {
            input.MousePosition = centre + new System.Numerics.Vector2(i * 15f, 0f);
            h.Step();
        }
        input.SetMouse(MouseButton.Left, false);
        h.Step(2);

        // Checking the animation as well catches a hangar that has only begun to open.
        Assert.False(wardrobe.IsOpened || wardrobe.IsAnimating, "a drag opened the hangar");
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // falling below 0.999 takes a turn of about five degrees.
        Assert.True(System.Numerics.Quaternion.Dot(before, table.LocalRotation) < 0.999f, "the drag did not turn the turntable");
    }

    /// <summary>The turntable's turn about its vertical axis, in degrees within (−180, 180].</summary>
    private static float Yaw(Transform t)
    {
        // Follows the X axis through the rotation and measures its angle in the XY plane: after a
        // quarter turn it points along Y, and Atan2(1, 0) gives 90 degrees.
        var f = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, t.LocalRotation);
        return MathF.Atan2(f.Y, f.X) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 500)]
    public void A_drag_across_the_mech_turns_it_about_half_a_turn_and_it_coasts_on_after_release(int width, int height)
    {
        using var h = new HeadlessHarness(35);
        var screen = (HeadlessGraphics)Graphics.Backend;
        // The size is set before the scene loads, so the drag zone read below belongs to this
        // screen.
        screen.ScreenWidth = width;
        screen.ScreenHeight = height;
        SceneCatalog.RegisterAll();
        Engine.World.Scenes.LoadSceneNow(ZarnGameInstance.LobbyScene);
        var mode = LobbyGameMode.I;
        h.Step(60);
        var zone = mode.DragRotation!.GetComponent<RectTransform>()!.ScreenRect;
        var table = mode.DragRotation.HeroVisual!;
        var input = h.FakeInput;
        float start = Yaw(table);

        // Left edge of the mech's zone to its right edge in half a second.
        var from = new System.Numerics.Vector2(zone.X, zone.Y + zone.Height / 2f);
        input.MousePosition = from;
        input.SetMouse(MouseButton.Left, true);
        h.Step(2);
        for (int i = 1; i <= 30; i++)
        {
            input.MousePosition = from + new System.Numerics.Vector2(zone.Width * i / 30f, 0f);
            h.Step();
        }
        float dragged = MathF.Abs(Yaw(table) - start);
        // Takes the shorter way round: angles of 170 and -170 differ by 340, but the turn between
        // them is 20 degrees.
        dragged = MathF.Min(dragged, 360f - dragged);
        input.SetMouse(MouseButton.Left, false);
        h.Step(2);
        var released = table.LocalRotation;
        h.Step(10);

        Assert.InRange(dragged, 140f, 220f);
        // A change of roughly 1.6 degrees over ten steps is enough to prove the coasting. After
        // three more seconds, the last check allows only about half a degree over the same number
        // of steps.
        Assert.True(System.Numerics.Quaternion.Dot(released, table.LocalRotation) < 0.9999f, "the spin stopped dead on release");
        h.StepSeconds(3f);
        var settled = table.LocalRotation;
        h.Step(10);
        Assert.True(System.Numerics.Quaternion.Dot(settled, table.LocalRotation) > 0.99999f, "the spin never coasted out");
    }

    [Fact]
    public void The_idle_lobby_allocates_nothing_per_frame_between_its_once_a_second_refreshes()
    {
        using var h = new HeadlessHarness(34);
        SceneCatalog.RegisterAll();
        Engine.World.Scenes.LoadSceneNow(ZarnGameInstance.LobbyScene);
        h.StepSeconds(3f);
        // Start just after a slot-row refresh so the window holds only ordinary frames.
        h.StepSeconds(1f - (float)(Engine.World.Clock.Time % 1.0) + 0.05f);
        // The clock now stands just past a whole second: from 7.3 the wait was 0.75, ending at
        // 8.05. The 40 steps take about two thirds of a second and so finish before the next
        // refresh. The counter covers this thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Step(40);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }
}
