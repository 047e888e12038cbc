using Host;
using Zarn;

namespace Zarnhaven;

/// <summary>
/// Walks the game unattended for --smoke: loading → lobby → battle → lobby, printing "smoke: STEP" for each step
/// reached. It acts only through the game's own entry points, the way a player's taps would reach them.
/// Exit code 0 when every step was reached, 1 when the walk stalled.
/// </summary>
public sealed class SmokeDriver : Component
{
    private const float StepTimeoutSeconds = 90f;
    private static readonly string[] Steps = ["loading", "lobby", "battle", "lobby again"];

    private int _reached = -1;
    private float _stepStartedAt;

    public int ExitCode { get; private set; } = 1;
    public bool WantsScreenshot { get; private set; }
    public string StepName => _reached >= 0 ? Steps[_reached].Replace(' ', '-') : "start";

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

    public void ScreenshotTaken() => WantsScreenshot = false;

    private void OnSceneLoaded(string scene)
    {
        if (scene == GameRunner.FirstScene) Reach(0);
        else if (scene == ZarnGameInstance.LobbyScene) Reach(_reached < 2 ? 1 : 3);
        else if (_reached >= 1) Reach(2);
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
        yield return Wait.Seconds(1.5f);
        WantsScreenshot = true;
        yield return null;
        yield return null;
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
            case 1: ZarnGameInstance.I.LoadCombat(); break;
            case 2: ZarnGameInstance.I.LoadLobby(); break;
            case 3:
                ExitCode = 0;
                Application.Quit(0);
                break;
        }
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
