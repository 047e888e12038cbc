namespace Zarnhaven.Sim;

/// <summary>
/// One career the balance report plays in its own process: a fresh profile that first skips <see cref="SkipBattles"/>
/// battles (so it starts on a later tier) and, when <see cref="Spends"/>, spends its rewards in the hangar between
/// matches.
/// </summary>
public sealed record SimCareer(string Stage, int SkipBattles, bool Spends)
{
    /// <summary>Seconds a player spends in the lobby between two matches (box timers run on play time).</summary>
    public const float LobbySeconds = 30f;
}
