using System.Diagnostics;
using Host;

namespace Notifications;

/// <summary>The desktop's own notification service, where there is one.</summary>
public interface IDesktopNotifier
{
    bool IsAvailable { get; }
    /// <summary>Shows one notification now; false when the service refused or failed.</summary>
    bool Show(string title, string body);
}

/// <summary>
/// The desktop's notification service: on Linux the freedesktop interface through "notify-send", on macOS the
/// system's notification centre through "osascript"; elsewhere none. The texts go as separate arguments of a
/// fixed command, never through a shell, so no text can change what runs.
/// </summary>
public sealed class SystemDesktopNotifier : IDesktopNotifier
{
    private readonly string? _program;

    /// <param name="searchPath">Folders to look for the service's program in; the PATH when not given.</param>
    public SystemDesktopNotifier(string? searchPath = null)
    {
        searchPath ??= Environment.GetEnvironmentVariable("PATH");
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) _program = Find(searchPath, "notify-send");
        else if (OperatingSystem.IsMacOS()) _program = Find(searchPath, "osascript");
    }

    public bool IsAvailable => _program is not null;

    public bool Show(string title, string body)
    {
        if (_program is null) return false;
        var psi = new ProcessStartInfo(_program) { UseShellExecute = false, RedirectStandardError = true };
        if (OperatingSystem.IsMacOS())
        {
            foreach (var line in new[] { "on run argv", "display notification (item 2 of argv) with title (item 1 of argv)", "end run" })
            {
                psi.ArgumentList.Add("-e");
                psi.ArgumentList.Add(line);
            }
        }
        else
        {
            psi.ArgumentList.Add("--app-name=" + Application.Identifier);
            psi.ArgumentList.Add("--urgency=normal");
            // Everything after this is text, even a title that begins with a dash.
            psi.ArgumentList.Add("--");
        }
        psi.ArgumentList.Add(title);
        psi.ArgumentList.Add(body);
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return false;
            // The service answers at once; a hung one must not hold the game.
            if (!p.WaitForExit(2000)) { p.Kill(); return false; }
            if (p.ExitCode != 0) Log.Warning($"The desktop notification service failed: {p.StandardError.ReadToEnd().Trim()}");
            return p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"The desktop notification service could not be started: {e.Message}");
            return false;
        }
    }

    private static string? Find(string? path, string name)
    {
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
