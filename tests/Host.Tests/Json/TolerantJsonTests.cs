/*
 * Checks a JSON reader that drops values of the wrong kind, lists their paths, and still returns
 * the rest. The tests damage one known good text in a single place, or several values at once, and
 * compare the list with the expected paths. Text that is broken, or whose root is not an object,
 * still throws, and a JSON null gives null.
 */
using System.Text.Json;

namespace Host.Tests.Json;

public class TolerantJsonTests
{
    public class Part { public string? UID; public int Lvl; public float Hp; }
    public class Record
    {
        public string? Name;
        public int Count;
        public Part? Base;
        public List<Part>? Parts;
        public Dictionary<string, Dictionary<string, Part>>? Data;
    }

    /// <summary>
    /// Each fragment listed in Damage occurs just once in this text; the three Lvl values differ
    /// for that reason. A repeated fragment would be replaced everywhere, and more than one path
    /// would be reported.
    /// </summary>
    private const string Good = """{"Name":"n","Count":3,"Base":{"UID":"B","Lvl":2,"Hp":1.5},"Parts":[{"UID":"p","Lvl":1,"Hp":0}],"Data":{"T.x":{"u":{"UID":"u","Lvl":4,"Hp":2}}}}""";

    /// <summary>
    /// Each row holds the kind of damage, the fragment to replace and the path expected in the
    /// list. The key T.x contains a dot, so its path is written as ['T.x'].
    /// </summary>
    public static TheoryData<string, string, string> Damage => new()
    {
        { "string for a number", "\"Lvl\":2", "$.Base.Lvl" },
        { "too big for its type", "\"Count\":3", "$.Count" },
        { "object for a string", "\"Name\":\"n\"", "$.Name" },
        { "null for a number", "\"Lvl\":4", "$.Data['T.x'].u.Lvl" },
        { "number for a list", "\"Parts\":[{\"UID\":\"p\",\"Lvl\":1,\"Hp\":0}]", "$.Parts" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_value_that_does_not_fit_is_dropped_and_the_rest_is_read(string kind, string good, string path)
    {
        string bad = kind switch
        {
            "string for a number" => Good.Replace(good, "\"Lvl\":\"2\""),
            "too big for its type" => Good.Replace(good, "\"Count\":1e40"),
            "object for a string" => Good.Replace(good, "\"Name\":{\"a\":1}"),
            "null for a number" => Good.Replace(good, "\"Lvl\":null"),
            _ => Good.Replace(good, "\"Parts\":7"),
        };
        // Replace returns the text unchanged if the fragment is missing, so this catches a row
        // that no longer matches Good.
        Assert.NotEqual(Good, bad);
        var dropped = new List<string>();
        var r = TolerantJson.Deserialize<Record>(bad, dropped)!;
        Assert.Equal(new[] { path }, dropped);
        // Everything else survived.
        Assert.Equal("u", r.Data!["T.x"]["u"].UID);
        // For the Lvl rows this matters most: only the bad member goes, and its neighbours in the
        // same object keep their values.
        Assert.Equal("B", r.Base!.UID);
        Assert.Equal(1.5f, r.Base.Hp);
    }

    [Fact]
    public void Several_damaged_values_are_all_named()
    {
        var dropped = new List<string>();
        var r = TolerantJson.Deserialize<Record>("""{"Name":1,"Count":"x","Base":{"UID":"B","Lvl":[1]}}""", dropped)!;
        // Paths come in reading order. The array given for Lvl is skipped as a whole, and Base
        // stays with its UID.
        Assert.Equal(new[] { "$.Name", "$.Count", "$.Base.Lvl" }, dropped);
        Assert.Equal("B", r.Base!.UID);
    }

    /// <summary>
    /// The first two are not valid JSON. The last two are, but there is no record to fall back on
    /// when the root itself has the wrong shape.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Name\":")]
    [InlineData("[1,2]")]
    [InlineData("7")]
    public void Text_that_is_not_a_record_still_throws(string text) =>
        Assert.ThrowsAny<JsonException>(() => TolerantJson.Deserialize<Record>(text, new List<string>()));

    /// <summary>
    /// A null root is legal JSON, so it neither throws nor produces an empty record.
    /// </summary>
    [Fact]
    public void A_json_null_reads_as_nothing() => Assert.Null(TolerantJson.Deserialize<Record>("null", new List<string>()));
}
