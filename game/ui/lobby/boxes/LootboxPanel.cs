using System.Collections;
using System.Numerics;
using Host;
using Host.Tweening;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The box popup: picture, name, opening time and possible rewards of one slot's box, with what can be done to
/// it now. A box waiting to be started offers START (or, at the opening limit, a locked start area) and OPEN NOW;
/// an opening box shows its countdown, the advertisement speed-up and OPEN NOW; a ready box offers OPEN. OPEN NOW
/// costs ⌈seconds left ÷ seconds per gem⌉ gems; a player who cannot pay is taken to the shop. The popup follows
/// the controller and closes itself once its slot has emptied. Escape closes it.
/// </summary>
public class LootboxPanel : PopupPanel
{
    public const string AdPlacement = "speed_up";

    public Button? OpenButton, SpeedupButton, UnlockButton, OpenForHardButton;
    public SceneObject? SpeedupContainer, UnlockLocked;
    public Image? MainImage;
    public Text? TitleText, UnlockTime, TimerText;
    public CanvasGroup? CGroup;
    public UIResView? HardPrice;
    public UIChestDescription? UIChestDescription;

    public FLootBox? MyBox;
    public int Index;
    public int SecondsLeft;
    public int AdsSpeedUpSeconds = 1800;
    public float SecondsInGemsCoeff = 1f;
    public int HardPriceToUnlock;
    public LootBoxController? LBController;
    public UILobby? Lobby;

    private OnLootBoxUpdate? _onUpdate;
    private LootBoxController? _subscribed;
    private AdsManager? _adsSubscribed;
    private Action<bool>? _onAdLoaded;
    private Sequence? _countdown;
    private readonly Wait _second = Wait.Seconds(1f);
    private Action? _any, _ad, _openNow;
    private Func<bool>? _escape;
    // A close asked for while the popup still animates in (which ignores it) is done once it can be.
    private bool _closeWanted;

    protected override void Awake()
    {
        base.Awake();
        DeleteOnClose = true;
        _any ??= OnAnyButtonClick;
        _ad ??= OnAdButtonClick;
        _openNow ??= OnOpenNowClick;
        OpenButton?.OnClick.AddListener(_any);
        UnlockButton?.OnClick.AddListener(_any);
        SpeedupButton?.OnClick.AddListener(_ad);
        OpenForHardButton?.OnClick.AddListener(_openNow);
    }

    public void Init(FLootBox? Box, int Indx)
    {
        if (LBController == null && ZarnGameInstance.Exist) LBController = ZarnGameInstance.I.LBController;
        Subscribe();
        _escape ??= CloseByEscape;
        if (Lobby != null && !Lobby.EscapeClosers.Contains(_escape)) Lobby.EscapeClosers.Add(_escape);
        MyBox = Box;
        Index = Indx;
        if (Box is not null && Assets.Exist && MainImage != null)
        {
            var image = MainImage;
            Assets.I.LoadSpriteByName<Sprite>(UILootBox.LootBoxFolder, Box.UID ?? "", s =>
            {
                if (image != null && s is not null) { image.Sprite = s; image.Color = Color.White; }
            });
        }
        if (UnlockTime != null) UnlockTime.Value = TimerFormat.ShortTime(Box?.OpenConditions?.MaxAmount ?? 0);
        if (TitleText != null) TitleText.Value = Locale.GetText("SID_" + Box?.UID);
        SecondsInGemsCoeff = Configs.GetSecInGemCoeff();
        if (Box is not null) UIChestDescription?.SetDescription(Box);
        UIManager.I.ShowPanel(this);
        SetupButtons();
    }

    /// <summary>Gems for opening now: ⌈<paramref name="secondsLeft"/> ÷ <paramref name="secondsPerGem"/>⌉, never below 0.</summary>
    public static int OpenNowPrice(int secondsLeft, float secondsPerGem)
    {
        if (secondsLeft <= 0) return 0;
        if (!(secondsPerGem > 0f)) secondsPerGem = 1f;
        return (int)Math.Ceiling(secondsLeft / (double)secondsPerGem);
    }

    private void SetupButtons()
    {
        if (MyBox.IsEmpty())
        {
            CloseWhenAble();
            return;
        }
        var box = MyBox!;
        var state = box.State;
        Show(OpenButton, state == FLootBox.EState.READY_TO_OPEN);
        Show(OpenForHardButton, state is FLootBox.EState.OPENING or FLootBox.EState.IDLE);
        bool locked = state == FLootBox.EState.IDLE && LBController != null && LBController.OpeningBoxAmount(true) >= (LBController.PlayerBoxes?.SimultaneousOpeningBoxesCount ?? 0);
        UnlockLocked?.SetActive(locked);
        SpeedupContainer?.SetActive(!locked && state == FLootBox.EState.OPENING);
        Show(UnlockButton, !locked && state == FLootBox.EState.IDLE);
        // The advertisement button needs an advertising service with an advert ready.
        Show(SpeedupButton, AdvertReady());
        SecondsLeft = UILootBox.SecondsLeft(box);
        HardPriceToUnlock = OpenNowPrice(SecondsLeft, SecondsInGemsCoeff);
        HardPrice?.SetAmount(HardPriceToUnlock, false);
        ShowTimer();
        if (state == FLootBox.EState.OPENING)
        {
            StopSequence(_countdown);
            _countdown = SecondsLeft > 0 && IsActiveAndEnabled ? StartSequence(Countdown()) : null;
        }
    }

    private static void Show(Button? b, bool on)
    {
        if (b != null) b.SceneObject.SetActive(on);
    }

    private IEnumerator Countdown()
    {
        while (SecondsLeft > 0 && MyBox is { State: FLootBox.EState.OPENING })
        {
            ShowTimer();
            HardPriceToUnlock = OpenNowPrice(SecondsLeft, SecondsInGemsCoeff);
            HardPrice?.SetAmount(HardPriceToUnlock, false);
            yield return _second;
            SecondsLeft = UILootBox.SecondsLeft(MyBox);
        }
        _countdown = null;
    }

    private void ShowTimer()
    {
        if (TimerText != null) TimerText.Value = TimerFormat.ShortTime(Math.Max(0, SecondsLeft));
    }

    private void Subscribe()
    {
        if (_adsSubscribed == null && Ads() is { } ads)
        {
            _onAdLoaded ??= Ads_OnNewAdLoaded;
            ads.OnNewAdLoadedEvent += _onAdLoaded;
            _adsSubscribed = ads;
        }
        if (LBController == null || _subscribed == LBController) return;
        Unsubscribe();
        _onUpdate ??= Controller_EventOnUpdate;
        LBController.EventOnUpdate += _onUpdate;
        _subscribed = LBController;
    }

    private void Unsubscribe()
    {
        if (_adsSubscribed != null && _onAdLoaded is not null) _adsSubscribed.OnNewAdLoadedEvent -= _onAdLoaded;
        _adsSubscribed = null;
        if (_subscribed != null && _onUpdate is not null) _subscribed.EventOnUpdate -= _onUpdate;
        _subscribed = null;
    }

    private void Controller_EventOnUpdate(FLootBoxStore PlayerBoxes)
    {
        if (IsClosing()) return;
        var slots = PlayerBoxes.Slots;
        if (slots is not null && Index >= 0 && Index < slots.Count) MyBox = slots[Index];
        if (CGroup != null) CGroup.Interactable = true;
        SetupButtons();
    }

    /// <summary>START and OPEN: the slot's one action (start, or open when ready).</summary>
    public void OnAnyButtonClick()
    {
        if (LBController == null || IsClosing()) return;
        LBController.BoxAction(Index, AdsSpeedUpSeconds);
    }

    /// <summary>The advertisement speed-up: a watched advert moves the timer on by <see cref="AdsSpeedUpSeconds"/>.</summary>
    public void OnAdButtonClick()
    {
        if (SpeedupButton != null) SpeedupButton.Interactable = false;
        var ads = Ads();
        var lb = LBController;
        int slot = Index, seconds = AdsSpeedUpSeconds;
        bool shown = ads != null && ads.TryShowRewarded(AdPlacement, watched =>
        {
            // The advert was watched: the time is the player's even if the popup has gone meanwhile.
            if (watched && lb != null) lb.SpeedUp(slot, seconds);
            if (this != null) AfterAdvert();
        });
        if (shown) return;
        Lobby?.ShowInfoPanel(InfoPanelType.NO_ADS, 0f);
        if (SpeedupButton != null) SpeedupButton.Interactable = true;
    }

    private void AfterAdvert()
    {
        if (SpeedupButton != null) SpeedupButton.Interactable = true;
        if (MyBox is not null) SecondsLeft = UILootBox.SecondsLeft(MyBox);
        ShowTimer();
        if (TimerText == null) return;
        TimerText.Transform.DOKill();
        TimerText.Transform.LocalScale = Vector3.One;
        TimerText.Transform.DOPunchScale(new Vector3(0.3f, 0.3f, 0f), 0.5f);
    }

    private static AdsManager? Ads() => ZarnGameInstance.Exist ? ZarnGameInstance.I.Ads : null;

    private static bool AdvertReady() => Ads() is { } ads && ads.HasLoadedAd(true);

    // An advert that loads while the popup is open brings its button.
    private void Ads_OnNewAdLoaded(bool rewarded) => Show(SpeedupButton, AdvertReady());

    /// <summary>OPEN NOW: pays the gems and opens the box at once; without enough gems the shop opens instead.</summary>
    public void OnOpenNowClick()
    {
        if (LBController == null || IsClosing() || MyBox.IsEmpty()) return;
        var inv = ZarnGameInstance.Exist ? ZarnGameInstance.I.Usr?.Inv : null;
        var price = new Item(Constants.Inv.ResType, Constants.Inv.Hard, HardPriceToUnlock, 0);
        // Opening the slot writes the profile to disk at once, the gems paid with it.
        if (inv is not null && inv.PayItem(price, out _))
        {
            LBController.OpenSlot(Index);
            return;
        }
        CloseWhenAble();
        Lobby?.OpenShop();
    }

    private void CloseWhenAble()
    {
        _closeWanted = true;
        if (!IsShowing() && !IsClosing()) Close();
    }

    protected override void Update()
    {
        if (_closeWanted && IsShown && !IsShowing() && !IsClosing()) Close();
    }

    // The lobby's Escape: closes this popup while it is open.
    private bool CloseByEscape()
    {
        if (!IsShown || IsClosing()) return false;
        CloseWhenAble();
        return true;
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        StopSequence(_countdown);
        _countdown = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unsubscribe();
        if (Lobby != null && _escape is not null) Lobby.EscapeClosers.Remove(_escape);
        if (_any is not null) { OpenButton?.OnClick.RemoveListener(_any); UnlockButton?.OnClick.RemoveListener(_any); }
        if (_ad is not null) SpeedupButton?.OnClick.RemoveListener(_ad);
        if (_openNow is not null) OpenForHardButton?.OnClick.RemoveListener(_openNow);
    }
}
