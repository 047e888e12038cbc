/*
 * Checks the object pool from the outside: TheObjectPool builds one pool per description and tag,
 * Get hands objects out, and PoolDestroy or an expired lifetime brings them back. What happens
 * when a pool runs dry depends on its ResizePolicy: LIMIT gives nothing, REUSE takes an object
 * back from its user, and GROW makes another. Most tests create the harness first and the manager
 * second, then look at the pool through GetPool or at the begin, end and awake counts kept by
 * PoolProbe. The rest cover bad descriptions, use without a manager, and allocation.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using static Framework.Tests.Pool.PoolFixture;

namespace Framework.Tests.Pool;

public class ObjectPoolTests
{
    [Fact]
    public void Limit_pool_gives_nothing_when_exhausted_and_reuses_the_returned_object()
    {
        using var h = new HeadlessHarness();
        Manager(Describe("Bullet", 2, ResizePolicy.LIMIT, Pooled("Bullet")));

        var a = TheObjectPool.Get("Bullet", false);
        var b = TheObjectPool.Get("Bullet", false);
        Assert.NotNull(a);
        Assert.NotNull(b);
        // Both objects are out, and this policy answers with null instead of making a third.
        Assert.Null(TheObjectPool.Get("Bullet", false));

        a.PoolDestroy();
        Assert.False(a!.ActiveSelf);
        var again = TheObjectPool.Get("Bullet", false);
        Assert.Same(a, again);
        Assert.True(again!.ActiveSelf);
        // Going empty and refilling must not have changed the size of the pool.
        Assert.Equal(2, TheObjectPool.GetPool("Bullet")!.Capacity);
    }

    [Fact]
    public void Reuse_pool_takes_back_the_most_recently_activated_object()
    {
        using var h = new HeadlessHarness();
        Manager(Describe("Spark", 2, ResizePolicy.REUSE, Pooled("Spark")));

        h.StepSeconds(1f);
        var early = TheObjectPool.Get("Spark", false)!;
        // Spaces the two activations apart, at 1 s and 3 s, so that the pool has a clear latest
        // one to choose.
        h.StepSeconds(2f);
        var late = TheObjectPool.Get("Spark", false)!;
        Assert.Equal(1f, early.GetComponent<PoolObject>()!.ActivationTime, 2);
        Assert.Equal(3f, late.GetComponent<PoolObject>()!.ActivationTime, 2);

        var third = TheObjectPool.Get("Spark", false);

        // The object activated at 3 s is taken and the one from 1 s stays with its user, so it is
        // the newest that gets recycled and not the oldest.
        Assert.Same(late, third);
        Assert.True(early.ActiveSelf);
        var probe = late.GetComponent<PoolProbe>()!;
        Assert.Equal(1, probe.Ends);
        // The end call comes while the object is still active, so its handler can work on a live
        // object before it is handed out again.
        Assert.True(probe.WasActiveAtEnd);
        Assert.Equal(2, probe.Begins);
    }

    [Fact]
    public void Reuse_pool_on_equal_activation_times_takes_back_the_lowest_slot()
    {
        using var h = new HeadlessHarness();
        Manager(Describe("Spark", 3, ResizePolicy.REUSE, Pooled("Spark")));
        var first = TheObjectPool.Get("Spark", false)!;
        TheObjectPool.Get("Spark", false);
        TheObjectPool.Get("Spark", false);

        // No time passes between the three calls, so their activation times are equal and slot 0
        // decides the tie.
        Assert.Same(first, TheObjectPool.Get("Spark", false));
        Assert.Equal(0, first.GetComponent<PoolObject>()!.PoolID);
    }

    [Fact]
    public void Grow_pool_adds_an_object_with_the_next_slot()
    {
        using var h = new HeadlessHarness();
        Manager(Describe("Marker", 1, ResizePolicy.GROW, Pooled("Marker")));

        var a = TheObjectPool.Get("Marker", false)!;
        // The only object is already out, so this call creates a second one, which gets slot 1 and
        // the tag of the pool.
        var b = TheObjectPool.Get("Marker", false)!;

        Assert.NotSame(a, b);
        Assert.Equal(0, a.GetComponent<PoolObject>()!.PoolID);
        Assert.Equal(1, b.GetComponent<PoolObject>()!.PoolID);
        Assert.Equal("Marker", b.GetComponent<PoolObject>()!.PoolTag);
        Assert.Equal(2, TheObjectPool.GetPool("Marker")!.Capacity);

        // Returned in the opposite order to show that an added object can come back like the first
        // one.
        b.PoolDestroy();
        a.PoolDestroy();
        Assert.Equal(2, TheObjectPool.GetPool("Marker")!.Count());
    }

    [Fact]
    public void Returning_an_object_twice_queues_it_once()
    {
        using var h = new HeadlessHarness();
        Manager(Describe("Bullet", 2, ResizePolicy.LIMIT, Pooled("Bullet")));
        var a = TheObjectPool.Get("Bullet", false)!;

        a.PoolDestroy();
        a.PoolDestroy();

        var pool = TheObjectPool.GetPool("Bullet")!;
        // Two is the full size of the pool. If the second return had been queued as well, the
        // count would be three and two later callers could receive the same object.
        Assert.Equal(2, pool.AvailableCount);
        Assert.Equal(1, a.GetComponent<PoolProbe>()!.Ends);
        var x = TheObjectPool.Get("Bullet", false);
        var y = TheObjectPool.Get("Bullet", false);
        Assert.NotSame(x, y);
        Assert.Null(TheObjectPool.Get("Bullet", false));
    }

    [Fact]
    public void Templates_are_used_in_turn_and_copies_keep_the_template_name()
    {
        using var h = new HeadlessHarness();
        Manager(Describe("Mix", 5, ResizePolicy.LIMIT, Pooled("A"), Pooled("B")));

        var names = new List<string>();
        // Slots are filled from the templates in rotation and handed out in slot order, so with
        // two templates the slots 0 to 4 give A, B, A, B, A.
        for (int i = 0; i < 5; i++) names.Add(TheObjectPool.Get("Mix", false)!.Name);

        Assert.Equal(new[] { "A", "B", "A", "B", "A" }, names);
    }

    [Fact]
    public void PoolDestroy_destroys_plain_objects_and_only_deactivates_pooled_ones()
    {
        using var h = new HeadlessHarness();
        Manager(Describe("Bullet", 1, ResizePolicy.LIMIT, Pooled("Bullet")));
        var plain = new SceneObject("Crate");
        var pooled = TheObjectPool.Get("Bullet", false)!;
        var elsewhere = new SceneObject("Gun");
        // Moves the borrowed object under another parent, as a user might, so that the return has
        // to bring it back to the container of the pool.
        pooled.Transform.SetParent(elsewhere.Transform);

        plain.PoolDestroy();
        pooled.PoolDestroy();
        // Destruction of the plain object is checked only after a step; the pooled one has to
        // survive that same step.
        h.Step();

        Assert.True(plain.IsDestroyed);
        Assert.False(pooled.IsDestroyed);
        Assert.False(pooled.ActiveSelf);
        Assert.Same(TheObjectPool.GetPool("Bullet")!.Container, pooled.Transform.Parent);
    }

    [Fact]
    public void PoolSetActive_and_PoolDestroy_report_missing_objects()
    {
        using var h = new HeadlessHarness();
        var gone = new SceneObject("Gone");
        EngineObject.DestroyImmediate(gone);

        gone.PoolDestroy();
        ((SceneObject?)null).PoolSetActive(true);

        // The first message ends with the name, which is still readable after destruction, while a
        // null reference has no name to add. The second text is the beginning of the first, so a
        // count of one for each relies on whole messages being compared.
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "[ERROR] Custom Destroy on Destroed Game Object Gone"));
        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "[ERROR] Custom Destroy on Destroed Game Object"));
    }

    [Fact]
    public void PoolSetActive_toggles_pooled_objects_through_their_slot_and_plain_ones_directly()
    {
        using var h = new HeadlessHarness();
        Manager(Describe("Bullet", 2, ResizePolicy.LIMIT, Pooled("Bullet")));
        var inUse = TheObjectPool.Get("Bullet", false)!;
        var plain = new SceneObject("Crate");

        inUse.PoolSetActive(false);
        plain.PoolSetActive(false);

        Assert.False(inUse.ActiveSelf);
        Assert.False(plain.ActiveSelf);
        // The caller still holds the reference, and switching the object on again has to work
        // through the slot it occupied.
        inUse.PoolSetActive(true);
        Assert.True(inUse.ActiveSelf);
    }

    [Fact]
    public void Handing_out_places_the_object_and_calls_begin_after_activation()
    {
        using var h = new HeadlessHarness();
        Manager(Describe("Bullet", 1, ResizePolicy.LIMIT, Pooled("Bullet")));
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);

        var go = TheObjectPool.Get("Bullet", new Vector3(3, 4, 0), rot, true)!;

        Assert.Equal(new Vector3(3, 4, 0), go.Transform.Position);
        Assert.Equal(1, go.GetComponent<PoolProbe>()!.Begins);
        // The probe noted this inside the begin call, so it shows the order of events: activation
        // first, then begin.
        Assert.True(go.GetComponent<PoolProbe>()!.WasActiveAtBegin);
        Assert.Same(go.GetComponent<PoolObject>(), TheObjectPool.GetPool("Bullet")!.InUse(0));
    }

    [Fact]
    public void Idle_copies_do_not_wake_up_before_they_are_first_handed_out()
    {
        using var h = new HeadlessHarness();
        Manager(Describe("Bullet", 3, ResizePolicy.LIMIT, Pooled("Bullet")));
        var pool = TheObjectPool.GetPool("Bullet")!;
        var probes = new List<PoolProbe>();
        // Idle copies are inactive, so a search without this flag would not find them.
        pool.Container.SceneObject.GetComponentsInChildren(probes, includeInactive: true);

        Assert.Equal(3, probes.Count);
        Assert.All(probes, p => Assert.Equal(0, p.Awakes));
        var go = TheObjectPool.Get("Bullet", false)!;
        // The first activation is what wakes a copy, so setup done on waking is delayed until an
        // object is really used.
        Assert.Equal(1, go.GetComponent<PoolProbe>()!.Awakes);
    }

    [Fact]
    public void Lifetime_returns_the_object_and_the_timer_carries_over_an_early_return()
    {
        using var h = new HeadlessHarness();
        Manager(Describe("Flash", 1, ResizePolicy.LIMIT, Pooled("Flash", lifetime: 1f)));

        var go = TheObjectPool.Get("Flash", false)!;
        h.StepSeconds(0.6f);
        Assert.True(go.ActiveSelf);
        go.PoolDestroy();

        // The lifetime is 1 s and 0.6 s of it were used before the early return. The timer keeps
        // that value, so only 0.4 s remain now and the 0.5 s stepped next is enough to send the
        // object back.
        TheObjectPool.Get("Flash", false);
        h.StepSeconds(0.5f);
        Assert.False(go.ActiveSelf);
        // Only running out resets the timer to zero; the early return above did not.
        Assert.Equal(0f, go.GetComponent<PoolObject>()!.AccumulatedTime);
        Assert.Equal(1, TheObjectPool.GetPool("Flash")!.AvailableCount);
    }

    [Fact]
    public void Unknown_and_empty_tags_give_nothing_and_unknown_ones_are_logged()
    {
        using var h = new HeadlessHarness();
        var manager = Manager(Describe("Bullet", 1, ResizePolicy.LIMIT, Pooled("Bullet")));

        // An empty tag is treated as a request for nothing and stays silent, whereas the unknown
        // tag below leaves exactly one error.
        Assert.Null(TheObjectPool.Get("", false));
        Assert.Null(TheObjectPool.Get("Rocket", false));

        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, $"{manager.SceneObject} [ERROR] Unable to Find Pool with TAG: Rocket"));
        Assert.Single(h.LogSink.Of(LogLevel.Error), e => e.Message.Contains("Unable to Find Pool"));
    }

    [Fact]
    public void Without_a_pool_manager_operations_do_nothing_and_put_back_is_logged()
    {
        using var h = new HeadlessHarness();
        var stray = new SceneObject("Stray");
        var po = stray.AddComponent<PoolObject>();

        Assert.Null(TheObjectPool.Get("Bullet", true));
        Assert.Null(TheObjectPool.GetSceneObject("Anything"));
        Assert.Null(TheObjectPool.GetTransform());
        // The lookups above quietly return null without a manager. Putting an object back is
        // reported, because that object then has no pool to go to.
        TheObjectPool.PutBack(po);

        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "[ERROR] Trying to Put Back object to Pool -> But there is no TheObjectPool exists."));
        // None of the static calls may create a manager as a side effect.
        Assert.False(TheObjectPool.Exist);
    }

    [Fact]
    public void Descriptions_without_a_pool_marker_are_skipped_and_the_first_of_a_tag_wins()
    {
        using var h = new HeadlessHarness();
        // Its template carries no PoolObject, so the whole description is skipped with one error
        // while the manager goes on with the others.
        var broken = Describe("Broken", 2, ResizePolicy.LIMIT, Plain("Broken"));
        Manager(broken, Describe("Dup", 1, ResizePolicy.LIMIT, Pooled("First")), Describe("Dup", 4, ResizePolicy.LIMIT, Pooled("Second")));

        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, $"[ERROR] Missing PoolObject component! {broken}"));
        Assert.Null(TheObjectPool.GetPool("Broken"));
        // Two descriptions share this tag. A capacity of 1 and not 4 or 5 shows that the later one
        // was neither swapped in nor merged.
        Assert.Equal(1, TheObjectPool.GetPool("Dup")!.Capacity);
        Assert.Equal("First", TheObjectPool.Get("Dup", false)!.Name);
        Assert.Null(h.World.Find("Broken"));
        Assert.Null(h.World.Find("Second"));
    }

    /// <summary>
    /// Each row breaks a single requirement: the tag, the size, or having at least one template.
    /// The policy is GROW, so the ability to add objects later does not make up for any of them.
    /// </summary>
    [Theory]
    [InlineData("", 2, true)]
    [InlineData("Bullet", 0, true)]
    [InlineData("Bullet", 2, false)]
    public void Unusable_descriptions_are_rejected_with_an_error(string tag, int size, bool withTemplate)
    {
        using var h = new HeadlessHarness();
        var description = withTemplate ? Describe(tag, size, ResizePolicy.GROW, Pooled("Bullet")) : Describe(tag, size, ResizePolicy.GROW);

        Manager(description);

        Assert.True(h.LogSink.Contains(LogLevel.Error, "[ERROR] Pool can not hand out objects"));
        Assert.Null(TheObjectPool.Get(tag, false));
    }

    [Fact]
    public void A_failing_template_is_logged_and_the_pool_has_fewer_objects()
    {
        using var h = new HeadlessHarness();
        int built = 0;
        var flaky = new Prefab("Flaky", parent =>
        {
            // Only the second of the three builds fails. The pool logs it and carries on with the
            // third, ending with two objects instead of giving up.
            if (++built == 2) throw new InvalidOperationException("no mesh");
            var so = new SceneObject("Flaky", parent);
            so.AddComponent<PoolObject>();
            return so;
        });

        Manager(Describe("Flaky", 3, ResizePolicy.LIMIT, flaky));

        Assert.Equal(1, h.LogSink.Count(LogLevel.Error, "[ERROR] Error while adding objects to the pool!"));
        Assert.Equal(2, TheObjectPool.GetPool("Flaky")!.AvailableCount);
    }

    [Fact]
    public void Add_only_describes_and_RuntimeAdd_creates_once()
    {
        using var h = new HeadlessHarness();
        var manager = Manager();
        var bullet = Pooled("Bullet");

        manager.Add(bullet, 3, ResizePolicy.LIMIT);
        // The same prefab is already described, so this call changes nothing, and neither does the
        // empty one after it.
        manager.Add(bullet, 5, ResizePolicy.GROW);
        manager.Add(null, 5, ResizePolicy.GROW);
        Assert.Single(manager.Pools);
        // Add only puts a description on the list; no pool exists until RuntimeAdd is called
        // below.
        Assert.Null(TheObjectPool.GetPool("Bullet"));

        manager.RuntimeAdd(bullet, 3, ResizePolicy.LIMIT);
        // Repeating the call for an existing tag must not resize the pool, so the capacity stays
        // at 3 and does not become 9.
        manager.RuntimeAdd(bullet, 9, ResizePolicy.LIMIT);
        Assert.Equal(3, TheObjectPool.GetPool("Bullet")!.Capacity);
        Assert.NotNull(TheObjectPool.Get("Bullet", false));
    }

    [Fact]
    public void Scene_objects_register_by_name_keeping_the_first()
    {
        using var h = new HeadlessHarness();
        var first = new SceneObject("Spawn");
        var second = new SceneObject("Spawn");
        // The list is set on the component before it is attached, so it is complete when the
        // manager starts. It holds a duplicate name and an empty entry on purpose.
        new SceneObject("ObjectPool").AddComponent(new TheObjectPool { SceneObjects = new() { first, second, null } });

        Assert.Same(first, TheObjectPool.GetSceneObject("Spawn"));
        Assert.Null(TheObjectPool.GetSceneObject("Missing"));
        Assert.Null(TheObjectPool.GetSceneObject(""));
    }

    [Fact]
    public void A_pooled_object_destroyed_by_mistake_is_skipped_with_a_warning()
    {
        using var h = new HeadlessHarness();
        Manager(Describe("Bullet", 2, ResizePolicy.LIMIT, Pooled("Bullet")));
        var pool = TheObjectPool.GetPool("Bullet")!;
        // The first child of the container is the copy that is next in line, so the following Get
        // is bound to meet the destroyed one.
        var idle = pool.Container.GetChild(0).SceneObject;
        EngineObject.DestroyImmediate(idle);

        var handed = TheObjectPool.Get("Bullet", false);

        Assert.NotNull(handed);
        Assert.False(handed!.IsDestroyed);
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "was destroyed instead of being returned"));
        // Of the two objects one is destroyed and one is handed out, and skipping the lost one did
        // not create a replacement.
        Assert.Null(TheObjectPool.Get("Bullet", false));
    }

    [Fact]
    public void Clear_destroys_idle_and_borrowed_objects()
    {
        using var h = new HeadlessHarness();
        Manager(Describe("Bullet", 3, ResizePolicy.LIMIT, Pooled("Bullet")));
        var borrowed = TheObjectPool.Get("Bullet", false)!;
        // With no parent, this object would be missed if clearing only went through the children
        // of the container.
        borrowed.Transform.SetParent(null);

        TheObjectPool.GetPool("Bullet")!.Clear();
        h.Step();

        Assert.True(borrowed.IsDestroyed);
        Assert.Equal(0, TheObjectPool.GetPool("Bullet")!.Count());
    }

    [Fact]
    public void Steady_state_take_and_return_does_not_allocate()
    {
        using var h = new HeadlessHarness();
        Manager(Describe("Bullet", 8, ResizePolicy.REUSE, Pooled("Bullet")));
        var taken = new SceneObject?[8];
        void Cycle()
        {
            for (int i = 0; i < taken.Length; i++) taken[i] = TheObjectPool.Get("Bullet", Vector3.One, Quaternion.Identity, true);
            // All eight objects are out at this point, so this ninth request makes the pool take
            // one back, which puts the REUSE path under the allocation check too.
            TheObjectPool.Get("Bullet", false);
            // The object taken back was handed out again, so the array still refers to all eight
            // and this loop returns each of them.
            for (int i = 0; i < taken.Length; i++) taken[i].PoolDestroy();
            h.Step();
        }
        // The warm-up rounds let one-off costs, such as first calls and buffers growing to size,
        // happen before the measuring starts.
        for (int i = 0; i < 3; i++) Cycle();

        // The counter covers the current thread alone, so work on other threads does not disturb
        // it. Anything allocated in the 200 rounds, even once, fails the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
