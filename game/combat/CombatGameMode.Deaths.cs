using System.Numerics;
using Host;
using LumoPlugin;
using Mecha;

namespace Zarn;

public partial class CombatGameMode
{
    public const string InvulnerabilitySkill = "INVULNERABILITY";
    public const string FirstBloodSound = "VoiceFirstBlood";
    public const string ReviveVfx = "VFX_Revive";

    /// <summary>
    /// One unit above the floor, facing up. The design's numbers, (0, 0, −1) and a half turn about x, assume up is −z
    /// and an effect authored facing down; here up is +z and the effect is authored facing up.
    /// </summary>
    public static readonly Vector3 ReviveVfxOffset = new(0f, 0f, 1f);
    private static readonly Quaternion ReviveVfxRotation = Quaternion.Identity;

    /// <summary>A pawn's HP reached 0 (the controller's <c>EventOnHeroDead</c>).</summary>
    public void Controller_OnCombatHeroDead(CombatPawnController Controller, int KillerID)
    {
        if (Controller == null) return;
        KillerID = KillerOf(Controller.Pawn, KillerID);
        Controller.HandlePawnDeath();
        var state = CState;
        if (state is null || !state.bRunning)
        {
            Controller.EndPlay();
            return;
        }
        OnCombatHeroDead_Routine(Controller, KillerID);
        OnCombatHeroDead_Svistoperdelki(KillerID);
        OnCombatHeroDead_CheckCombatEnd(Controller, KillerID);
    }

    /// <summary>
    /// The combatant a death is credited to. The danger zone's damage and one's own mine or blast name the victim
    /// as instigator; such a death has no killer (no kill, no streak, no experience), not a kill of oneself.
    /// </summary>
    public static int KillerOf(CombatPawn? Dead, int InstigatorID)
    {
        if (InstigatorID < 0) return FCombatPlayer.NoneID;
        return Dead != null && Dead.FCPlayer is { } fc && fc.UID == InstigatorID ? FCombatPlayer.NoneID : InstigatorID;
    }

    private void OnCombatHeroDead_Routine(CombatPawnController Controller, int KillerID)
    {
        var state = CState!;
        var dead = Controller.Pawn;
        if (KillerID >= 0) state.OnHeroKill(KillerID);
        if (dead != null && KillerID >= 0)
        {
            var killer = state.GetController(KillerID);
            if (killer != null) killer.AddXP(Configs.XPForKillInCombat(), dead.Transform.Position);
        }
        if (KillerID == FCombatPlayer.PlayerID) CombatServices.UpdateStats(Constants.UserStatsUIDs.TotalKills, 1);
        CombatUI?.HandleKill(state, dead?.FCPlayer, state.GetHero(KillerID), KillerID);
    }

    // The loud part of a death: the first-blood voice and the killer's rumble.
    private void OnCombatHeroDead_Svistoperdelki(int KillerID)
    {
        var state = CState!;
        if (state.ActiveMaxPlayers.y == state.RemainedPlayersCount() + 1) CombatServices.PlaySound(FirstBloodSound);
        if (KillerID == FCombatPlayer.PlayerID) CombatServices.VibrateMedium();
    }

    private void OnCombatHeroDead_CheckCombatEnd(CombatPawnController Controller, int KillerID)
    {
        var r = IsCombatEnd(Controller);
        if (r == EResult.NONE) return;
        var state = CState;
        if (r == EResult.LOSE && state is not null && state.RemainedPlayersCount() > 3 && !state.bPlayerReviveIsInProgress)
        {
            StartSequence(ReviveOffer(Controller, KillerID));
            return;
        }
        StartCombatEnd(r, KillerID, CombatEndCoroutineDelaySec);
    }

    /// <summary>
    /// NONE while the dead pawn has spare lives, the match is not running or a revive offer is open; LOSE for the
    /// player's controller; WIN when one combatant remains; else NONE.
    /// </summary>
    public EResult IsCombatEnd(CombatPawnController Controller)
    {
        var state = CState;
        if (state is null || !state.bRunning || state.bPlayerReviveIsInProgress) return EResult.NONE;
        var pawn = Controller == null ? null : Controller.Pawn;
        if (pawn != null && pawn.Revives != 0) return EResult.NONE;
        if (Controller != null && ReferenceEquals(Controller, state.Player)) return EResult.LOSE;
        if (state.RemainedPlayersCount() == 1) return EResult.WIN;
        return EResult.NONE;
    }

    /// <summary>A death presentation ended (the controller's <c>EventOnHeroDeadEnd</c>; the killer is always −1 here).</summary>
    public void Controller_EventOnHeroDeadEnd(CombatPawnController Controller, int KillerID)
    {
        if (Controller == null) return;
        var pawn = Controller.Pawn;
        var state = CState;
        if (pawn == null || state is null) return;
        if (pawn.Revives >= 1)
        {
            pawn.Revives -= 1;
            ReviveWithInvulnerability(Controller);
            // A player who comes back on a spare life after the last opponent fell would otherwise wait forever:
            // no further death is left to decide the match.
            if (ReferenceEquals(Controller, state.Player) && state.bRunning && state.RemainedPlayersCount() == 1)
                WinAlone(state);
            return;
        }
        state.OnHeroDead(pawn.FCPlayer?.UID ?? FCombatPlayer.NoneID);
        if (Controller is PlayerController) return;
        if (state.ToSpawnAmount <= 0) Controller.EndPlay();
        else ReusePawnAndController(Controller);
    }

    /// <summary>Queues the catalogue skill "INVULNERABILITY", revives the pawn and plays the revive effect.</summary>
    public void ReviveWithInvulnerability(CombatPawnController Controller)
    {
        if (Controller == null) return;
        Controller.UseSkill(Configs.GetSkill(InvulnerabilitySkill));
        Controller.Revive();
        var pawn = Controller.Pawn;
        if (pawn != null) TheObjectPool.Get(ReviveVfx, pawn.Transform.Position + ReviveVfxOffset, ReviveVfxRotation, true);
    }

    /// <summary>The same controller, pawn and id come back as a "new" opponent on a respawn point.</summary>
    public void ReusePawnAndController(CombatPawnController Controller)
    {
        var state = CState!;
        state.ActiveMaxPlayers.x += 1;
        var point = Env == null ? null : Env.GetRespawnPoint();
        if (point is null)
        {
            Log.Error("There are no available safe spawn points!");
            Controller.EndPlay();
            return;
        }
        Controller.SetPawnPos(point.Position);
        var pawn = Controller.Pawn;
        if (pawn?.FCPlayer is not null) pawn.FCPlayer.HeroName = GetAIName();
        Controller.Revive();
        SwitchMechTexture(Controller);
        AdjustLevelForRespawnedAI(Controller);
    }

    private void SwitchMechTexture(CombatPawnController Controller)
    {
        var textures = CInit == null ? null : CInit.MechTextures;
        var pawn = Controller.Pawn;
        if (textures is null || textures.Count == 0 || pawn == null) return;
        var mech = pawn.SceneObject.GetComponentInChildren<Mech>(true);
        if (mech != null) mech.SetActiveSkinTexture(textures[Rng.Range(0, textures.Count)]);
    }

    /// <summary>
    /// A respawned opponent is lifted towards the player's level: target = round(Lerp(AILevelScale, perf) × player
    /// level); below it the opponent picks the missing skills at once and takes the player's level.
    /// </summary>
    public void AdjustLevelForRespawnedAI(CombatPawnController Controller)
    {
        var player = CState?.GetPlayerHero();
        var pawn = Controller.Pawn;
        if (player == null || pawn == null || player.Levels == null || pawn.Levels == null) return;
        int l = player.Levels.CurrentLevel;
        float perf = CombatServices.AverageCombatPerfomance();
        var scale = Configs.AILevelScale();
        int target = (int)MathF.Round(MathUtil.Lerp(scale.X, scale.Y, perf) * l, MidpointRounding.ToEven);
        int current = pawn.Levels.CurrentLevel;
        if (current < target)
        {
            Controller.AddNewSkill(target - current);
            pawn.Levels.SetLevel(l);
        }
    }
}
