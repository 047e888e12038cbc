/*
 * Covers the plain item and the item with a price as values: copying, text form, adding and
 * subtracting, and matching by type and UID. Operators and copies give new objects and leave their
 * operands alone, which lets items be combined without touching stored or configured ones.
 */
using Host;
using LumoPlugin;

namespace Game.Tests.Profile;

public class ItemTests
{
    [Fact]
    public void Item_arithmetic_copies_the_left_operand_and_changes_both_numbers()
    {
        using var h = new HeadlessHarness();
        var a = new Item("Resource", "SOFT", 10, 3);
        // Type and UID differ from the left operand on purpose: the operators do not check them,
        // and the result takes its identity from the left.
        var b = new Item("Other", "X", 4, 1);

        var sum = a + b;
        var diff = a - b;
        // A missing left operand counts as zeros, so the numbers come from b but its type and UID
        // do not.
        var fromNothing = (Item?)null + b;

        Assert.Equal(("Resource", "SOFT", 14, 4), (sum.Type, sum.UID, sum.Amount, sum.MaxAmount));
        Assert.Equal(("Resource", "SOFT", 6, 2), (diff.Type, diff.UID, diff.Amount, diff.MaxAmount));
        Assert.Equal((null, null, 4, 1), (fromNothing.Type, fromNothing.UID, fromNothing.Amount, fromNothing.MaxAmount));
        Assert.NotSame(a, sum);
        Assert.Equal(10, a.Amount);
    }

    [Fact]
    public void Copies_and_text_forms()
    {
        using var h = new HeadlessHarness();
        var copy = new Item(new Item("PartGun", "G1", 2, 3));
        Assert.Equal("Item: PartGun/G1 [2/3]", copy.ToString());
        // Copying null gives an empty item with zeros, not an exception.
        Assert.Equal("Item: / [0/0]", new Item((Item?)null).ToString());

        var priced = new ItemWithPrice("Resource", "HARD", 50) { Cost = new Item("Resource", "SOFT", 9, 0) };
        Assert.Equal("Item: Resource/HARD [50/0]", priced.ToString());
        // Without data even the numbers are left blank, unlike the zeros of an empty item.
        Assert.Equal("Item: / [/]", new ItemWithPrice().ToString());

        var pricedCopy = new ItemWithPrice(priced);
        // The copy gets its own data object but no cost, so a caller that needs the price must
        // carry it over.
        Assert.Null(pricedCopy.Cost);
        Assert.NotSame(priced.Data, pricedCopy.Data);
        Assert.Equal(50, pricedCopy.Data!.Amount);
        Assert.Null(new ItemWithPrice((ItemWithPrice?)null).Data);
    }

    [Fact]
    public void Priced_item_arithmetic_works_on_the_data_and_drops_the_cost()
    {
        using var h = new HeadlessHarness();
        var a = new ItemWithPrice("Resource", "SOFT", 10) { Cost = new Item("Resource", "HARD", 1, 0) };
        var b = new ItemWithPrice("Resource", "SOFT", 4);
        b.Data!.MaxAmount = 2;

        var sum = a + b;
        var diff = a - b;
        Assert.Equal((14, 2), (sum.Data!.Amount, sum.Data.MaxAmount));
        // 0 - 2 gives -2: MaxAmount is subtracted along with Amount and is not held at zero.
        Assert.Equal((6, -2), (diff.Data!.Amount, diff.Data.MaxAmount));
        Assert.Null(sum.Cost);
        Assert.Equal(10, a.Data!.Amount);
    }

    /// <summary>
    /// The comparison is case-sensitive, in contrast to the search for a box by its UID.
    /// </summary>
    [Theory]
    [InlineData("LootBox", true)]
    [InlineData("lootbox", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("Resource", false)]
    public void IsLootBox_matches_the_exact_type(string? type, bool expected)
    {
        using var h = new HeadlessHarness();
        Assert.Equal(expected, new Item(type, "CommonBox", 1, 0).IsLootBox());
    }

    /// <summary>
    /// The last two rows compare identical pairs and still expect false, because an empty type or
    /// UID never counts as a match.
    /// </summary>
    [Theory]
    [InlineData("Resource", "SOFT", "Resource", "SOFT", true)]
    [InlineData("Resource", "SOFT", "Resource", "soft", false)]
    [InlineData("Resource", "SOFT", "Stats", "SOFT", false)]
    [InlineData("", "SOFT", "", "SOFT", false)]
    [InlineData("Resource", "", "Resource", "", false)]
    public void TypeUIDEqual_needs_a_type_on_the_first_and_a_uid_on_the_second(string t1, string u1, string t2, string u2, bool expected)
    {
        using var h = new HeadlessHarness();
        Assert.Equal(expected, new Item(t1, u1, 0, 0).TypeUIDEqual(new Item(t2, u2, 0, 0)));
    }

    [Fact]
    public void GetFirstWithTypeUID_gives_the_first_match_or_nothing()
    {
        using var h = new HeadlessHarness();
        var first = new Item("Resource", "SOFT", 1, 0);
        var list = new List<Item> { new("Resource", "HARD", 1, 0), first, new("Resource", "SOFT", 2, 0) };
        // Two entries match; the reference check shows that the earlier one is returned itself,
        // not a copy.
        Assert.Same(first, list.GetFirstWithTypeUID(new Item("Resource", "SOFT", 0, 0)));
        Assert.Null(list.GetFirstWithTypeUID(new Item("Resource", "RATING", 0, 0)));
        // The call on a null list works because this is an extension method that handles null
        // itself.
        Assert.Null(((List<Item>?)null).GetFirstWithTypeUID(first));
        Assert.Null(list.GetFirstWithTypeUID(null));
        Assert.False(((Item?)null).TypeUIDEqual(first));
    }
}
