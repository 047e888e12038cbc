using System.Diagnostics;
using System.Reflection;

namespace Host;

/// <summary>Process-level services: quit requests, version, focus and pause notifications, the data folder, links.</summary>
public static class Application
{
    public const string Identifier = "zarnhaven";

    public static bool QuitRequested { get; private set; }
    public static int ExitCode { get; private set; }

    public static string Version =>
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion?.Split('+')[0]
        ?? "0.0.0";

    /// <summary>Raised with true when the game loses the foreground, false when it returns.</summary>
    public static event Action<bool>? Paused;
    public static event Action<bool>? FocusChanged;
    /// <summary>Raised once when the main loop is about to end.</summary>
    public static event Action? Quitting;

    public static void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    public static void ResetQuit() { QuitRequested = false; ExitCode = 0; }

    public static void RaisePaused(bool paused) => Paused?.Invoke(paused);
    public static void RaiseFocus(bool focused) => FocusChanged?.Invoke(focused);
    public static void RaiseQuitting() => Quitting?.Invoke();

    /// <summary>The folder for saves: --data-dir, else the platform's per-user application data folder.</summary>
    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Zarnhaven");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "Zarnhaven");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg, Identifier);
    }

    /// <summary>Where the links go when <see cref="OpenUrl"/> is not allowed to launch anything (tests, headless).</summary>
    public static bool LinksDisabled { get; set; }

    /// <summary>
    /// When set, nothing is sent beyond this machine: network checks to any host but the loopback one answer
    /// "offline" without a request (tests, and runs told to stay offline).
    /// </summary>
    public static bool NetworkDisabled { get; set; }

    /// <summary>
    /// Opens an http(s) address, or a page file of the application's own folder, in the user's browser through the
    /// platform's usual opener. Anything else is refused, so no text can run a program.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !(IsWeb(uri) || IsOwnPage(uri)))
        {
            Log.Warning($"Refusing to open '{url}': only web addresses and the game's own pages are opened.");
            return false;
        }
        if (LinksDisabled) { Log.Info($"Link not opened (links disabled): {uri}"); return false; }
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            if (!OperatingSystem.IsWindows()) psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open '{uri}': {e.Message}");
            return false;
        }
    }

    private static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp;

    private static bool IsOwnPage(Uri uri)
    {
        if (!uri.IsFile || !(uri.LocalPath.EndsWith(".html", StringComparison.OrdinalIgnoreCase) || uri.LocalPath.EndsWith(".htm", StringComparison.OrdinalIgnoreCase)))
            return false;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(AppContext.BaseDirectory)) + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(uri.LocalPath);
        return full.StartsWith(root, StringComparison.Ordinal) && File.Exists(full);
    }
}
