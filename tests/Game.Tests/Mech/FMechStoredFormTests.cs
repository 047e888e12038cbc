/*
 * Pins down the JSON that HostJson writes for an FMech and what it accepts when reading. One test
 * inspects the written tree, one sends a mech through text and back, and two read hand-written
 * saves with a contradictory ItemType or with members left out. A renamed member or a renumbered
 * enum value fails here, and either would change the meaning of saves already stored.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Host;
using LumoPlugin;
using Mecha;

namespace Game.Tests.Mech;

/// <summary>The saved form of a mech: member names, enums as integers, absent parts as null, ItemType written but ignored.</summary>
public class FMechStoredFormTests
{
    [Fact]
    public void A_mech_is_stored_with_its_field_names_integer_enums_and_null_for_absent_parts()
    {
        var mech = new FMech
        {
            Base = new FMechPart { UID = "B1", Type = FMechPart.EType.BASE, Rarity = FMechPart.ERarity.EPIC, VisualID = "Base_06", Lvl = 7, Stats = new List<Item> { new("Stats", "HP", 190, 0) } },
            TGun = new FMechPart { UID = "G1", Type = FMechPart.EType.GUN, Rarity = FMechPart.ERarity.O_GO_GO, VisualID = "Gun_01", Lvl = 2, Stats = null },
            ActiveSkin = "gold",
        };

        // Parsed into a plain tree and not into an FMech, so that names and value kinds are seen
        // exactly as written.
        var node = JsonNode.Parse(HostJson.Serialize(mech))!.AsObject();

        // Sorting makes the check independent of member order, yet a missing or an additional
        // member still fails it.
        Assert.Equal(new[] { "ActiveSkin", "Backpack", "Base", "Cockpit", "LGun", "RGun", "TGun" }, node.Select(p => p.Key).OrderBy(k => k, StringComparer.Ordinal));
        Assert.Null(node["Cockpit"]);
        Assert.Null(node["LGun"]);
        // The indexer gives null for a missing key as well as for a stored null, so presence needs
        // its own check.
        Assert.True(node.ContainsKey("RGun"));
        var b = node["Base"]!.AsObject();
        Assert.Equal(new[] { "ItemType", "Lvl", "Rarity", "Stats", "Type", "UID", "VisualID" }, b.Select(p => p.Key).OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(JsonValueKind.Number, b["Type"]!.GetValueKind());
        // The numbers are part of the save format: EPIC is 3 and O_GO_GO is 5, so inserting a
        // rarity before them would change what old saves mean.
        Assert.Equal(3, b["Rarity"]!.GetValue<int>());
        Assert.Equal("PartBase", b["ItemType"]!.GetValue<string>());
        Assert.Equal(5, node["TGun"]!["Rarity"]!.GetValue<int>());
        Assert.Equal("PartGun", node["TGun"]!["ItemType"]!.GetValue<string>());
        Assert.Null(node["TGun"]!["Stats"]);
        var stat = b["Stats"]![0]!.AsObject();
        // These names are not sorted first, so their order is checked too.
        Assert.Equal(new[] { "Type", "UID", "Amount", "MaxAmount" }, stat.Select(p => p.Key));
    }

    [Fact]
    public void A_stored_mech_reads_back_whole()
    {
        var mech = MechKit.FullMech();
        // Level 12 and the removed gun differ from what the kit builds, so a reader that fell back
        // to defaults would be noticed.
        mech.Backpack!.Lvl = 12;
        mech.RGun = null;

        var back = HostJson.Deserialize<FMech>(HostJson.Serialize(mech))!;

        // Comparing the two texts covers all written members without needing equality on FMech.
        Assert.Equal(HostJson.Serialize(mech), HostJson.Serialize(back));
        Assert.Null(back.RGun);
        Assert.Equal(12, back.Backpack!.Lvl);
        Assert.Equal(FMechPart.ERarity.UNCOMMON, back.Backpack.Rarity);
        Assert.Equal("jade", back.ActiveSkin);
        Assert.Equal(10, back.TGun!.Stats![0].Amount);
    }

    [Fact]
    public void ItemType_in_a_save_is_ignored_and_recomputed_from_the_type()
    {
        // The entry contradicts itself: Type 1 is COCKPIT while ItemType says PartGun. Type has to
        // win.
        const string saved = "{\"Base\":null,\"Cockpit\":{\"UID\":\"C1\",\"Type\":1,\"Rarity\":0,\"VisualID\":\"Cockpit_01\",\"Lvl\":3,\"Stats\":[],\"ItemType\":\"PartGun\"},"
            + "\"Backpack\":null,\"LGun\":null,\"RGun\":null,\"TGun\":null,\"ActiveSkin\":\"orange\"}";

        var mech = HostJson.Deserialize<FMech>(saved)!;

        Assert.Equal("PartCockpit", mech.Cockpit!.ItemType);
        Assert.Equal(3, mech.Cockpit.Lvl);
        Assert.Null(mech.Base);
    }

    [Fact]
    public void A_save_from_before_a_field_existed_reads_with_defaults()
    {
        // Only the UID is given, so the level of 1 is the part's own initial value and not the
        // zero of an absent number.
        var mech = HostJson.Deserialize<FMech>("{\"Base\":{\"UID\":\"B1\"}}")!;

        Assert.Equal(1, mech.Base!.Lvl);
        Assert.Equal(FMechPart.EType.BASE, mech.Base.Type);
        Assert.Null(mech.Cockpit);
        Assert.Null(mech.ActiveSkin);
    }
}
