using System.Globalization;
using Host;

namespace LumoPlugin;

/// <summary>
/// Countdown texts for boxes, offers and battles. A duration in seconds is split into whole days, hours, minutes and
/// seconds; each number has at least two digits and is followed by its unit suffix unchanged.
/// </summary>
public static class TimerFormat
{
    /// <summary>Suffixes for days, hours, minutes and seconds in the current world; the language data replaces them.</summary>
    public static string[] TimeIds
    {
        get => Engine.Services.Get<Suffixes>().Ids;
        set => Engine.Services.Get<Suffixes>().Ids = value;
    }

    private sealed class Suffixes
    {
        public string[] Ids = { "d", "h", "m", "s" };
    }

    // Longest duration shown; keeps the split in range for absurd inputs (a broken save, a far-future date).
    private const double MaxSeconds = 99_999d * 86_400d;

    /// <summary>Replaces the suffixes only with an array of more than three entries.</summary>
    public static void SetTimePostfixes(string[]? newTimeIds)
    {
        if (newTimeIds is not null && newTimeIds.Length > 3) TimeIds = newTimeIds;
    }

    public static string ShortTime(double seconds) => ShortTime(seconds, TimeIds);

    public static string ShortTime(double seconds, string[] timeIds)
    {
        Split(seconds, out long d, out int h, out int m, out int s);
        var ids = SuffixesOf(timeIds);
        if (d > 0) return string.Concat(Two(d), ids[0], " ", Two(h), ids[1]);
        if (h > 0) return string.Concat(Two(h), ids[1], " ", Two(m), ids[2]);
        return string.Concat(Two(m), ids[2], " ", Two(s), ids[3]);
    }

    public static string LongTime(double seconds) => LongTime(seconds, TimeIds);

    public static string LongTime(double seconds, string[] timeIds)
    {
        Split(seconds, out long d, out int h, out int m, out int s);
        var ids = SuffixesOf(timeIds);
        string hms = string.Concat(Two(h), ids[1], " ", Two(m), ids[2], " ", Two(s), ids[3]);
        return d > 0 ? string.Concat(Two(d), ids[0], " ", hms) : hms;
    }

    /// <summary>DD:HH:MM:SS with days, HH:MM:SS with hours, else MM:SS.</summary>
    public static string TimeWithoutLocale(double seconds)
    {
        Split(seconds, out long d, out int h, out int m, out int s);
        if (d > 0) return string.Concat(Two(d), ":", Two(h), ":", Two(m), ":", Two(s));
        if (h > 0) return string.Concat(Two(h), ":", Two(m), ":", Two(s));
        return UnderAnHour.Texts[m * 60 + s];
    }

    // A battle's clock shows a new MM:SS every second; made once, the texts cost nothing per frame.
    private static class UnderAnHour
    {
        public static readonly string[] Texts = Make();

        private static string[] Make()
        {
            var texts = new string[3600];
            for (int i = 0; i < texts.Length; i++) texts[i] = string.Concat(Two(i / 60), ":", Two(i % 60));
            return texts;
        }
    }

    /// <summary>
    /// Whole units of a duration. Negative and not-a-number durations count as zero: a countdown that has run out
    /// shows zeros rather than minus signs.
    /// </summary>
    public static void Split(double seconds, out long days, out int hours, out int minutes, out int secs)
    {
        if (double.IsNaN(seconds) || seconds < 0) seconds = 0;
        if (seconds > MaxSeconds) seconds = MaxSeconds;
        long total = (long)Math.Floor(seconds);
        days = total / 86_400;
        long rest = total % 86_400;
        hours = (int)(rest / 3_600);
        rest %= 3_600;
        minutes = (int)(rest / 60);
        secs = (int)(rest % 60);
    }

    private static string[] SuffixesOf(string[]? ids) => ids is not null && ids.Length > 3 ? ids : TimeIds;

    private static string Two(long value) => value.ToString("00", CultureInfo.InvariantCulture);
}
