using Host;

namespace Zarn;

/// <summary>
/// What the profile needs from the game instance, wired by it at creation (the profile code does not reach the
/// game instance itself). One per world (<see cref="Current"/>); unwired hooks make the profile behave as if no
/// game instance exists.
/// </summary>
public sealed class ProfileHooks
{
    /// <summary>This world's hooks.</summary>
    public static ProfileHooks Current => Engine.Services.Get<ProfileHooks>();

    /// <summary>The whole-profile save (the game instance's static Save). Unwired: nothing is saved.</summary>
    public Action? SaveRequested;

    /// <summary>
    /// The whole-profile save written to disk at once (the game instance's SaveNow): for a match result, a
    /// purchase, an upgrade, a claim or a box opening, which must survive a crash right after. Unwired: nothing.
    /// </summary>
    public Action? SaveNowRequested;

    /// <summary>The game instance's loot-box controller, or null when there is no game instance.</summary>
    public Func<LumoPlugin.LootBoxController?>? LootBoxes;

    /// <summary>
    /// Subscribes (true) or unsubscribes (false) <see cref="User.OnPurchaseResult"/> with the in-app purchaser,
    /// when the game instance has one.
    /// </summary>
    public Action<User, bool>? PurchaseFlow;

    /// <summary>
    /// Reads a profile statistic (the game instance's GetStat). Unwired, every statistic reads 0. The battle tier
    /// consults it only while a game instance exists.
    /// </summary>
    public Func<string, float>? StatReader;

    public static void RequestSave() => Current.SaveRequested?.Invoke();

    public static void RequestSaveNow() => Current.SaveNowRequested?.Invoke();

    public static LumoPlugin.LootBoxController? GetLootBoxes() => Current.LootBoxes?.Invoke();

    /// <summary>Unwires everything (the game instance's destruction).</summary>
    public void Reset()
    {
        SaveRequested = null;
        SaveNowRequested = null;
        LootBoxes = null;
        PurchaseFlow = null;
        StatReader = null;
    }
}
