using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// An opponent's sight: what stands within <see cref="Radius"/> of its agent object, grouped by the layer of the
/// collider's object ("Movable" pawns and pickups). <see cref="Look"/> refreshes it with one circle overlap query;
/// the controller looks when it aims and when it decides. The decision tree asks it for the nearest visible pawn and
/// the nearest pickup.
/// </summary>
/// <remarks>
/// Sight used to be a 26-unit trigger circle in the physics; moved every frame with every pawn inside it, such
/// circles made the broad phase re-pair nearly everything on every step, which was half of a headless frame. A query
/// at the (much slower) decision cadence sees the same things. What stays in sight keeps its place in the lists, so
/// ties still go to whatever came into sight first. Looking and the nearest-queries allocate nothing.
/// </remarks>
public class AIPerception : Component
{
    /// <summary>Squared distance a candidate must beat to be chosen at all.</summary>
    public const float FarSqrDistance = 1e8f;

    public Dictionary<int, List<Transform>> ObjectsInSight = new();
    public int MovableLayerIndex;
    public int PickupLayerIndex;
    /// <summary>Reach of the sight, world units.</summary>
    public float Radius = AITemplates.SightRadius;

    private readonly List<Collider2D> _found = new(64);
    private SceneObject? _own;
    private AIController? _controller;

    protected override void Awake()
    {
        ObjectsInSight = new Dictionary<int, List<Transform>>();
        MovableLayerIndex = PhysicsLayers.NameToLayer("Movable");
        PickupLayerIndex = PhysicsLayers.NameToLayer("Pickup");
    }

    /// <summary>Binds the controller whose pawn (whichever it controls at the time of a look) is never in its sight.</summary>
    public void BeginPlay(AIController Controller) => _controller = Controller;

    /// <summary>
    /// Refreshes the lists from one overlap query around the object (poses of the last physics step): what left is
    /// dropped, what is still there keeps its place, what came in is added at the end.
    /// </summary>
    public void Look()
    {
        int mask = 0;
        if (MovableLayerIndex >= 0) mask |= 1 << MovableLayerIndex;
        if (PickupLayerIndex >= 0) mask |= 1 << PickupLayerIndex;
        var pawn = _controller != null ? _controller.ControlledPawn : null;
        _own = pawn != null ? pawn.SceneObject : null;
        var physics = SceneObject.World.GetSystem<Physics2DWorld>();
        var at = Transform.Position;
        physics.OverlapCircle(new Vector2(at.X, at.Y), Radius, mask, _found);
        Forget(MovableLayerIndex);
        Forget(PickupLayerIndex);
        for (int i = 0; i < _found.Count; i++)
        {
            var so = _found[i].SceneObject;
            if (ReferenceEquals(so, _own)) continue;
            var list = ListFor(so.Layer);
            if (!list.Contains(so.Transform)) list.Add(so.Transform);
        }
        _found.Clear();
    }

    private void Forget(int layer)
    {
        if (!ObjectsInSight.TryGetValue(layer, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (!StillSeen(list[i])) list.RemoveAt(i);
    }

    private bool StillSeen(Transform t)
    {
        if (ReferenceEquals(t.SceneObject, _own)) return false;
        for (int i = 0; i < _found.Count; i++)
            if (ReferenceEquals(_found[i].Transform, t)) return true;
        return false;
    }

    private List<Transform> ListFor(int layer)
    {
        if (!ObjectsInSight.TryGetValue(layer, out var list))
        {
            // Room for a crowded sight from the start: growing the list later would allocate mid-fight.
            list = new List<Transform>(32);
            ObjectsInSight[layer] = list;
        }
        return list;
    }

    /// <summary>
    /// The nearest transform on the "Movable" layer; with <paramref name="bVisibleOnly"/>, pawns that are not
    /// visible are passed over (anything without a pawn is accepted). Ties keep the one that came into sight first.
    /// </summary>
    public Transform? GetNearestPawn(bool bVisibleOnly)
    {
        if (!ObjectsInSight.TryGetValue(MovableLayerIndex, out var list)) return null;
        var me = Transform.Position;
        float best = FarSqrDistance;
        Transform? nearest = null;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!IsPresent(t)) continue;
            float d = Vector3.DistanceSquared(t.Position, me);
            if (d >= best) continue;
            if (bVisibleOnly && t.SceneObject.GetComponent<CombatPawn>() is { bVisible: false }) continue;
            best = d;
            nearest = t;
        }
        return nearest;
    }

    public Transform? GetNearestPickup() => GetNearestOnLayer(PickupLayerIndex);

    /// <summary>The nearest transform in sight on <paramref name="Layer"/>, or none when the layer has nothing in sight.</summary>
    public Transform? GetNearestOnLayer(int Layer)
    {
        if (!ObjectsInSight.TryGetValue(Layer, out var list)) return null;
        var me = Transform.Position;
        float best = FarSqrDistance;
        Transform? nearest = null;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!IsPresent(t)) continue;
            float d = Vector3.DistanceSquared(t.Position, me);
            if (d >= best) continue;
            best = d;
            nearest = t;
        }
        return nearest;
    }

    // Something destroyed or switched off (a collected pickup) since the last look is never chosen.
    private static bool IsPresent(Transform t) => EngineObject.Alive(t.SceneObject) && t.SceneObject.ActiveInHierarchy;
}
