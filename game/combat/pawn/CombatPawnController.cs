using System.Numerics;
using Host;
using Mecha;

namespace Zarn;

/// <summary>
/// The brain of a combatant, shared by the player and the AI: binding to the pawn, the death and revive glue,
/// experience and level-ups, skill choice and use, effects and automatic fire. A controller and its pawn stay
/// paired for the whole match; revives and AI respawns reuse both.
/// </summary>
/// <remarks>
/// <para>Flow: created by the initialisation → <see cref="BeginPlay"/> (pawn bound, alive, <see cref="bActive"/>
/// false) → the game mode sets bActive when the fight begins → every frame <see cref="ControllerUpdate"/> then
/// <see cref="AutoFireUpdate"/> → death: HP 0 raises <see cref="EventOnHeroDead"/>, the game mode calls
/// <see cref="HandlePawnDeath"/>; the switch-off raises <see cref="EventOnHeroDeadEnd"/> → <see cref="Revive"/>
/// (spare life, paid revive, respawn) or <see cref="EndPlay"/> (no pawn any more).</para>
/// <para>After EndPlay every call that needs a pawn does nothing.</para>
/// </remarks>
public partial class CombatPawnController : Component
{
    public event OnCombatPawnDead? EventOnHeroDead;
    public event OnCombatPawnDead? EventOnHeroDeadEnd;

    public int UnselectedSkills;
    public Dictionary<string, int>? SkillsTable;
    public List<FSkill>? ActiveSkills;
    /// <summary>Per owned active skill: the scene time from which it may be used.</summary>
    public Dictionary<string, float>? ActiveSkillsCooldowns;
    /// <summary>Period of the aim-tracking loop (0.5 s); one wait reused by the loop.</summary>
    public Wait AimTrackingDelay = Wait.Seconds(0.5f);
    /// <summary>The controller thinks and fires only while true.</summary>
    public bool bActive;

    private Sequence? _aimTracking;
    private Sequence? _aimTrackingRun;
    private RepeatRoutine? _aimTrackingRoutine;
    private OnChange? _healthHandler;
    private OnPickupTrigger? _pickupHandler;
    private OnPawnDeadEnd? _deadEndHandler;

    public CombatPawn? Pawn { get; private set; }

    public virtual void BeginPlay(CombatPawn CPawn, Mech? MyMech)
    {
        if (Pawn != null)
        {
            Log.Warning("Already has pawn!", SceneObject);
            return;
        }
        Pawn = CPawn;
        CPawn.BeginPlay(this, MyMech);
        _healthHandler ??= Health_EventOnChange;
        _pickupHandler ??= Pawn_EventOnPickupTrigger;
        _deadEndHandler ??= Pawn_EventOnCombatHeroDeadEnd;
        if (CPawn.Health != null) CPawn.Health.EventOnChange += _healthHandler;
        CPawn.EventOnPickupTrigger += _pickupHandler;
        CPawn.EventOnCombatHeroDeadEnd += _deadEndHandler;
        AddLevelEffects();
        Revive();
    }

    public virtual void Revive()
    {
        if (Pawn == null) return;
        Pawn.Revive();
        _aimTracking?.Stop();
        if (IsActiveAndEnabled)
        {
            _aimTrackingRoutine ??= new RepeatRoutine(AimTrackingPass, AimTrackingDelay);
            _aimTrackingRoutine.Wait = AimTrackingDelay;
            _aimTracking = _aimTrackingRun = RestartSequence(_aimTrackingRun, _aimTrackingRoutine.Rewound());
        }
        else _aimTracking = null;
    }

    // The aim-tracking loop, restarted on every revive: kept with its sequence so a revive allocates neither.
    private bool AimTrackingPass()
    {
        if (Pawn == null) return false;
        UpdateAimTracking();
        return true;
    }

    protected override void Update()
    {
        if (!bActive) return;
        ControllerUpdate(Time.DeltaTime);
        AutoFireUpdate();
    }

    public virtual void Pawn_EventOnPickupTrigger(PickupItem? Item, bool bInRange)
    {
        if (Item != null && bInRange && Pawn != null) Item.Pickup(Pawn);
    }

    /// <summary>Stops the controller's sequences, starts the pawn's death and drops a heal with a 76 % chance.</summary>
    public virtual void HandlePawnDeath()
    {
        StopAllSequences();
        _aimTracking = null;
        if (Pawn == null) return;
        Pawn.HandleDeath();
        int r = Rng.Range(0, 100);
        if (r <= 75 && CombatGameMode.Exist) CombatGameMode.I.Env?.PlaceEffectPickup(CombatEnvironment.HealEffect, Pawn.Transform.Position);
    }

    public virtual void EndPlay()
    {
        var pawn = Pawn;
        if (pawn == null) return;
        if (pawn.Health != null && _healthHandler != null) pawn.Health.EventOnChange -= _healthHandler;
        if (_pickupHandler != null) pawn.EventOnPickupTrigger -= _pickupHandler;
        if (_deadEndHandler != null) pawn.EventOnCombatHeroDeadEnd -= _deadEndHandler;
        pawn.Effects?.EndPlay();
        Pawn = null;
    }

    public virtual void SetPawnPos(Vector3 Pos)
    {
        if (Pawn != null) Pawn.Transform.Position = Pos;
    }

    /// <summary>Reports experience; every level crossed earns a skill choice. <paramref name="Pos"/> is where it came from.</summary>
    public virtual void AddXP(int XP, Vector3 Pos)
    {
        if (Pawn == null) return;
        int gained = Pawn.AddXP(XP);
        if (gained > 0) AddNewSkill(gained);
    }

    /// <summary>Earns skill choices and asks for an offer at once, even while an earlier offer is still open.</summary>
    public virtual void AddNewSkill(int NewSkills)
    {
        UnselectedSkills += NewSkills;
        PleaseSelectTheSkill();
    }

    /// <summary>Applies the effects the mech's parts carry ("Effect" stats); subclasses add the per-side effects.</summary>
    public virtual void CombatEffectsInit()
    {
        if (Pawn == null || Pawn.MyMech == null) return;
        var effects = Pawn.MyMech.GetStats(StatTypes.Effect);
        if (effects is null) return;
        foreach (var item in effects.Values)
            if (item is not null) ApplyEffect(item.UID);
    }

    public virtual void ControllerUpdate(float DeltaTime) { }

    /// <summary>Fires every ready gun whose range reaches the tracked target.</summary>
    public virtual void AutoFireUpdate()
    {
        var pawn = Pawn;
        if (pawn == null || !pawn.Live || !pawn.SceneObject.ActiveInHierarchy || pawn.FirePower == null) return;
        var guns = GunsInRangeAndReady(1f);
        if (guns is null) return;
        for (int i = 0; i < guns.Count; i++) pawn.FirePower.Fire(guns[i]);
    }

    /// <summary>Turns HP 0 into the death event; the killer is the instigator of the killing change.</summary>
    public virtual void Health_EventOnChange(int CurrentHP, int MaxHP, int Delta, int InstigatorID)
    {
        if (CurrentHP <= 0) EventOnHeroDead?.Invoke(this, InstigatorID);
    }

    /// <summary>Called at once on revive and then every 0.5 s while there is a pawn; the base does nothing.</summary>
    public virtual void UpdateAimTracking() { }

    public virtual void AddLevelEffects() { }

    /// <summary>The indices of the guns that can fire now and reach the tracked target, or none without a target.</summary>
    public List<int>? GunsInRangeAndReady(float DistanceMF)
    {
        var pawn = Pawn;
        var move = pawn?.MoveComp;
        if (pawn == null || move == null || pawn.FirePower == null || !move.HasTrackTarget) return null;
        float distance = Vector3.Distance(pawn.Transform.Position, move.TrackMe!.Position) * DistanceMF;
        return pawn.FirePower.InRangeGuns(distance, true);
    }

    private void Pawn_EventOnCombatHeroDeadEnd(CombatPawn CHero) => EventOnHeroDeadEnd?.Invoke(this, -1);
}
