/*
 * Checks persistence across real processes in three stages on one temporary folder. First an
 * in-process lobby plays a purchase session through `HangarPanel`, then the game's executable runs
 * headless on the same folder, and last the store is reopened and the saved records are read
 * directly. Each stage must release the folder before the next begins, which the nested `using`
 * blocks ensure.
 */
using System.Diagnostics;
using Game.Tests.EndToEnd;
using Host;
using LumoPlugin;
using Zarn;

namespace Game.Tests.Hangar;

/// <summary>What the hangar changes outlives the game: a new process of the real executable on the same data folder keeps it.</summary>
public class HangarRestartTests
{
    private const string Strider = "BASE_STRIDER_C";

    [Fact]
    public async Task Equip_upgrade_a_bought_place_and_a_bought_skin_survive_closing_the_hangar_and_a_new_game_process_on_the_folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zarn-hangar-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Filled inside the profile callback, because the configuration is read there, after
            // the loading scene has started, and used again in the final asserts.
            int req = 0, paid = 0;
            // Disposal runs in reverse, so the host shuts down while its store is still open, and
            // both are gone before the file time is read.
            using (var store = FilePrefsStore.Open(folder))
            using (var host = new HangarHost(store: store, profile: u =>
            {
                req = Configs.GetUpRequirements(Configs.GetMechPartInfo(Strider));
                paid = Configs.GetUpCost(Configs.GetMechPartInfo(Strider)).Amount + Configs.GetTab("GUN_L")!.Cost!.Amount
                    + Configs.GetSkins()!.First(k => k.Data!.UID == "crimson").Cost!.Amount;
                // Exactly the required cards at level 1, so a single upgrade leaves 0 cards.
                u.Inv!.AllItems.Add(new Item("PartBase", Strider, req, 1), true);
                u.Inv.GetUserItem("Resource", "SOFT")!.Amount = 1000;
            }))
            {
                var w = new HangarPanel(host).Open();
                w.Tap(HangarPanel.TileOf(w.Bases, Strider));
                w.Press("Equip Button");
                w.Press("Upgrade Button");
                w.PressKey(Key.D1);
                w.Press("Buy Tab Button");
                w.PressKey(Key.D7);
                w.Colours.GetItem("crimson")!.MainButton!.OnClick.Invoke();
                w.Settle();
                w.Press("Apply Button");
                // The first Escape closes the colours; `Close` sends the second, which closes the
                // hangar.
                w.PressKey(Key.Escape);
                w.Close();
                Assert.Equal(2, host.Mode.SavedMech.Base!.Lvl);
            }
            // Taken before the child starts, so a later time can only come from its save.
            var written = File.GetLastWriteTimeUtc(Path.Combine(folder, "prefs.json"));

            // A new run of the game on that folder: it loads the profile, starts up and saves on the way out.
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { SmokeRunTests.AppDll(), "--headless", "--data-dir", folder, "--frames", "240" }) psi.ArgumentList.Add(a);
            using (var p = Process.Start(psi)!)
            {
                // Both streams are drained while the child runs; otherwise a full pipe could block
                // it until the timeout.
                var output = p.StandardOutput.ReadToEndAsync();
                var errors = p.StandardError.ReadToEndAsync();
                bool exited = p.WaitForExit(TimeSpan.FromMinutes(2));
                if (!exited) p.Kill(entireProcessTree: true);
                string said = await output + "\n" + await errors;
                Assert.True(exited && p.ExitCode == 0, $"the game run failed ({(exited ? p.ExitCode : -1)})\n{said}");
            }
            Assert.True(File.GetLastWriteTimeUtc(Path.Combine(folder, "prefs.json")) > written, "the new run never saved, so it proves nothing");

            using var h = new HeadlessHarness();
            using var reopened = FilePrefsStore.Open(folder);
            // Must follow the harness, which brings its own in-memory store.
            Prefs.Use(reopened);
            var mech = Persistence.GetEncrypted<FUser>(User.ProfileSaveKey)!.MyMech!;
            var items = Persistence.GetEncrypted<ItemStore>(Inventory.InventorySaveKey)!;
            Assert.Equal((Strider, 2), (mech.Base!.UID, mech.Base.Lvl));
            Assert.Equal("crimson", mech.ActiveSkin);
            // `MaxAmount` holds the part's level and `Amount` its cards.
            Assert.Equal(2, items.Get("PartBase", Strider)!.MaxAmount);
            Assert.Equal(0, items.Get("PartBase", Strider)!.Amount);
            Assert.True(items.Has("WardrobeTab", "GUN_L", 1));
            Assert.True(items.Has("MechSkin", "crimson", 1));
            // Paid in coins: the upgrade, the left gun place and the skin.
            Assert.Equal(1000 - paid, items.Get("Resource", "SOFT")!.Amount);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
