namespace LumoPlugin;

/// <summary>
/// Items by type and UID. The store owns its records: <see cref="Get(string?, string?)"/> hands out the live record.
/// Adding never clamps (amounts may go negative); adding to an existing record never changes its MaxAmount, so a
/// part card never changes a part's level. <see cref="EventOnItemChanged"/> runs its subscribers synchronously after
/// each successful change; it is not part of the stored form, so whoever loads a store subscribes again.
/// </summary>
public class ItemStore
{
    /// <summary>Type → UID → record; created by the first <see cref="Add(Item?, bool)"/>.</summary>
    public Dictionary<string, Dictionary<string, Item>>? Data;

    public event OnItemChanged? EventOnItemChanged;

    public void Add(Item? ItemToAdd, bool bInstant)
    {
        if (ItemToAdd is null) return;
        // A record needs both keys; the serialiser cannot write a null dictionary key anyway.
        string type = ItemToAdd.Type ?? "";
        string uid = ItemToAdd.UID ?? "";
        Data ??= new Dictionary<string, Dictionary<string, Item>>(StringComparer.Ordinal);
        var copy = new Item(ItemToAdd);
        Item stored;
        if (!Data.TryGetValue(type, out var inner))
        {
            inner = new Dictionary<string, Item>(StringComparer.Ordinal) { [uid] = copy };
            Data[type] = inner;
            stored = copy;
        }
        else if (inner.TryGetValue(uid, out var existing))
        {
            existing.Amount += copy.Amount;
            stored = existing;
        }
        else
        {
            inner[uid] = copy;
            stored = copy;
        }
        EventOnItemChanged?.Invoke(stored, ItemToAdd.Amount, bInstant);
    }

    /// <summary>Adds each item in list order with the same <paramref name="bInstant"/>.</summary>
    public void Add(List<Item>? Items, bool bInstant)
    {
        if (Items is null) return;
        for (int i = 0; i < Items.Count; i++) Add(Items[i], bInstant);
    }

    /// <summary>The records of one type (live), or nothing.</summary>
    public Dictionary<string, Item>? Get(string? Type)
    {
        if (string.IsNullOrEmpty(Type) || Data is null) return null;
        return Data.TryGetValue(Type, out var inner) ? inner : null;
    }

    public Item? Get(string? Type, string? UID)
    {
        if (string.IsNullOrEmpty(UID)) return null;
        var inner = Get(Type);
        if (inner is null) return null;
        return inner.TryGetValue(UID, out var item) ? item : null;
    }

    public Item? Get(Item? I) => I is null ? null : Get(I.Type, I.UID);

    /// <summary>True when the record exists with at least <paramref name="Amount"/>; amount 0 tests presence.</summary>
    public bool Has(string? Type, string? UID, int Amount)
    {
        var item = Get(Type, UID);
        return item is not null && item.Amount >= Amount;
    }

    public bool Has(Item? I) => I is not null && Has(I.Type, I.UID, I.Amount);

    /// <summary>
    /// Takes <paramref name="Amount"/> from a record. <paramref name="Remained"/> is always a new item of that type
    /// and UID: after success it holds the new stored amount, after a shortfall the missing quantity, otherwise the
    /// requested amount. A failed removal changes nothing and raises no event.
    /// </summary>
    public bool Remove(string? Type, string? UID, int Amount, out Item Remained, bool bInstant, bool bRemoveIfZero)
    {
        Remained = new Item(Type, UID, Amount, 0);
        var stored = Get(Type, UID);
        if (stored is null) return false;
        if (stored.Amount < Amount)
        {
            Remained.Amount = Amount - stored.Amount;
            return false;
        }
        stored.Amount -= Amount;
        Remained.Amount = stored.Amount;
        EventOnItemChanged?.Invoke(stored, Amount, bInstant);
        if (bRemoveIfZero && stored.Amount == 0)
        {
            var inner = Data![Type!];
            inner.Remove(UID!);
            if (inner.Count == 0) Data.Remove(Type!);
        }
        return true;
    }

    public bool Remove(Item? I, out Item? Remained, bool bInstant, bool bRemoveIfZero)
    {
        Remained = null;
        if (I is null) return false;
        bool ok = Remove(I.Type, I.UID, I.Amount, out var r, bInstant, bRemoveIfZero);
        Remained = r;
        return ok;
    }

    /// <summary>Empties the store (keeps the map); raises no event.</summary>
    public void Clear() => Data?.Clear();
}
