/*
 * Follows a loot box from the match that awards it to the inventory that receives its contents,
 * using the real scenes and a preferences folder on disk. The first test plays a match, clicks
 * through the lobby with a fake clock in place of the waiting time, then disposes of that world
 * and loads the profile again from the same folder. The second opens a box with only the loading
 * scene present, to show that the reward does not depend on the lobby. Steps build on each other,
 * so each state is checked before the next click.
 */
using Game.Tests.Match;
using Game.Tests.Profile;
using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The economy's loop through the real scenes: a box won in a match, carried into the lobby, started, waited for,
/// opened and collected — and still in the profile when the game starts again on the same preferences file.
/// </summary>
public class BoxLoopTests
{
    /// <summary>
    /// An item the user does not have counts as 0, so amounts can be compared before the first one
    /// is earned.
    /// </summary>
    private static int Amount(Inventory inv, string type, string uid) => inv.GetUserItem(type, uid)?.Amount ?? 0;

    [Fact]
    public void A_box_won_in_a_match_is_started_waited_for_opened_and_collected_and_survives_a_restart()
    {
        // A new folder name for each run keeps profiles of other runs out of this one.
        string folder = Path.Combine(Path.GetTempPath(), "zarn-boxloop-" + Guid.NewGuid().ToString("N"));
        var clock = new FakeClock { Now = DateTime.UtcNow };
        try
        {
            string boxUid;
            int k;
            (int soft, int hard) shown;
            // These are declared outside the block because the checks after the restart need them
            // once the first world is gone.
            List<Item> reward;
            var expected = new Dictionary<(string, string), int>();
            using (var store = FilePrefsStore.Open(folder))
            {
                // The profile callback replaces the box controller's time source, so the test
                // alone decides when the opening time is over. The host is disposed before the
                // store, as it was created later.
                using var m = new MatchHost(profile: _ => ZarnGameInstance.I.LBController!.UtcNow = clock.UtcNow, prefs: store);
                m.StepUntilRunning();
                m.KillAndSettle(1, 0);
                m.H.StepSeconds(1f);
                m.KillAndSettle(2, 0);
                m.H.StepSeconds(1f);
                m.KillAndSettle(1, 0);
                m.H.StepSeconds(1f);
                m.Kill(2, 0);
                var result = m.StepUntilEnd();
                // Single also fails the test if the match awards no loot box or more than one.
                boxUid = result.Reward!.Single(i => i.Type == ItemTypes.LootBox).UID!;

                m.GM.OnHomeClick();
                // The lobby counts as shown only when its loader is inactive; its mere existence
                // comes earlier.
                Assert.True(m.H.StepUntil(() => LobbyGameMode.Exist && LobbyGameMode.I.Loader is { } l && !l.SceneObject.ActiveSelf, 600), "the lobby never showed");
                var lobby = LobbyGameMode.I.UILobby!;
                var row = lobby.UIBoxes!;
                var boxes = ZarnGameInstance.I.LBController!;
                k = boxes.PlayerBoxes!.Slots!.FindIndex(b => b?.UID == boxUid);
                // FindIndex gives -1 when the box is missing. Slot 0 is refused as well, so the
                // box has to be in a later one.
                Assert.True(k >= 1, "the won box is not in a slot");

                // It flies into its slot and is revealed there.
                Assert.True(row.CRAnim!.IsPlaying);
                Assert.True(m.H.StepUntil(() => !row.CRAnim.IsPlaying, 300), "the won box never landed");
                Assert.Equal(FLootBox.EState.IDLE, boxes.GetMyBox(k)!.State);

                var tile = row.UIBoxes[k];
                tile.MainButton!.OnClick.Invoke();
                // The panel gets time to appear before it is searched for, and time to close
                // before the tile is used again.
                m.H.StepSeconds(0.6f);
                var popup = m.H.World.FindObjectOfType<LootboxPanel>()!;
                popup.UnlockButton!.OnClick.Invoke();
                m.H.Step();
                Assert.Equal(FLootBox.EState.OPENING, boxes.GetMyBox(k)!.State);
                popup.CloseButton!.OnClick.Invoke();
                m.H.StepSeconds(0.8f);

                // The whole opening time passes on the fake clock at once. The world is then
                // stepped for just over a second, so that the controller can notice it.
                clock.Advance(boxes.GetMyBox(k)!.OpenConditions!.MaxAmount);
                m.H.StepSeconds(1.05f);
                Assert.Equal(FLootBox.EState.READY_TO_OPEN, boxes.GetMyBox(k)!.State);
                Assert.True(tile.OpenGreenGO!.ActiveSelf);

                var inv = ZarnGameInstance.I.Usr!.Inv!;
                // The balances are read before the click that opens the box, so that the reward
                // can be measured against them.
                int softBefore = Amount(inv, "Resource", "SOFT"), hardBefore = Amount(inv, "Resource", "HARD");
                tile.MainButton.OnClick.Invoke();
                m.H.Step();
                var ceremony = (OpenedBoxPanel)lobby.SpawnedInstances.Single();
                reward = ceremony.Reward!;
                Assert.NotEmpty(reward);
                // The slot is empty as soon as the box is opened, before the reward is collected.
                Assert.Null(boxes.GetMyBox(k));
                Assert.True(m.H.StepUntil(() => ceremony.IsCollectable, 600));
                ceremony.Button!.OnClick.Invoke();
                m.H.StepSeconds(3f); // the coins and gems fly into the counters
                Assert.Empty(lobby.SpawnedInstances);

                int softWon = reward.Where(i => i.UID == "SOFT").Sum(i => i.Amount);
                int hardWon = reward.Where(i => i.UID == "HARD").Sum(i => i.Amount);
                // These are the numbers on the lobby's counters, not the inventory's. They must
                // equal the old balance plus the sum of all matching reward items.
                shown = (lobby.UILobbyRess!.Soft, lobby.UILobbyRess.Hard);
                Assert.Equal((softBefore + softWon, hardBefore + hardWon), shown);
                // Final totals are stored, not gains. If the reward names an item twice, the
                // second write just repeats the same total.
                foreach (var item in reward) expected[(item.Type!, item.UID!)] = Amount(inv, item.Type!, item.UID!);
            }

            // Another process: a fresh world and a new store object on the same folder.
            using var h = new HeadlessHarness();
            using var reopened = FilePrefsStore.Open(folder);
            // The store must be in place before the loading scene runs, so that the new game
            // instance reads the saved profile.
            Prefs.Use(reopened);
            SceneCatalog.RegisterAll();
            h.World.Scenes.LoadSceneNow(LoadingScene.Name);
            h.Step();
            var again = ZarnGameInstance.I;
            Assert.Null(again.LBController!.PlayerBoxes!.Slots![k]);
            Assert.Equal(shown, (Amount(again.Usr!.Inv!, "Resource", "SOFT"), Amount(again.Usr.Inv!, "Resource", "HARD")));
            foreach (var ((type, uid), amount) in expected) Assert.Equal(amount, Amount(again.Usr!.Inv!, type, uid));
            // The one match played before the restart must have been saved as well, and counted
            // once.
            Assert.Equal(1f, again.Usr!.Data!.GetStat("TotalBattles"));
        }
        finally
        {
            // Prefs is shared by the whole process, so it is pointed at a memory store before the
            // folder goes. A folder that cannot be deleted does not fail the test.
            Prefs.Use(new MemoryPrefsStore());
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_box_opened_while_no_lobby_is_loaded_still_reaches_the_inventory_without_a_ceremony()
    {
        using var h = new HeadlessHarness();
        SceneCatalog.RegisterAll();
        h.World.Scenes.LoadSceneNow(LoadingScene.Name);
        h.Step();
        var gi = ZarnGameInstance.I;
        var inv = gi.Usr!.Inv!;
        int soft = Amount(inv, "Resource", "SOFT");
        List<Item>? reward = null;
        // The handler is attached before the box is opened, and no step follows, so the reward has
        // to arrive during the OpenBox call itself.
        gi.LBController!.EventOnLootBoxOpenReward += (_, r) => reward = r;

        gi.LBController.OpenBox(Configs.GetBox("CommonBox"));

        Assert.False(LobbyGameMode.Exist);
        Assert.NotNull(reward);
        // If the box holds no SOFT the sum is 0 and the balance must stay as it was.
        Assert.Equal(soft + reward!.Where(i => i.UID == "SOFT").Sum(i => i.Amount), Amount(inv, "Resource", "SOFT"));
        Assert.Null(h.World.FindObjectOfType<OpenedBoxPanel>());
        Assert.Empty(h.LogSink.Of(LogLevel.Error));
    }
}
