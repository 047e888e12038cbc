using System.Text;
using System.Text.Json.Nodes;

namespace Game.Tests.Fuzz;

/// <summary>
/// A seeded mutator of JSON texts, as a damaged disk, a careless hand edit or a broken tool would leave them: a value
/// replaced by null, a wrong type, a huge, negative or not-a-number value, a member removed, a list emptied; or
/// the bytes themselves flipped, cut short or spliced. The same seed gives the same inputs.
/// ZARN_FUZZ_INPUTS sets how many inputs each harness tries (see the README).
/// </summary>
internal sealed class Mutator
{
    private readonly Random _rng;

    public Mutator(int seed) => _rng = new Random(seed);

    public static int Inputs(int ci) => int.TryParse(Environment.GetEnvironmentVariable("ZARN_FUZZ_INPUTS"), out int n) && n > 0 ? n : ci;

    public int Next(int max) => _rng.Next(max);

    private static readonly Func<JsonNode?>[] Replacements =
    [
        () => null,
        () => JsonValue.Create("1"),
        () => JsonValue.Create(""),
        () => JsonValue.Create("NaN"),
        () => JsonValue.Create("Infinity"),
        () => JsonValue.Create(1e12),
        () => JsonValue.Create(-1e12),
        () => JsonValue.Create(2147483647),
        () => JsonValue.Create(-2147483648L),
        () => JsonValue.Create(2147483648L),
        () => JsonValue.Create(-1),
        () => JsonValue.Create(0),
        () => JsonValue.Create(1e40),
        () => JsonValue.Create(true),
        () => new JsonObject(),
        () => new JsonArray(),
        () => new JsonObject { ["Data"] = null },
    ];

    /// <summary>One to three mutations of <paramref name="json"/>; mostly aware of its structure, sometimes of bytes only.</summary>
    public string Mutate(string json)
    {
        int n = 1 + _rng.Next(3);
        for (int i = 0; i < n; i++) json = _rng.Next(5) == 0 ? MutateBytes(json) : MutateValue(json);
        return json;
    }

    public string MutateValue(string json)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(json, documentOptions: new() { AllowTrailingCommas = true, CommentHandling = System.Text.Json.JsonCommentHandling.Skip }); }
        catch (System.Text.Json.JsonException) { return MutateBytes(json); }
        if (root is null) return MutateBytes(json);
        var places = new List<(JsonNode Parent, string? Name, int Index)>();
        // A repeated member name (left by an earlier byte flip) makes the node unusable: damage the bytes instead.
        try { Collect(root, places); }
        catch (ArgumentException) { return MutateBytes(json); }
        if (places.Count == 0) return Replacements[_rng.Next(Replacements.Length)]()?.ToJsonString() ?? "null";
        var (parent, name, index) = places[_rng.Next(places.Count)];
        bool remove = _rng.Next(6) == 0;
        if (parent is JsonObject o && name is not null)
        {
            if (remove) o.Remove(name);
            else o[name] = Replacements[_rng.Next(Replacements.Length)]();
        }
        else if (parent is JsonArray a)
        {
            if (remove) a.RemoveAt(index);
            else if (_rng.Next(8) == 0) a.Clear();
            else a[index] = Replacements[_rng.Next(Replacements.Length)]();
        }
        return root.ToJsonString();
    }

    private static void Collect(JsonNode node, List<(JsonNode, string?, int)> places)
    {
        if (node is JsonObject o)
            foreach (var (k, v) in o.ToList())
            {
                places.Add((o, k, -1));
                if (v is not null) Collect(v, places);
            }
        else if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++)
            {
                places.Add((a, null, i));
                if (a[i] is { } v) Collect(v, places);
            }
    }

    public string MutateBytes(string text)
    {
        var b = new List<byte>(Encoding.UTF8.GetBytes(text));
        if (b.Count == 0) return "{";
        switch (_rng.Next(4))
        {
            case 0: b[_rng.Next(b.Count)] ^= (byte)(1 << _rng.Next(8)); break;
            case 1: b = b.GetRange(0, _rng.Next(b.Count)); break;
            case 2: b.Insert(_rng.Next(b.Count), (byte)_rng.Next(256)); break;
            default:
                int at = _rng.Next(b.Count);
                b.RemoveRange(at, Math.Min(b.Count - at, 1 + _rng.Next(16)));
                break;
        }
        return Encoding.UTF8.GetString(b.ToArray());
    }
}
