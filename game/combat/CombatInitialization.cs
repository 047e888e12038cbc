using System.Collections;
using Host;
using LumoPlugin;

namespace Zarn;

public delegate void OnInitComplete(List<CombatPawnController> Controllers);

/// <summary>
/// Turns a <see cref="CombatStartData"/> into live combatants: prepares the arena, then for each roster entry, one
/// after another, loads the controller, pawn and mech-visual templates, builds and arms the mech and places it on
/// a spawn point; gives every combatant its starting effects once all exist; keeps the loading hint up for the
/// configured minimum time; and finally raises <see cref="EventOnInitComplete"/> once with the controllers in
/// roster order. A combatant whose templates fail to load is left out silently.
/// </summary>
public partial class CombatInitialization : Component
{
    public const string PlayerControllerKey = "Assets/Zarn/Prefabs/Combat/BP_PlayerController.prefab";
    public const string AIControllerKey = "Assets/Zarn/Prefabs/Combat/BP_AIController.prefab";
    public const string CombatPawnKey = "Assets/Zarn/Prefabs/Combat/BP_CombatPawn.prefab";
    public const string MechVisualKey = "Assets/Zarn/MECHA/Prefabs/BP_MechVisual.prefab";
    public const string AIAgentKey = "Assets/Zarn/Prefabs/Combat/BP_AIAgent.prefab";
    public const string SkinKeyPrefix = "MechaSkins/";

    public const int StartCameraPriority = 0;
    public const int MainCameraPriority = 100;

    /// <summary>Raised once, when the whole roster is set up.</summary>
    public event OnInitComplete? EventOnInitComplete;

    public Transform? HeroesContainer;
    public Transform? ControllerContainer;
    public Transform? AIAgentsContainer;
    public ICombatVirtualCamera? StartVCam;
    public ICombatVirtualCamera? MainVCam;
    public CombatEnvironment? Environment;

    /// <summary>Skin textures loaded for this match in load order (repeats allowed); created on first use.</summary>
    public List<Palette>? MechTextures;
    /// <summary>Real seconds since start-up when the initialisation began.</summary>
    public float LoadingStartTime;

    private readonly List<AssetHandle> _skinHandles = new();

    /// <summary>Starts the initialisation of one match. Call once.</summary>
    public void InitializePlease(CombatStartData StartData)
    {
        LoadingStartTime = Time.RealtimeSinceStartup;
        StartSequence(InitializeRoutine(StartData));
    }

    private IEnumerator InitializeRoutine(CombatStartData StartData)
    {
        if (Environment != null) yield return Environment.StartSequence(Environment.PrepareArena());
        yield return null;
        var list = new List<CombatPawnController>();
        var players = StartData.Players;
        for (int i = 0; i < players.Count; i++)
            yield return InitPlayer(list, players[i], i == 0);
        PostInitCombat(list);
        ReservePoolsFor(list);
        float elapsed = Time.RealtimeSinceStartup - LoadingStartTime;
        float minimum = Configs.GetHintMinDuration();
        if (minimum > elapsed) yield return Wait.RealSeconds(minimum - elapsed);
        OnEndInit(list);
    }

    /// <summary>The crowd the combat pools are sized for; a bigger one gets more objects while it loads.</summary>
    public const int PoolsSizedForMechs = 10;

    /// <summary>
    /// Grows the growing pools for a roster above <see cref="PoolsSizedForMechs"/> in proportion to the crowd, and
    /// the per-mech ones (wheel trails, wreck fires, death blasts) to one per mech. Otherwise a forty-mech fight
    /// built hundreds of projectiles, blasts and fires one by one in its first seconds.
    /// </summary>
    public static void ReservePoolsFor(List<CombatPawnController> Roster)
    {
        int mechs = Roster.Count;
        if (mechs <= PoolsSizedForMechs || !TheObjectPool.Exist) return;
        // Only what this roster's guns fire (and the blasts it leaves): a pool per shipped projectile is made for
        // every match, and growing the unused ones would only cost memory.
        var fired = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in Roster)
        {
            var guns = c != null && c.Pawn != null && c.Pawn.FirePower != null ? c.Pawn.FirePower.Guns : null;
            if (guns is null) continue;
            foreach (var gun in guns)
                if (gun.GunData?.Shots is { } shots)
                    foreach (var shot in shots)
                        if (Configs.GetProjectile(shot?.BulletUID) is { UID: { } uid } p)
                        {
                            fired.Add(uid);
                            if (!string.IsNullOrEmpty(p.SpawnOnDestroy)) fired.Add(p.SpawnOnDestroy);
                        }
        }
        var shotPools = new HashSet<string>(StringComparer.Ordinal);
        if (Configs.I.AllProjectiles?.AllProjectiles is { } all)
            foreach (var p in all)
            {
                if (p?.UID is { } uid) shotPools.Add(uid);
                if (!string.IsNullOrEmpty(p?.SpawnOnDestroy)) shotPools.Add(p.SpawnOnDestroy);
            }
        foreach (var description in TheObjectPool.I.Pools)
        {
            var pool = TheObjectPool.GetPool(description.Tag);
            if (pool is null || (shotPools.Contains(description.Tag) && !fired.Contains(description.Tag))) continue;
            int want = (description.Size * mechs + PoolsSizedForMechs - 1) / PoolsSizedForMechs;
            // One wheel trail per mech for the match, a fire per wreck; a forty-mech fight has up to ~35 death blasts at once.
            if (description.Tag is CombatPawnVisual.TrailVfx or MechWreck.FireVfx or CombatPawn.DeathVfx) want = Math.Max(want, mechs);
            // A flame or a beam stays on its gun while it fires: up to about two per mech (18 at ten mechs, 73 at forty).
            if (Configs.GetProjectile(description.Tag) is { } p && (p.Range == 0f || p.Speed == 0f)) want = Math.Max(want, 2 * mechs);
            pool.Reserve(want);
        }
    }

    /// <summary>Every combatant exists before any starting effect is applied.</summary>
    private static void PostInitCombat(List<CombatPawnController> Controllers)
    {
        foreach (var c in Controllers)
            if (c != null) c.CombatEffectsInit();
    }

    private void OnEndInit(List<CombatPawnController> Controllers)
    {
        EventOnInitComplete?.Invoke(Controllers);
        if (StartVCam is not null) StartVCam.Priority = StartCameraPriority;
        if (MainVCam is not null) MainVCam.Priority = MainCameraPriority;
    }

    /// <summary>The first cached texture named <paramref name="SkinUID"/>, or none.</summary>
    public Palette? GetLoadedSkinByUID(string? SkinUID)
    {
        if (MechTextures is null) return null;
        foreach (var t in MechTextures)
            if (t is not null && string.Equals(t.Name, SkinUID, StringComparison.Ordinal)) return t;
        return null;
    }

    private IEnumerator LoadSkin(string? SkinUID)
    {
        var h = AssetLoader.LoadAsync<Palette>(SkinKeyPrefix + SkinUID);
        while (!h.IsDone) yield return null;
        if (h.Status == AssetStatus.Succeeded && h.Result is { } texture)
        {
            (MechTextures ??= new List<Palette>()).Add(texture);
            _skinHandles.Add(h);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var h in _skinHandles) h.Release();
        _skinHandles.Clear();
        MechTextures?.Clear();
    }
}
