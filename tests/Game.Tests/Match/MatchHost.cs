using Host;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Match;

/// <summary>
/// A real combat scene on the headless harness: loads the scene through the registry, wires a recording HUD before
/// the first frame, and offers the few moves a scripted match needs (step to the fight, kill by direct damage).
/// </summary>
internal sealed class MatchHost : IDisposable
{
    /// <summary>The real combat scene the tests play in.</summary>
    public const string SceneName = Zarn.Content.Arenas.PolygonArena.Name;

    public readonly HeadlessHarness H;
    public readonly RecordingCombatUI Hud = new();
    public CombatGameMode GM { get; }
    /// <summary>The profile, when the run has a game instance.</summary>
    public User? User { get; }

    /// <param name="tier">This match's battle settings made from the active tier (e.g. <c>t => t with { MinHintTime = 0f }</c>); the shared configuration stays as shipped.</param>
    /// <param name="profile">
    /// When given, the run starts in the real loading scene (game instance, profile, boxes) over the in-memory
    /// preferences, the profile is handed to this callback, and only then is the combat scene loaded.
    /// </param>
    /// <param name="prefs">The preference store to play on instead of the harness's in-memory one (a file store for restarts).</param>
    public MatchHost(int seed = 12345, Func<CombatSettingsSO, CombatSettingsSO>? tier = null, bool withHud = true, Action<User>? profile = null, IPrefsStore? prefs = null)
    {
        H = new HeadlessHarness(seed);
        if (prefs is not null) Prefs.Use(prefs);
        SceneCatalog.RegisterAll();
        if (profile is not null)
        {
            H.World.Scenes.LoadSceneNow(LoadingScene.Name);
            H.Step(); // the game instance starts the profile on its first frame
            User = ZarnGameInstance.I.Usr ?? throw new InvalidOperationException("The loading scene has no profile.");
            profile(User);
        }
        H.World.Scenes.LoadSceneNow(SceneName);
        GM = H.World.FindObjectOfType<CombatGameMode>() ?? throw new InvalidOperationException("The combat scene has no game mode.");
        if (withHud) GM.CombatUI = Hud;
        if (tier is not null) ChangeTier(tier);
    }

    private static void ChangeTier(Func<CombatSettingsSO, CombatSettingsSO> change)
    {
        var active = Configs.GetActiveCombatSettings() ?? throw new InvalidOperationException("No battle settings.");
        Configs.I.ReplaceTier(active, change(active));
    }

    public CombatState State => GM.CState ?? throw new InvalidOperationException("The match has not begun.");

    /// <summary>Steps until the fight runs; fails the test when it does not within a minute of game time.</summary>
    public void StepUntilRunning()
    {
        Assert.True(H.StepUntil(() => GM.CState is { bRunning: true }, 3600), "the fight never began");
    }

    public CombatPawn Pawn(int uid) => State.GetHero(uid) ?? throw new InvalidOperationException($"No pawn {uid}.");

    /// <summary>Takes every hit point of combatant <paramref name="uid"/> at once, credited to <paramref name="killerId"/>.</summary>
    public void Kill(int uid, int killerId)
    {
        var health = Pawn(uid).Health!;
        Assert.True(health.HP > 0, $"pawn {uid} is already dead");
        health.DeltaHP(-health.HP, killerId);
    }

    /// <summary>Kills and then steps one frame, so the death presentation (0.01 s) has ended.</summary>
    public void KillAndSettle(int uid, int killerId)
    {
        Kill(uid, killerId);
        H.Step(2);
    }

    /// <summary>Steps until the end screen has its result.</summary>
    public CombatGameMode.CombatResult StepUntilEnd(int maxFrames = 3600)
    {
        Assert.True(H.StepUntil(() => Hud.Ends.Count > 0, maxFrames), "the match never ended");
        return Hud.Ends[0];
    }

    public void Dispose() => H.Dispose();
}
