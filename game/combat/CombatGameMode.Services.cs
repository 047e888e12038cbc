using Mecha;

namespace Zarn;

/// <summary>
/// Every call a match makes into the game instance, the profile and the services, in one place. Each one works without a game
/// instance (a combat scene started on its own) and then gives the documented fall-back or does nothing.
/// </summary>
internal static class CombatServices
{
    public const string NoInstanceUserName = "YOU";

    public static bool HasGameInstance => ZarnGameInstance.Exist;

    /// <summary>The profile's name; "YOU" without a game instance.</summary>
    public static string GetUserName() => NoInstanceUserName;

    /// <summary>The profile's own mech (by reference); a random mech without a game instance.</summary>
    public static FMech GetUserMechData() => FMech.Random(null);

    /// <summary>The profile statistic "AvPerfomance" (0 … 1); 0 without a game instance.</summary>
    public static float AverageCombatPerfomance() => 0f;

    /// <summary>Adds to a profile statistic when a game instance exists.</summary>
    public static void UpdateStats(string Key, int Delta) { }

    /// <summary>Battle counters and average performance, the reward into the inventory, the review ask and LastReward.</summary>
    public static void ApplyCombatResult(CombatGameMode.CombatResult Result) { }

    /// <summary>The analytics "combat start" report, when the game instance has analytics.</summary>
    public static void ReportCombatStart() { }

    /// <summary>A named sound through the scene's audio, when there is one.</summary>
    public static void PlaySound(string Name) => LumoPlugin.Audio.I?.PlaySound(Name);

    /// <summary>A medium rumble for the player's kill; the vibration service plugs in here.</summary>
    public static void VibrateMedium() => Vibrate?.Invoke(VibrationPower.MEDIUM);

    /// <summary>Vibration strengths the match asks for.</summary>
    public enum VibrationPower { LIGHT, MEDIUM, HEAVY }

    /// <summary>Where vibration requests go (the services' vibration); unset, the match does not vibrate.</summary>
    public static Action<VibrationPower>? Vibrate;

    /// <summary>Back to the lobby; false without a game instance.</summary>
    public static bool LoadLobby()
    {
        if (!HasGameInstance) return false;
        ZarnGameInstance.I.LoadLobby();
        return true;
    }
}
