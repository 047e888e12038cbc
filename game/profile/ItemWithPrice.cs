namespace LumoPlugin;

/// <summary>
/// What is bought (<see cref="Data"/>) and what it costs (<see cref="Cost"/>; absent: not for sale). Read-only once
/// made (priced lists are configuration); the arithmetic makes new records.
/// </summary>
public sealed class ItemWithPrice
{
    public Item? Data { get; init; }
    public Item? Cost { get; init; }

    public ItemWithPrice() { }

    public ItemWithPrice(string? TypeToSet, string? UIDToSet, int AmountToSet)
    {
        Data = new Item(TypeToSet, UIDToSet, AmountToSet, 0);
    }

    /// <summary>Copies <see cref="Data"/> only; the copy has no cost. From nothing, an empty record.</summary>
    public ItemWithPrice(ItemWithPrice? Other)
    {
        if (Other is null) return;
        Data = new Item(Other.Data);
    }

    public static ItemWithPrice operator +(ItemWithPrice? I1, ItemWithPrice I2) => Combine(I1, I2, 1);

    public static ItemWithPrice operator -(ItemWithPrice? I1, ItemWithPrice I2) => Combine(I1, I2, -1);

    private static ItemWithPrice Combine(ItemWithPrice? I1, ItemWithPrice I2, int sign)
    {
        ArgumentNullException.ThrowIfNull(I2);
        var data = new Item(I1?.Data);
        if (I2.Data is not null)
        {
            data.Amount += sign * I2.Data.Amount;
            data.MaxAmount += sign * I2.Data.MaxAmount;
        }
        return new ItemWithPrice { Data = data };
    }

    public override string ToString() =>
        string.Format("Item: {0}/{1} [{2}/{3}]", Data?.Type, Data?.UID,
            Data is null ? "" : Data.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Data is null ? "" : Data.MaxAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
