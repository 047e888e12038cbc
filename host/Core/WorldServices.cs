namespace Host;

/// <summary>
/// What a world owns besides its objects: at most one instance per type — the managers, the per-world widgets
/// others reach by type, and the hooks the game wires between its parts. A new world starts with none, so nothing
/// set in an earlier world (an earlier test, an earlier run) is seen in the next one.
/// </summary>
/// <remarks>
/// A lookup is an array read by a per-type slot number: cheap enough for every frame, and it allocates nothing.
/// </remarks>
public sealed class WorldServices
{
    private static int s_slotCount;
    private object?[] _slots = new object?[32];

    /// <summary>The registered instance of <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>() where T : class
    {
        int i = Slot<T>.Index;
        return i < _slots.Length ? (T?)_slots[i] : null;
    }

    /// <summary>The registered instance of <typeparamref name="T"/>; a new one is made and registered when there is none.</summary>
    public T Get<T>() where T : class, new() => Find<T>() ?? Set(new T());

    public bool Has<T>() where T : class => Find<T>() is not null;

    /// <summary>Registers <paramref name="value"/> as this world's <typeparamref name="T"/>, replacing any earlier one.</summary>
    public T Set<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        int i = Slot<T>.Index;
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        _slots[i] = value;
        return value;
    }

    /// <summary>Forgets this world's <typeparamref name="T"/>.</summary>
    public void Remove<T>() where T : class
    {
        int i = Slot<T>.Index;
        if (i < _slots.Length) _slots[i] = null;
    }

    /// <summary>Forgets <paramref name="leaving"/> if it is the registered one (a newer instance stays).</summary>
    public void Remove<T>(T leaving) where T : class
    {
        if (ReferenceEquals(Find<T>(), leaving)) Remove<T>();
    }

    // Slot numbers are handed out once per type for the process; the instances live in each world's array.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_slotCount) - 1;
    }
}
