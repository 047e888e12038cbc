using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Host;

/// <summary>
/// A 2D shape on the arena plane that follows its transform (world x–y, rotation about z, lossy scale) and lives on
/// its object's <see cref="SceneObject.Layer"/>.
/// <para>Lifecycle: enabling the component (on an active object) puts the shape into its world's
/// <see cref="Physics2DWorld"/> at once, so queries see it from then on; disabling or deactivating takes it out at
/// once and queues exits for whatever it was touching; destroying frees it. Moves, scale and shape edits reach the
/// physics at the next step (or at <see cref="Physics2DWorld.SyncTransforms"/>).</para>
/// <para>Contacts: a pair reports only when at least one of the two is a trigger; two solid colliders never report.
/// Colliders on the same object never touch each other.</para>
/// </summary>
public abstract class Collider2D : Component
{
    private static int s_nextId;

    private bool _isTrigger;
    private Vector2 _offset;

    internal readonly int Id = ++s_nextId;
    /// <summary>The physics system holding this collider's body; set on first enable.</summary>
    internal Physics2DWorld? Physics;
    internal Body? Body;
    internal Fixture? Fixture;
    /// <summary>In the physics world and able to touch (enabled on an active object).</summary>
    internal bool Live;
    /// <summary>Changes whenever the collider leaves or re-enters the world, so stale contact reports can be told apart.</summary>
    internal int Generation;
    internal int ActiveSlot = -1;
    internal int SyncedVersion;
    internal int SyncedLayer;
    internal float SyncedScaleX = float.NaN, SyncedScaleY = float.NaN;
    internal bool ShapeDirty;
    internal bool ReportedBadPose;
    internal bool ReportedBadLayer;
    internal readonly List<Collider2D> Touching = new(8);
    internal readonly List<Collider2D> Ignored = new(8);

    /// <summary>
    /// A trigger reports overlaps with any collider; a solid (non-trigger) collider reports only against triggers
    /// and is what ray casts hit by default. Changing it while enabled ends every current contact of this collider
    /// (exits are delivered) and contacts start afresh on the next step.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Physics?.OnTriggerModeChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local x–y (scaled and rotated with the transform).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset != value) { _offset = value; ShapeDirty = true; } }
    }

    /// <summary>The object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>The world-space box around the shape, computed from the transform as it is now.</summary>
    public Bounds2D Bounds => ComputeBounds(ColliderPose.From(Transform));

    /// <summary>True while this collider and <paramref name="other"/> are in contact (enter delivered, exit not yet).</summary>
    public bool IsTouching(Collider2D? other)
    {
        if (other is null) return false;
        return Touching.ContainsSame(other);
    }

    protected internal sealed override void OnEnable() => SceneObject.World.GetSystem<Physics2DWorld>().Activate(this);

    protected internal sealed override void OnDisable() => Physics?.Deactivate(this);

    protected internal sealed override void OnDestroy() => Physics?.Release(this);

    /// <summary>Builds the Aether shape in body coordinates for the given pose.</summary>
    internal abstract Shape CreateShape(in ColliderPose pose);

    /// <summary>Rewrites the existing Aether shape in place for the given pose (no allocation).</summary>
    internal abstract void UpdateShape(Shape shape, in ColliderPose pose);

    /// <summary>Exact overlap of the synced body shape with a world circle.</summary>
    internal abstract bool OverlapsCircle(AVector2 center, float radius);

    internal abstract Bounds2D ComputeBounds(in ColliderPose pose);

    /// <summary>Marks the shape for a rebuild at the next sync (for subclasses' own size properties).</summary>
    private protected void MarkShapeDirty() => ShapeDirty = true;
}
