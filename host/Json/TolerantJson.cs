using System.Text.Json;
using System.Text.Json.Nodes;

namespace Host;

/// <summary>
/// Reads a saved object so that one damaged value costs only that value: when a value does not fit its field (a
/// string for a number, a number out of range, an object for a list), it is removed and the read is tried again,
/// so the field keeps its default. The removed values are named by their JSON paths.
/// </summary>
public static class TolerantJson
{
    /// <summary>Enough for a badly damaged record; beyond this the record counts as damaged as a whole.</summary>
    public const int MaxDroppedValues = 64;

    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The object, or null for a JSON null. Throws <see cref="JsonException"/> when the text is not JSON or the
    /// damage is not confined to values that can be removed.
    /// </summary>
    public static T? Deserialize<T>(string json, List<string> dropped) where T : class
    {
        var node = JsonNode.Parse(json, NodeOptions, DocumentOptions);
        if (node is null) return null;
        for (int attempt = 0; ; attempt++)
        {
            try { return node.Deserialize<T>(HostJson.Options); }
            catch (JsonException e) when (attempt < MaxDroppedValues && e.Path is { Length: > 1 } path && Remove(node, path))
            {
                dropped.Add(path);
            }
        }
    }

    // Removes the value at a path of the serialiser's form: $.a.b, $['odd key'], $.list[3].
    private static bool Remove(JsonNode root, string path)
    {
        var steps = ParsePath(path);
        if (steps is null || steps.Count == 0) return false;
        JsonNode? parent = root;
        for (int i = 0; i < steps.Count - 1 && parent is not null; i++) parent = Child(parent, steps[i]);
        var last = steps[^1];
        switch (parent)
        {
            case JsonObject o when last.Name is not null:
                return o.Remove(last.Name);
            case JsonArray a when last.Index is int n && n >= 0 && n < a.Count:
                a.RemoveAt(n);
                return true;
            default:
                return false;
        }
    }

    private readonly record struct Step(string? Name, int? Index);

    private static JsonNode? Child(JsonNode node, Step s) => node switch
    {
        JsonObject o when s.Name is not null => o.TryGetPropertyValue(s.Name, out var v) ? v : null,
        JsonArray a when s.Index is int n && n >= 0 && n < a.Count => a[n],
        _ => null,
    };

    private static List<Step>? ParsePath(string path)
    {
        if (!path.StartsWith('$')) return null;
        var steps = new List<Step>();
        int i = 1;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                int end = i + 1;
                while (end < path.Length && path[end] != '.' && path[end] != '[') end++;
                if (end == i + 1) return null;
                steps.Add(new Step(path[(i + 1)..end], null));
                i = end;
            }
            else if (path[i] == '[')
            {
                if (i + 1 < path.Length && path[i + 1] == '\'')
                {
                    int end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                    if (end < 0) return null;
                    steps.Add(new Step(path[(i + 2)..end], null));
                    i = end + 2;
                }
                else
                {
                    int end = path.IndexOf(']', i + 1);
                    if (end < 0 || !int.TryParse(path.AsSpan(i + 1, end - i - 1), out int n)) return null;
                    steps.Add(new Step(null, n));
                    i = end + 1;
                }
            }
            else return null;
        }
        return steps;
    }
}
