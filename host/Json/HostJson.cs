using System.Text.Json;
using System.Text.Json.Serialization;

namespace Host;

/// <summary>
/// The one serialiser configuration for saved objects: public fields under their own names, lists as arrays,
/// dictionaries as objects, enums as integers, compact text. Dates are ISO 8601 (UTC values end in "Z").
/// </summary>
public static class HostJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        PropertyNamingPolicy = null,
        DictionaryKeyPolicy = null,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Throws <see cref="JsonException"/> on malformed text; callers decide how to degrade.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);
}
