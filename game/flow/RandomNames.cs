using Host;
using Zarn.Content.Lobby;

namespace Zarn;

/// <summary>Nicknames for the computer-controlled opponents.</summary>
public static class RandomNames
{
    /// <summary>Every nickname, read once from the content data on first use.</summary>
    public static readonly string[] Names = Parse(NicknameData.Lines);

    /// <summary>A uniformly random nickname; each call draws on its own, so two opponents may share one.</summary>
    public static string GetName() => Names[Rng.Range(0, Names.Length)];

    private static string[] Parse(string lines) =>
        lines.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
