using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// The brain of a computer opponent: everything its base does (pawn binding, death and revive glue, levels and
/// skills, automatic fire at the tracked target) plus a blackboard refreshed at every decision, a decision tree that
/// picks one of four movement states, the states themselves, a sight area for choosing targets, rules for active
/// skills, a random choice of level-up skills, and the navigation agent that actually moves the opponent.
/// </summary>
/// <remarks>
/// <para>Created with its four state objects → <see cref="InitAI"/> binds the agent object → <see cref="BeginPlay"/>
/// binds the pawn and, through <see cref="Revive"/>, starts the decision period (every
/// <see cref="BehaviourUpdateCooldown"/> s), the state period (every 0.5 s), aim tracking (every 0.5 s) and the agent.
/// Alive: decisions and state periods run; every frame while <c>bActive</c> the current state ticks and the guns fire.
/// Dead: periods stopped, blackboard cleared, agent off, no current state. <see cref="EndPlay"/>: agent off, pawn
/// unbound, periods stopped.</para>
/// <para>Per frame only the state's tick and the base's firing check run; the periods reuse one wait each, so
/// nothing is allocated per frame or per period.</para>
/// </remarks>
public partial class AIController : CombatPawnController
{
    public const float StatePeriodSeconds = 0.5f;
    /// <summary>Within this distance of the safe-area edge an opponent prefers to head for the arena centre.</summary>
    public const float SafeEdgeMargin = 3f;

    /// <summary>The decision period, seconds.</summary>
    public float BehaviourUpdateCooldown = 1.5f;
    public AIAgent? Agent;
    public AIBehaviourTree? BTree;
    public AIPerception? Perception;
    public AIBlackBoard? BB;
    /// <summary>The movement state of each decision; they live as long as the controller. A new state goes here.</summary>
    public readonly IReadOnlyDictionary<AIBehaviourTree.EAIState, AIStateBase> AIStates = new Dictionary<AIBehaviourTree.EAIState, AIStateBase>
    {
        [AIBehaviourTree.EAIState.IDLE] = new AIStateIdle(),
        [AIBehaviourTree.EAIState.MOVE_TO] = new AIStateMoveTo(),
        [AIBehaviourTree.EAIState.KEEP_DISTANCE] = new AIStateKeepDistance(),
        [AIBehaviourTree.EAIState.RUN_AWAY] = new AIStateRunAway(),
    };
    /// <summary>The running state, or none.</summary>
    public AIStateBase? CurrentState;
    /// <summary>The last decision.</summary>
    public AIBehaviourTree.EAIState EState;

    private Wait? _decisionWait;
    private float _decisionWaitSeconds = float.NaN;
    private readonly Wait _stateWait = Wait.Seconds(StatePeriodSeconds);
    private Sequence? _decisions;
    private Sequence? _statePeriod;
    private Sequence? _decisionsRun;
    private Sequence? _statePeriodRun;
    private RepeatRoutine? _decisionRoutine;
    private RepeatRoutine? _statePeriodRoutine;

    /// <summary>The pawn this brain moves: its own pawn (the autopilot moves the player's instead).</summary>
    public virtual CombatPawn? ControlledPawn => Pawn;

    /// <summary>Whose active skills and level-up choices this brain handles.</summary>
    protected virtual CombatPawnController SkillOwner => this;

    /// <summary>
    /// Binds the agent object: its navigation agent, its decision tree and (on it or a child) its sight. A template
    /// that lacks some of them gets the built-in ones (<see cref="AITemplates.CompleteAgent"/>), so an opponent
    /// always thinks.
    /// </summary>
    public void InitAI(SceneObject AgentObject)
    {
        BB = new AIBlackBoard();
        AITemplates.CompleteAgent(AgentObject);
        Agent = AgentObject.GetComponent<AIAgent>();
        BTree = AgentObject.GetComponent<AIBehaviourTree>();
        Perception = AgentObject.GetComponentInChildren<AIPerception>(true);
        // Bound before any aim or decision looks, so the opponent's own pawn is never in sight.
        if (Perception != null) Perception.BeginPlay(this);
    }

    public override void BeginPlay(CombatPawn CPawn, Mecha.Mech? MyMech)
    {
        base.BeginPlay(CPawn, MyMech);
        if (BTree != null) BTree.AIC = this;
    }

    public override void Revive()
    {
        base.Revive();
        if (Pawn == null) return;
        StartThinking();
    }

    public override void SetPawnPos(Vector3 Pos)
    {
        base.SetPawnPos(Pos);
        if (Agent != null) Agent.Warp(Pos);
    }

    public override void HandlePawnDeath()
    {
        base.HandlePawnDeath();
        StopThinking();
    }

    public override void EndPlay()
    {
        if (Agent != null) Agent.SetEnabled(false);
        base.EndPlay();
        StopAllSequences();
        _decisions = _statePeriod = null;
    }

    /// <summary>The effects the mech's parts carry, then the configured effects of every AI side, in order.</summary>
    public override void CombatEffectsInit()
    {
        base.CombatEffectsInit();
        var effects = Configs.GetAIEffectsForCombat();
        if (effects is null) return;
        for (int i = 0; i < effects.Count; i++) ApplyEffectInner(effects[i]);
    }

    public override void ControllerUpdate(float DeltaTime)
    {
        base.ControllerUpdate(DeltaTime);
        CurrentState?.Tick(DeltaTime);
    }

    /// <summary>Aims, without time limit, at the nearest visible pawn in sight; nothing in sight stops the aiming.</summary>
    public override void UpdateAimTracking()
    {
        var move = ControlledPawn?.MoveComp;
        if (move == null) return;
        if (Perception != null) Perception.Look();
        move.Track(Perception != null ? Perception.GetNearestPawn(true) : null, -1f);
    }

    /// <summary>Picks one skill of the offer at random and confirms it at once; an empty offer is left unanswered.</summary>
    public override void SkillSelectRoutine(List<FSkill>? Skills)
    {
        base.SkillSelectRoutine(Skills);
        ChooseSkill(Skills);
    }

    /// <summary>Confirms a uniformly random skill of <paramref name="Skills"/> for <see cref="SkillOwner"/>.</summary>
    public void ChooseSkill(List<FSkill>? Skills)
    {
        if (Skills is null || Skills.Count == 0) return;
        SkillOwner.OnSkillSelected(Skills[Rng.Range(0, Skills.Count)]);
    }

    /// <summary>The state object for a decision; idle for <see cref="AIBehaviourTree.EAIState.NONE"/> and anything unknown.</summary>
    public AIStateBase GetState(AIBehaviourTree.EAIState State) =>
        AIStates.TryGetValue(State, out var s) ? s : AIStates[AIBehaviourTree.EAIState.IDLE];

    /// <summary>
    /// Starts the state for <paramref name="NewState"/>. A running state object that is picked again goes on
    /// unless it is done; a done one is started afresh (a new destination).
    /// </summary>
    public void SwitchState(AIBehaviourTree.EAIState NewState)
    {
        var s = GetState(NewState);
        if (CurrentState != null)
        {
            if (ReferenceEquals(CurrentState, s) && !s.bDone) return;
            CurrentState.EndPlay();
        }
        CurrentState = s;
        s.BeginPlay(this);
    }

    /// <summary>Refreshes the blackboard from the running battle; while the battle is not running nothing changes.</summary>
    public void UpdateBlackBoard()
    {
        var gm = CombatGameMode.Exist ? CombatGameMode.I : null;
        var state = gm?.CState;
        var bb = BB;
        var pawn = ControlledPawn;
        if (state is null || !state.bRunning || bb is null || pawn == null) return;
        var player = state.GetPlayerHero();
        bb.PlayerTransform = player != null ? player.Transform : null;
        if (Perception != null) Perception.Look();
        bb.NearestEnemy = Perception != null ? Perception.GetNearestPawn(true) : null;
        bb.HPPercent = pawn.Health != null ? pawn.Health.Percent : 0f;
        bb.TargetObj = null;
        bb.TargetPos = Vector3.Zero;
        var at = pawn.Transform.Position;
        float fromCentre = at.Xy().Length();
        var zone = gm!.Env != null ? gm.Env.SArea : null;
        // Without a safe area there is no edge to keep away from.
        float radius = zone != null ? zone.CurrentRadius() : float.PositiveInfinity;
        bb.PreferedDirection = radius - fromCentre > SafeEdgeMargin ? Vector2.Zero : new Vector2(-at.X, -at.Y);
    }

    /// <summary>One decision: refresh the facts, decide, switch state, use what skills the rules allow.</summary>
    protected virtual void Decide()
    {
        UpdateBlackBoard();
        EState = BTree != null ? BTree.UpdateState() : AIBehaviourTree.EAIState.NONE;
        SwitchState(EState);
        CheckActiveSkillsUsability();
    }

    /// <summary>The sight, the agent (at the pawn's speed) and both periods, for a pawn that has just come alive.</summary>
    protected void StartThinking()
    {
        var pawn = ControlledPawn;
        if (pawn == null) return;
        if (Perception != null) Perception.BeginPlay(this);
        if (Agent != null)
        {
            if (pawn.MoveComp != null) Agent.SetSpeed(pawn.MoveComp.Speed);
            Agent.SetEnabled(true);
        }
        _decisions?.Stop();
        _statePeriod?.Stop();
        _decisions = _statePeriod = null;
        if (!IsActiveAndEnabled) return;
        if (_decisionWait is null || _decisionWaitSeconds != BehaviourUpdateCooldown)
        {
            _decisionWaitSeconds = BehaviourUpdateCooldown;
            _decisionWait = Wait.Seconds(BehaviourUpdateCooldown);
        }
        _decisionRoutine ??= new RepeatRoutine(DecisionPass, _decisionWait, firstPassNextFrame: true);
        _decisionRoutine.Wait = _decisionWait;
        _statePeriodRoutine ??= new RepeatRoutine(StatePass, _stateWait);
        _decisions = _decisionsRun = RestartSequence(_decisionsRun, _decisionRoutine.Rewound());
        _statePeriod = _statePeriodRun = RestartSequence(_statePeriodRun, _statePeriodRoutine.Rewound());
    }

    /// <summary>Everything a dead pawn's brain forgets; the current state is dropped without being ended.</summary>
    protected void StopThinking()
    {
        _decisions?.Stop();
        _statePeriod?.Stop();
        _decisions = _statePeriod = null;
        BB?.Clear();
        if (Agent != null) Agent.SetEnabled(false);
        var move = ControlledPawn?.MoveComp;
        if (move != null) move.Track(null, -1f);
        CurrentState = null;
    }

    /// <summary>True while the brain may decide: the battle has begun for this controller.</summary>
    protected virtual bool IsThinking => bActive;

    // The decision period waits a frame, then decides every cooldown while there is a pawn; the state period ticks
    // the state every half second. Both restart on every revive, on the sequences they ran on before.
    private bool DecisionPass()
    {
        var pawn = ControlledPawn;
        if (pawn == null) return false;
        if (pawn.Live && Agent != null && Agent.IsAgentEnabled && IsThinking) Decide();
        return true;
    }

    private bool StatePass()
    {
        if (IsThinking && CurrentState != null) CurrentState.PeriodicTick();
        return true;
    }
}
