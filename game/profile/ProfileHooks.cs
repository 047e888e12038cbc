namespace Zarn;

/// <summary>
/// What the profile needs from the game instance, wired by it at creation (the profile code does not reach the
/// game instance itself). Unwired hooks make the profile behave as if no game instance exists.
/// </summary>
public static class ProfileHooks
{
    /// <summary>The whole-profile save (the game instance's static Save). Unwired: nothing is saved.</summary>
    public static Action? SaveRequested;

    /// <summary>
    /// The whole-profile save written to disk at once (the game instance's SaveNow): for a match result, a
    /// purchase, an upgrade, a claim or a box opening, which must survive a crash right after. Unwired: nothing.
    /// </summary>
    public static Action? SaveNowRequested;

    /// <summary>The game instance's loot-box controller, or null when there is no game instance.</summary>
    public static Func<LumoPlugin.LootBoxController?>? LootBoxes;

    /// <summary>
    /// Subscribes (true) or unsubscribes (false) <see cref="User.OnPurchaseResult"/> with the in-app purchaser,
    /// when the game instance has one.
    /// </summary>
    public static Action<User, bool>? PurchaseFlow;

    public static void RequestSave() => SaveRequested?.Invoke();

    public static void RequestSaveNow() => SaveNowRequested?.Invoke();

    public static LumoPlugin.LootBoxController? GetLootBoxes() => LootBoxes?.Invoke();

    /// <summary>Unwires everything (tests; the game instance's destruction).</summary>
    public static void Reset()
    {
        SaveRequested = null;
        SaveNowRequested = null;
        LootBoxes = null;
        PurchaseFlow = null;
    }
}
