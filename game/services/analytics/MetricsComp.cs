using Host;

namespace Zarn;

/// <summary>
/// The product-analytics service's stand-in: custom events with parameters, one JSON line each, in their own file in
/// the data folder. Nothing leaves the machine.
/// </summary>
public sealed class MetricsComp : Component
{
    public const string FileName = "analytics-metrics.jsonl";

    public ServicesSettingsSO Settings = new();
    /// <summary>Where the file goes; the preference store's folder when not set.</summary>
    public string? Folder;
    public Func<DateTime> UtcNow = () => DateTime.UtcNow;

    /// <summary>The sink events are written to; missing until <see cref="Init"/> found a data folder.</summary>
    public JsonLinesFile? Instance { get; private set; }

    public void Init()
    {
        string? folder = Folder ?? DataFolder.Current();
        if (folder is null)
        {
            Log.Info("Metrics have no data folder; their events are not kept.");
            return;
        }
        Instance = new JsonLinesFile(Path.Combine(folder, FileName), Settings.AnalyticsMaxFileBytes, Settings.AnalyticsKeptFiles);
    }

    public void SendCustomEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters)
    {
        if (Instance is null)
        {
            Log.Error($"Metrics instance is missing; \"{name}\" is not sent.");
            return;
        }
        Instance.Append(new AnalyticsEvent(name, parameters ?? [], UtcNow()));
    }
}
