namespace LumoPlugin;

/// <summary>
/// The naming convention that groups clips into sounds: "S_" + name, optionally followed by "_" and any suffix.
/// "S_Shot_1" and "S_Shot_2" are two variations of "Shot"; "Hit" (no prefix) is no sound at all.
/// </summary>
public static class SoundNames
{
    public const string ClipPrefix = "S_";

    /// <summary>The sound name of a clip, or "" when the clip belongs to none.</summary>
    public static string FromClipName(string? clipName)
    {
        if (clipName is null || !clipName.StartsWith(ClipPrefix, StringComparison.Ordinal)) return "";
        string rest = clipName[ClipPrefix.Length..];
        int cut = rest.IndexOf('_');
        return cut > 0 ? rest[..cut] : rest;
    }
}
