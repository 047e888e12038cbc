using Host;
using Zarn;

namespace Zarnhaven;

/// <summary>
/// Walks the game unattended for --smoke: loading → lobby → match search → battle (autoplay, with a look at the
/// settings popup) → end screen → lobby → hangar → roadmap → settings, printing "smoke: STEP" for each step reached. It acts only through the game's own entry points, the way a player's taps would reach them.
/// Exit code 0 when every step was reached, 1 when the walk stalled.
/// </summary>
public sealed class SmokeDriver : Component
{
    private const float StepTimeoutSeconds = 90f;
    private static readonly string[] Steps = ["loading", "lobby", "match search", "battle", "end screen", "lobby again", "hangar", "settings"];

    private int _reached = -1;
    private float _stepStartedAt;

    public int ExitCode { get; private set; } = 1;
    public bool WantsScreenshot { get; private set; }
    public string StepName => _shotName ?? (_reached >= 0 ? Steps[_reached].Replace(' ', '-') : "start");

    // A picture of a moment inside a step ("battle-settings"); the step's own name otherwise.
    private string? _shotName;

    public static SmokeDriver Install()
    {
        var so = new SceneObject("SmokeDriver");
        so.DontDestroyOnLoad();
        var driver = so.AddComponent<SmokeDriver>();
        Engine.World.Scenes.SceneLoaded += driver.OnSceneLoaded;
        return driver;
    }

    public static string StepShotPath(string finalPath, string step)
    {
        string dir = Path.GetDirectoryName(finalPath) ?? "";
        return Path.Combine(dir, $"{Path.GetFileNameWithoutExtension(finalPath)}-{step}{Path.GetExtension(finalPath)}");
    }

    public void ScreenshotTaken()
    {
        WantsScreenshot = false;
        _shotName = null;
    }

    /// <summary>Asks the window for a picture named after the step (or <paramref name="name"/>) and waits two frames for it.</summary>
    public System.Collections.IEnumerator Shot(string? name = null)
    {
        _shotName = name;
        WantsScreenshot = true;
        yield return null;
        yield return null;
        // Headless runs take no pictures.
        WantsScreenshot = false;
        _shotName = null;
    }

    private static T? Named<T>(string name) where T : Component => Engine.World.Find(name)?.GetComponent<T>();

    private void OnSceneLoaded(string scene)
    {
        if (scene == GameRunner.FirstScene) Reach(0);
        else if (scene == ZarnGameInstance.LobbyScene) Reach(_reached < 3 ? 1 : 5);
        else if (_reached >= 1) Reach(3);
    }

    private void Reach(int step)
    {
        if (step <= _reached) return;
        _reached = step;
        _stepStartedAt = Time.RealtimeSinceStartup;
        Console.WriteLine($"smoke: {Steps[step]}");
        StopAllSequences();
        StartSequence(Act(step));
    }

    private System.Collections.IEnumerator Act(int step)
    {
        // Let the scene show itself for a moment (and be photographed) before moving on.
        yield return Wait.RealSeconds(1.5f);
        if (step <= 5) yield return Shot();
        switch (step)
        {
            case 0:
                // A first run stops at the terms panel: accept it as a player would.
                yield return Wait.Until(() => !LoadingGameMode.Exist || LoadingGameMode.I.TermsShown);
                if (LoadingGameMode.Exist)
                {
                    // Wait for the panel's entrance, then press its accept button.
                    yield return Wait.RealSeconds(1f);
                    var accept = Engine.World.Find("Accept")?.GetComponent<Host.UI.Button>();
                    if (accept != null && accept.IsActiveAndEnabled) accept.OnClick.Invoke();
                    else LoadingGameMode.I.AcceptTerms();
                    Console.WriteLine("smoke: terms accepted");
                }
                break;
            case 1:
                // The battle button, as a tap would press it; the search then leads into the battle by itself.
                var battle = Engine.World.Find("Battle Button")?.GetComponent<Host.UI.Button>();
                if (battle is not null) battle.OnClick.Invoke();
                else Console.Error.WriteLine("smoke: the lobby has no battle button");
                yield return Wait.Until(() => LobbyGameMode.Exist && LobbyGameMode.I.MSearch is { IsSearching: true });
                Reach(2);
                break;
            case 3:
                // The autopilot flies the player's mech until the match ends and the end screen is up.
                AutoplayDirector.Install();
                yield return Wait.Until(() => CombatGameMode.Exist);
                CombatGameMode.I.EventOnCombatEnd += _ => Reach(4);
                // A look at the settings popup in battle (the fight pauses meanwhile), then on with the match.
                yield return Wait.Until(() => CombatGameMode.I.CState is { bRunning: true });
                if (CombatGameMode.I.CombatUI is CombatUI hud && hud.SettingsPanel != null)
                {
                    hud.OnMenuClick();
                    yield return Wait.RealSeconds(1f);
                    Console.WriteLine($"smoke: battle settings (paused: {hud.Pause?.IsPaused == true})");
                    yield return Shot("battle-settings");
                    hud.SettingsPanel.Close();
                }
                break;
            case 4:
                // The end screen's home button; without an end screen, the match's own home entry point.
                var home = Engine.World.Find("HomeButton")?.GetComponent<Host.UI.Button>();
                if (home != null && home.IsActiveAndEnabled) home.OnClick.Invoke();
                else if (CombatGameMode.Exist) CombatGameMode.I.OnHomeClick();
                break;
            case 5:
                // The hangar: open it from the lobby's button, preview, recolour, upgrade, equip, close.
                yield return SmokeHangar.Walk(this);
                Reach(6);
                break;
            case 6:
                // The lobby after the hangar, with its upgrade counter.
                yield return Shot();
                Reach(7);
                break;
            case 7:
                // The lobby's settings button, then the popup's close button.
                Named<Host.UI.Button>("Button SID_SETTINGS")?.OnClick.Invoke();
                yield return Wait.RealSeconds(1f);
                yield return Shot();
                (LobbyGameMode.Exist ? LobbyGameMode.I.UILobby?.SettingsPanel?.CloseButton : null)?.OnClick.Invoke();
                yield return Wait.RealSeconds(0.8f);
                Finish();
                break;
        }
    }

    private void Finish()
    {
        ExitCode = 0;
        Application.Quit(0);
    }

    protected override void Update()
    {
        if (Time.RealtimeSinceStartup - _stepStartedAt > StepTimeoutSeconds && ExitCode != 0)
        {
            string next = _reached + 1 < Steps.Length ? Steps[_reached + 1] : "end";
            Console.Error.WriteLine($"smoke: stalled before '{next}'");
            Application.Quit(1);
        }
    }
}
