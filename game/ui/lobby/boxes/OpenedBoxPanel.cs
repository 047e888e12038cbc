using System.Numerics;
using Host;
using Host.Tweening;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The opened-box ceremony, spawned by the lobby for every opened box (the rewards are already in the inventory):
/// the background fades in, the chest drops, shakes and bursts into its pieces, the reward tiles pop in one after
/// another and the collect button follows. A click, the mouse wheel or Space/Enter before the button is up speeds
/// the chest up (Escape too); collecting (the button, Space, Enter or Escape once the button is up) fades the panel out and sends the coins and gems flying
/// into the lobby counters.
/// </summary>
/// <remarks>
/// Timeline: Init → background fade (0.5 s) → chest animation → burst (<see cref="OnBoom"/>) → reward k pops after
/// <see cref="StartDelay"/> + k × <see cref="Delay"/> s over <see cref="Duration"/> s → collect button (0.4 s) →
/// collect → fade out (0.3 s) → released through the lobby, destroyed, <see cref="Collected"/> raised.
/// </remarks>
public class OpenedBoxPanel : Panel
{
    public const float BackgroundFadeIn = 0.5f;
    public const float BackgroundFadeOut = 0.3f;
    public const float CollectButtonPop = 0.4f;

    public CanvasGroup? Background;
    /// <summary>The box's name over the chest.</summary>
    public Text? TitleText;
    public ChestBurstAnimation? Animator;
    public UIAnimatedItem? AnimatedChest;
    public SceneObject? BoxShadow;
    public Image? BoxImage;
    public Button? Button;
    public NeedClickButton? ButtonAttention;
    public ShowHideElement? LightImage;
    public RectTransform? Parent;
    /// <summary>Builds a currency tile (<see cref="UIResView"/>).</summary>
    public Prefab? ResView;
    /// <summary>Builds a reward tile for anything but a currency (<see cref="UIInventoryItemView"/>).</summary>
    public Prefab? WardrobeItem;
    public AnimationCurve? Curve;
    public float Delay = 0.5f;
    public float StartDelay = 0.5f;
    public float Duration = 0.5f;
    public float AnimSpeedUpValue = 7f;
    public List<Sprite> SupplyBoxPieces = new(), CommonBoxPieces = new(), UncommonBoxPieces = new(),
        RareBoxPieces = new(), EpicBoxPieces = new(), LegendaryBoxPieces = new();
    public List<Image> Pieces = new();
    public List<UIResView> ResList = new();

    public UILobby? Lobby;
    public FLootBox? MyBox;
    public List<Item>? Reward;

    /// <summary>Raised once the player has collected and the panel is gone.</summary>
    public event Action? Collected;

    private bool _buttonUp, _collecting;
    private Func<bool>? _escape;
    private Action? _onBoom, _onCollect, _afterFadeIn, _afterFadeOut, _buttonShown;

    public bool IsCollectable => _buttonUp && !_collecting;

    protected override void Awake()
    {
        _onCollect ??= OnCollectClick;
        Button?.OnClick.AddListener(_onCollect);
    }

    public void Init(FLootBox? MyBox, List<Item>? Reward)
    {
        // Escape belongs to the ceremony while it is up (it must not open the settings underneath).
        _escape ??= OnEscape;
        if (Lobby != null && !Lobby.EscapeClosers.Contains(_escape)) Lobby.EscapeClosers.Add(_escape);
        this.MyBox = MyBox;
        this.Reward = Reward;
        _buttonUp = _collecting = false;
        if (Animator != null)
        {
            Animator.Speed = 1f;
            Animator.Enabled = false;
        }
        if (Background != null) Background.Alpha = 0f;
        SceneObject.SetActive(true);
        IsPanelShown = true;
        ButtonAttention?.TurnOffForever();
        if (Button != null)
        {
            Button.Transform.DOKill();
            Button.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        }
        _onBoom ??= OnBoom;
        AnimatedChest?.SetCallback(_onBoom);
        BoxShadow?.SetActive(false);
        if (TitleText != null) TitleText.Value = MyBox is null ? "" : Locale.GetText("SID_" + MyBox.UID);
        if (MyBox is not null && BoxImage != null && Assets.Exist)
        {
            var image = BoxImage;
            Assets.I.LoadSpriteByName<Sprite>(UILootBox.LootBoxFolder, MyBox.UID ?? "", s =>
            {
                if (image != null && s is not null) { image.Sprite = s; image.Color = Color.White; }
            });
        }
        _afterFadeIn ??= AfterFadeIn;
        if (Background != null) Background.DOFade(1f, BackgroundFadeIn).OnComplete(_afterFadeIn);
        else AfterFadeIn();

        ResList.Clear();
        if (Reward is not null)
            foreach (var item in Reward)
            {
                if (item is null) continue;
                var tile = AddTile(item);
                if (tile != null) tile.Transform.LocalScale = new Vector3(0f, 0f, 1f);
            }
        SetPieces(MyBox?.UID);
    }

    private void AfterFadeIn()
    {
        if (Animator != null) Animator.Enabled = true;
        BoxShadow?.SetActive(true);
    }

    private SceneObject? AddTile(Item item)
    {
        if (Parent == null) return null;
        if (item.Type == Constants.Inv.ResType)
        {
            if (ResView is null) return null;
            var so = ResView.Instantiate(Parent.Transform);
            var view = so.GetComponent<UIResView>();
            if (view != null)
            {
                view.SetForReward(item);
                if (item.UID is Constants.Inv.Hard or Constants.Inv.Soft) ResList.Add(view);
            }
            return so;
        }
        if (WardrobeItem is null) return null;
        var card = WardrobeItem.Instantiate(Parent.Transform);
        card.GetComponent<UIInventoryItemView>()?.InitForReward(item);
        return card;
    }

    private void SetPieces(string? uid)
    {
        List<Sprite>? list = uid switch
        {
            "SUPPLY_1" => SupplyBoxPieces,
            "CommonBox" => CommonBoxPieces,
            "UncommonBox" => UncommonBoxPieces,
            "RareBox" => RareBoxPieces,
            "EpicBox" => EpicBoxPieces,
            "LegendaryBox" => LegendaryBoxPieces,
            _ => null,
        };
        if (list is null || list.Count != Pieces.Count)
        {
            Log.Error("Something went wrong! Opening box panel!");
            return;
        }
        for (int i = 0; i < Pieces.Count; i++)
        {
            Pieces[i].Sprite = list[i];
            Pieces[i].Color = Color.White;
        }
    }

    /// <summary>The chest burst: the light comes up and the rewards pop in one after another, then the button.</summary>
    public void OnBoom()
    {
        BoxShadow?.SetActive(false);
        LightImage?.Show(true);
        if (Parent == null) return;
        var t = Parent.Transform;
        float last = 0f;
        for (int k = 0; k < t.ChildCount; k++)
        {
            var tile = t.GetChild(k);
            float delay = StartDelay + k * Delay;
            var tween = tile.DOScale(Vector3.One, Duration).SetDelay(delay);
            if (Curve is not null) tween.SetEase(Curve);
            else tween.SetEase(Ease.OutBack);
            last = delay + Duration;
        }
        if (Button == null) return;
        _buttonShown ??= () =>
        {
            _buttonUp = true;
            ButtonAttention?.TurnOn();
        };
        Button.Transform.DOScale(Vector3.One, CollectButtonPop).SetEase(Ease.OutBack).SetDelay(t.ChildCount > 0 ? last : StartDelay).OnComplete(_buttonShown);
    }

    /// <summary>A tap during the ceremony: the chest plays at <see cref="AnimSpeedUpValue"/> times its speed.</summary>
    public void SpeedUpAnimation()
    {
        if (Animator != null) Animator.Speed = AnimSpeedUpValue;
    }

    public void OnCollectClick()
    {
        if (_collecting) return;
        _collecting = true;
        ButtonAttention?.TurnOffForever();
        _afterFadeOut ??= AfterFadeOut;
        if (Background != null) Background.DOFade(0f, BackgroundFadeOut).OnComplete(_afterFadeOut);
        else AfterFadeOut();
    }

    private void AfterFadeOut()
    {
        IsPanelShown = false;
        // The tiles fly from where they are now, so start the flights before the panel goes.
        if (Lobby != null && ResList.Count > 0) Lobby.SetResVFX(ResList);
        if (Lobby != null) Lobby.Despawn(this);
        else EngineObject.Destroy(SceneObject);
        Collected?.Invoke();
    }

    protected override void Update()
    {
        if (_collecting) return;
        bool confirm = UiNavigation.SubmitPressed();
        if (confirm && _buttonUp) OnCollectClick();
        else if (confirm || Input.MouseWheel != 0f) SpeedUpAnimation();
    }

    private bool OnEscape()
    {
        if (_collecting) return true;
        if (_buttonUp) OnCollectClick();
        else SpeedUpAnimation();
        return true;
    }

    protected override void OnDestroy()
    {
        if (Lobby != null && _escape is not null) Lobby.EscapeClosers.Remove(_escape);
        if (_onCollect is not null) Button?.OnClick.RemoveListener(_onCollect);
        Background?.Transform.DOKill();
        if (Background != null) Tween.KillAll(Background);
        Button?.Transform.DOKill();
    }
}
