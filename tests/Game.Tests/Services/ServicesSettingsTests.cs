/*
 * Checks how ConfigLoader treats numbers in "Services.json" that fall outside their range. Each
 * case edits one number in a scratch copy of the configuration, loads that folder, and expects one
 * logged problem plus the built-in value in the result.
 */
using Game.Tests.Config;
using Host;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Services;

/// <summary>The services' numbers in "Services.json": one out of range is reported and replaced by its built-in value.</summary>
public class ServicesSettingsTests
{
    /// <summary>
    /// A row holds the text to find, its replacement, the JSON path expected in the message, a
    /// reader for the setting and its built-in value. Values compare as float, which holds 1048576
    /// (2 to the power 20) exactly.
    /// </summary>
    public static TheoryData<string, string, string, Func<ServicesSettingsSO, float>, float> OutOfRange => new()
    {
        { "\"PingTimeoutSec\": 3", "\"PingTimeoutSec\": \"NaN\"", "$.PingTimeoutSec", s => s.PingTimeoutSec, 3 },
        { "\"PingTimeoutSec\": 3", "\"PingTimeoutSec\": 86400", "$.PingTimeoutSec", s => s.PingTimeoutSec, 3 },
        { "\"AnalyticsMaxFileBytes\": 1048576", "\"AnalyticsMaxFileBytes\": 10", "$.AnalyticsMaxFileBytes", s => s.AnalyticsMaxFileBytes, 1048576 },
        // A huge count would make every rotation walk a billion file names.
        { "\"AnalyticsKeptFiles\": 2", "\"AnalyticsKeptFiles\": 1000000000", "$.AnalyticsKeptFiles", s => s.AnalyticsKeptFiles, 2 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void An_out_of_range_number_is_reported_and_the_built_in_value_used(string find, string replace, string path, Func<ServicesSettingsSO, float> read, float builtIn)
    {
        using var h = new HeadlessHarness();
        using var dir = new ConfigTestKit.ScratchFolder();
        var text = File.ReadAllText(dir.File("Services.json"));
        // Replace silently does nothing when the text is absent, so this stops a reformatted file
        // from being loaded unedited.
        Assert.Contains(find, text);
        dir.Write("Services.json", text.Replace(find, replace));

        var services = ConfigLoader.Load(dir.Path).Services!;

        var problem = Assert.Single(ConfigTestKit.Problems(h.LogSink), p => p.Message.Contains("outside", StringComparison.Ordinal));
        Assert.StartsWith("Config file \"Services.json\": " + path, problem.Message);
        Assert.Equal(builtIn, read(services));
        // An untouched setting still matches the shared configuration, so one bad number does not
        // discard the rest of the file.
        Assert.Equal(ConfigLoader.Shared.Services!.TermsUrl, services.TermsUrl);
    }
}
