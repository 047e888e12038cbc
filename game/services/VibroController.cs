using Host;

namespace Zarn;

/// <summary>
/// Haptic feedback with one cooldown for every source: on the desktop a connected gamepad rumbles, without one
/// nothing happens. Lives with the game instance; <see cref="bOn"/> is the haptics switch the settings panel turns.
/// </summary>
public sealed class VibroController : Component
{
    public enum EVibroPower { LIGHT = 0, MEDIUM = 1, HEAVY = 2 }

    public float CooldownSec = 0.25f;
    /// <summary>When the last vibration was played (unscaled seconds: a paused battle still vibrates its switch).</summary>
    public float LastVibroTime = float.NegativeInfinity;
    /// <summary>The haptics switch; on at start-up.</summary>
    public bool bOn = true;

    /// <summary>Vibrates through the game instance's controller; nothing without one.</summary>
    public static void Vibrate(EVibroPower EPower)
    {
        if (ZarnGameInstance.Exist && ZarnGameInstance.I.Vibro is VibroController v) v.Play(EPower);
    }

    /// <summary>Plays one vibration unless the last one was less than <see cref="CooldownSec"/> ago.</summary>
    public void Play(EVibroPower EPower)
    {
        float now = Time.UnscaledTime;
        if (now - LastVibroTime <= CooldownSec) return;
        LastVibroTime = now;
        if (!bOn) return;
        var (low, high, seconds) = EPower switch
        {
            EVibroPower.LIGHT => (0.2f, 0.35f, 0.08f),
            EVibroPower.MEDIUM => (0.5f, 0.6f, 0.15f),
            _ => (1f, 1f, 0.3f),
        };
        Input.Backend.Rumble(low, high, seconds);
    }
}
