/*
 * Checks the JSON side of the configuration: each known file must survive being read, written and
 * read again, and must read the same through generated contracts as through reflection. The colour
 * tests cover the accepted spellings and the ones that must be refused. All of them use
 * ConfigJson.Options, the options under test.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Host;
using Zarn.Content;

namespace Game.Tests.Config;

/// <summary>Every configuration asset writes back to the same text it reads (colours, pairs, enums, nulls included).</summary>
public class ConfigRoundTripTests
{
    /// <summary>
    /// The list comes from the loader, so a file added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Files()
    {
        var d = new TheoryData<string>();
        foreach (var f in ConfigLoader.KnownFiles) d.Add(f);
        return d;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_shipped_asset_survives_a_write_and_a_read(string file)
    {
        var type = ConfigLoader.AssetType(file)!;
        var text = File.ReadAllText(Path.Combine(ConfigTestKit.ShippedFolder, file));

        var first = JsonSerializer.Deserialize(text, type, ConfigJson.Options)!;
        var written = JsonSerializer.Serialize(first, type, ConfigJson.Options);
        var second = JsonSerializer.Deserialize(written, type, ConfigJson.Options)!;

        // Compares the first written text with the second, not with the shipped file, whose
        // spacing and omitted fields may differ from what the serializer writes.
        Assert.Equal(written, JsonSerializer.Serialize(second, type, ConfigJson.Options));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_shipped_asset_reads_through_contracts_made_at_build_time_exactly_as_through_reflection(string file)
    {
        var type = ConfigLoader.AssetType(file)!;
        var text = File.ReadAllText(Path.Combine(ConfigTestKit.ShippedFolder, file));
        // Copying the options keeps the converters and settings; only the source of the type
        // contracts is swapped.
        var reflection = new JsonSerializerOptions(ConfigJson.Options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

        // An asset missing from the build-time list would still load, by reflection, at start-up's expense.
        Assert.Same(ConfigJsonContext.Default, ConfigJson.Options.GetTypeInfo(type).OriginatingResolver);
        var generated = JsonSerializer.Deserialize(text, type, ConfigJson.Options)!;
        var reflected = JsonSerializer.Deserialize(text, type, reflection)!;
        // Both objects are written through the same reflection options, so a difference can only
        // come from how they were read.
        Assert.Equal(JsonSerializer.Serialize(reflected, type, reflection), JsonSerializer.Serialize(generated, type, reflection));
    }

    /// <summary>
    /// Alpha comes last and is 255 when left out, in text as well as in an object. The # is
    /// optional and the digits may be lower case.
    /// </summary>
    [Theory]
    [InlineData("\"#1A2B3C\"", 0x1A, 0x2B, 0x3C, 255)]
    [InlineData("\"#1A2B3C80\"", 0x1A, 0x2B, 0x3C, 0x80)]
    [InlineData("\"1a2b3c\"", 0x1A, 0x2B, 0x3C, 255)]
    [InlineData("{\"R\":1,\"G\":2,\"B\":3}", 1, 2, 3, 255)]
    [InlineData("{\"R\":1,\"G\":2,\"B\":3,\"A\":4}", 1, 2, 3, 4)]
    public void Colours_read_from_text_or_an_object(string json, int r, int g, int b, int a)
    {
        var c = JsonSerializer.Deserialize<Color>(json, ConfigJson.Options);
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), c);
        Assert.Equal(c, JsonSerializer.Deserialize<Color>(JsonSerializer.Serialize(c, ConfigJson.Options), ConfigJson.Options));
    }

    /// <summary>
    /// In order: a wrong digit count, a colour name, a bare number, an unknown field and a channel
    /// above 255.
    /// </summary>
    [Theory]
    [InlineData("\"#12345\"")]
    [InlineData("\"red\"")]
    [InlineData("12")]
    [InlineData("{\"R\":1,\"Q\":2}")]
    [InlineData("{\"R\":300}")]
    public void A_bad_colour_is_a_json_error(string json)
    {
        // Subclasses of JsonException are accepted, but an overflow or format exception that
        // escaped the converter would fail the test.
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<Color>(json, ConfigJson.Options));
    }
}
