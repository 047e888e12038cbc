using Host;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Config;

/// <summary>Helpers for configuration tests: the shipped folder, scratch copies of it, a fresh manager.</summary>
internal static class ConfigTestKit
{
    public static string ShippedFolder => ConfigLoader.DefaultFolder;

    /// <summary>A scratch copy of the shipped configuration that a test may break; deleted on dispose.</summary>
    public sealed class ScratchFolder : IDisposable
    {
        public string Path { get; }

        public ScratchFolder()
        {
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zarn-config-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
            foreach (var f in Directory.GetFiles(ShippedFolder, "*.json"))
                System.IO.File.Copy(f, System.IO.Path.Combine(Path, System.IO.Path.GetFileName(f)));
        }

        public string File(string name) => System.IO.Path.Combine(Path, name);

        public void Write(string name, string text) => System.IO.File.WriteAllText(File(name), text);

        public void Dispose()
        {
            try { Directory.Delete(Path, true); } catch (IOException) { }
        }
    }

    /// <summary>A configuration manager in the harness's world, filled from <paramref name="folder"/>.</summary>
    public static Configs LoadConfigs(string folder)
    {
        var c = Configs.I;
        ConfigLoader.LoadInto(c, folder);
        return c;
    }

    public static IEnumerable<LogEntry> Problems(CaptureLogSink sink)
    {
        foreach (var e in sink.Entries)
            if (e.Level != LogLevel.Info) yield return e;
    }
}
