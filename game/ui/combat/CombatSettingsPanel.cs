using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// The in-battle settings panel, kept minimal: resume, or exit the match (a loss, through the game mode). The
/// battle keeps running behind it, as it does for the roulette.
/// </summary>
public class CombatSettingsPanel : UiBehaviour
{
    public bool IsOpen => SceneObject.ActiveSelf;

    public void Toggle()
    {
        if (IsOpen) Hide();
        else SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    public void OnResumeClick() => Hide();

    public void OnExitClick()
    {
        Hide();
        if (CombatGameMode.Exist && CombatGameMode.I.CState is { bRunning: true }) CombatGameMode.I.Settings_Exit();
    }
}
