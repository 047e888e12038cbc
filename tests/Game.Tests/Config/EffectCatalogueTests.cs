/*
 * Checks how EffectsConfigSO.OnLoaded turns the Data list into the table that Get searches,
 * including repeated, null and missing entries.
 */
using Host;
using Zarn;

namespace Game.Tests.Config;

public class EffectCatalogueTests
{
    [Fact]
    public void The_first_of_repeated_UIDs_wins_and_each_repeat_is_reported()
    {
        using var h = new HeadlessHarness();
        var first = new FEffect { UID = "Heal", ImplUID = "DELTA_HP" };
        // Three entries named Heal must give two errors, one for each after the first. The null
        // entry must not stop the loop, which finding Zone behind it proves.
        var so = new EffectsConfigSO { Data = new List<FEffect> { first, new() { UID = "Heal" }, new() { UID = "Heal" }, null!, new() { UID = "Zone" } } };

        so.OnLoaded();

        Assert.Equal(2, h.LogSink.Count(LogLevel.Error, "Duplicated effects UID! Heal"));
        Assert.Same(first, so.Get("Heal"));
        Assert.NotNull(so.Get("Zone"));
        Assert.Null(so.Get(""));
        Assert.Null(so.Get(null));
        Assert.Null(so.Get("heal"));
    }

    [Fact]
    public void An_asset_without_data_builds_an_empty_table()
    {
        using var h = new HeadlessHarness();
        var so = new EffectsConfigSO();
        so.OnLoaded();
        Assert.Null(so.Get("Heal"));
        Assert.Empty(ConfigTestKit.Problems(h.LogSink));
    }
}
