using System.Globalization;
using Host;

namespace Zarn;

/// <summary>
/// Reports the game's few events — battle start and result, watched adverts, real-money purchases — to the two
/// analytics sinks that live on its own object (<see cref="AttributionComp"/>, <see cref="MetricsComp"/>). Both are
/// local files; the player's "AnalyticsOnOff" preference (1 by default) set to 0 stops every report.
/// </summary>
public sealed class Analytics : Component
{
    public const string EnabledPrefKey = "AnalyticsOnOff";
    public const string FirstPurchasePrefKey = "FirstPurchaseWas";

    public ServicesSettingsSO Settings = new();

    private AttributionComp? _attribution;
    private MetricsComp? _metrics;

    public AttributionComp? Attribution => _attribution;
    public MetricsComp? Metrics => _metrics;

    /// <summary>Whether reports are written at all (the player's setting).</summary>
    public static bool IsEnabled
    {
        get => Prefs.GetInt(EnabledPrefKey, 1) != 0;
        set => Prefs.SetInt(EnabledPrefKey, value ? 1 : 0);
    }

    /// <summary>Finds and starts the two sinks on this object; called once by the game instance's start-up.</summary>
    public void Init()
    {
        _attribution = GetComponent<AttributionComp>();
        if (_attribution == null) Log.Error("AttributionComp is missing; attribution events are not sent.");
        else _attribution.StartSdk(Settings.AttributionDevKey);

        _metrics = GetComponent<MetricsComp>();
        if (_metrics == null) Log.Error("MetricsComp is missing; product-analytics events are not sent.");
        else _metrics.Init();

        if (!IsEnabled) Log.Info("Analytics is switched off (AnalyticsOnOff = 0); no events are recorded.");
    }

    public void CombatStart()
    {
        if (!IsEnabled) return;
        _attribution?.SendEvent("CombatStart");
        _metrics?.SendCustomEvent("combat_start", null);
    }

    /// <param name="Perf">Performance in percent, or −1 while it means nothing yet (then it is not sent).</param>
    public void CombatEnd(int Place, int Kills, int Perf)
    {
        if (!IsEnabled) return;
        _attribution?.SendEvent("CombatEnd",
        [
            new("Place", Place.ToString(CultureInfo.InvariantCulture)),
            new("Kills", Kills.ToString(CultureInfo.InvariantCulture)),
        ]);
        if (_metrics == null) return;
        var p = new List<KeyValuePair<string, object>> { new("place", Place), new("kills", Kills) };
        if (Perf >= 0) p.Add(new("perfomance", Perf));
        _metrics.SendCustomEvent("combat_end", p);
    }

    public void VideoAdWatched(bool bIsRewarded, string placement)
    {
        if (!IsEnabled) return;
        if (bIsRewarded) _attribution?.SendEvent("RV_finish", [new("Placement", placement)]);
        else _attribution?.SendEvent("IT_finish");
        _metrics?.SendCustomEvent("video_ads_watch",
        [
            new("ad_type", bIsRewarded ? "rewarded" : "interstitial"),
            new("placement", placement),
        ]);
    }

    public void FirstPurchase()
    {
        Log.Info("First purchase");
        if (IsEnabled) _attribution?.SendEvent("Unique_PU");
    }

    /// <summary>
    /// One successful real-money purchase: "Unique_PU" the first time on this install, then the purchase event.
    /// </summary>
    public void ReportPurchase(string SKU, string Price, string Currency, string TransactionId)
    {
        if (Prefs.GetInt(FirstPurchasePrefKey, 0) == 0)
        {
            FirstPurchase();
            Prefs.SetInt(FirstPurchasePrefKey, 1);
        }
        Log.Info("Inapp purchase");
        if (!IsEnabled) return;
        _attribution?.SendEvent(AttributionComp.PurchaseEvent,
        [
            new(AttributionComp.CurrencyParam, Currency),
            new(AttributionComp.RevenueParam, Price),
            new(AttributionComp.QuantityParam, "1"),
            new("SKU", SKU),
            new("TRANSACTION_ID", TransactionId),
        ]);
    }
}
