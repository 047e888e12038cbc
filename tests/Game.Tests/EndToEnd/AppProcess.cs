using System.Diagnostics;
using System.Text;

namespace Game.Tests.EndToEnd;

/// <summary>Starts the real executable (the build output of app/) as a child process and collects what it printed.</summary>
internal sealed class AppProcess : IDisposable
{
    private readonly Process _p;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();

    public static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zarnhaven.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    public static string AppDll()
    {
        string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        return Path.Combine(RepoRoot(), "app", "bin", config, "net10.0", "Zarnhaven.dll");
    }

    public AppProcess(IEnumerable<string> args, string? workDir = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (workDir is not null) psi.WorkingDirectory = workDir;
        // A message window must never wait for a click in a test.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.ArgumentList.Add(AppDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        _p = new Process { StartInfo = psi };
        _p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_out) _out.AppendLine(e.Data); };
        _p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_err) _err.AppendLine(e.Data); };
        _p.Start();
        _p.BeginOutputReadLine();
        _p.BeginErrorReadLine();
    }

    public string Stdout { get { lock (_out) return _out.ToString(); } }
    public string Stderr { get { lock (_err) return _err.ToString(); } }
    public int ExitCode => _p.ExitCode;
    public bool HasExited => _p.HasExited;

    /// <summary>Waits for the exit; false (and the process killed) when it did not end in time.</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (_p.WaitForExit(limit)) { _p.WaitForExit(); return true; }
        Kill();
        return false;
    }

    /// <summary>Ends the child at once, as a crash or kill -9 would.</summary>
    public void Kill()
    {
        try { _p.Kill(entireProcessTree: true); _p.WaitForExit(); }
        catch (InvalidOperationException) { }
    }

    public static (int Code, string Out, string Err) Run(TimeSpan limit, params string[] args)
    {
        using var p = new AppProcess(args);
        bool done = p.WaitForExit(limit);
        Assert.True(done, $"'{string.Join(' ', args)}' did not end within {limit.TotalSeconds} s\n{p.Stdout}\n{p.Stderr}");
        return (p.ExitCode, p.Stdout, p.Stderr);
    }

    public void Dispose()
    {
        if (!_p.HasExited) Kill();
        _p.Dispose();
    }
}
