using System.Collections;
using Host;

namespace Zarn;

public partial class CombatGameMode
{
    /// <summary>Delay of the end after a declined revive, and of the win after a revive that leaves the player alone.</summary>
    public const float ReviveWinDelaySec = 0.5f;

    private IEnumerator ReviveOffer(CombatPawnController Controller, int KillerID)
    {
        var state = CState!;
        state.bPlayerReviveIsInProgress = true;
        yield return Wait.Seconds(RevivePopupDelaySec);
        if (IsCombatEnd(Controller) != EResult.NONE) yield break;
        // A quit during the delay has already ended the match; an offer now would revive a finished fight.
        if (!state.bRunning)
        {
            state.bPlayerReviveIsInProgress = false;
            yield break;
        }
        if (CombatUI is null)
        {
            // Nobody can show the panel: decline at once rather than leave the match waiting for an answer.
            OnReviveExit(KillerID, Controller);
            yield break;
        }
        CombatUI.ShowRevivePanel(Configs.GetReviveCost(), OnReviveSuccess, () => OnReviveExit(KillerID, Controller));
    }

    /// <summary>The player paid or watched the advert: back in the fight invulnerable; alone, the player wins after 0.5 s.</summary>
    public void OnReviveSuccess()
    {
        var state = CState;
        if (state is null) return;
        if (state.Player != null) ReviveWithInvulnerability(state.Player);
        state.bPlayerReviveIsInProgress = false;
        if (state.RemainedPlayersCount() == 1) WinAlone(state);
    }

    /// <summary>
    /// The player is back and alone: a win after 0.5 s. The places were written while the player was dead (the
    /// player behind the opponents who outlived it), so the winner's first place is recorded here.
    /// </summary>
    private void WinAlone(CombatState state)
    {
        state.CStatistics?.UpdatePlace(FCombatPlayer.PlayerID, 0);
        StartCombatEnd(EResult.WIN, FCombatPlayer.PlayerID, ReviveWinDelaySec);
    }

    /// <summary>The player declined or the offer ran out: the pending end decision is taken after 0.5 s.</summary>
    public void OnReviveExit(int KillerID, CombatPawnController CHC)
    {
        var state = CState;
        if (state is null) return;
        state.bPlayerReviveIsInProgress = false;
        var r = IsCombatEnd(CHC);
        if (r != EResult.NONE) StartCombatEnd(r, KillerID, ReviveWinDelaySec);
    }
}
