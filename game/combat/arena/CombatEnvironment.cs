using System.Collections;
using System.Numerics;
using Host;
using Host.Navigation;

namespace Zarn;

/// <summary>
/// The arena of the combat scene, laid out around the world origin (the safe zone's centre): lighting variant,
/// spawn points for the start and respawn points for AI opponents, experience pickups scattered over the walkable
/// floor, and the pool of pre-placed effect pickups (the heal dropped by dying mechs among them).
/// </summary>
/// <remarks>
/// Prepared once per match by <see cref="PrepareArena"/> (waited for by the initialisation) before any combatant
/// exists. Safe respawn points only ever disappear as the zone shrinks. Effect pickups cycle between inactive
/// (available) and active (on the floor); experience pickups are never placed again.
/// </remarks>
public class CombatEnvironment : Component
{
    public const string HealEffect = "Heal";

    public List<Transform> SpawnPoints = new();
    public int CurrentSpawnPointIndex;
    public List<Transform> SafeSpawnPoints = new();
    public int SafeSpawnPointIndex;
    public Transform? SpawnPosParent;
    public Transform? EffectPickupsParent;
    public Dictionary<string, List<PickupItem>> EffectPickupsTable = new(StringComparer.Ordinal);
    public SafeArea? SArea;
    /// <summary>Bounds of the playable area; enabled only while experience pickups are scattered.</summary>
    public BoxCollider2D? InsideTheLevel;
    public Transform? ExperienceContainer;
    public Prefab? ExperienceTemplate;
    /// <summary>Grid step of the experience scatter, world units.</summary>
    public float ExpStep = 10f;
    public List<PickupItem>? ExperiencePickups;
    /// <summary>Parent of the lighting variants.</summary>
    public Transform? Lights;
    /// <summary>Smallest squared distance between a respawn point and the player's pawn (1200 ≈ 34.6 units).</summary>
    public float RespawnAIMinDistancefromPlayer = 1200f;
    /// <summary>The walkable floor: the scatter samples it, and the AI walks it.</summary>
    public ArenaNavigation? Navigation;

    private OnPickup? _itemPickupHandler;
    private OnPickup? _experiencePickupHandler;

    /// <summary>The player's pawn, from the game mode; tests may set their own source.</summary>
    internal Func<CombatPawn?> PlayerHero = static () => CombatGameMode.Exist ? CombatGameMode.I.CState?.GetPlayerHero() : null;

    /// <summary>The arena preparation sequence; the initialisation starts it and waits for it.</summary>
    public IEnumerator PrepareArena()
    {
        EnableLight();
        InitSpawnPoints();
        yield return InitPickups();
        CurrentSpawnPointIndex = Rng.Range(0, SpawnPoints.Count);
        SpawnExperiencePickups();
        yield return null;
    }

    /// <summary>Switches on one lighting variant, drawn at random, when there are at least two.</summary>
    public void EnableLight()
    {
        if (Lights is null) return;
        var lit = new List<Transform>();
        for (int i = 0; i < Lights.ChildCount; i++)
        {
            var child = Lights.GetChild(i);
            if (child.SceneObject.GetComponentInChildren<Light>(true) is not null) lit.Add(child);
        }
        if (lit.Count < 2) return;
        var chosen = lit[Rng.Range(0, lit.Count)];
        for (int i = 0; i < Lights.ChildCount; i++) Lights.GetChild(i).SceneObject.SetActive(false);
        chosen.SceneObject.SetActive(true);
    }

    public void InitSpawnPoints()
    {
        if (SpawnPosParent is null) return;
        SpawnPoints = new List<Transform>(SpawnPosParent.Children);
        SafeSpawnPoints = new List<Transform>(SpawnPoints);
    }

    private IEnumerator InitPickups()
    {
        if (EffectPickupsParent is null) yield break;
        _itemPickupHandler ??= OnItemPickup;
        for (int i = 0; i < EffectPickupsParent.ChildCount; i++)
        {
            var child = EffectPickupsParent.GetChild(i).SceneObject;
            var pickup = child.GetComponent<EffectPickup>();
            if (pickup is null)
            {
                Log.Error("Pickup container has object without the PickupItem Component!", child);
                continue;
            }
            // The start-up of an inactive pickup still takes its frame, run from here.
            yield return pickup.StartUp();
            if (!EffectPickupsTable.TryGetValue(pickup.EffectToAdd, out var list))
                EffectPickupsTable[pickup.EffectToAdd] = list = new List<PickupItem>();
            list.Add(pickup);
            pickup.EventOnPickup += _itemPickupHandler;
        }
    }

    /// <summary>The next start spawn point, cyclically from a random start; none (with an error) when there are no points.</summary>
    public Transform? GetSpawnPoint()
    {
        if (SpawnPoints.Count == 0)
        {
            Log.Error("No more Spawn points!", SceneObject);
            return null;
        }
        CurrentSpawnPointIndex = (CurrentSpawnPointIndex + 1) % SpawnPoints.Count;
        return SpawnPoints[CurrentSpawnPointIndex];
    }

    /// <summary>A spawn point inside the safe zone, preferably far from the player's pawn; none when the zone holds none.</summary>
    public Transform? GetRespawnPoint()
    {
        UpdateSafeSpawnPoints();
        int count = SafeSpawnPoints.Count;
        if (count == 0)
        {
            Log.Error("No more Respawn points!", SceneObject);
            return null;
        }
        var player = PlayerHero();
        if (player != null)
        {
            var playerPos = player.Transform.Position;
            int tries = Math.Min(5, count);
            for (int i = 0; i < tries; i++)
            {
                SafeSpawnPointIndex = (SafeSpawnPointIndex + 1) % count;
                var point = SafeSpawnPoints[SafeSpawnPointIndex];
                if (Vector3.DistanceSquared(point.Position, playerPos) > RespawnAIMinDistancefromPlayer) return point;
            }
            // Late in a match the shrunken zone holds no far point: expected, so not an error.
            Log.Info("Unable to find respawn pos far from player!", SceneObject);
        }
        SafeSpawnPointIndex = (SafeSpawnPointIndex + 1) % count;
        return SafeSpawnPoints[SafeSpawnPointIndex];
    }

    private void UpdateSafeSpawnPoints()
    {
        float radius = SArea != null ? SArea.CurrentRadius() : float.PositiveInfinity;
        for (int i = SafeSpawnPoints.Count - 1; i >= 0; i--)
            if (SafeSpawnPoints[i].Position.Xy().Length() > radius) SafeSpawnPoints.RemoveAt(i);
    }

    /// <summary>How far inside the safe zone a position is (negative outside).</summary>
    public float SafeAreaDistance(Vector3 Pos) => (SArea != null ? SArea.CurrentRadius() : 0f) - Pos.Xy().Length();

    public void SpawnExperiencePickups()
    {
        if (ExperienceTemplate is null) return;
        if (InsideTheLevel is null)
        {
            Log.Error("Unable to get Level Bounds!", SceneObject);
            return;
        }
        InsideTheLevel.Enabled = true;
        var bounds = InsideTheLevel.Bounds;
        ExperiencePickups = new List<PickupItem>();
        _experiencePickupHandler ??= PComp_EventOnPickup;
        var mesh = Navigation?.Mesh;
        float step = ExpStep;
        if (step > 0f)
        {
            var rotation = MathUtil.RotationZ(90f);
            for (float x = bounds.Min.X; x < bounds.Max.X; x += step)
                for (float y = bounds.Min.Y; y < bounds.Max.Y; y += step)
                {
                    float h = step * 0.5f;
                    float px = Rng.Range(x - h, x + h);
                    float py = Rng.Range(y - h, y + h);
                    if (mesh is null || !mesh.SamplePosition(new Vector2(px, py), 0.5f, NavAreas.WalkableMask, out var at)) continue;
                    var so = ExperienceTemplate.Instantiate(new Vector3(at, 0f), rotation);
                    var pickup = so.GetComponent<PickupItem>();
                    if (pickup is not null)
                    {
                        pickup.EventOnPickup += _experiencePickupHandler;
                        ExperiencePickups.Add(pickup);
                    }
                    so.Transform.SetParent(ExperienceContainer, true);
                }
        }
        InsideTheLevel.Enabled = false;
    }

    /// <summary>Puts an available pickup of the effect on the floor within 2 units of the position; false when none is free.</summary>
    public bool PlaceEffectPickup(string EffectUID, Vector3 Position)
    {
        var offset = Rng.InsideUnitCircle * 2f;
        var p = new Vector3(Position.X + offset.X, Position.Y + offset.Y, Position.Z);
        if (!EffectPickupsTable.TryGetValue(EffectUID, out var list)) return false;
        for (int i = 0; i < list.Count; i++)
        {
            var pickup = list[i];
            if (pickup == null || pickup.SceneObject.ActiveSelf) continue;
            pickup.Transform.Position = p;
            pickup.SceneObject.SetActive(true);
            return true;
        }
        return false;
    }

    /// <summary>Stops the safe zone; called by the game mode's end sequence.</summary>
    public void EndPlay()
    {
        if (SArea != null) SArea.Enabled = false;
    }

    private void OnItemPickup(PickupItem Item) => Item.SceneObject.SetActive(false);

    private void PComp_EventOnPickup(PickupItem Item) => Item.SceneObject.SetActive(false);
}
