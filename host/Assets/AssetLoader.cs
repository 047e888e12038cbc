namespace Host;

/// <summary>
/// Asynchronous loading by address key. A request completes at the start of the next frame (the world calls
/// <see cref="DeliverCompleted"/>), so callers always see the asynchronous shape the game is written for.
/// </summary>
public static class AssetLoader
{
    private static readonly List<AssetHandle> Pending = new();
    private static readonly List<AssetHandle> Delivering = new();

    public static AssetHandle<T> LoadAsync<T>(string key) where T : class
    {
        var h = new AssetHandle<T>(key ?? "");
        Pending.Add(h);
        return h;
    }

    /// <summary>Resolves now; for code that builds scenes and needs the asset in the same frame.</summary>
    public static T? Load<T>(string key) where T : class => AssetRegistry.Resolve(key, out _) as T;

    public static int PendingCount => Pending.Count;

    public static void DeliverCompleted()
    {
        if (Pending.Count == 0) return;
        Delivering.Clear();
        Delivering.AddRange(Pending);
        Pending.Clear();
        foreach (var h in Delivering)
        {
            if (h.IsReleased) continue;
            var asset = AssetRegistry.Resolve(h.Key, out var error);
            if (asset is null)
            {
                h.Status = AssetStatus.Failed;
                h.Error = error;
            }
            else if (h.GetType().IsGenericType && !h.GetType().GetGenericArguments()[0].IsInstanceOfType(asset))
            {
                h.Status = AssetStatus.Failed;
                h.Error = $"Asset '{h.Key}' is a {asset.GetType().Name}, not a {h.GetType().GetGenericArguments()[0].Name}.";
            }
            else
            {
                h.Asset = asset;
                h.Status = AssetStatus.Succeeded;
            }
            try { h.Finish(); }
            catch (Exception e) { Log.Exception(e); }
        }
        Delivering.Clear();
    }

    /// <summary>Drops requests that have not completed (between tests).</summary>
    public static void Reset() => Pending.Clear();
}
