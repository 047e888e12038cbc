using Host;
using LumoPlugin;

namespace Framework.Tests.Managers;

public class AManagerTests
{
    private sealed class KeptManager : AManager<KeptManager>
    {
        public override bool DontDOnLoad => true;
        public bool ExistDuringInit;
        /// <summary>
        /// Copies Exist while Init is still running, since the test can look at the manager only
        /// after initialisation has ended.
        /// </summary>
        protected override void Init() => ExistDuringInit = Exist;
    }

    private sealed class SceneManagerA : AManager<SceneManagerA> { }

    [Fact]
    public void I_creates_an_instance_named_after_the_class_and_Exist_follows()
    {
        using var h = new HeadlessHarness();
        Assert.False(SceneManagerA.Exist);
        var m = SceneManagerA.I;
        Assert.True(SceneManagerA.Exist);
        Assert.Equal("SceneManagerA", m.SceneObject.Name);
        Assert.Same(m, SceneManagerA.I);
    }

    [Fact]
    public void Exist_is_false_during_init_and_inside_init_complete_handlers()
    {
        using var h = new HeadlessHarness();
        // Starts as null so that the later Assert.False also fails when the handler was never
        // called.
        bool? existInHandler = null;
        KeptManager.EventInitComplete += () => existInHandler = KeptManager.Exist;

        var m = KeptManager.I;
        Assert.False(m.ExistDuringInit);
        Assert.False(existInHandler);
        Assert.True(KeptManager.Exist);
    }

    [Fact]
    public void A_second_instance_from_a_loaded_scene_removes_itself_and_logs_once()
    {
        using var h = new HeadlessHarness();
        var first = KeptManager.I;
        SceneManager.Register("am-scene", () => new SceneObject("dup").AddComponent<KeptManager>());
        h.World.Scenes.LoadSceneNow("am-scene");
        h.Step();
        Assert.Same(first, KeptManager.I);
        Assert.True(first != null);
        Assert.Null(h.World.Find("dup"));
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "Two singletons at a time!"));
    }

    [Fact]
    public void Destroy_clears_at_once_and_a_scene_change_makes_scene_managers_absent()
    {
        using var h = new HeadlessHarness();
        var m = SceneManagerA.I;
        SceneManagerA.Destroy(false);
        Assert.False(SceneManagerA.Exist);
        // Destroy clears Exist at once, but the scene object itself goes only with the next step.
        Assert.True(m.SceneObject != null);
        h.Step();
        Assert.True(m.SceneObject == null);

        var again = SceneManagerA.I;
        SceneManager.Register("am-empty", () => { });
        h.World.Scenes.LoadSceneNow("am-empty");
        Assert.False(SceneManagerA.Exist);
        Assert.NotSame(again, SceneManagerA.I);
    }

    [Fact]
    public void A_manager_and_its_init_handlers_belong_to_the_world_they_were_made_in()
    {
        KeptManager first;
        int handled = 0;
        using (var h = new HeadlessHarness())
        {
            KeptManager.EventInitComplete += () => handled++;
            first = KeptManager.I;
            Assert.Equal(1, handled);
        }
        using var next = new HeadlessHarness();
        Assert.False(KeptManager.Exist);
        var second = KeptManager.I;
        Assert.NotSame(first, second);
        Assert.Same(next.World, second.SceneObject.World);
        Assert.Equal(1, handled);
    }
}
