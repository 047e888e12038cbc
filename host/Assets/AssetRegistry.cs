namespace Host;

/// <summary>
/// Where address keys resolve: exact keys registered with a factory, or prefix providers that build an asset from
/// the rest of the key (for procedural art such as "LootBox/CommonBox.png").
/// </summary>
public static class AssetRegistry
{
    private static readonly Dictionary<string, Func<object>> Exact = new(StringComparer.Ordinal);
    private static readonly List<(string prefix, Func<string, object?> provider)> Prefixes = new();

    public static void Register(string key, Func<object> factory) => Exact[key] = factory;

    /// <summary>
    /// Resolves <paramref name="key"/> with <paramref name="factory"/> in the current world only (a stand-in for a
    /// shipped asset); the shared registration is untouched and the next world resolves the shipped asset again.
    /// </summary>
    public static void Override(string key, Func<object> factory) => Engine.Services.Get<Overrides>().Exact[key] = factory;

    // The current world's stand-ins, looked up before the shared registrations.
    private sealed class Overrides
    {
        public readonly Dictionary<string, Func<object>> Exact = new(StringComparer.Ordinal);
    }

    /// <summary>A provider gets the full key and returns null when it has no such asset.</summary>
    public static void RegisterPrefix(string prefix, Func<string, object?> provider)
    {
        Prefixes.RemoveAll(p => p.prefix == prefix);
        Prefixes.Add((prefix, provider));
    }

    public static bool Contains(string key) =>
        Engine.Services.Find<Overrides>()?.Exact.ContainsKey(key) == true || Exact.ContainsKey(key) || FindPrefix(key) is not null;

    public static void Clear()
    {
        Exact.Clear();
        Prefixes.Clear();
    }

    /// <summary>Builds the asset now; null with an error text when the key is unknown or its factory failed.</summary>
    public static object? Resolve(string key, out string? error)
    {
        error = null;
        try
        {
            if (Engine.Services.Find<Overrides>()?.Exact.TryGetValue(key, out var f) == true || Exact.TryGetValue(key, out f))
                return f();
            var p = FindPrefix(key);
            if (p is not null)
            {
                var o = p(key);
                if (o is null) error = $"Invalid key: '{key}'";
                return o;
            }
        }
        catch (Exception e)
        {
            error = $"Asset '{key}' failed to build: {e.Message}";
            return null;
        }
        error = $"Invalid key: '{key}'";
        return null;
    }

    private static Func<string, object?>? FindPrefix(string key)
    {
        Func<string, object?>? best = null;
        int bestLen = -1;
        foreach (var (prefix, provider) in Prefixes)
            if (key.StartsWith(prefix, StringComparison.Ordinal) && prefix.Length > bestLen) { best = provider; bestLen = prefix.Length; }
        return best;
    }
}
