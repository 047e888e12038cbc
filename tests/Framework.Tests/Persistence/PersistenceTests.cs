/*
 * Checks what is written to Prefs and read back: scrambled objects, dates as text, and visit
 * counts per hour. SaveEncrypted stores under the given name plus "_cr", while GetEncrypted looks
 * at a plain entry under the bare name first. Several tests write Prefs directly to set up old,
 * damaged or missing entries that the normal save path would not produce. Log levels are checked
 * too, since a missing entry and an unreadable one are reported differently.
 */
using Host;
using LumoPlugin;

namespace Framework.Tests.Persistence;

public class PersistenceTests
{
    public sealed class Sample
    {
        public string Name = "";
        public int Level;
        public List<int> Values = new();
        public Dictionary<string, float> Stats = new();
    }

    /// <summary>
    /// The cases cover a key shorter than the text, a key longer than it, empty text, and
    /// characters that take more than one byte.
    /// </summary>
    [Theory]
    [InlineData("abc", "k")]
    [InlineData("abc", "a-longer-key-than-data")]
    [InlineData("", "k")]
    [InlineData("пилот ✓", "key")]
    public void Scrambling_round_trips(string text, string key)
    {
        Assert.Equal(text, XOREncryption.Decrypt(XOREncryption.Encrypt(text, key), key));
    }

    [Fact]
    public void A_short_key_repeats_from_its_first_byte()
    {
        // "abcd" with key "AB": a^A, b^B, c^A, d^B
        var expected = Convert.ToBase64String(new[] { (byte)('a' ^ 'A'), (byte)('b' ^ 'B'), (byte)('c' ^ 'A'), (byte)('d' ^ 'B') });
        Assert.Equal(expected, XOREncryption.Encrypt("abcd", "AB"));
    }

    [Fact]
    public void Saved_objects_come_back_equal_and_are_stored_without_plain_json()
    {
        using var h = new HeadlessHarness();
        var data = new Sample { Name = "Pilot", Level = 7, Values = [1, 2, 3], Stats = new() { ["HP"] = 12.5f } };
        LumoPlugin.Persistence.SaveEncrypted("Obj", data);
        string stored = Prefs.GetString("Obj_cr");
        Assert.DoesNotContain("Pilot", stored);
        // There is no assertion here because the call throws when the stored text is not valid
        // Base64.
        Convert.FromBase64String(stored);
        var back = LumoPlugin.Persistence.GetEncrypted<Sample>("Obj")!;
        // Sample has no equality of its own, so the two objects are compared through their
        // serialized form.
        Assert.Equal(HostJson.Serialize(data), HostJson.Serialize(back));
        Assert.Equal(36, Prefs.GetString("MB280XGHJ").Length);
    }

    [Fact]
    public void A_plain_legacy_entry_wins_and_the_next_save_removes_it()
    {
        using var h = new HeadlessHarness();
        LumoPlugin.Persistence.SaveEncrypted("UserData", new Sample { Name = "scrambled" });
        // Both entries now exist, and the plain one has to win. The next save deletes it, as it
        // would otherwise go on hiding the newer data.
        Prefs.SetString("UserData", HostJson.Serialize(new Sample { Name = "legacy" }));
        Assert.Equal("legacy", LumoPlugin.Persistence.GetEncrypted<Sample>("UserData")!.Name);
        LumoPlugin.Persistence.SaveEncrypted("UserData", new Sample { Name = "new" });
        Assert.False(Prefs.HasKey("UserData"));
        Assert.Equal("new", LumoPlugin.Persistence.GetEncrypted<Sample>("UserData")!.Name);
    }

    [Fact]
    public void Missing_damaged_and_wrong_key_entries_give_nothing_with_the_right_log_level()
    {
        using var h = new HeadlessHarness();
        Assert.Null(LumoPlugin.Persistence.GetEncrypted<Sample>("Nothing"));
        Assert.Equal(1, h.LogSink.Count(LogLevel.Warning, "Found No Data"));

        Prefs.SetString("Bad_cr", "%%% not base64 %%%");
        Assert.Null(LumoPlugin.Persistence.GetEncrypted<Sample>("Bad"));
        LumoPlugin.Persistence.SaveEncrypted("Moved", new Sample { Name = "x" });
        // Saving also wrote this entry, which reading depends on; without it the stored text can
        // no longer be turned back into an object.
        Prefs.DeleteKey("MB280XGHJ");
        Assert.Null(LumoPlugin.Persistence.GetEncrypted<Sample>("Moved"));
        // One error comes from the damaged text and one from the lost key. The entry that never
        // existed gave only a warning.
        Assert.Equal(2, h.LogSink.Of(LogLevel.Error).Count());
    }

    [Fact]
    public void Dates_parse_exactly_and_bad_text_logs_once()
    {
        using var h = new HeadlessHarness();
        Assert.Equal(DateTime.MinValue, LumoPlugin.Persistence.GetTimeFromPersist(""));
        Assert.Equal(DateTime.MinValue, LumoPlugin.Persistence.GetTimeFromPersist(null));
        Assert.Empty(h.LogSink.Entries);
        // The stored text ends at the minute, so the 59 seconds are cut off and not rounded up to
        // 05:07.
        LumoPlugin.Persistence.SaveTimeToPersist("T", new DateTime(2026, 3, 4, 5, 6, 59));
        Assert.Equal("03/04/2026 05:06", Prefs.GetString("T"));
        Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 0), LumoPlugin.Persistence.GetTimeFromPersist("03/04/2026 05:06"));
        Assert.Equal(DateTime.MinValue, LumoPlugin.Persistence.GetTimeFromPersist("2026-03-04"));
        Assert.Equal(1, h.LogSink.Count(LogLevel.Info, "Error parsing Time!"));
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(31, 2)]
    public void Visits_closer_than_half_an_hour_count_once(int minutesApart, int expectedVisits)
    {
        using var h = new HeadlessHarness();
        var t0 = new DateTime(2026, 1, 1, 9, 0, 0);
        var now = t0;
        // The delegate reads the local variable on each call, so assigning to it later moves the
        // clock.
        LumoPlugin.Persistence.Now = () => now;

        LumoPlugin.Persistence.AddVisitedTime(now);
        now = t0.AddMinutes(minutesApart);
        LumoPlugin.Persistence.AddVisitedTime(now);
        var w = HostJson.Deserialize<VisitedTimesWrapper>(Prefs.GetString("VisitedTime"))!;
        // Adding up the whole table makes the check independent of the hour a visit is filed
        // under: 10 minutes apart gives 1, 31 minutes gives 2.
        Assert.Equal(expectedVisits, w.visitedTimes.Sum());
    }

    /// <summary>
    /// Missing or unreadable data gives the default hour 11. Otherwise the index of the highest
    /// count wins, and a tie goes to the earlier hour: 4 visits at both 9 and 20 give 9, and a
    /// table of zeros gives 0.
    /// </summary>
    [Theory]
    [InlineData(null, 11)]
    [InlineData("not json", 11)]
    [InlineData("{\"visitedTimes\":[5]}", 0)]
    [InlineData("{\"visitedTimes\":[0,0,0,0,0,0,0,0,0,4,0,0,0,0,0,0,0,0,0,0,4,0,0,0]}", 9)]
    [InlineData("{\"visitedTimes\":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0]}", 0)]
    public void Most_visited_hour(string? stored, int expected)
    {
        using var h = new HeadlessHarness();
        if (stored is not null) Prefs.SetString("VisitedTime", stored);
        Assert.Equal(expected, LumoPlugin.Persistence.GetMostVisitedTime());
    }
}
