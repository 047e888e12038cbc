namespace Host;

/// <summary>
/// The project's named physics layers. A collider's layer is its <see cref="SceneObject.Layer"/> (0..31); masks
/// for queries have bit <c>1 &lt;&lt; layer</c> set for each layer they include. Which layers may touch is decided
/// per world by <see cref="Physics2DWorld.SetLayerCollision"/> (every pair by default).
/// </summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>A mask that includes every layer.</summary>
    public const int AllLayers = ~0;

    public const int Default = 0;
    /// <summary>Actors that walk the arena and are seen by others.</summary>
    public const int Movable = 1;
    /// <summary>Collectable areas.</summary>
    public const int Pickup = 2;
    /// <summary>Solid boxes that movement and line of sight ray casts stop at.</summary>
    public const int Obstacle = 3;
    /// <summary>The areas that damage hits.</summary>
    public const int Health = 4;
    /// <summary>Flying damage carriers.</summary>
    public const int Projectile = 5;
    /// <summary>Large areas such as a safe zone.</summary>
    public const int Zone = 6;
    /// <summary>Sensing areas that report what is inside them.</summary>
    public const int Sight = 7;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[Count];
        for (int i = 0; i < Count; i++) names[i] = "";
        names[Default] = "Default";
        names[Movable] = "Movable";
        names[Pickup] = "Pickup";
        names[Obstacle] = "Obstacle";
        names[Health] = "Health";
        names[Projectile] = "Projectile";
        names[Zone] = "Zone";
        names[Sight] = "Sight";
        return names;
    }

    /// <summary>The layer index of a name (exact, case-sensitive), or −1 when no layer has that name.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer index, or "" for an unnamed or out-of-range index.</summary>
    public static string LayerToName(int layer) => IsValid(layer) ? Names[layer] : "";

    /// <summary>
    /// The mask of the named layers. An unknown name is left out with a warning, so a typo shows in the log
    /// instead of silently matching nothing.
    /// </summary>
    public static int GetMask(params string[]? names)
    {
        int mask = 0;
        if (names is null) return 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                Log.Warning($"Physics layer \"{name}\" is not defined; it is left out of the mask.");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask with only the given layer; 0 for an index outside 0..31.</summary>
    public static int MaskOf(int layer) => IsValid(layer) ? 1 << layer : 0;

    public static bool IsValid(int layer) => (uint)layer < Count;
}
