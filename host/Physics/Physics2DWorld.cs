using nkast.Aether.Physics2D.Collision;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Contact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace Host;

/// <summary>
/// The 2D physics of one <see cref="World"/> (get it with <c>world.GetSystem&lt;Physics2DWorld&gt;()</c>, or use
/// <see cref="Physics2D"/> for the current world). It runs in <see cref="IFrameSystem.AfterUpdate"/>, after Update
/// and the timed sequences, and does, in order:
/// <list type="number">
/// <item>sync: every enabled collider whose transform, layer or shape changed is moved to its pose;</item>
/// <item>the Aether step, which only detects overlaps (nothing is pushed: game code places every object);</item>
/// <item>delivery of the trigger callbacks queued since the last delivery, then of those the step found.</item>
/// </list>
/// Nothing is stepped or delivered on a frame whose scaled delta is 0 (a paused clock); the sync still runs.
/// <para><b>Callback rules.</b></para>
/// <list type="bullet">
/// <item>A pair can touch when both colliders are enabled on active objects, at least one is a trigger, they are on
/// different objects, the layer matrix lets their layers touch, and the pair is not ignored.</item>
/// <item><b>Enter</b>: a pair that can touch started to overlap. Delivered after the step that saw it, including a
/// collider that was teleported, enabled or created since the last step.</item>
/// <item><b>Exit</b>: a touching pair stopped overlapping (seen by the step); or one side was disabled,
/// deactivated or destroyed, had its trigger flag changed, or the pair was ignored (queued at once, delivered at
/// the next delivery — within the same delivery when done from a handler). A pair's layers no longer allowed to
/// touch (layer change or matrix change) exits at the next step.</item>
/// <item>Each callback goes to every component implementing <see cref="ITriggerHandler2D"/> on each side's object,
/// whether that component is enabled or not, provided that object is active and not destroyed at that moment —
/// so the surviving side of a disabled, deactivated or destroyed collider still gets its exit, and the
/// disabled collider's own object (if still active) gets one too. The argument is the other side's collider,
/// which may be disabled or destroyed by then.</item>
/// <item>After a collider leaves the world nothing more is reported for it: queued enters involving it are
/// dropped, and a re-enabled collider starts afresh (enters come from the next step).</item>
/// <item>Enter and exit of a pair alternate strictly; within one pair's callback the first side's handlers run
/// before the second's, and both run even if the first side's handler disables or destroys its own object.</item>
/// <item>A handler that throws is logged; delivery goes on.</item>
/// </list>
/// <para>Handlers run outside the Aether step, so changes they make (moves, enabling, disabling, destroying, new
/// colliders) apply at once; moves reach the physics at the next sync.</para>
/// <para><b>Bodies.</b> Triggers are dynamic bodies with gravity off and sleeping off (a sleeping body misses
/// contacts after a teleport); solid colliders are static. Every contact is disabled before the solver, so no
/// body is ever pushed.</para>
/// </summary>
public sealed partial class Physics2DWorld : IFrameSystem
{
    private readonly AetherWorld _aether;
    private readonly Body _flushAnchor;
    private readonly List<Collider2D> _active = new();
    private World? _world;
    private bool _stepping;

    // Nothing here moves by velocity (every pose is set by the game and every contact is disabled before the
    // solver), so the time-of-impact pass can never find anything; it walked every contact and body each step.
    // The switch is the library's, shared by every world, and every world wants it off.
    static Physics2DWorld() => nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;

    public Physics2DWorld()
    {
        _aether = new AetherWorld(AVector2.Zero);
        var contacts = _aether.ContactManager;
        contacts.ContactFilter = ContactFilter;
        contacts.BeginContact = OnBeginContact;
        contacts.EndContact = OnEndContact;
        contacts.PreSolve = OnPreSolve;
        // A body without fixtures: teleporting it makes Aether look for the pairs of every proxy moved since.
        _flushAnchor = new Body();
        _aether.Add(_flushAnchor);
        for (int i = 0; i < PhysicsLayers.Count; i++) _layerMasks[i] = PhysicsLayers.AllLayers;
    }

    /// <summary>Late in AfterUpdate, so moves made by other systems in that phase are seen the same frame.</summary>
    public int Order => FrameOrder.Physics;

    public void Attach(World world) => _world = world;

    public void AfterUpdate()
    {
        float dt = _world?.Clock.DeltaTime ?? 0f;
        if (dt > 0f) Step(dt);
        else SyncTransforms();
    }

    /// <summary>Number of enabled colliders.</summary>
    public int ColliderCount => _active.Count;

    /// <summary>
    /// Brings every enabled collider's physics pose up to date with its transform now. Queries otherwise see poses
    /// as of the last step (plus colliders enabled since, which enter at their current pose).
    /// </summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _active.Count; i++) Sync(_active[i]);
        var p = _flushAnchor.Position;
        _flushAnchor.SetTransform(ref p, 0f);
    }

    /// <summary>One physics frame: sync, step, deliver. The frame loop calls it through AfterUpdate.</summary>
    internal void Step(float deltaSeconds)
    {
        if (_delivering || _stepping) return;
        SyncTransforms();
        _stepping = true;
        try { _aether.Step(deltaSeconds); }
        finally { _stepping = false; }
        Deliver();
    }

    private void Sync(Collider2D c)
    {
        var t = c.Transform;
        int version = t.Version;
        if (version != c.SyncedVersion || c.ShapeDirty)
        {
            var pose = ColliderPose.From(t);
            if (!AetherMath.IsFinite(pose.Position) || !float.IsFinite(pose.Angle) || !float.IsFinite(pose.ScaleX) || !float.IsFinite(pose.ScaleY))
            {
                // Keep the last good pose: a NaN in the broad-phase tree would corrupt it for everyone.
                if (!c.ReportedBadPose) Log.Warning($"Collider on '{c.SceneObject.Name}' has a non-finite transform; it keeps its last position.", c.SceneObject);
                c.ReportedBadPose = true;
            }
            else
            {
                if (c.ShapeDirty || !pose.SameScale(c.SyncedScaleX, c.SyncedScaleY)) ApplyShape(c, pose);
                var position = pose.Position.ToAether();
                c.Body!.SetTransformIgnoreContacts(ref position, pose.Angle);
                c.SyncedVersion = version;
                c.ReportedBadPose = false;
            }
        }
        int layer = LayerOf(c);
        if (layer != c.SyncedLayer)
        {
            c.SyncedLayer = layer;
            Refilter(c);
        }
    }

    private static void ApplyShape(Collider2D c, in ColliderPose pose)
    {
        c.UpdateShape(c.Fixture!.Shape, pose);
        c.SyncedScaleX = pose.ScaleX;
        c.SyncedScaleY = pose.ScaleY;
        c.ShapeDirty = false;
    }

    private static int LayerOf(Collider2D c)
    {
        int layer = c.SceneObject.Layer;
        if (PhysicsLayers.IsValid(layer)) return layer;
        if (c.SyncedLayer != 0 || !c.ReportedBadLayer)
            Log.Warning($"Object '{c.SceneObject.Name}' has layer {layer}, outside 0..31; its collider acts as layer 0.", c.SceneObject);
        c.ReportedBadLayer = true;
        return 0;
    }

    /// <summary>Called by a collider's OnEnable.</summary>
    internal void Activate(Collider2D c)
    {
        if (c.Live) return;
        c.Physics = this;
        var pose = ColliderPose.From(c.Transform);
        if (!AetherMath.IsFinite(pose.Position) || !float.IsFinite(pose.Angle)) pose = default;
        c.SyncedLayer = LayerOf(c);
        c.SyncedVersion = c.Transform.Version;
        c.Live = true;
        c.Generation++;
        c.ActiveSlot = _active.Count;
        _active.Add(c);

        var position = pose.Position.ToAether();
        if (c.Body is null)
        {
            var body = new Body { BodyType = c.IsTrigger ? BodyType.Dynamic : BodyType.Static };
            body.SleepingAllowed = false;
            body.IgnoreGravity = true;
            body.FixedRotation = true;
            body.Tag = c;
            var fixture = body.CreateFixture(c.CreateShape(pose));
            fixture.Tag = c;
            c.Body = body;
            c.Fixture = fixture;
            c.SyncedScaleX = pose.ScaleX;
            c.SyncedScaleY = pose.ScaleY;
            c.ShapeDirty = false;
            // Aether's Add places the body from Position and Rotation and looks for its pairs at once.
            body.Position = position;
            body.Rotation = pose.Angle;
            _aether.Add(body);
        }
        else
        {
            var wanted = c.IsTrigger ? BodyType.Dynamic : BodyType.Static;
            if (c.Body.BodyType != wanted) c.Body.BodyType = wanted;
            ApplyShape(c, pose);
            c.Body.SetTransformIgnoreContacts(ref position, pose.Angle);
            c.Body.Enabled = true;
        }
    }

    /// <summary>Called by a collider's OnDisable (also on deactivation and before destruction).</summary>
    internal void Deactivate(Collider2D c)
    {
        if (!c.Live) return;
        EndAllContacts(c);
        ForgetIgnores(c);
        c.Live = false;
        c.Generation++;
        int slot = c.ActiveSlot;
        int last = _active.Count - 1;
        if (slot >= 0 && slot <= last)
        {
            var moved = _active[last];
            _active[slot] = moved;
            moved.ActiveSlot = slot;
            _active.RemoveAt(last);
        }
        c.ActiveSlot = -1;
        // Aether reports the contacts it drops here; they are outside a step and already ended above.
        c.Body!.Enabled = false;
    }

    /// <summary>Called by a collider's OnDestroy.</summary>
    internal void Release(Collider2D c)
    {
        Deactivate(c);
        ForgetIgnores(c);
        if (c.Body is not null) _aether.Remove(c.Body);
        c.Body = null;
        c.Fixture = null;
        c.Physics = null;
    }

    internal void OnTriggerModeChanged(Collider2D c)
    {
        if (c.Body is null) return;
        if (c.Live)
        {
            EndAllContacts(c);
            c.Generation++;
        }
        // Changing the body type drops its Aether contacts and looks for pairs again.
        c.Body.BodyType = c.IsTrigger ? BodyType.Dynamic : BodyType.Static;
        c.Body.SleepingAllowed = false;
    }

    private static void OnPreSolve(Contact contact, ref Manifold oldManifold) => contact.Enabled = false;
}
