using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// An opponent's sight: a trigger area on (a child of) its agent object that remembers every collider inside it,
/// grouped by the layer of the collider's object. The decision tree asks it for the nearest visible pawn and the
/// nearest pickup.
/// </summary>
/// <remarks>
/// The area's collider (shape and size are authored) must sit on this component's object, which is on the
/// "Sight" layer. The lists are kept by the trigger events for as long as the object exists; they are not cleared
/// on death or revive. Nearest-queries walk the lists and allocate nothing.
/// </remarks>
public class AIPerception : Component, ITriggerHandler2D
{
    /// <summary>Squared distance a candidate must beat to be chosen at all.</summary>
    public const float FarSqrDistance = 1e8f;

    public Dictionary<int, List<Transform>> ObjectsInSight = new();
    public int MovableLayerIndex;
    public int PickupLayerIndex;

    private Collider2D? _area;

    protected override void Awake()
    {
        ObjectsInSight = new Dictionary<int, List<Transform>>();
        MovableLayerIndex = PhysicsLayers.NameToLayer("Movable");
        PickupLayerIndex = PhysicsLayers.NameToLayer("Pickup");
        _area = GetComponent<Collider2D>();
        // The combat layer matrix lets sight areas meet pawns only; opponents must also see the pickups.
        int sight = PhysicsLayers.NameToLayer("Sight");
        var physics = SceneObject.World.GetSystem<Physics2DWorld>();
        if (SceneObject.Layer == sight && PickupLayerIndex >= 0 && !physics.GetLayerCollision(sight, PickupLayerIndex))
            physics.SetLayerCollision(sight, PickupLayerIndex, true);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        int layer = other.SceneObject.Layer;
        if (!ObjectsInSight.TryGetValue(layer, out var list))
        {
            // Room for a crowded sight from the start: growing the list later would allocate mid-fight.
            list = new List<Transform>(32);
            ObjectsInSight[layer] = list;
        }
        list.Add(other.Transform);
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!ObjectsInSight.TryGetValue(other.SceneObject.Layer, out var list))
        {
            Log.Error("Something went wrong here! Object in sight! ", SceneObject);
            return;
        }
        list.Remove(other.Transform);
    }

    /// <summary>
    /// Stops the controller's own pawn from being seen. Ignores are forgotten when the pawn's collider is switched
    /// off, so this is called on every revive.
    /// </summary>
    public void BeginPlay(AIController Controller)
    {
        var pawn = Controller.ControlledPawn;
        if (pawn == null || pawn.ColliderTrigger == null || _area == null) return;
        Physics2D.IgnoreCollision(pawn.ColliderTrigger, _area);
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

    // An exit can only be missed for an object destroyed outright; never choose one of those.
    private static bool IsPresent(Transform t) => EngineObject.Alive(t.SceneObject);
}
