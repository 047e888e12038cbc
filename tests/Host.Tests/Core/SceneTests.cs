/*
 * Checks when scenes are swapped, what survives the swap, and how far a registration reaches.
 * Register calls are static and shared by later worlds, while an Override lasts only as long as
 * the harness it was made in. LoadSceneNow builds within the call; LoadScene waits for the end of
 * the frame, so those tests need a Step before looking at the result.
 */
namespace Host.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Loading_a_scene_happens_at_the_end_of_the_frame_and_keeps_marked_objects()
    {
        using var h = new HeadlessHarness();
        SceneManager.Register("t-a", () => new SceneObject("from-a"));
        SceneManager.Register("t-b", () => new SceneObject("from-b"));
        var loaded = new List<string>();
        h.World.Scenes.SceneLoaded += loaded.Add;
        h.World.Scenes.LoadSceneNow("t-a");
        var kept = new SceneObject("kept");
        // Marked after the first load, so only the coming switch to "t-b" puts the mark to the
        // test.
        kept.DontDestroyOnLoad();
        var fromA = h.World.Find("from-a")!;
        h.StepSeconds(1f);
        Assert.Equal(1f, Time.TimeSinceLevelLoad, 3);

        h.World.Scenes.LoadScene("t-b");
        // LoadScene has only queued the switch, so the old scene's object is still alive here and
        // goes during the next step.
        Assert.True(fromA != null);
        h.Step();
        Assert.True(fromA == null);
        Assert.True(kept != null);
        Assert.NotNull(h.World.Find("from-b"));
        Assert.Equal("t-b", h.World.Scenes.ActiveSceneName);
        Assert.Equal(["t-a", "t-b"], loaded);
        // The load came at the end of the stepped frame, after its time was added, so the count
        // restarts near zero from the full second it held before.
        Assert.True(Time.TimeSinceLevelLoad < 0.001f);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        using var h = new HeadlessHarness();
        SceneManager.Register("t-c", () => new SceneObject("c"));
        h.World.Scenes.LoadSceneNow("t-c");
        // The unknown name is accepted here without an exception; the error appears in the log,
        // and "t-c" stays active after the step.
        h.World.Scenes.LoadScene("no-such-scene");
        h.Step();
        Assert.Equal("t-c", h.World.Scenes.ActiveSceneName);
        Assert.True(h.LogSink.Contains(LogLevel.Error, "no-such-scene"));
    }

    [Fact]
    public void A_stand_in_scene_is_built_in_its_own_world_only()
    {
        SceneManager.Register("t-shipped", () => new SceneObject("shipped"));
        using (var h = new HeadlessHarness())
        {
            h.World.Scenes.Override("t-shipped", () => new SceneObject("stand-in"));
            h.World.Scenes.LoadSceneNow("t-shipped");
            Assert.NotNull(h.World.Find("stand-in"));
            Assert.Null(h.World.Find("shipped"));
        }
        // Created only after the first harness is disposed, so this world sees the registered
        // scene and not the override.
        using var next = new HeadlessHarness();
        next.World.Scenes.LoadSceneNow("t-shipped");
        Assert.NotNull(next.World.Find("shipped"));
    }

    [Fact]
    public void A_stand_in_asset_resolves_in_its_own_world_only()
    {
        AssetRegistry.Register("test/shipped", () => "shipped");
        using (var h = new HeadlessHarness())
        {
            // The call is static but applies to the current world. An override may also add a key
            // that was not registered, and that key disappears with the harness too.
            AssetRegistry.Override("test/shipped", () => "stand-in");
            AssetRegistry.Override("test/only-here", () => "extra");
            Assert.Equal("stand-in", AssetLoader.Load<string>("test/shipped"));
            Assert.True(AssetRegistry.Contains("test/only-here"));
        }
        using var next = new HeadlessHarness();
        Assert.Equal("shipped", AssetLoader.Load<string>("test/shipped"));
        Assert.False(AssetRegistry.Contains("test/only-here"));
    }
}
