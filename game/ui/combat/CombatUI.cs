using System.Collections;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The combat HUD root the match talks to: the clock, the kill and pawns-left counters, the kill feed, the revive
/// panel, the end screen and the settings popup (Escape or the pad's Start; the battle pauses while it is open).
/// </summary>
/// <remarks>
/// Flow: <see cref="OnCombatInitComplete"/> starts the clock (00:00, then once a second) and fills the counters →
/// <see cref="HandleKill"/> per death → <see cref="ShowRevivePanel"/> hides the overlay while the offer is open →
/// <see cref="OnCombatEnd"/> opens the end screen, hides the in-battle HUD and the settings and stops the clock.
/// </remarks>
public class CombatUI : UiBehaviour, ICombatUI, ICombatStreakFeed
{
    public CanvasGroup? OverlayGroup;
    public SceneObject? InCombatUI;
    public SettingsPanel? SettingsPanel;
    public CombatPause? Pause;
    public RevivePanel? RevivePanel;
    public UICombatEnd? UICombatEnd;
    public UICombatEvents? UICombatEvents;
    public UIAutoFireToggle? AutoFireToggle;
    public UIActiveSkills? ActiveSkills;
    public UISkillSelect? SkillSelect;
    public Text? TimerText;
    public Text? KillsStatLabel;
    public Text? LeftStatLabel;
    public int TimerTime;

    public KillStreak? KillStreak;

    private readonly Wait _second = Wait.Seconds(1f);
    private int _kills = -1, _left = -1;
    private bool _ended;

    public bool Ended => _ended;

    public void OnCombatInitComplete()
    {
        StopAllSequences();
        TimerTime = 0;
        StartSequence(Clock());
        UpdateStatsCorner(CombatGameMode.Exist ? CombatGameMode.I.CState : null);
    }

    private IEnumerator Clock()
    {
        while (TimerTime >= 0)
        {
            if (TimerText != null) TimerText.Value = TimerFormat.TimeWithoutLocale(TimerTime);
            TimerTime++;
            yield return _second;
        }
    }

    public void HandleKill(CombatState CState, FCombatPlayer? DeadHero, CombatPawn? Killer, int KillerID)
    {
        UICombatEvents?.AddEventEntry(DeadHero, Killer != null ? Killer.FCPlayer : null, Killer == null && DiedOutsideZone(CState, DeadHero));
        UpdateStatsCorner(CState);
        KillStreak?.TrySetNewStreak(CState, KillerID);
    }

    private CombatEnvironment? _env;

    private bool DiedOutsideZone(CombatState CState, FCombatPlayer? DeadHero)
    {
        var dead = DeadHero != null ? CState.GetHero(DeadHero.UID) : null;
        if (dead == null) return false;
        if (_env == null || _env.SceneObject.World != SceneObject.World) _env = SceneObject.World.FindObjectOfType<CombatEnvironment>();
        return _env != null && _env.SArea != null && _env.SafeAreaDistance(dead.Transform.Position) < 0f;
    }

    public void AddStreakEventEntry(CombatPawn Hero, string Text, Color TextColor) => UICombatEvents?.AddStreakEntry(Hero, Text, TextColor);

    /// <summary>Kills of the player's statistics entry; pawns alive plus those still to join.</summary>
    public void UpdateStatsCorner(CombatState? CState)
    {
        if (CState == null) return;
        if (CState.CStatistics != null && CState.CStatistics.Data.TryGetValue(FCombatPlayer.PlayerID, out var mine) && mine.Kills != _kills)
        {
            _kills = mine.Kills;
            if (KillsStatLabel != null) KillsStatLabel.Value = HudText.Number(_kills);
        }
        else if (_kills < 0 && KillsStatLabel != null)
        {
            _kills = 0;
            KillsStatLabel.Value = HudText.Number(0);
        }
        int left = LeftCount(CState);
        if (left != _left)
        {
            _left = left;
            if (LeftStatLabel != null) LeftStatLabel.Value = HudText.Number(left);
        }
    }

    /// <summary>Live pawns plus the number still to join, (max − active) clamped to 0 … max.</summary>
    public static int LeftCount(CombatState CState)
    {
        int live = 0;
        foreach (var p in CState.Pawns)
            if (p != null && p.Live) live++;
        var amp = CState.ActiveMaxPlayers;
        return live + Math.Clamp(amp.y - amp.x, 0, Math.Max(0, amp.y));
    }

    public void OnMenuClick()
    {
        if (_ended || SettingsPanel == null) return;
        if (RevivePanel != null && RevivePanel.IsOpen) return;
        SettingsPanel.Toggle();
    }

    public void ShowRevivePanel(Item? Cost, Action ReviveCallback, Action ExitCallback)
    {
        SettingsPanel?.HideNow();
        // One modal at a time: the level-up roulette waits for the revive decision.
        SkillSelect?.Wait();
        SetOverlay(false);
        if (RevivePanel == null)
        {
            SetOverlay(true);
            ExitCallback();
            return;
        }
        RevivePanel.Init(Cost, ReviveCallback, ExitCallback, ShowCombatUI);
    }

    public void ShowCombatUI()
    {
        if (_ended) return;
        SetOverlay(true);
        SkillSelect?.Resume();
    }

    private void SetOverlay(bool on)
    {
        if (OverlayGroup == null) return;
        OverlayGroup.Alpha = on ? 1f : 0f;
        OverlayGroup.Interactable = on;
        OverlayGroup.BlocksRaycasts = on;
    }

    public void OnCombatEnd(CombatGameMode.CombatResult Result)
    {
        _ended = true;
        TimerTime = -1;
        StopAllSequences();
        SettingsPanel?.HideNow();
        InCombatUI?.SetActive(false);
        SkillSelect?.HideNow();
        UICombatEnd?.Init(Result);
    }

    protected override void Update()
    {
        if (PlayerInput.MenuPressed()) OnMenuClick();
        if (_ended) return;
        if (CombatGameMode.Exist && CombatGameMode.I.CState is { bRunning: true } state) UpdateStatsCorner(state);
    }
}
