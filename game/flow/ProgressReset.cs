using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// "Reset progress": the profile, inventory, boxes and rating are wiped, the settings (language, volumes,
/// vibration, window) and the terms acceptance stay, and the run starts over from the loading screen with a new
/// profile. The running game instance goes first, so nothing it holds can be saved back over the wipe.
/// </summary>
public static class ProgressReset
{
    /// <summary>Stored progress is every key that starts with one of these (saves, their backups and kept-aside copies).</summary>
    public static IReadOnlyList<string> ProgressKeyPrefixes()
    {
        var prefixes = new List<string> { User.ProfileSaveKey, Inventory.InventorySaveKey, LootBoxController.SaveFileKey };
        string? rating = Configs.Exist ? Configs.I.RatingProgress?.Key : null;
        if (!string.IsNullOrEmpty(rating)) prefixes.Add(rating + "_");
        return prefixes;
    }

    /// <summary>Deletes the stored progress and saves the store; gives the number of keys deleted.</summary>
    public static int WipeStoredProgress(IReadOnlyList<string> prefixes)
    {
        var doomed = new List<string>();
        foreach (var key in Prefs.Store.Keys)
            foreach (var p in prefixes)
                if (key.StartsWith(p, StringComparison.Ordinal)) { doomed.Add(key); break; }
        foreach (var key in doomed) Prefs.DeleteKey(key);
        Prefs.Save();
        Log.Info($"Progress reset: {doomed.Count} stored entries deleted.");
        return doomed.Count;
    }

    public static void ResetAndRestart()
    {
        // The instance and its services hold the profile in memory and save it on changes: end them first.
        var prefixes = ProgressKeyPrefixes();
        if (ZarnGameInstance.Exist) EngineObject.DestroyImmediate(ZarnGameInstance.I.SceneObject.Transform.Root.SceneObject);
        WipeStoredProgress(prefixes);
        Engine.World.Scenes.LoadScene(Constants.Scenes.LOADING);
    }
}
