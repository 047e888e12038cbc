/*
 * Checks the hand-over of a configuration read in the background: LoadSharedInBackground returns a
 * task, and UseShared makes its result the shared configuration. One test follows a read that
 * succeeds, the other passes in a failed task and expects an error plus a fresh read.
 */
using System.Text.Json;
using Host;
using Zarn.Content;

namespace Game.Tests.Config;

/// <summary>A window run reads the shipped configuration on a worker thread while the window opens.</summary>
public class BackgroundConfigTests
{
    /// <summary>
    /// Two separate loads never share references, so they are compared as text: one line of name
    /// and JSON for each public field, written with the field's declared type.
    /// </summary>
    private static string Written(ConfigAssets a) =>
        string.Join("\n", typeof(ConfigAssets).GetFields().Select(f => f.Name + "=" + JsonSerializer.Serialize(f.GetValue(a), f.FieldType, ConfigJson.Options)));

    [Fact]
    public async Task The_configuration_read_on_a_worker_is_the_one_the_world_uses_and_equals_a_read_on_the_main_thread()
    {
        using var h = new HeadlessHarness();
        var loading = ConfigLoader.LoadSharedInBackground();
        var read = await loading;
        ConfigLoader.UseShared(loading);

        Assert.Same(read, ConfigLoader.Shared);
        Assert.Equal(Written(ConfigLoader.Load(ConfigLoader.DefaultFolder)), Written(ConfigLoader.Shared));
        Assert.Empty(ConfigTestKit.Problems(h.LogSink));
    }

    [Fact]
    public void A_background_read_that_failed_is_reported_and_the_folder_is_read_again()
    {
        using var h = new HeadlessHarness();
        // An already failed task stands for the worker's read, so no real disk error is needed.
        ConfigLoader.UseShared(Task.FromException<ConfigAssets>(new IOException("disk gone")));

        var problem = Assert.Single(ConfigTestKit.Problems(h.LogSink));
        Assert.Equal(LogLevel.Error, problem.Level);
        Assert.Contains("disk gone", problem.Message, StringComparison.Ordinal);
        // Guns being present shows that the second read filled the shared configuration despite
        // the failure.
        Assert.NotNull(ConfigLoader.Shared.AllGuns);
    }
}
