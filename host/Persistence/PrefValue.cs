using System.Text.Json.Serialization;

namespace Host;

/// <summary>One stored preference; exactly one of the members is set.</summary>
public sealed class PrefValue
{
    [JsonPropertyName("i")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? Int { get; set; }
    [JsonPropertyName("f")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public float? Float { get; set; }
    [JsonPropertyName("s")][JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? String { get; set; }
}
