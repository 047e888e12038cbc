namespace Zarn;

/// <summary>
/// The full-screen loading overlay as the match uses it: shown before leaving the scene, hidden when the fight
/// is ready. The scene wires the framework's overlay in through a thin adapter; without one, showing and hiding
/// finish at once.
/// </summary>
public interface ILoadingOverlay
{
    /// <summary>Covers the screen; <paramref name="FinishCallback"/> runs when it is fully shown.</summary>
    void Show(Action? FinishCallback, bool bHint);

    /// <summary>Uncovers the screen; <paramref name="FinishCallback"/> runs when it is fully hidden.</summary>
    void Hide(Action? FinishCallback, bool bHint);
}

public partial class CombatGameMode
{
    /// <summary>The scene's loading overlay; may be absent.</summary>
    public ILoadingOverlay? Loader;

    private void HideLoader(Action done)
    {
        if (Loader is null) done();
        else Loader.Hide(done, true);
    }

    private void ShowLoader(Action done)
    {
        if (Loader is null) done();
        else Loader.Show(done, false);
    }
}
