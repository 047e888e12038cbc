using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The manager of one arena match, one per combat scene: builds the roster, has it spawned, starts the fight,
/// reacts to every death, respawns opponents while the match has mechs left, offers the player a revive, decides
/// the outcome and applies it to the profile.
/// </summary>
/// <remarks>
/// The match, in order:
/// <list type="number">
/// <item>First frame (<c>Start</c>): <see cref="Players"/> = <c>Configs.ActiveMaxPlayers()</c>, the roster is
/// generated and <see cref="BeginPlay"/> hands it to <see cref="CInit"/>.</item>
/// <item><c>CInit.EventOnInitComplete</c> → the loading overlay hides → <c>CState.OnCombatInitComplete</c>, the HUD
/// starts, every controller gets both death handlers and <c>bActive</c>, then <c>CState.bRunning</c> = true.</item>
/// <item>A pawn at 0 HP → <c>Controller_OnCombatHeroDead</c>: statistics, experience for the killer, kill feed, first
/// blood, then the end check (spare lives and an open revive offer postpone it).</item>
/// <item>The death presentation ends → <c>Controller_EventOnHeroDeadEnd</c>: a spare life brings the pawn back
/// invulnerable; otherwise places are recorded and an opponent respawns while <c>CState.ToSpawnAmount</c> lasts.</item>
/// <item>An end decision (or <see cref="Settings_Exit"/>) → the end sequence: <c>bRunning</c> false at once, the arena
/// stops after the delay, <see cref="EndPlay"/> applies the result and shows the end screen.</item>
/// </list>
/// While <c>bRunning</c> is false a further death only shuts its controller down.
/// </remarks>
public partial class CombatGameMode : AManager<CombatGameMode>
{
    /// <summary>Spawner of the roster (scene reference).</summary>
    public CombatInitialization? CInit;
    /// <summary>The arena (scene reference).</summary>
    public CombatEnvironment? Env;
    /// <summary>The combat HUD; may be absent.</summary>
    public ICombatUI? CombatUI;
    /// <summary>Live state and statistics of the current match; created in <see cref="BeginPlay"/>.</summary>
    public CombatState? CState;
    /// <summary>The scene camera (the player's aim assist tests what is on screen with it).</summary>
    public Camera3D? Cam;

    /// <summary>Seconds between the deciding death and the end of the match.</summary>
    public float CombatEndCoroutineDelaySec = 2f;
    /// <summary>Seconds between the player's death and the revive offer.</summary>
    public float RevivePopupDelaySec = 2f;
    /// <summary>(active, max) of this match, recorded when the match is generated.</summary>
    public Vector2Int Players;
    /// <summary>
    /// Game seconds of fighting after which the match is stalled (nobody can finish it, for example when a broken
    /// configuration left nobody able to deal damage): it then ends as a loss, with the reason in the log.
    /// </summary>
    public float WatchdogSec;

    /// <summary>The watchdog's limit for a match of <paramref name="matchTime"/> seconds: well past any real match.</summary>
    public static float WatchdogLimit(float matchTime) => MathF.Max(300f, 3f * matchTime);

    protected override void Start()
    {
        Players = Configs.ActiveMaxPlayers();
        WatchdogSec = WatchdogLimit(Configs.MatchTime());
        BeginPlay(GenerateCombatStartData(Players.x, Players.y));
    }

    protected override void Update()
    {
        if (CState is not { bRunning: true, CStatistics: { } stats }) return;
        stats.ElapsedTime += Time.DeltaTime;
        if (WatchdogSec > 0f && stats.ElapsedTime > WatchdogSec)
        {
            Log.Warning($"The match has been fighting for {stats.ElapsedTime:0} s, past its limit of {WatchdogSec:0} s, with {CState.RemainedPlayersCount()} combatants left; it ends as a loss.", this);
            StartCombatEnd(EResult.LOSE, FCombatPlayer.NoneID, CombatEndCoroutineDelaySec);
        }
    }

    /// <summary>Starts a match with the given roster: new state, then the initialisation of the roster.</summary>
    public void BeginPlay(CombatStartData CSDToSet)
    {
        CState = new CombatState { ActiveMaxPlayers = CSDToSet.ActiveMaxPlayers };
        if (CInit is null)
        {
            Log.Error("CombatGameMode has no CombatInitialization: the match cannot start.", this);
            return;
        }
        CInit.EventOnInitComplete += OnCombatInitialize;
        CInit.InitializePlease(CSDToSet);
        CombatServices.ReportCombatStart();
    }

    private void OnCombatInitialize(List<CombatPawnController> Controllers)
    {
        HideLoader(() =>
        {
            if (CInit is not null) CInit.EventOnInitComplete -= OnCombatInitialize;
            var state = CState!;
            state.OnCombatInitComplete(Controllers);
            CombatUI?.OnCombatInitComplete();
            foreach (var c in Controllers)
            {
                c.EventOnHeroDead += Controller_OnCombatHeroDead;
                c.EventOnHeroDeadEnd += Controller_EventOnHeroDeadEnd;
                c.bActive = true;
            }
            state.bRunning = true;
        });
    }

    /// <summary>Clears the revive-in-progress flag (for the revive panel).</summary>
    public void OnRevivePanelClosed()
    {
        if (CState is not null) CState.bPlayerReviveIsInProgress = false;
    }

    /// <summary>True while more than three combatants (live or still to come) remain.</summary>
    public bool IsReviveAvailable() => CState is not null && CState.RemainedPlayersCount() > 3;
}
