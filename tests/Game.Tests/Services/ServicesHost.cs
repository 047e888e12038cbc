using System.Text.Json;
using Host;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Services;

/// <summary>
/// The real loading scene over preferences kept in a temporary data folder (as the game keeps them), so the
/// services write their files where a player's run writes them.
/// </summary>
internal sealed class ServicesHost : IDisposable
{
    public readonly HeadlessHarness H;
    public readonly string Folder;
    private FilePrefsStore _store;

    private readonly bool _ownsFolder;

    /// <param name="beforeStart">Runs after the scene is built and before its first frame (the start-up).</param>
    /// <param name="folder">An existing data folder to start from (a restart); a fresh one, removed afterwards, when not given.</param>
    public ServicesHost(Action<ZarnGameInstance>? beforeStart = null, int seed = 12345, string? folder = null)
    {
        H = new HeadlessHarness(seed);
        _ownsFolder = folder is null;
        Folder = folder ?? NewFolder();
        _store = FilePrefsStore.Open(Folder);
        Prefs.Use(_store);
        SceneCatalog.RegisterAll();
        H.World.Scenes.LoadSceneNow(LoadingScene.Name);
        beforeStart?.Invoke(Game);
        H.Step();
    }

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "zarn-services-" + Guid.NewGuid().ToString("N"));

    public static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } catch (ArgumentException) { }
    }

    public ZarnGameInstance Game => ZarnGameInstance.I;
    public Analytics Analytics => Game.Analytics ?? throw new InvalidOperationException("The game instance has no analytics.");

    public string AttributionFile => Path.Combine(Folder, AttributionComp.FileName);
    public string MetricsFile => Path.Combine(Folder, MetricsComp.FileName);

    /// <summary>The events of one analytics file as (name, parameters as JSON text), oldest first.</summary>
    public static List<(string Name, string Params)> Events(string path)
    {
        var list = new List<(string, string)>();
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path))
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            list.Add((root.GetProperty("event").GetString()!, root.GetProperty("params").GetRawText()));
        }
        return list;
    }

    /// <summary>Closes the preference store and opens it again on the same folder: what a restart does.</summary>
    public void ReopenPrefs()
    {
        _store.Save();
        _store.Dispose();
        _store = FilePrefsStore.Open(Folder);
        Prefs.Use(_store);
    }

    public void Dispose()
    {
        H.Dispose();
        _store.Dispose();
        if (_ownsFolder) DeleteFolder(Folder);
    }
}
