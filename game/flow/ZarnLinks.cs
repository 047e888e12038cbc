using Host;

namespace Zarn;

/// <summary>
/// The legal links. The addresses are fixed settings of the game, never text from a save or a server, and only web
/// addresses are ever opened (see <see cref="Application.OpenUrl"/>).
/// </summary>
public static class ZarnLinks
{
    public static string TermsUrl { get; set; } = "https://zarnhaven.example/terms";
    public static string PrivacyUrl { get; set; } = "https://zarnhaven.example/privacy";

    public static void OnTermsLinkClick() => Application.OpenUrl(TermsUrl);
    public static void OnPrivacyLinkClick() => Application.OpenUrl(PrivacyUrl);
}
