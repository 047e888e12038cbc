/*
 * Each test puts the preferences folder into a particular damaged or interrupted state, opens a
 * store on it, and checks three things: the values, the report with its Repair level, and the
 * files left on disk. TwoSaves prepares the usual starting point, in which a differs between the
 * main file and the backup, so the value read tells which file it came from. PrefsFile.Read
 * inspects either file without opening a store, and so without triggering a repair.
 */
namespace Host.Tests.Persistence;

/// <summary>
/// Damage in the preferences file costs as little as possible: a damaged value is taken from the backup or dropped,
/// the rest of the file is kept, the damaged file is kept aside, and a damaged file never becomes the backup.
/// </summary>
public sealed class PrefsRecoveryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarn-prefsrec-" + Guid.NewGuid().ToString("N"));
    private string Main => Path.Combine(_dir, "prefs.json");
    private string Backup => Main + ".bak";

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // Two saves: the backup holds a=1, the main file a=2; both hold keep="yes".
    private void TwoSaves()
    {
        // The store is disposed when this method returns, so the caller can open the folder again
        // as its writer.
        using var s = FilePrefsStore.Open(_dir);
        s.SetInt("a", 1); s.SetString("keep", "yes"); s.SetFloat("vol", 0.5f); s.Save();
        s.SetInt("a", 2); s.Save();
    }

    /// <summary>
    /// Each row gives a name and the JSON text that replaces the value of a. The number 1e12 is
    /// valid JSON but exceeds the int maximum of 2,147,483,647.
    /// </summary>
    public static TheoryData<string, string> DamagedValues => new()
    {
        { "null", "null" },
        { "member null", """{ "i": null }""" },
        { "string for a number", """{ "i": "2" }""" },
        { "too big", """{ "i": 1e12 }""" },
        { "fraction for a whole number", """{ "i": 2.5 }""" },
        { "number instead of a value", "2" },
        { "empty object", "{}" },
        { "array", "[1,2]" },
    };

    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void A_damaged_value_comes_from_the_backup_and_the_rest_of_the_file_stays(string _, string damaged)
    {
        TwoSaves();
        string text = File.ReadAllText(Main);
        // The pattern matches from the key to the first closing brace, which works only while a
        // stored value is a flat object without nested braces.
        string broken = System.Text.RegularExpressions.Regex.Replace(text, "\"a\": \\{[^}]*\\}", "\"a\": " + damaged);
        // Guards the test itself: if the file format changed and the pattern no longer matched,
        // nothing would be damaged and the checks below would mislead.
        Assert.NotEqual(text, broken);
        File.WriteAllText(Main, broken);

        using var s = FilePrefsStore.Open(_dir);
        // The fallback -1 separates a restored 1 from a value that was dropped.
        Assert.Equal(1, s.GetInt("a", -1));
        Assert.Equal("yes", s.GetString("keep"));
        Assert.Equal(0.5f, s.GetFloat("vol"));
        Assert.Contains("Restored from the backup: a", Assert.Single(s.OpenReport));
        Assert.Equal(FilePrefsStore.ERepair.FROM_BACKUP, s.Repair);
        Assert.Equal(broken, File.ReadAllText(s.DamagedCopy!));
        // The repaired state is on disk; the damaged text did not become the backup.
        var backup = PrefsFile.Read(Backup);
        Assert.Empty(backup.DamagedKeys);
        Assert.Equal(1, backup.Values!["a"].Int);
        Assert.Equal(1, PrefsFile.Read(Main).Values!["a"].Int);
    }

    [Fact]
    public void A_damaged_value_missing_from_the_backup_is_dropped_and_named()
    {
        Directory.CreateDirectory(_dir);
        // Only y is usable: x is null and z holds text where a float belongs. There is no backup
        // to restore them from.
        File.WriteAllText(Main, """{ "x": null, "y": { "s": "ok" }, "z": { "f": "Infinity" } }""");
        using var s = FilePrefsStore.Open(_dir);
        Assert.Equal("ok", s.GetString("y"));
        Assert.False(s.HasKey("x"));
        Assert.False(s.HasKey("z"));
        Assert.Contains("Reset to defaults: x, z", Assert.Single(s.OpenReport));
        Assert.Equal(FilePrefsStore.ERepair.VALUES_RESET, s.Repair);
    }

    [Theory]
    [InlineData("{ garbage !!!")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("null")]
    public void A_file_that_is_not_a_set_of_values_is_replaced_by_the_backup_which_stays_whole(string damaged)
    {
        TwoSaves();
        string backupBefore = File.ReadAllText(Backup);
        File.WriteAllText(Main, damaged);

        using (var s = FilePrefsStore.Open(_dir))
        {
            Assert.Equal(1, s.GetInt("a"));
            Assert.Contains("damaged", Assert.Single(s.OpenReport));
            // Saving after the recovery is the critical step, because an ordinary save would
            // rotate the current main file into the backup.
            s.SetInt("a", 5);
            s.Save();
        }
        // The damaged file was replaced without being rotated into the backup.
        Assert.Equal(backupBefore, File.ReadAllText(Backup));
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
        using var again = FilePrefsStore.Open(_dir);
        Assert.Equal(5, again.GetInt("a"));
        // The save left a sound main file, so the next open has nothing to repair or report.
        Assert.Empty(again.OpenReport);
        Assert.Equal(FilePrefsStore.ERepair.NONE, again.Repair);
    }

    [Fact]
    public void Saves_rotate_the_previous_file_into_the_backup_unless_the_backup_is_kept()
    {
        TwoSaves();
        using var s = FilePrefsStore.Open(_dir);
        s.SetInt("a", 3); s.Save();
        // Saving a = 3 pushed the previous main file, with a = 2, into the backup.
        Assert.Equal(2, PrefsFile.Read(Backup).Values!["a"].Int);
        s.KeepBackup = true;
        s.SetInt("a", 4); s.Save();
        // Two saves are made with KeepBackup set. Had either rotated, the backup would hold 3 or 4
        // instead of 2.
        s.SetInt("a", 5); s.Save();
        Assert.Equal(2, PrefsFile.Read(Backup).Values!["a"].Int);
        Assert.Equal(5, PrefsFile.Read(Main).Values!["a"].Int);
        Assert.True(s.TryGetBackupString("keep", out var kept) && kept == "yes");
    }

    [Fact]
    public void A_lone_backup_left_by_a_kill_between_the_renames_is_loaded()
    {
        TwoSaves();
        // Leaves the folder as it is when the main file has already been renamed to the backup but
        // the new file has not yet taken its place.
        File.Delete(Main);
        using var s = FilePrefsStore.Open(_dir);
        Assert.Equal(1, s.GetInt("a"));
        Assert.Contains("backup", Assert.Single(s.OpenReport));
    }

    [Fact]
    public void A_failed_save_is_reported_once_kept_pending_and_retried()
    {
        using var h = new HeadlessHarness();
        var capture = h.LogSink;
        using var s = FilePrefsStore.Open(_dir);
        s.SetInt("a", 1);
        // A directory where the temporary file must go makes every write fail, as a full disk does.
        Directory.CreateDirectory(Main + ".tmp");
        s.Save();
        // The second failure raises SaveFailures to 2 but adds no second warning, so repeated
        // retries do not flood the log.
        s.Save();
        Assert.NotNull(s.LastSaveError);
        Assert.True(s.HasUnsavedChanges);
        Assert.Equal(2, s.SaveFailures);
        Assert.Single(capture.Of(LogLevel.Warning));
        Directory.Delete(Main + ".tmp");
        // With the obstacle gone, the same pending change is written without being set again, and
        // the error is cleared.
        s.Save();
        Assert.Null(s.LastSaveError);
        Assert.False(s.HasUnsavedChanges);
        Assert.Equal(1, PrefsFile.Read(Main).Values!["a"].Int);
    }

    [Fact]
    public void A_log_file_closed_before_the_last_save_drops_the_line_instead_of_throwing()
    {
        using var h = new HeadlessHarness();
        Directory.CreateDirectory(_dir);
        var sink = new FileLogSink(Path.Combine(_dir, "x.log"));
        Log.AddSink(sink);
        // The sink is disposed while still registered, so the next warning is still routed to it.
        // The harness's sink must receive the line all the same.
        sink.Dispose();
        Log.Warning("after close");
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "after close"));
    }
}
