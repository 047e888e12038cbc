/*
 * Converts animation curves to and from JSON. Read picks the form from the current token, and both
 * accepted forms go through ReadKeys, which hands each key to ReadKeyObject or ReadKeyArray; these
 * take their numbers through Number. The three key readers start on their value's opening token
 * and return on its closing one, the position the caller's next reader.Read() depends on. Write
 * emits a single form, an array of key objects.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Host.Tweening;

/// <summary>
/// Reads an <see cref="AnimationCurve"/> from an array of keys or from <c>{"Keys": [...]}</c>; key names are
/// matched without regard to case and unknown key properties are skipped. Malformed text throws a
/// <see cref="JsonException"/> whose message says what was wrong, for the configuration loader to report.
/// </summary>
public sealed class AnimationCurveJsonConverter : JsonConverter<AnimationCurve>
{
    public override AnimationCurve? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.StartArray:
                return new AnimationCurve(ReadKeys(ref reader));
            case JsonTokenType.StartObject:
                {
                    Keyframe[]? keys = null;
                    // Each pass starts on a property name, and the second Read moves to its value.
                    // Skip passes over a whole nested value, so the EndObject tested here is this
                    // object's own. If "Keys" appears twice, the later one wins.
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        string name = reader.GetString() ?? "";
                        reader.Read();
                        if (name.Equals("Keys", StringComparison.OrdinalIgnoreCase))
                        {
                            // A null "Keys" counts as an empty curve, as does an object without
                            // that property.
                            if (reader.TokenType == JsonTokenType.Null) { keys = []; continue; }
                            if (reader.TokenType != JsonTokenType.StartArray)
                                throw new JsonException("Animation curve: \"Keys\" must be an array of keys.");
                            keys = ReadKeys(ref reader);
                        }
                        else reader.Skip();
                    }
                    return new AnimationCurve(keys ?? []);
                }
            default:
                throw new JsonException($"Animation curve: expected an array of keys, found {reader.TokenType}.");
        }
    }

    private static Keyframe[] ReadKeys(ref Utf8JsonReader reader)
    {
        var list = new List<Keyframe>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The index counts from 0 in authored order, before AnimationCurve sorts the keys by
            // time, so error messages point at the position in the text.
            int index = list.Count;
            list.Add(reader.TokenType switch
            {
                JsonTokenType.StartObject => ReadKeyObject(ref reader, index),
                JsonTokenType.StartArray => ReadKeyArray(ref reader, index),
                _ => throw new JsonException($"Animation curve: key {index} must be an object or an array of numbers, found {reader.TokenType}."),
            });
        }
        return list.ToArray();
    }

    private static Keyframe ReadKeyObject(ref Utf8JsonReader reader, int index)
    {
        // Tangents left out stay 0, which makes the curve flat at that key; only time and value
        // are required.
        var k = new Keyframe();
        bool hasTime = false, hasValue = false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            string name = reader.GetString() ?? "";
            reader.Read();
            if (Is(name, "Time")) { k.Time = Number(ref reader, index, name); hasTime = true; }
            else if (Is(name, "Value")) { k.Value = Number(ref reader, index, name); hasValue = true; }
            else if (Is(name, "InTangent")) k.InTangent = Number(ref reader, index, name);
            else if (Is(name, "OutTangent")) k.OutTangent = Number(ref reader, index, name);
            else reader.Skip();
        }
        if (!hasTime || !hasValue)
            throw new JsonException($"Animation curve: key {index} needs \"Time\" and \"Value\".");
        return k;
    }

    private static Keyframe ReadKeyArray(ref Utf8JsonReader reader, int index)
    {
        Span<float> v = stackalloc float[4];
        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checked before the write, so a fifth number gives this message instead of running
            // past the four-slot span.
            if (count == 4) throw new JsonException($"Animation curve: key {index} has more than four numbers.");
            // The left side is evaluated first, so count has already grown when the label is
            // built: the first number is reported as "#1", the fourth as "#4".
            v[count++] = Number(ref reader, index, "#" + count);
        }
        // With two or three numbers the remaining slots are still 0, so [0.5, 2] becomes time 0.5,
        // value 2 and flat tangents.
        if (count < 2) throw new JsonException($"Animation curve: key {index} needs at least a time and a value.");
        return new Keyframe(v[0], v[1], v[2], v[3]);
    }

    private static bool Is(string name, string expected) => name.Equals(expected, StringComparison.OrdinalIgnoreCase);

    private static float Number(ref Utf8JsonReader reader, int index, string field)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.GetSingle();
        // Stepped keys are authored with infinite tangents.
        if (reader.TokenType == JsonTokenType.String)
        {
            var s = reader.GetString();
            // JSON has no number literal for infinity, so it arrives as a string; the spelling is
            // matched with regard to case, unlike the property names.
            if (s is "Infinity" or "+Infinity") return float.PositiveInfinity;
            if (s is "-Infinity") return float.NegativeInfinity;
        }
        throw new JsonException($"Animation curve: key {index} field \"{field}\" must be a number, found {reader.TokenType}.");
    }

    public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        // Keys are already in time order here, because the curve's setter sorts them.
        foreach (var k in value.Keys)
        {
            writer.WriteStartObject();
            WriteNumber(writer, "Time", k.Time);
            WriteNumber(writer, "Value", k.Value);
            WriteNumber(writer, "InTangent", k.InTangent);
            WriteNumber(writer, "OutTangent", k.OutTangent);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    private static void WriteNumber(Utf8JsonWriter writer, string name, float v)
    {
        // Utf8JsonWriter.WriteNumber throws on non-finite values, so these go out as strings;
        // Number reads both infinities back.
        if (float.IsFinite(v)) writer.WriteNumber(name, v);
        else writer.WriteString(name, float.IsPositiveInfinity(v) ? "Infinity" : float.IsNegativeInfinity(v) ? "-Infinity" : "NaN");
    }
}
