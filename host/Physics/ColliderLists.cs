namespace Host;

/// <summary>
/// Identity lookups on collider lists. <see cref="List{T}.Contains"/> and <see cref="List{T}.Remove"/> go through
/// <see cref="EngineObject.Equals(object?)"/>, which treats a destroyed collider as null and so would never find it.
/// </summary>
internal static class ColliderLists
{
    public static bool ContainsSame(this List<Collider2D> list, Collider2D item)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return true;
        return false;
    }

    public static bool RemoveSame(this List<Collider2D> list, Collider2D item)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
