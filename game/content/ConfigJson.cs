using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Host;

namespace Zarn.Content;

/// <summary>
/// Serialiser settings for configuration files: the saved-object settings (public fields, enums as integers) plus
/// colours as "#RRGGBB[AA]" text, and unknown member names rejected so a misspelt field is reported, not ignored.
/// </summary>
public static class ConfigJson
{
    public static readonly JsonSerializerOptions Options = Create();

    private static JsonSerializerOptions Create()
    {
        var o = new JsonSerializerOptions(HostJson.Options)
        {
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            // The assets from contracts made at build time; anything else (a lone colour) by reflection as before.
            TypeInfoResolver = JsonTypeInfoResolver.Combine(ConfigJsonContext.Default, new DefaultJsonTypeInfoResolver()),
        };
        o.Converters.Add(new ColorJsonConverter());
        return o;
    }
}

/// <summary>Reads a colour from "#RRGGBB[AA]" text or an {"R","G","B","A"} object; writes the text form.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            var text = reader.GetString() ?? string.Empty;
            if (Color.TryParseHex(text, out var c)) return c;
            throw new JsonException($"\"{text}\" is not a colour (expected #RRGGBB or #RRGGBBAA).");
        }
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A colour must be \"#RRGGBB\" text or an object.");
        byte r = 0, g = 0, b = 0, a = 255;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Bad colour object.");
            var name = reader.GetString();
            reader.Read();
            byte v = reader.GetByte();
            switch (name)
            {
                case "R": r = v; break;
                case "G": g = v; break;
                case "B": b = v; break;
                case "A": a = v; break;
                default: throw new JsonException($"Unknown colour member \"{name}\".");
            }
        }
        return new Color(r, g, b, a);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToHex());
}
