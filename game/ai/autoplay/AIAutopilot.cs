using Host;

namespace Zarn;

/// <summary>
/// The opponents' brain piloting the human player's pawn (<c>--autoplay</c>): the same blackboard, decision tree,
/// movement states, sight, active-skill rules and random level-up choices, working on the pawn and skills of the
/// player's controller (<see cref="Host"/>), which keeps its place in the match (statistics, end decision, revives).
/// </summary>
/// <remarks>
/// <para>Taking the controls: when the fight begins the host's per-frame step (movement input and automatic fire)
/// is switched off and this one steps instead, firing through the host's own automatic fire; the pawn is carried
/// by this pilot's navigation agent, like an opponent's. The host's aim assist keeps running beside the AI's aim.</para>
/// <para>The pilot follows the pawn's life by looking at it every frame: it starts thinking when the pawn is alive
/// (the fight's start, a revive) and forgets everything when it dies or leaves the match.</para>
/// <para>Level-up offers: the host shows its own roulette; the pilot picks one of its cards at its next decision
/// (without cards on screen, it answers with an offer drawn the same way).</para>
/// </remarks>
public class AIAutopilot : AIController
{
    /// <summary>The player's controller whose pawn this pilot drives.</summary>
    public CombatPawnController? Host { get; private set; }

    private bool _piloting;
    private Sequence? _aim;
    private Sequence? _aimRun;
    private RepeatRoutine? _aimRoutine;
    private readonly Wait _aimWait = Wait.Seconds(0.5f);

    public override CombatPawn? ControlledPawn => Host != null ? Host.Pawn : null;

    protected override CombatPawnController SkillOwner => Host != null ? Host : this;

    /// <summary>
    /// A pilot for <paramref name="host"/> with an agent object from the registered AI agent template (the built-in
    /// one when none is registered), both in the current scene.
    /// </summary>
    public static AIAutopilot Attach(CombatPawnController host)
    {
        var prefab = AssetLoader.Load<Prefab>(CombatInitialization.AIAgentKey);
        var agentObject = prefab is not null ? prefab.Instantiate() : AITemplates.BuildAgent(null);
        agentObject.Name = "AutopilotAgent";
        var pilot = new SceneObject("Autopilot").AddComponent<AIAutopilot>();
        pilot.Host = host;
        pilot.InitAI(agentObject);
        if (pilot.BTree != null) pilot.BTree.AIC = pilot;
        return pilot;
    }

    protected override void Update()
    {
        var host = Host;
        if (host == null) return;
        if (host.bActive)
        {
            host.bActive = false;
            bActive = true;
        }
        var pawn = host.Pawn;
        bool alive = pawn != null && pawn.Live && pawn.SceneObject.ActiveInHierarchy;
        if (alive && !_piloting) StartPiloting(pawn!);
        else if (!alive && _piloting) StopPiloting();
        base.Update();
    }

    /// <summary>The host's guns fire at the tracked target, as they would under the host's own step.</summary>
    public override void AutoFireUpdate()
    {
        if (_piloting && Host != null) Host.AutoFireUpdate();
    }

    protected override void Decide()
    {
        base.Decide();
        var host = Host;
        if (host == null || host.UnselectedSkills <= 0 || host.Pawn == null) return;
        // With the cards up the pilot picks one of them as a player would, so they leave the screen.
        if (host is PlayerController { SkillSelect: { bIsInProgress: true, bWaiting: false } select })
        {
            select.Pick(Rng.Range(0, select.SkillButtons.Count));
            return;
        }
        ChooseSkill(DrawReusedOffer(host));
    }

    private void StartPiloting(CombatPawn pawn)
    {
        _piloting = true;
        if (Agent != null)
        {
            if (pawn.MoveComp != null) pawn.MoveComp.bAIControlled = true;
            pawn.AIAgent = Agent;
            Agent.Warp(pawn.Transform.Position);
        }
        StartThinking();
        _aim?.Stop();
        if (IsActiveAndEnabled)
        {
            _aimRoutine ??= new RepeatRoutine(AimPass, _aimWait);
            _aim = _aimRun = RestartSequence(_aimRun, _aimRoutine.Rewound());
        }
        else _aim = null;
    }

    private void StopPiloting()
    {
        _piloting = false;
        _aim?.Stop();
        _aim = null;
        StopThinking();
    }

    // The aim loop restarts whenever the pilot takes over again (every revive), on the sequence it ran on before.
    private bool AimPass()
    {
        UpdateAimTracking();
        return true;
    }
}
