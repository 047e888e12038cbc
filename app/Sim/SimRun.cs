namespace Zarnhaven.Sim;

/// <summary>Everything one <c>sim</c> run gathered: what was asked, how long it took, the matches, the failed careers.</summary>
public sealed record SimRun(int MatchesPerStage, int Careers, int Seed, int Jobs, double WallSeconds, List<SimMatch> Matches, List<string> Failures);
