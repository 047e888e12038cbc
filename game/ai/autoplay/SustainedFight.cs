using Host;

namespace Zarn;

/// <summary>
/// The fight a frame-time measurement plays: all of its mechs are on the field from the start, a fallen opponent
/// comes back on a respawn point (the match's own reinforcement path) for as long as the run lasts, and the player's
/// mech has spare lives. A shipped match ends once one mech stands — after about twelve seconds with ten mechs — so
/// without this a measurement of F frames measured fewer.
/// Kept across scene loads; install it after the combat scene is loaded and before its first frame.
/// </summary>
public sealed class SustainedFight : Component
{
    public const int SpareLives = 1000;

    /// <summary>Mechs on the field at once.</summary>
    public int Mechs { get; private set; }

    public static SustainedFight Install(int mechs)
    {
        if (mechs < 2) throw new ArgumentOutOfRangeException(nameof(mechs), mechs, "A fight needs at least two mechs.");
        // The match reads the tier on its first frame; the tier of a run without a profile is the first one.
        var configs = Zarn.Content.ConfigLoader.EnsureConfigs();
        if (Configs.GetActiveCombatSettings() is { } tier)
            configs.ReplaceTier(tier, tier with { ActiveMaxPlayers = new Vector2Int(mechs, mechs) });
        var fight = Engine.World.FindObjectOfType<SustainedFight>();
        if (fight == null)
        {
            var so = new SceneObject("SustainedFight");
            so.DontDestroyOnLoad();
            fight = so.AddComponent<SustainedFight>();
        }
        fight.Mechs = mechs;
        return fight;
    }

    protected override void Update()
    {
        if (!CombatGameMode.Exist || CombatGameMode.I.CState is not { bRunning: true } state) return;
        // Each respawn takes one from the match's reserve; keeping a whole field in reserve means even a frame in
        // which every opponent falls brings them all back.
        int reserve = state.ActiveMaxPlayers.y - state.ActiveMaxPlayers.x;
        if (reserve < Mechs) state.ActiveMaxPlayers.y = state.ActiveMaxPlayers.x + Mechs;
        if (state.GetPlayerHero() is { } hero && hero.Revives < SpareLives) hero.Revives = SpareLives;
    }
}
