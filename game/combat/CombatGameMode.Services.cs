using Host;
using Mecha;

namespace Zarn;

/// <summary>
/// Every call a match makes into the game instance, the profile and the services, in one place. Each one works
/// without a game instance (a combat scene started on its own) and then gives the documented fall-back or does
/// nothing.
/// </summary>
public static class CombatServices
{
    public static bool HasGameInstance => ZarnGameInstance.Exist;

    private static User? Profile => HasGameInstance ? ZarnGameInstance.I.Usr : null;

    /// <summary>The profile's name; "YOU" without a game instance.</summary>
    public static string GetUserName() => ZarnGameInstance.GetUserName();

    /// <summary>The profile's own mech (by reference); a random mech without a game instance.</summary>
    public static FMech GetUserMechData() => ZarnGameInstance.GetUserMechData();

    /// <summary>The profile statistic "AvPerfomance" (0 … 1); 0 without a game instance.</summary>
    public static float AverageCombatPerfomance()
    {
        var usr = Profile;
        return usr != null ? usr.AverageCombatPerfomance() : 0f;
    }

    /// <summary>Adds to a profile statistic when a game instance exists.</summary>
    public static void UpdateStats(string Key, int Delta) => ZarnGameInstance.UpdateStats(Key, Delta);

    /// <summary>
    /// Battle counters and average performance, the reward into the inventory at once, the review ask and
    /// <c>LastReward</c>; then the profile is saved.
    /// </summary>
    public static void ApplyCombatResult(CombatGameMode.CombatResult Result)
    {
        if (!HasGameInstance) return;
        var gi = ZarnGameInstance.I;
        var usr = gi.Usr;
        if (usr != null)
        {
            usr.CombatEnd_UpdateStats(Result.Result == CombatGameMode.EResult.WIN, Result.PlayerStats.Perfomance);
            usr.Inv?.AddReward(Result.Reward, true);
        }
        Hooks.RateGame?.Invoke();
        gi.LastReward = Result.Reward;
        // The inventory saves only when it receives something; the battle counters must not wait for a reward,
        // and a crash right after the end screen must not lose the match.
        ZarnGameInstance.SaveNow();
    }

    /// <summary>This world's outside services (<see cref="CombatHooks"/>).</summary>
    public static CombatHooks Hooks => Engine.Services.Get<CombatHooks>();

    public static void ReportCombatStart()
    {
        if (HasGameInstance) Hooks.CombatStart?.Invoke();
    }

    /// <summary>A named sound through the scene's audio, when there is one.</summary>
    public static void PlaySound(string Name) => LumoPlugin.Audio.I?.PlaySound(Name);

    /// <summary>Vibration strengths the match asks for.</summary>
    public enum VibrationPower { LIGHT, MEDIUM, HEAVY }

    /// <summary>A medium rumble for the player's kill.</summary>
    public static void VibrateMedium() => Hooks.Vibrate?.Invoke(VibrationPower.MEDIUM);

    /// <summary>A light rumble when the player's mech is hurt.</summary>
    public static void VibrateLight() => Hooks.Vibrate?.Invoke(VibrationPower.LIGHT);

    /// <summary>
    /// The battle result for analytics: place, kills and the performance in percent, or −1 while the profile's
    /// average performance means nothing yet (not above 0).
    /// </summary>
    public static void ReportCombatEnd(int Place, int Kills, float Perfomance)
    {
        if (!HasGameInstance || ZarnGameInstance.I.Analytics is not Analytics analytics) return;
        bool meaningful = ZarnGameInstance.GetStat(Constants.UserStatsUIDs.AveragePerfomance) > 0f;
        analytics.CombatEnd(Place, Kills, meaningful ? (int)Math.Round(Perfomance * 100f, MidpointRounding.ToEven) : -1);
    }

    /// <summary>Back to the lobby; false without a game instance.</summary>
    public static bool LoadLobby()
    {
        if (!HasGameInstance) return false;
        ZarnGameInstance.I.LoadLobby();
        return true;
    }
}
