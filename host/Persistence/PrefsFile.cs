using System.Text.Json;

namespace Host;

/// <summary>
/// Reads one preferences file value by value, so that one damaged value costs only that value. A value is whole
/// when it is an object holding an "i" (a 32-bit whole number), an "f" (a finite number) or an "s" (a string).
/// </summary>
public static class PrefsFile
{
    public readonly record struct Result(Dictionary<string, PrefValue>? Values, List<string> DamagedKeys, string? Error);

    /// <summary>
    /// Values is null when the file is absent (Error null) or unusable as a whole (Error says why); otherwise it
    /// holds every whole value and DamagedKeys names the rest.
    /// </summary>
    public static Result Read(string path)
    {
        var damaged = new List<string>();
        if (!File.Exists(path)) return new(null, damaged, null);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return new(null, damaged, e.Message); }
        return Parse(text);
    }

    public static Result Parse(string text)
    {
        var damaged = new List<string>();
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true }); }
        catch (JsonException e) { return new(null, damaged, "not valid JSON: " + e.Message); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return new(null, damaged, $"not a set of values but {doc.RootElement.ValueKind}");
            var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var v = ReadValue(p.Value);
                if (v is null)
                {
                    values.Remove(p.Name);
                    if (!damaged.Contains(p.Name)) damaged.Add(p.Name);
                }
                else
                {
                    values[p.Name] = v;
                    damaged.Remove(p.Name);
                }
            }
            return new(values, damaged, null);
        }
    }

    private static PrefValue? ReadValue(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        foreach (var m in e.EnumerateObject())
        {
            switch (m.Name)
            {
                case "i" when m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetInt32(out int i):
                    return new PrefValue { Int = i };
                case "f" when m.Value.ValueKind == JsonValueKind.Number && m.Value.TryGetSingle(out float f) && float.IsFinite(f):
                    return new PrefValue { Float = f };
                case "s" when m.Value.ValueKind == JsonValueKind.String:
                    return new PrefValue { String = m.Value.GetString() ?? "" };
            }
        }
        return null;
    }
}
