using System.Numerics;
using Host;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// The combatant in the arena: body, movement, guns, health, effects, in-battle level and visuals. All companion
/// references are wired by the pawn template; <see cref="Controller"/> and <see cref="MyMech"/> are set by
/// <see cref="BeginPlay"/>, <see cref="FCPlayer"/> by the initialisation.
/// </summary>
/// <remarks>
/// Lifecycle: BeginPlay (bound) → Revive (on, full health) → HandleDeath (trigger off, death effect) → switched
/// off after <see cref="DisableAfterDeathDelay"/>, raising <see cref="EventOnCombatHeroDeadEnd"/> → Revive again or
/// EndPlay. The pawn object is only ever switched off, never destroyed, during a match.
/// </remarks>
public class CombatPawn : Component, ITriggerHandler2D
{
    public const string DeathVfx = "VFX_CHDeath";
    /// <summary>The death blast sits 2 units above the floor.</summary>
    public static readonly Vector3 DeathVfxOffset = new(0f, 0f, 2f);

    public event OnPickupTrigger? EventOnPickupTrigger;
    public event OnPawnDeadEnd? EventOnCombatHeroDeadEnd;
    public event OnAnimTrigger? EventOnAnimTrigger;

    public Collider2D? ColliderTrigger;
    public CombatPawnController? Controller;
    public CombatMovement2D? MoveComp;
    public MoveAimArrows? Arrows;
    /// <summary>Aiming-line visuals; active only for the human player.</summary>
    public SceneObject? AimingLines;
    public CombatFirePower? FirePower;
    public AIAgent? AIAgent;
    public Health? Health;
    public EffectsController? Effects;
    public FCombatPlayer? FCPlayer;
    /// <summary>False while an invisibility effect is on.</summary>
    public bool bVisible = true;
    public float DisableAfterDeathDelay = 0.01f;
    /// <summary>Spare lives, each consumed at the end of a death presentation.</summary>
    public int Revives;
    public UICombatPawn? PawnUI;
    /// <summary>In-battle experience and level; its level table comes with the template.</summary>
    public AProgress? Levels;
    public Mech? MyMech;
    public GunAimingVisual? AimingVisuals;
    public CombatPawnVisual? MyVisual;

    public bool Live => Health != null && Health.HP > 0;

    public void BeginPlay(CombatPawnController ControllerToSet, Mech? MyMechToSet)
    {
        MyMech = MyMechToSet;
        MyVisual = MyMechToSet != null ? MyMechToSet.GetComponent<CombatPawnVisual>() : null;
        Controller = ControllerToSet;
        if (ControllerToSet is AIController ai)
        {
            AIAgent = ai.Agent;
            if (MoveComp != null) MoveComp.bAIControlled = true;
        }
        bool aiControlled = MoveComp != null && MoveComp.bAIControlled;
        Arrows?.BeginPlay(aiControlled);
        AimingLines?.SetActive(!aiControlled);
        Effects?.BeginPlay(this);
        Levels?.ReportProgress(0);
    }

    /// <summary>Back on with full health, its trigger on and its effects restarted. Level, skills and running effects stay.</summary>
    public void Revive()
    {
        SceneObject.SetActive(true);
        Health?.BeginPlay(this);
        if (ColliderTrigger != null) ColliderTrigger.Enabled = true;
        PawnUI?.BeginPlay();
        Effects?.Revive();
        MyVisual?.Revive();
    }

    /// <summary>Starts the death presentation; the pawn switches itself off after <see cref="DisableAfterDeathDelay"/>.</summary>
    public void HandleDeath()
    {
        if (ColliderTrigger != null) ColliderTrigger.Enabled = false;
        if (MoveComp != null)
        {
            MoveComp.Track(null, -1f);
            MoveComp.CurrentMoveDir = Vector2.Zero;
        }
        TheObjectPool.Get(DeathVfx, Transform.Position + DeathVfxOffset, Quaternion.Identity, true);
        if (IsActiveAndEnabled) _switchOff = RestartSequence(_switchOff, SwitchOffAfterDelay());
        PawnUI?.EndPlay();
        Effects?.HandleDeath();
        MyVisual?.HandleDeath();
    }

    // Every death runs it; kept and rewound so a death allocates no sequence.
    private Sequence? _switchOff;
    private DelayedRoutine? _switchOffRoutine;
    private Wait? _switchOffWait;
    private float _switchOffWaitSeconds = float.NaN;

    private DelayedRoutine SwitchOffAfterDelay()
    {
        if (_switchOffWait is null || _switchOffWaitSeconds != DisableAfterDeathDelay)
        {
            _switchOffWaitSeconds = DisableAfterDeathDelay;
            _switchOffWait = Wait.Seconds(DisableAfterDeathDelay);
        }
        _switchOffRoutine ??= new DelayedRoutine(SwitchOff, null);
        _switchOffRoutine.Wait = _switchOffWait;
        return _switchOffRoutine.Rewound();
    }

    private void SwitchOff()
    {
        SceneObject.SetActive(false);
        EventOnCombatHeroDeadEnd?.Invoke(this);
    }

    /// <summary>Ends every effect.</summary>
    public void EndPlay() => Effects?.EndPlay();

    /// <summary>Reports experience; returns the number of levels gained.</summary>
    public int AddXP(int Delta) => Levels != null ? Levels.ReportProgress(Delta) : 0;

    public void AnimTrigger(string AnimUID) => EventOnAnimTrigger?.Invoke(AnimUID);

    /// <summary>Takes the AI controller's navigation agent; the pawn follows it from now on.</summary>
    public void InitAI(AIController Ctr) => AIAgent = Ctr.Agent;

    protected override void Update()
    {
        if (AIAgent == null) return;
        var p = AIAgent.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
    }

    public void OnTriggerEnter2D(Collider2D other) => EventOnPickupTrigger?.Invoke(other.GetComponent<PickupItem>(), true);

    public void OnTriggerExit2D(Collider2D other) => EventOnPickupTrigger?.Invoke(other.GetComponent<PickupItem>(), false);
}
