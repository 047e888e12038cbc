namespace LumoPlugin;

/// <summary>
/// The universal record of the economy: currencies, part cards, skins, box tokens, stats, prices, rewards, timers
/// and progress intervals are all items. What <see cref="Amount"/> and <see cref="MaxAmount"/> mean depends on the
/// use (a part card keeps its level in MaxAmount, a reward definition its amount range, a timer its duration).
/// Field names and order are part of every save format.
/// </summary>
public class Item
{
    public string? Type;
    public string? UID;
    public int Amount;
    public int MaxAmount;

    public Item() { }

    public Item(string? TypeToSet, string? UIDToSet, int AmountToSet, int MaxAmountToSet)
    {
        Type = TypeToSet;
        UID = UIDToSet;
        Amount = AmountToSet;
        MaxAmount = MaxAmountToSet;
    }

    /// <summary>A copy of all four fields; from nothing, a default item.</summary>
    public Item(Item? Other)
    {
        if (Other is null) return;
        Type = Other.Type;
        UID = Other.UID;
        Amount = Other.Amount;
        MaxAmount = Other.MaxAmount;
    }

    /// <summary>A new item copying <paramref name="I1"/> (or a default one) with both numbers of <paramref name="I2"/> added.</summary>
    public static Item operator +(Item? I1, Item I2)
    {
        ArgumentNullException.ThrowIfNull(I2);
        var r = new Item(I1);
        r.Amount += I2.Amount;
        r.MaxAmount += I2.MaxAmount;
        return r;
    }

    /// <summary>A new item copying <paramref name="I1"/> (or a default one) with both numbers of <paramref name="I2"/> subtracted.</summary>
    public static Item operator -(Item? I1, Item I2)
    {
        ArgumentNullException.ThrowIfNull(I2);
        var r = new Item(I1);
        r.Amount -= I2.Amount;
        r.MaxAmount -= I2.MaxAmount;
        return r;
    }

    public override string ToString() => string.Format("Item: {0}/{1} [{2}/{3}]", Type, UID, Amount, MaxAmount);
}
