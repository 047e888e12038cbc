using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The settings popup of the lobby and of a battle: sound, music and vibration switches; the desktop settings
/// (fullscreen, window size, interface size, reduced camera shake, language, 3D resolution, frame-rate limit); in the lobby the terms and privacy
/// links and "reset progress" (asked twice), in a battle the exit button; the version. Every choice is stored at
/// once and comes back at the next start.
/// </summary>
/// <remarks>
/// Each time it is shown it reads the state afresh: vibration from the stored choice, the volumes from the audio
/// manager, the scene (the lobby shows the links, any other scene the exit), the version.
/// </remarks>
public class SettingsPanel : PopupPanel
{
    public const float KnobOnX = 93f;
    public const float KnobOffX = 39f;

    public SceneObject? ExitButton;
    public SceneObject? PrivacyButton;
    public SceneObject? TermsButton;
    public Text? Version;
    /// <summary>Knob colours: 0 off, 1 on.</summary>
    public Color[] Colors = new Color[2];
    public Image? VibroImage;
    public Image? MusicImage;
    public Image? SFXImage;

    public Image? FullscreenImage;
    public Image? ReducedShakeImage;
    public Image? ColourBlindImage;
    /// <summary>Video adverts on or off (off: every advert button hides).</summary>
    public Image? AdsImage;
    public Text? WindowSizeLabel;
    public Text? InterfaceScaleLabel;
    public Text? RenderScaleLabel;
    public Text? FrameRateCapLabel;
    /// <summary>Language buttons in the order of <see cref="LumoPlugin.Constants.Lang"/>.</summary>
    public Button?[] LanguageButtons = [];
    public SceneObject? ResetButton;
    /// <summary>The "are you sure" box of the progress reset.</summary>
    public SceneObject? ResetConfirm;

    public Color LanguageOffColor = Color.FromHex("#172A4E");
    public Color LanguageOnTextColor = Color.FromHex("#06121F");
    public Color LanguageOffTextColor = Color.FromHex("#E8F1FF");

    public bool bVibroOn;
    public bool bSFXOn;
    public bool bMusicOn;

    /// <summary>Shown and not closing: the battle stays paused meanwhile.</summary>
    public bool IsOpen => IsShown && !IsClosing();

    private static VibroController? Vibro => ZarnGameInstance.Exist ? ZarnGameInstance.I.Vibro : null;

    private bool InLobby => SceneObject.World.Scenes.ActiveSceneName == Constants.Scenes.LOBBY;

    protected override void OnShowStart()
    {
        Refresh();
        base.OnShowStart();
    }

    /// <summary>Reads every switch and label from the stored state.</summary>
    public void Refresh()
    {
        bVibroOn = Vibro?.bOn ?? Persistence.Vibration == 1;
        bool lobby = InLobby;
        ExitButton?.SetActive(!lobby);
        PrivacyButton?.SetActive(lobby);
        TermsButton?.SetActive(lobby);
        ResetButton?.SetActive(lobby);
        ResetConfirm?.SetActive(false);
        var audio = Audio.I;
        if (audio != null)
        {
            bSFXOn = audio.SFXVolume > 0f;
            bMusicOn = audio.BGMusicVolume > 0f;
        }
        SetKnob(VibroImage, bVibroOn);
        SetKnob(SFXImage, bSFXOn);
        SetKnob(MusicImage, bMusicOn);
        RefreshDesktop();
        if (Version != null) Version.Value = "v." + Application.Version;
    }

    private void RefreshDesktop()
    {
        var window = Graphics.Backend as IWindowControl;
        SetKnob(FullscreenImage, window?.IsFullscreen ?? PlayerSettings.Fullscreen);
        SetKnob(ReducedShakeImage, PlayerSettings.ReducedShake);
        SetKnob(ColourBlindImage, PlayerSettings.ColourBlind);
        SetKnob(AdsImage, Ads?.bAdsOn ?? !AdsSwitchedOffStored);
        if (WindowSizeLabel != null) WindowSizeLabel.Value = PlayerSettings.WindowSizeText(PlayerSettings.WindowSize);
        if (InterfaceScaleLabel != null) InterfaceScaleLabel.Value = PlayerSettings.InterfaceScaleText(PlayerSettings.InterfaceScale);
        if (RenderScaleLabel != null) RenderScaleLabel.Value = GraphicsSettings.RenderScaleText(GraphicsSettings.RenderScalePercent);
        if (FrameRateCapLabel != null) FrameRateCapLabel.Value = GraphicsSettings.FrameRateCapText(GraphicsSettings.FrameRateCap);
        var current = PlayerSettings.Language;
        for (int i = 0; i < LanguageButtons.Length; i++)
        {
            var b = LanguageButtons[i];
            if (b == null) continue;
            // The language in use is lit like a switch that is on.
            bool chosen = (int)current == i;
            if (b.TargetGraphic != null && Colors.Length >= 2) b.TargetGraphic.Color = chosen ? Colors[1] : LanguageOffColor;
            var label = b.SceneObject.GetComponentInChildren<Text>(true);
            if (label != null) label.Color = chosen ? LanguageOnTextColor : LanguageOffTextColor;
        }
    }

    /// <summary>The knob jumps to its side, then takes the on or off colour.</summary>
    public void SetKnob(Image? knob, bool on)
    {
        if (knob == null) return;
        var rect = knob.RectTransform;
        rect.AnchoredPosition = new System.Numerics.Vector2(on ? KnobOnX : KnobOffX, rect.AnchoredPosition.Y);
        if (Colors.Length >= 2) knob.Color = on ? Colors[1] : Colors[0];
    }

    public void OnVibroClick()
    {
        bVibroOn = !bVibroOn;
        SetKnob(VibroImage, bVibroOn);
        if (Vibro != null) Vibro.bOn = bVibroOn;
        Persistence.Vibration = bVibroOn ? 1 : 0;
        // Switching on says so with one light buzz; switching off stays still.
        if (bVibroOn) VibroController.Vibrate(VibroController.EVibroPower.LIGHT);
    }

    public void OnSoundsClick()
    {
        bSFXOn = !bSFXOn;
        SetKnob(SFXImage, bSFXOn);
        Audio.I?.SetSFXVolume(bSFXOn ? 1f : 0f);
    }

    public void OnMusicClick()
    {
        bMusicOn = !bMusicOn;
        SetKnob(MusicImage, bMusicOn);
        Audio.I?.SetMusicVolume(bMusicOn ? 1f : 0f);
    }

    public void OnTermsClick()
    {
        Close();
        ZarnUtils.OnTermsLinkClick();
    }

    public void OnPrivacyClick()
    {
        Close();
        ZarnUtils.OnPrivacyLinkClick();
    }

    public void OnExitClick()
    {
        if (CombatGameMode.Exist && CombatGameMode.I.CState is { bRunning: true }) CombatGameMode.I.Settings_Exit();
        Close();
    }

    public void OnFullscreenClick()
    {
        PlayerSettings.ToggleFullscreen();
        RefreshDesktop();
    }

    public void OnWindowSizeClick(int step)
    {
        PlayerSettings.WindowSize = PlayerSettings.NextWindowSize(step);
        RefreshDesktop();
    }

    public void OnInterfaceScaleClick(int step)
    {
        PlayerSettings.InterfaceScale = PlayerSettings.NextInterfaceScale(step);
        RefreshDesktop();
    }

    /// <summary>The 3D world's resolution, for slow machines; the interface stays sharp.</summary>
    public void OnRenderScaleClick(int step)
    {
        GraphicsSettings.RenderScalePercent = GraphicsSettings.NextRenderScale(step);
        RefreshDesktop();
    }

    public void OnFrameRateCapClick(int step)
    {
        GraphicsSettings.FrameRateCap = GraphicsSettings.NextFrameRateCap(step);
        RefreshDesktop();
    }

    private static AdsManager? Ads => ZarnGameInstance.Exist ? ZarnGameInstance.I.Ads : null;
    private static bool AdsSwitchedOffStored => Prefs.GetInt(AdsManager.AdsOffPrefKey, 0) == 1;

    public void OnAdsClick()
    {
        bool on = !(Ads?.bAdsOn ?? !AdsSwitchedOffStored);
        if (Ads != null) Ads.SetAdsSetting(on);
        else Prefs.SetInt(AdsManager.AdsOffPrefKey, on ? 0 : 1);
        RefreshDesktop();
    }

    /// <summary>Colour-blind-safe team, health and rarity colours, on the open screens at once.</summary>
    public void OnColourBlindClick()
    {
        PlayerSettings.ColourBlind = !PlayerSettings.ColourBlind;
        ColourScheme.ApplyToOpenScreens();
        RefreshDesktop();
    }

    public void OnReducedShakeClick()
    {
        PlayerSettings.ReducedShake = !PlayerSettings.ReducedShake;
        RefreshDesktop();
    }

    public void OnLanguageClick(LumoPlugin.Constants.Lang lang)
    {
        if (lang == PlayerSettings.Language) return;
        PlayerSettings.SetLanguage(lang);
        Refresh();
    }

    public void OnResetClick() => ResetConfirm?.SetActive(true);

    public void OnResetCancelClick() => ResetConfirm?.SetActive(false);

    /// <summary>The player confirmed: the progress is wiped and the game starts over from the loading screen.</summary>
    public void OnResetConfirmClick()
    {
        ResetConfirm?.SetActive(false);
        ProgressReset.ResetAndRestart();
    }

    /// <summary>Escape: close when open, open when closed or closing.</summary>
    public void Toggle()
    {
        if (IsOpen) Close();
        else Show();
    }

    /// <summary>Also while it is still closing: the player changed their mind, the popup comes straight back.</summary>
    public override void Show()
    {
        if (IsClosingAnim)
        {
            if (Background != null) Host.Tweening.Tween.KillAll(Background);
            IsClosingAnim = false;
        }
        base.Show();
    }

    /// <summary>Also while it is still opening: a quick second Escape is not lost.</summary>
    public override void Close()
    {
        if (!IsShown) return;
        IsShowingAnim = false;
        base.Close();
    }

    /// <summary>Gone at once, without its animation (a revive offer or the end screen takes over).</summary>
    public void HideNow()
    {
        if (!IsShown && !SceneObject.ActiveSelf) return;
        if (ScalableRect != null) Host.Tweening.Tween.KillAll(ScalableRect.Transform);
        if (Background != null) Host.Tweening.Tween.KillAll(Background);
        IsShowingAnim = false;
        IsClosingAnim = false;
        IsPanelShown = false;
        SceneObject.SetActive(false);
    }
}
