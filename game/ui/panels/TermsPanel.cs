using Host;
using Host.Tweening;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The terms of use, asked once before the first battle. It covers the whole loading screen (nothing shows through
/// its text), fades in, and on accept stores "TermsAccepted", stops taking input and lets the start-up go on.
/// </summary>
public class TermsPanel : Panel
{
    public const float FadeInSeconds = 0.5f;

    public CanvasGroup? CGroup;
    /// <summary>Called once the player accepted (the loading flow moves on to the lobby).</summary>
    public Action? OnAccepted;

    private Action? _shown;

    public override void Show()
    {
        SceneObject.SetActive(true);
        if (CGroup != null)
        {
            CGroup.Interactable = true;
            CGroup.BlocksRaycasts = true;
            CGroup.Alpha = 0f;
            Tween.KillAll(CGroup);
            _shown ??= OnShowFinish;
            base.Show();
            CGroup.DOFade(1f, FadeInSeconds).SetUnscaled().OnComplete(_shown);
        }
        else
        {
            base.Show();
            OnShowFinish();
        }
    }

    public override void Close()
    {
        if (CGroup != null) Tween.KillAll(CGroup);
        IsShowingAnim = false;
        SceneObject.SetActive(false);
        if (!IsShown) return;
        IsClosingAnim = true;
        OnCloseStart();
        OnCloseFinish();
    }

    public void OnAcceptClick()
    {
        if (CGroup != null && !CGroup.Interactable) return;
        Prefs.SetInt(LumoPlugin.Constants.UserPrefKeys.TermsAccepted, 1);
        Prefs.Save();
        if (CGroup != null) CGroup.Interactable = false;
        OnAccepted?.Invoke();
    }
}
