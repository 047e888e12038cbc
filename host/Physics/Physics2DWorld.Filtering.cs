using Category = nkast.Aether.Physics2D.Dynamics.Category;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Host;

public sealed partial class Physics2DWorld
{
    // Row i has bit j set when layer i may touch layer j; kept symmetric.
    private readonly int[] _layerMasks = new int[PhysicsLayers.Count];
    // Sized for a crowded fight (every live shot ignores its shooter), so it does not grow mid-match.
    private readonly HashSet<long> _ignoredPairs = new(512);

    /// <summary>
    /// Lets the two layers touch or not (every pair may by default). Touching pairs that are no longer allowed
    /// exit at the next step; newly allowed overlapping pairs enter then. Out-of-range layers are ignored with a
    /// warning.
    /// </summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if (!PhysicsLayers.IsValid(layerA) || !PhysicsLayers.IsValid(layerB))
        {
            Log.Warning($"Layer collision {layerA}–{layerB} ignored: layers are 0..31.");
            return;
        }
        bool current = GetLayerCollision(layerA, layerB);
        if (current == collide) return;
        if (collide)
        {
            _layerMasks[layerA] |= 1 << layerB;
            _layerMasks[layerB] |= 1 << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1 << layerB);
            _layerMasks[layerB] &= ~(1 << layerA);
        }
        for (int i = 0; i < _active.Count; i++) Refilter(_active[i]);
    }

    /// <summary>Whether colliders on the two layers may touch; false for out-of-range layers.</summary>
    public bool GetLayerCollision(int layerA, int layerB) =>
        PhysicsLayers.IsValid(layerA) && PhysicsLayers.IsValid(layerB) && (_layerMasks[layerA] & (1 << layerB)) != 0;

    /// <summary>The mask of layers that <paramref name="layer"/> may touch (0 for an out-of-range layer).</summary>
    public int GetLayerCollisionMask(int layer) => PhysicsLayers.IsValid(layer) ? _layerMasks[layer] : 0;

    /// <summary>
    /// Stops (or restores) contacts between two colliders. Ignoring a touching pair ends it: both sides get an exit
    /// at the next delivery. Restoring a pair that overlaps makes it enter at the next step. The ignore is
    /// forgotten when either collider is disabled, deactivated or destroyed, so a pooled object that is reused
    /// starts with no ignores; call it again after enabling. Null or destroyed colliders, or the same collider
    /// twice, are a no-op.
    /// </summary>
    public void IgnoreCollision(Collider2D? a, Collider2D? b, bool ignore = true)
    {
        if (!EngineObject.Alive(a) || !EngineObject.Alive(b) || ReferenceEquals(a, b)) return;
        long key = PairKey(a!, b!);
        if (ignore)
        {
            if (!_ignoredPairs.Add(key)) return;
            a!.Ignored.Add(b!);
            b!.Ignored.Add(a);
            if (a.Touching.ContainsSame(b)) EndContact(a, b);
        }
        else
        {
            if (!_ignoredPairs.Remove(key)) return;
            a!.Ignored.RemoveSame(b!);
            b!.Ignored.RemoveSame(a);
        }
        if (a.Live) Refilter(a);
        else if (b.Live) Refilter(b);
    }

    /// <summary>Whether contacts between the two colliders are being ignored.</summary>
    public bool IsIgnoringCollision(Collider2D? a, Collider2D? b) =>
        a is not null && b is not null && _ignoredPairs.Contains(PairKey(a, b));

    private static long PairKey(Collider2D a, Collider2D b)
    {
        int lo = Math.Min(a.Id, b.Id), hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    private void ForgetIgnores(Collider2D c)
    {
        var list = c.Ignored;
        for (int i = 0; i < list.Count; i++)
        {
            var other = list[i];
            _ignoredPairs.Remove(PairKey(c, other));
            other.Ignored.RemoveSame(c);
        }
        list.Clear();
    }

    /// <summary>Whether the pair may touch now (Aether asks this before it makes a contact and after a refilter).</summary>
    private bool CanTouch(Collider2D a, Collider2D b) =>
        a.Live && b.Live
        && (a.IsTrigger || b.IsTrigger)
        && !ReferenceEquals(a.SceneObject, b.SceneObject)
        && (_layerMasks[a.SyncedLayer] & (1 << b.SyncedLayer)) != 0
        && !_ignoredPairs.Contains(PairKey(a, b));

    private bool ContactFilter(Fixture fixtureA, Fixture fixtureB) =>
        fixtureA.Tag is Collider2D a && fixtureB.Tag is Collider2D b && CanTouch(a, b);

    /// <summary>Makes Aether re-check this collider's contacts at the next step and look for new pairs.</summary>
    private static void Refilter(Collider2D c)
    {
        var f = c.Fixture;
        if (f is null) return;
        // Aether re-filters only when a filter property changes; flip the category and back.
        var category = f.CollisionCategories;
        f.CollisionCategories = category == Category.Cat1 ? Category.Cat2 : Category.Cat1;
        f.CollisionCategories = category;
    }
}
