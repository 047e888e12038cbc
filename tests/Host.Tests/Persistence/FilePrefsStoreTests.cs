/*
 * Preferences are written to and read back from a real folder here, so the tests see the files
 * themselves as well as the values. Most open a store, change and save it, then open the folder
 * again or inspect prefs.json and its backup. A store must be disposed before the folder is
 * reopened for writing, because a second store opened meanwhile is read-only. The last test drives
 * saving through the static Prefs class instead of calling Save.
 */
namespace Host.Tests.Persistence;

public sealed class FilePrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarn-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that never created the folder ends up here too, since DirectoryNotFoundException
        // is an IOException.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Values_survive_a_reopen_and_the_previous_file_is_kept_as_backup()
    {
        using (var s = FilePrefsStore.Open(_dir))
        {
            s.SetInt("i", 3); s.SetFloat("f", 0.5f); s.SetString("s", "привет");
            s.Save();
            // The second save is what produces the backup: it moves the file holding i = 3 aside.
            s.SetInt("i", 4);
            s.Save();
        }
        using var again = FilePrefsStore.Open(_dir);
        Assert.Equal(4, again.GetInt("i"));
        Assert.Equal(0.5f, again.GetFloat("f"));
        Assert.Equal("привет", again.GetString("s"));
        // Reading a string value as an int gives the default 0, not an exception.
        Assert.Equal(0, again.GetInt("s"));
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json.bak")));
        Assert.False(File.Exists(Path.Combine(_dir, "prefs.json.tmp")));
        Assert.Empty(again.OpenReport);
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_reported_and_the_backup_is_used()
    {
        using (var first = FilePrefsStore.Open(_dir)) { first.SetInt("v", 1); first.Save(); first.SetInt("v", 2); first.Save(); }
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), "{ garbage !!!");
        using var h = new HeadlessHarness();
        var capture = h.LogSink;
        using var s = FilePrefsStore.Open(_dir);
        // The first save wrote v = 1 and the second rotated it into the backup, so 1 proves that
        // the backup was read.
        Assert.Equal(1, s.GetInt("v"));
        Assert.Single(s.OpenReport);
        Assert.Contains("damaged", s.OpenReport[0]);
        var aside = Directory.GetFiles(_dir, "prefs.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal("{ garbage !!!", File.ReadAllText(aside[0]));
        Assert.Single(capture.Of(LogLevel.Warning));
    }

    [Fact]
    public void Garbage_with_no_backup_starts_empty_and_never_throws()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(Path.Combine(_dir, "prefs.json"), [0xFF, 0x00, 0x13, 0x37]);
        using var s = FilePrefsStore.Open(_dir);
        Assert.Empty(s.Keys);
        Assert.Contains("default", s.OpenReport[0]);
        Assert.Equal(FilePrefsStore.ERepair.DEFAULTS, s.Repair);
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.damaged-*"));
    }

    [Fact]
    public void A_second_store_on_the_same_folder_is_read_only_and_writes_nothing()
    {
        using var first = FilePrefsStore.Open(_dir);
        first.SetInt("owner", 1);
        first.Save();
        using var second = FilePrefsStore.Open(_dir);
        Assert.True(second.IsReadOnly);
        second.SetInt("owner", 2);
        second.Save();
        // The file is read directly while both stores are open, so the check does not depend on
        // what either holds in memory.
        using var reread = File.OpenRead(Path.Combine(_dir, "prefs.json"));
        Assert.Contains("\"i\": 1", new StreamReader(reread).ReadToEnd());
    }

    [Fact]
    public void Autosave_waits_a_few_seconds_after_a_change()
    {
        using var h = new HeadlessHarness();
        using var s = FilePrefsStore.Open(_dir);
        Prefs.Use(s);

        Prefs.Tick(0);
        Prefs.SetInt("k", 9);
        Prefs.Tick(1);
        Assert.True(s.HasUnsavedChanges);
        // The change stayed pending at the earlier tick; passing AutoSaveSeconds makes Tick write
        // it without a call to Save.
        Prefs.Tick(Prefs.AutoSaveSeconds + 0.1);
        Assert.False(s.HasUnsavedChanges);
        Assert.True(File.Exists(s.FilePath));
    }
}
