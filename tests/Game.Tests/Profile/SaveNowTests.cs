/*
 * Checks that a match result, a box opening and a purchase have reached the preferences file by
 * the time the call returns. The constructor puts a file-backed store in a temporary folder behind
 * Prefs, and the test then compares the file with memory.
 */
using Game.Tests.Lobby;
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Profile;

/// <summary>
/// What the player must not lose to a crash a moment later reaches the disk at once, through the game instance's
/// save-now, not on the next autosave.
/// </summary>
public sealed class SaveNowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zarn-savenow-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHarness _h = new();
    private readonly FilePrefsStore _store;

    public SaveNowTests()
    {
        // Field initializers have already created the harness, so this replaces the preferences
        // store that came with it.
        _store = FilePrefsStore.Open(_dir);
        Prefs.Use(_store);
    }

    public void Dispose()
    {
        _h.Dispose();
        _store.Dispose();
        // The store is disposed before its folder is deleted. A folder that can't be removed
        // raises IOException, which is ignored so that clean-up doesn't fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public static TheoryData<string> Actions => new() { "match result", "box opening", "purchase" };

    [Theory]
    [MemberData(nameof(Actions))]
    public void The_change_is_on_disk_before_the_call_returns(string action)
    {
        var f = new LobbyFixture();
        // Writes out what the fixture changed, so that a difference found later comes from the
        // action alone.
        _store.Save();
        string before = OnDisk("Inventory_cr");

        switch (action)
        {
            case "match result":
                CombatServices.ApplyCombatResult(new CombatGameMode.CombatResult
                {
                    Result = CombatGameMode.EResult.WIN,
                    Reward = new List<Item> { new("Resource", "SOFT", 7, 0) },
                });
                break;
            case "box opening":
                f.Profile.Boxes.OpenSlot(0);
                break;
            case "purchase":
                Assert.True(f.Inv.BuyItem(new ItemWithPrice { Data = new Item("Resource", "HARD", 1, 0), Cost = new Item("Resource", "SOFT", 10, 0) }, out _, true));
                break;
        }

        Assert.False(_store.HasUnsavedChanges);
        // Guards against an action that did nothing, for which the file and memory would also
        // agree.
        Assert.NotEqual(before, OnDisk("Inventory_cr"));
        Assert.Equal(Prefs.GetString("Inventory_cr"), OnDisk("Inventory_cr"));
        Assert.Equal(Prefs.GetString("UserData_cr"), OnDisk("UserData_cr"));
    }

    /// <summary>
    /// Reads the file itself, not the store's memory, which would hold the change even if it were
    /// unsaved.
    /// </summary>
    private string OnDisk(string key) => PrefsFile.Read(_store.FilePath).Values![key].String!;
}
