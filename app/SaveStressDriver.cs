using Host;
using Zarn;

namespace Zarnhaven;

/// <summary>
/// For --save-stress: starts the game as a player would (terms accepted on a first run), then in the lobby adds one
/// coin and saves the profile to disk at once, every frame, printing "saved N" after each save has reached the disk.
/// On start it prints "loaded N" (the coins the saved profile came back with) and each recovery the start-up made,
/// so a harness that kills the process at random moments can check that a restart finds the old or the new save,
/// never neither.
/// </summary>
public sealed class SaveStressDriver : Component
{
    private bool _started;
    private int _coins;

    public static SaveStressDriver Install()
    {
        var so = new SceneObject("SaveStressDriver");
        so.DontDestroyOnLoad();
        return so.AddComponent<SaveStressDriver>();
    }

    protected override void Update()
    {
        if (LoadingGameMode.Exist && LoadingGameMode.I.TermsShown) LoadingGameMode.I.AcceptTerms();
        if (!ZarnGameInstance.Exist || Engine.World.Scenes.ActiveSceneName != ZarnGameInstance.LobbyScene) return;
        var gi = ZarnGameInstance.I;
        var inv = gi.Usr?.Inv;
        if (inv is null) return;
        if (!_started)
        {
            _started = true;
            _coins = inv.GetUserItem(Zarn.Constants.Inv.ResType, Zarn.Constants.Inv.Soft)?.Amount ?? 0;
            foreach (var e in gi.Usr!.Recovery.Entries) Console.WriteLine("recovered " + e.What + " " + e.Outcome);
            if (gi.LBController != null)
                foreach (var e in gi.LBController.Recovery.Entries) Console.WriteLine("recovered " + e.What + " " + e.Outcome);
            if (Prefs.Store is FilePrefsStore f)
                foreach (var line in f.OpenReport) Console.WriteLine("store " + line);
            Console.WriteLine("loaded " + _coins);
        }
        inv.Add(new LumoPlugin.Item(Zarn.Constants.Inv.ResType, Zarn.Constants.Inv.Soft, 1, 0), true);
        _coins++;
        ZarnGameInstance.SaveNow();
        if (Prefs.Store.HasUnsavedChanges) return;
        Console.WriteLine("saved " + _coins);
    }
}
