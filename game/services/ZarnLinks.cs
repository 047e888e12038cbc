using Host;

namespace Zarn;

/// <summary>
/// The game's links: fixed addresses from the services configuration, never text from a save or a server. An
/// address is either a web address or a page shipped with the game, given relative to the game's folder; a
/// relative one that leaves that folder or names no file is refused.
/// </summary>
public static class ZarnLinks
{
    public static void OnTermsLinkClick() => Open(Settings.TermsUrl);
    public static void OnPrivacyLinkClick() => Open(Settings.PrivacyUrl);

    private static ServicesSettingsSO Settings =>
        ZarnGameInstance.Exist && ZarnGameInstance.I.ZarnUtils is ZarnUtils u ? u.Settings : Defaults;

    private static readonly ServicesSettingsSO Defaults = new();

    /// <summary>Opens a configured address in the user's browser; false when it was refused or could not be opened.</summary>
    public static bool Open(string address)
    {
        var url = Resolve(address, AppContext.BaseDirectory);
        return url is not null && Application.OpenUrl(url);
    }

    /// <summary>The address to hand the browser: a web address as it is, a shipped page as a file address.</summary>
    public static string? Resolve(string? address, string gameFolder)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (Uri.TryCreate(address, UriKind.Absolute, out var web) && (web.Scheme == Uri.UriSchemeHttps || web.Scheme == Uri.UriSchemeHttp))
            return web.AbsoluteUri;
        if (Path.IsPathRooted(address) || address.Contains(':'))
        {
            Log.Warning($"Link '{address}' is neither a web address nor a page shipped with the game.");
            return null;
        }
        string root = Path.GetFullPath(gameFolder);
        string full = Path.GetFullPath(Path.Combine(root, address));
        if (!full.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(full))
        {
            Log.Warning($"Link '{address}' is neither a web address nor a page shipped with the game.");
            return null;
        }
        return new Uri(full).AbsoluteUri;
    }
}
