/*
 * Compares configuration objects with JSON to show that loading loses nothing and that playing
 * changes nothing. Written turns an asset into a JSON tree, and FirstDifference walks two trees
 * and returns the path of the first mismatch, or null. The first test sets each file against its
 * loaded asset. The other two take a snapshot from a separate load, drive a match or the hangar,
 * and then compare the shared configuration with that snapshot.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Tests.Hangar;
using Game.Tests.Match;
using Host;
using Zarn;
using Zarn.Content;

namespace Game.Tests.Config;

/// <summary>
/// The configuration as a match uses it: every value a shipped file holds arrives in the loaded asset, and playing
/// (a fight, box openings, purchases with every slot full) never writes into it.
/// </summary>
public class LoadedConfigTests
{
    /// <summary>
    /// The shipped files may hold comments and trailing commas, which the parser rejects by
    /// default.
    /// </summary>
    private static readonly JsonDocumentOptions FileOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The runtime type is passed because the parameter is declared as object. Using the
    /// configuration's own options keeps names and formats comparable with the files.
    /// </summary>
    private static JsonNode Written(object asset) => JsonSerializer.SerializeToNode(asset, asset.GetType(), ConfigJson.Options)!;

    /// <summary>The first place where <paramref name="expected"/> holds a value that <paramref name="actual"/> lacks or differs in; members only <paramref name="actual"/> has are ignored.</summary>
    private static string? FirstDifference(JsonNode? expected, JsonNode? actual, string path)
    {
        // The null case has to come first, since JSON null is represented by a null node and
        // matches none of the types below.
        switch (expected)
        {
            case null:
                return actual is null ? null : $"{path}: null in the file, {actual.ToJsonString()} loaded";
            case JsonObject o:
                if (actual is not JsonObject a) return $"{path}: an object in the file, {actual?.ToJsonString() ?? "null"} loaded";
                // Only the names on the expected side are visited. A member missing from the
                // loaded side reads as null, so it is reported unless the file also says null.
                foreach (var (name, value) in o)
                {
                    var d = FirstDifference(value, a[name], path + "." + name);
                    if (d is not null) return d;
                }
                return null;
            case JsonArray e:
                // Arrays are stricter than objects: an extra loaded entry is a difference, because
                // entries are matched by position.
                if (actual is not JsonArray l || l.Count != e.Count) return $"{path}: {e.Count} entries in the file, {actual?.ToJsonString() ?? "null"} loaded";
                for (int i = 0; i < e.Count; i++)
                {
                    var d = FirstDifference(e[i], l[i], $"{path}[{i}]");
                    if (d is not null) return d;
                }
                return null;
            default:
                var v = expected.AsValue();
                if (actual is not JsonValue w) return $"{path}: {v.ToJsonString()} in the file, {actual?.ToJsonString() ?? "null"} loaded";
                // Numbers are compared by value, so 5 in the file equals 5.0 when written back.
                if (v.GetValueKind() == JsonValueKind.Number)
                    return w.GetValueKind() == JsonValueKind.Number && v.GetValue<double>() == w.GetValue<double>() ? null : $"{path}: {v} in the file, {w.ToJsonString()} loaded";
                if (v.GetValueKind() == JsonValueKind.String && w.GetValueKind() == JsonValueKind.String)
                    return SameText(v.GetValue<string>(), w.GetValue<string>()) ? null : $"{path}: \"{v}\" in the file, \"{w}\" loaded";
                return v.ToJsonString() == w.ToJsonString() ? null : $"{path}: {v.ToJsonString()} in the file, {w.ToJsonString()} loaded";
        }
    }

    /// <summary>
    /// The difference doubles as the failure message, so a failing test names the path and both
    /// values.
    /// </summary>
    private static void AssertNoDifference(string? difference) => Assert.True(difference is null, difference);

    // Colours are written back in their full form ("#RRGGBBAA"); the file may leave out an opaque alpha.
    private static bool SameText(string file, string loaded) =>
        file == loaded || (Color.TryParseHex(file, out var a) && Color.TryParseHex(loaded, out var b) && a.Equals(b));

    [Theory]
    [MemberData(nameof(ConfigRoundTripTests.Files), MemberType = typeof(ConfigRoundTripTests))]
    public void Every_value_of_a_shipped_file_arrives_in_the_loaded_asset(string file)
    {
        using var h = new HeadlessHarness();
        var assets = ConfigLoader.Load(ConfigTestKit.ShippedFolder);
        // ConfigAssets names its fields after the files, but for the plain values of "Configs.json".
        var field = file == "Configs.json" ? nameof(ConfigAssets.Values) : Path.GetFileNameWithoutExtension(file);
        var asset = typeof(ConfigAssets).GetField(field)!.GetValue(assets);
        Assert.NotNull(asset);

        var text = File.ReadAllText(Path.Combine(ConfigTestKit.ShippedFolder, file));
        var fileNode = JsonNode.Parse(text, documentOptions: FileOptions);

        // The file is the expected side, so defaults that the asset adds beyond the file do not
        // count as differences.
        AssertNoDifference(FirstDifference(fileNode, Written(asset!), "$"));
    }

    [Fact]
    public void A_fight_box_openings_and_purchases_with_full_slots_leave_the_loaded_configuration_as_shipped()
    {
        using var m = new MatchHost(profile: _ => { });
        // A second, independent load is turned into JSON at once, so nothing the match does to
        // live objects can reach this snapshot.
        var shipped = Written(ConfigLoader.Load(ConfigTestKit.ShippedFolder));
        var inUse = ConfigLoader.Shared;
        // Establishes that both sides agree before play starts; a difference at the end must then
        // come from playing.
        AssertNoDifference(FirstDifference(shipped, Written(inUse), "$"));

        m.StepUntilRunning();
        m.KillAndSettle(1, 0);
        m.H.StepSeconds(1f);
        m.KillAndSettle(2, 0);
        m.H.StepSeconds(1f);
        m.KillAndSettle(1, 0);
        m.H.StepSeconds(1f);
        m.Kill(2, 0);
        m.StepUntilEnd();

        var gi = ZarnGameInstance.I;
        var boxes = gi.LBController!;
        // Every catalogue box opened as it is handed out, then a won box and the supply box through their slots.
        foreach (var box in inUse.LootBoxes!.LootBoxes!) boxes.OpenBox(Configs.GetBox(box.UID));
        // FindIndex gives -1 when no such box exists, so the check below covers both that case and
        // the supply slot at index 0.
        int k = boxes.PlayerBoxes!.Slots!.FindIndex(b => b is not null && !b.IsSupply());
        Assert.True(k >= 1, "the fight won no box");
        boxes.BoxAction(k, 0);
        boxes.BoxAction(k, 0);
        boxes.SpeedUp(k, 1_000_000);
        boxes.BoxAction(k, 0);
        boxes.SpeedUp(0, 1_000_000);
        boxes.OpenSlot(0);
        m.H.StepSeconds(1f);

        // With every slot taken, bought boxes must wait without marking the shop's records.
        foreach (var box in inUse.LootBoxes.LootBoxes) boxes.AddBox(box.UID);
        // Shows that the slots really were full; without waiting boxes the case this section is
        // about would not have been exercised.
        Assert.NotEmpty(boxes.WaitingBoxes);
        var user = gi.Usr!;
        foreach (var entry in Configs.GetShopData()!)
        {
            if (!string.IsNullOrEmpty(entry.SKU)) user.OnPurchaseResult(true, entry.SKU);
            // Both currencies are topped up before each entry, so a refused purchase cannot be due
            // to an empty purse.
            user.Inv!.Add(new LumoPlugin.Item(Constants.Inv.ResType, Constants.Inv.Hard, 100_000, 0), true);
            user.Inv.Add(new LumoPlugin.Item(Constants.Inv.ResType, Constants.Inv.Soft, 100_000, 0), true);
            // The purchase happens inside the assertion. Entries without a cost end at the left
            // side of the condition and are not bought this way.
            Assert.True(entry.ItemWithPrice?.Cost is null || user.Inv.BuyItem(entry.ItemWithPrice, out _, true), "a shop entry could not be bought: " + entry.UID);
        }
        m.H.StepSeconds(1f);

        AssertNoDifference(FirstDifference(shipped, Written(inUse), "$"));
    }

    [Fact]
    public void The_hangar_showing_and_upgrading_a_levelled_part_leaves_the_loaded_configuration_as_shipped()
    {
        const string tread = "BASE_TREAD_C";
        using var host = new HangarHost(profile: u =>
        {
            u.Inv!.AllItems.Add(new LumoPlugin.Item("PartBase", tread, 0, 1), true);
            // The stored card is fetched after the Add and then changed in place. MaxAmount holds
            // the part's level, so it starts at 3, with plenty of cards and currency for the next
            // step.
            var card = u.Inv.GetUserItem("PartBase", tread)!;
            (card.Amount, card.MaxAmount) = (10_000, 3);
            u.Inv.AllItems.Add(new LumoPlugin.Item(Constants.Inv.ResType, Constants.Inv.Soft, 1_000_000, 0), true);
            u.Inv.AllItems.Add(new LumoPlugin.Item(Constants.Inv.ResType, Constants.Inv.Hard, 1_000_000, 0), true);
        });
        var shipped = Written(ConfigLoader.Load(ConfigTestKit.ShippedFolder));
        var w = new HangarPanel(host).Open();

        w.PressKey(Key.U);

        // Proves that the key press did upgrade the part; otherwise the comparison below would
        // pass without having tested anything.
        Assert.Equal(4, host.Inv.GetUserItem("PartBase", tread)!.MaxAmount);
        AssertNoDifference(FirstDifference(shipped, Written(ConfigLoader.Shared), "$"));
    }
}
