/*
 * Pins down when component callbacks run as objects are created, activated, stepped and destroyed.
 * Recorder components append "id:callback" to one shared list, and the tests compare that list
 * with the expected order after each action. Each test builds a HeadlessHarness first, which
 * supplies the world that new SceneObjects join, and moves time on with Step or ends a frame by
 * hand with EndOfFrame. Spawner and Thrower cover the awkward cases of adding a component, or
 * throwing, in the middle of an update.
 */
namespace Host.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static so that the order across several objects can be read from one list. It outlives a
        /// test, so a test that checks it clears it first; xUnit runs the tests of one class one
        /// after another, which keeps them from mixing.
        /// </summary>
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Has to be set in the object initializer: AddComponent runs Awake before it returns, so
        /// an id set later would miss that entry.
        /// </summary>
        public string Id = "";
        protected internal override void Awake() => Calls.Add($"{Id}:Awake");
        protected internal override void OnEnable() => Calls.Add($"{Id}:OnEnable");
        protected internal override void Start() => Calls.Add($"{Id}:Start");
        protected internal override void Update() => Calls.Add($"{Id}:Update");
        protected internal override void LateUpdate() => Calls.Add($"{Id}:LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Id}:OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Id}:OnDestroy");
    }

    private static Recorder Add(SceneObject so, string id)
    {
        // Id is set after Awake, so Awake records an empty id; tests name objects instead where it matters.
        var r = so.AddComponent(new Recorder { Id = id });
        return r;
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order_and_destruction_waits_for_the_end_of_the_frame()
    {
        using var h = new HeadlessHarness();
        Recorder.Calls.Clear();
        var so = new SceneObject("a");
        Add(so, "a");
        Assert.Equal(["a:Awake", "a:OnEnable"], Recorder.Calls);

        h.Step();
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate"], Recorder.Calls);

        Recorder.Calls.Clear();
        // Destroy only marks the object. It still counts as alive and no callback runs until
        // EndOfFrame, so code later in the same frame can go on using it.
        EngineObject.Destroy(so);
        Assert.False(so.IsDestroyed);
        Assert.True(so != null);
        h.World.EndOfFrame();
        Assert.Equal(["a:OnDisable", "a:OnDestroy"], Recorder.Calls);
        // The variable still holds its reference; the overloaded == reports a destroyed object as
        // null. A pattern such as "is null" would bypass that operator.
        Assert.True(so == null);
        Assert.False(EngineObject.Alive(so));
        Recorder.Calls.Clear();
        h.Step();
        Assert.Empty(Recorder.Calls);
    }

    [Fact]
    public void Components_on_inactive_objects_wake_on_first_activation_and_toggle_enable_with_the_hierarchy()
    {
        using var h = new HeadlessHarness();
        Recorder.Calls.Clear();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = parent.CreateChild("c");
        // The child itself is active but its parent is not, so even Awake is held back until the
        // parent is first activated. Later toggles repeat only the enable and disable callbacks.
        Add(child, "c");
        Assert.Empty(Recorder.Calls);

        parent.SetActive(true);
        Assert.Equal(["c:Awake", "c:OnEnable"], Recorder.Calls);
        Recorder.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(["c:OnDisable"], Recorder.Calls);
        h.Step();
        Assert.Equal(["c:OnDisable"], Recorder.Calls);
    }

    [Fact]
    public void A_component_added_during_update_starts_on_the_next_frame_and_is_not_updated_before_start()
    {
        using var h = new HeadlessHarness();
        Recorder.Calls.Clear();
        var so = new SceneObject("s");
        so.AddComponent(new Spawner());
        h.Step();
        // The first frame runs Spawner's Update, which adds the component; the second frame gives
        // it Start and then Update.
        Assert.DoesNotContain("late:Update", Recorder.Calls);
        h.Step();
        int start = Recorder.Calls.IndexOf("late:Start");
        int update = Recorder.Calls.IndexOf("late:Update");
        Assert.True(start >= 0 && update > start);
    }

    private sealed class Spawner : Component
    {
        /// <summary>
        /// Keeps the spawner to a single added component, since its Update runs again on the second
        /// step.
        /// </summary>
        private bool _done;
        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            SceneObject.AddComponent(new Recorder { Id = "late" });
        }
    }

    [Fact]
    public void Destroying_a_parent_tears_down_children_first_and_find_skips_destroyed_objects()
    {
        using var h = new HeadlessHarness();
        Recorder.Calls.Clear();
        var p = new SceneObject("p");
        Add(p, "p");
        var c = p.CreateChild("c");
        Add(c, "c");
        EngineObject.DestroyImmediate(p);
        // DestroyImmediate works inside the call, with no EndOfFrame. Set-up runs parent first,
        // while teardown finishes the child before the parent's OnDisable.
        Assert.Equal(["p:Awake", "p:OnEnable", "c:Awake", "c:OnEnable", "c:OnDisable", "c:OnDestroy", "p:OnDisable", "p:OnDestroy"], Recorder.Calls);
        Assert.Null(h.World.FindObjectOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Find_by_type_includes_inactive_objects_only_when_asked()
    {
        using var h = new HeadlessHarness();
        var a = new SceneObject("a");
        Add(a, "a");
        var b = new SceneObject("b");
        Add(b, "b");
        b.SetActive(false);
        Assert.Single(Engine.FindObjectsOfType<Recorder>());
        Assert.Equal(2, Engine.FindObjectsOfType<Recorder>(includeInactive: true).Count);
    }

    [Fact]
    public void An_exception_in_update_is_logged_and_the_frame_goes_on()
    {
        using var h = new HeadlessHarness();
        Recorder.Calls.Clear();
        // Created before the "ok" object, so with updates in creation order the throw comes first
        // and "ok:Update" proves that the loop carried on.
        new SceneObject("bad").AddComponent(new Thrower());
        Add(new SceneObject("ok"), "ok");
        h.Step();
        Assert.Contains("ok:Update", Recorder.Calls);
        Assert.True(h.LogSink.Contains(LogLevel.Error, "boom"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
