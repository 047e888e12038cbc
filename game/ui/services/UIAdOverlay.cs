using System.Globalization;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The in-window stand-in of a video advert, over every screen: a clearly labelled demo card with a countdown.
/// A rewarded one earns its reward when the countdown reaches 0 and then closes by itself; the close button (or
/// Escape) ends it early, without the reward. Counts real time, so a paused battle does not stop it.
/// </summary>
public class UIAdOverlay : Component
{
    public const float CloseAfterRewardSeconds = 0.75f;

    public SceneObject? Root;
    public SceneObject? Banner;
    public Text? TitleLabel;
    public Text? CountdownLabel;
    public Text? StatusLabel;
    public Slider? Progress;
    public Button? CloseButton;

    public bool IsPlaying { get; private set; }
    public bool IsRewarded { get; private set; }
    public float SecondsLeft { get; private set; }
    /// <summary>The frame the advert last went away in (an Escape that closed it closes nothing else).</summary>
    public long ClosedFrame { get; private set; } = -1;

    private float _total;
    private int _shownSecond = -1;
    private bool _rewardEarned;
    private float _closeIn = -1f;
    private Action? _onReward, _onClosed;

    /// <summary>Starts an advert of <paramref name="seconds"/>; <paramref name="onReward"/> when earned, <paramref name="onClosed"/> when it goes away.</summary>
    public void Play(bool rewarded, float seconds, Action? onReward, Action? onClosed)
    {
        IsPlaying = true;
        IsRewarded = rewarded;
        _total = MathF.Max(0.1f, seconds);
        SecondsLeft = _total;
        _shownSecond = -1;
        _rewardEarned = false;
        _closeIn = -1f;
        _onReward = onReward;
        _onClosed = onClosed;
        if (TitleLabel != null) TitleLabel.Value = Locale.GetText(rewarded ? "SID_AD_DEMO_TITLE" : "SID_AD_DEMO_INTER");
        if (StatusLabel != null && !rewarded) StatusLabel.Value = Locale.GetText("SID_AD_DEMO_TEXT");
        if (Progress != null) Progress.Value = 0f;
        Root?.SetActive(true);
        ShowSeconds();
    }

    /// <summary>The close button: ends the advert now (early: no reward).</summary>
    public void OnCloseClick()
    {
        if (!IsPlaying) return;
        Finish();
    }

    public void ShowBanner(bool show) => Banner?.SetActive(show);

    protected override void Update()
    {
        if (!IsPlaying) return;
        float dt = Time.UnscaledDeltaTime;
        if (UiNavigation.BackPressed())
        {
            Finish();
            return;
        }
        if (_closeIn >= 0f)
        {
            _closeIn -= dt;
            if (_closeIn < 0f) Finish();
            return;
        }
        SecondsLeft = MathF.Max(0f, SecondsLeft - dt);
        if (Progress != null) Progress.Value = 1f - SecondsLeft / _total;
        ShowSeconds();
        if (SecondsLeft > 0f) return;
        if (IsRewarded && !_rewardEarned)
        {
            _rewardEarned = true;
            if (StatusLabel != null) StatusLabel.Value = Locale.GetText("SID_AD_REWARD_EARNED");
            var reward = _onReward;
            _onReward = null;
            reward?.Invoke();
            _closeIn = CloseAfterRewardSeconds;
        }
        else Finish();
    }

    private void ShowSeconds()
    {
        int s = (int)MathF.Ceiling(SecondsLeft);
        if (s == _shownSecond || CountdownLabel == null) return;
        _shownSecond = s;
        CountdownLabel.Value = s.ToString(CultureInfo.InvariantCulture);
        if (IsRewarded && !_rewardEarned && StatusLabel != null)
            StatusLabel.Value = string.Format(CultureInfo.InvariantCulture, Locale.GetText("SID_AD_REWARD_IN"), s);
    }

    private void Finish()
    {
        IsPlaying = false;
        ClosedFrame = Time.FrameCount;
        Root?.SetActive(false);
        var closed = _onClosed;
        _onReward = _onClosed = null;
        closed?.Invoke();
    }
}
