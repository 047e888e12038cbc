using Host;

namespace Zarn;

/// <summary>The folder the profile lives in, where the services keep their own files too.</summary>
public static class DataFolder
{
    /// <summary>The preference store's folder; nothing when preferences are kept only in memory.</summary>
    public static string? Current() => Prefs.Store is FilePrefsStore f ? f.Folder : null;
}
