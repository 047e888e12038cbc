using Host;

namespace Zarn;

/// <summary>
/// Puts an <see cref="AIAutopilot"/> on the player's controller of every match (<c>--autoplay</c>). Kept across
/// scene loads; in each combat scene it attaches the pilot once the match knows its player and, in the window, the
/// <see cref="WatchModeOverlay"/>.
/// </summary>
public sealed class AutoplayDirector : Component
{
    private AIAutopilot? _pilot;
    private WatchModeOverlay? _overlay;

    /// <summary>The director of this world, made on first call.</summary>
    public static AutoplayDirector Install()
    {
        var existing = Engine.World.FindObjectOfType<AutoplayDirector>();
        if (existing != null) return existing;
        var so = new SceneObject("AutoplayDirector");
        so.DontDestroyOnLoad();
        return so.AddComponent<AutoplayDirector>();
    }

    /// <summary>The pilot of the current match, or none before the match knows its player.</summary>
    public AIAutopilot? Pilot => _pilot;

    protected override void Update()
    {
        if (!CombatGameMode.Exist) return;
        var host = CombatGameMode.I.CState?.Player;
        if (host == null || host.Pawn == null) return;
        // A pilot from an earlier match was destroyed with its scene and compares as missing.
        if (_pilot != null && ReferenceEquals(_pilot.Host, host)) return;
        _pilot = AIAutopilot.Attach(host);
        // In the window the match is a show: say whom the camera follows and let the viewer switch and speed up.
        if (!LaunchSettings.Headless && _overlay == null) _overlay = WatchModeOverlay.Build();
    }
}
