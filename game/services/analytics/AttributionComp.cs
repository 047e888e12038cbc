using Host;

namespace Zarn;

/// <summary>
/// The attribution service's stand-in: every event goes as one JSON line to its own file in the data folder.
/// Nothing leaves the machine.
/// </summary>
public sealed class AttributionComp : Component
{
    public const string FileName = "analytics-attribution.jsonl";
    /// <summary>The standard purchase event and its standard parameters.</summary>
    public const string PurchaseEvent = "purchase";
    public const string CurrencyParam = "currency";
    public const string RevenueParam = "revenue";
    public const string QuantityParam = "quantity";

    public ServicesSettingsSO Settings = new();
    /// <summary>Where the file goes; the preference store's folder when not set.</summary>
    public string? Folder;
    public Func<DateTime> UtcNow = () => DateTime.UtcNow;

    private JsonLinesFile? _file;

    public bool IsStarted => _file != null;
    public string? FilePath => _file?.FilePath;

    /// <summary>Starts the sink with the developer key; without a data folder nothing can be kept.</summary>
    public void StartSdk(string devKey)
    {
        if (!IsValidDevKey(devKey)) Log.Warning("Attribution developer key is not a 22-character token of letters and digits.");
        string? folder = Folder ?? DataFolder.Current();
        if (folder is null)
        {
            Log.Info("Attribution has no data folder; its events are not kept.");
            return;
        }
        _file = new JsonLinesFile(Path.Combine(folder, FileName), Settings.AnalyticsMaxFileBytes, Settings.AnalyticsKeptFiles);
        Log.Info($"Attribution started, events go to {_file.FilePath}");
        OnAppOpenAttribution();
    }

    public static bool IsValidDevKey(string? key)
    {
        if (key is null || key.Length != 22) return false;
        foreach (char c in key) if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    public void SendEvent(string name, IReadOnlyList<KeyValuePair<string, object>>? parameters = null)
    {
        _file?.Append(new AnalyticsEvent(name, parameters ?? [], UtcNow()));
    }

    // The service's install callbacks only ever reach the log; the local stand-in has no install data to report.
    private void OnAppOpenAttribution() => Log.Info("Attribution: app opened.");
}
