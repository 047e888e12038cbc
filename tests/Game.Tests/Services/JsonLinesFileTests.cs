/*
 * Checks the size-limited event log: rotation into numbered older files, and its behaviour when
 * the target cannot be written. Event builds lines of predictable length, from which the rotation
 * test derives its limit.
 */
using Host;
using Zarn;

namespace Game.Tests.Services;

public sealed class JsonLinesFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarn-jsonl-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The fixed time and padding leave the digits of n as the only thing that changes the length,
    /// so two-digit numbers give equal lines.
    /// </summary>
    private static AnalyticsEvent Event(int n) =>
        new("e", [new("n", n), new("pad", new string('x', 40))], new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));

    [Theory]
    // Three lines fit a file: 20 events leave 2 in the current file and 3 in each kept older one.
    [InlineData(0, 2)]
    [InlineData(1, 5)]
    [InlineData(2, 8)]
    public void Rotation_keeps_every_file_under_the_limit_and_the_newest_events_in_order(int kept, int survivors)
    {
        // Events 10 … 29: every line has the same length.
        int lineBytes = JsonLinesFile.Format(Event(10)).Length + 1;
        // The limit is exactly three lines including their line breaks, so a file may be filled to
        // the limit and the fourth line starts a new one.
        var file = new JsonLinesFile(Path.Combine(_dir, "m.jsonl"), lineBytes * 3, kept);
        for (int i = 10; i < 30; i++) Assert.True(file.Append(Event(i)));

        var files = new List<string> { file.FilePath };
        for (int i = 1; i <= kept; i++) files.Add(file.RotatedPath(i));
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= lineBytes * 3, f));
        Assert.False(File.Exists(file.RotatedPath(kept + 1)));
        Assert.Equal(files.Count, Directory.GetFiles(_dir).Length);

        // Oldest file first, the newest events survive without a gap.
        var numbers = files.AsEnumerable().Reverse().SelectMany(File.ReadAllLines)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("n").GetInt32()).ToList();
        // With one kept file, 5 survivors mean 25 to 29: 25, 26 and 27 in the older file, 28 and
        // 29 in the current one.
        Assert.Equal(Enumerable.Range(30 - survivors, survivors), numbers);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_drops_events_with_one_warning()
    {
        using var h = new HeadlessHarness();
        Directory.CreateDirectory(_dir);
        // A plain file in the place of the folder makes writing fail whatever rights the user has.
        string blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        var file = new JsonLinesFile(Path.Combine(blocker, "m.jsonl"), 4096, 1);

        Assert.False(file.Append(Event(1)));
        Assert.False(file.Append(Event(2)));
        Assert.Single(h.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be written"));
    }

    public void Dispose()
    {
        // A folder that was never created raises a kind of IOException, so it is ignored too.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
