using System.Globalization;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// One station of the rating road: its level number, the rating it needs, its reward (currency, a box, or a tile
/// for a part or another item), the bar towards the next station, and a claim button or a checkmark. The station
/// after the last row announces the next league.
/// </summary>
/// <remarks>
/// A station is claimed once the track's claimed index reaches it; station 0 never offers a claim. Claiming
/// records the claim on the track, tells the roadmap, grants the reward (a box is opened at once, currency flies to
/// its counter) and saves the profile at once.
/// </remarks>
public class UIRoadmapElement : Component
{
    public const string LootBoxFolder = "LootBox";
    public static readonly Color BoxNameColor = new(255, 218, 15);

    public Button? ClaimButton;
    public UIInventoryItemView? HeroView;
    public Image? LootBoxImage;
    public Text? AmountText;
    public SceneObject? Checkmark;
    public Slider? Slider;
    /// <summary>The bar's fill; the roadmap's pointer hangs on it.</summary>
    public RectTransform? Fill;
    public Text? LevelNum;
    public Text? ReqNum;
    public Sprite? NextLeagueSprite;
    /// <summary>Dimmed over a station not reached yet.</summary>
    public CanvasGroup? Group;

    public AProgress.Level? Level;
    public Action<UIRoadmapElement>? OnClaimClick;
    public int Idx;
    public bool bClaimed;

    private AProgress? _progress;

    public bool IsLast { get; private set; }
    public bool IsClaimShown => ClaimButton != null && ClaimButton.SceneObject.ActiveSelf;
    public bool IsCheckmarkShown => Checkmark != null && Checkmark.ActiveSelf;

    /// <summary>Shows the station of <paramref name="Level"/> (absent for the final station); gives whether it offers a claim.</summary>
    public bool Init(AProgress.Level? Level, AProgress UserProgress, int Idx, Action<UIRoadmapElement>? OnClaimClick)
    {
        this.Level = Level;
        this.Idx = Idx;
        this.OnClaimClick = OnClaimClick;
        _progress = UserProgress;
        bClaimed = UserProgress.ClaimedReward >= Idx;
        ClaimButton?.SceneObject.SetActive(false);
        Checkmark?.SetActive(false);
        if (Level is null) return false;

        ShowReward(Level.Reward);

        bool claim = false;
        int start = UserProgress.CurrentInterval.Amount;
        if (Level.Required <= start)
        {
            // The current station fills towards the next; a passed one is full.
            float bar = 1f;
            if (Level.Required == start)
            {
                int span = UserProgress.CurrentInterval.MaxAmount - Level.Required;
                bar = span > 0 ? Math.Clamp((UserProgress.CurrentAmount - Level.Required) / (float)span, 0f, 1f) : 1f;
            }
            Slider?.SetValueWithoutNotify(bar);
            claim = !bClaimed && Idx > 0;
            SetRewardClaimed(bClaimed);
        }
        else
        {
            Slider?.SetValueWithoutNotify(0f);
            SetNotThereYet();
        }

        if (LevelNum != null) LevelNum.Value = (Idx + 1).ToString(CultureInfo.InvariantCulture);
        if (ReqNum != null) ReqNum.Value = Idx == 0 ? Locale.GetText("SID_START") : Level.Required.ToString(CultureInfo.InvariantCulture);
        return claim;
    }

    private void ShowReward(Item? reward)
    {
        HeroView?.SceneObject.SetActive(false);
        AmountText?.SceneObject.SetActive(false);
        LootBoxImage?.SceneObject.SetActive(true);
        if (reward is null || string.IsNullOrEmpty(reward.Type)) return;
        switch (reward.Type)
        {
            case Constants.Inv.ResType:
                LoadPicture(UIResView.RewardFolder, reward.UID + "_1");
                ShowAmount("+" + reward.Amount.ToString(CultureInfo.InvariantCulture), Color.White);
                break;
            case ItemTypes.LootBox:
                LoadPicture(LootBoxFolder, reward.UID ?? "");
                ShowAmount(Locale.GetText("SID_" + reward.UID), BoxNameColor);
                break;
            default:
                LootBoxImage?.SceneObject.SetActive(false);
                if (HeroView != null)
                {
                    HeroView.SceneObject.SetActive(true);
                    HeroView.InitForReward(reward);
                }
                break;
        }
    }

    private void ShowAmount(string text, Color colour)
    {
        if (AmountText == null) return;
        AmountText.Value = text;
        AmountText.Color = colour;
        AmountText.SceneObject.SetActive(true);
    }

    private void LoadPicture(string folder, string name)
    {
        if (!Assets.Exist || LootBoxImage == null) return;
        Assets.I.LoadSpriteByName<Sprite>(folder, name, s =>
        {
            if (s is null || LootBoxImage == null) return;
            LootBoxImage.Sprite = s;
            LootBoxImage.Color = Color.White;
        });
    }

    /// <summary>The texts of the station again, in the language now chosen.</summary>
    public void RefreshTexts()
    {
        if (IsLast)
        {
            if (ReqNum != null) ReqNum.Value = Locale.GetText("SID_NEXT_LEAGUE");
            return;
        }
        if (Idx == 0 && ReqNum != null) ReqNum.Value = Locale.GetText("SID_START");
        if (Level?.Reward is { Type: ItemTypes.LootBox } box && AmountText != null) AmountText.Value = Locale.GetText("SID_" + box.UID);
    }

    /// <summary>The station after the last level: no bar, no number, "next league".</summary>
    public void SetLast()
    {
        IsLast = true;
        Slider?.SceneObject.SetActive(false);
        if (LevelNum != null) LevelNum.Value = "";
        if (ReqNum != null) ReqNum.Value = Locale.GetText("SID_NEXT_LEAGUE");
        HeroView?.SceneObject.SetActive(false);
        AmountText?.SceneObject.SetActive(false);
        if (LootBoxImage != null)
        {
            LootBoxImage.SceneObject.SetActive(true);
            if (NextLeagueSprite is not null) LootBoxImage.Sprite = NextLeagueSprite;
        }
        if (Group != null) Group.Alpha = 1f;
    }

    /// <summary>Hangs the roadmap's "you are here" pointer on this station's bar.</summary>
    public void SetPointer(RectTransform Pointer)
    {
        if (Fill == null) return;
        Pointer.Transform.SetParent(Fill.Transform, false);
        Pointer.SetAnchor(Anchors.MiddleRight, new System.Numerics.Vector2(0.5f, 0f));
        Pointer.AnchoredPosition = new System.Numerics.Vector2(0f, 18f);
        Pointer.SceneObject.SetActive(true);
    }

    public void SetRewardClaimed(bool bClaimed)
    {
        this.bClaimed = bClaimed;
        ClaimButton?.SceneObject.SetActive(!bClaimed && Idx > 0);
        Checkmark?.SetActive(bClaimed && Idx > 0);
        if (Group != null) Group.Alpha = 1f;
    }

    public void SetNotThereYet()
    {
        ClaimButton?.SceneObject.SetActive(false);
        Checkmark?.SetActive(false);
        if (Group != null) Group.Alpha = 0.55f;
    }

    /// <summary>A box to open for a box reward: a copy of its definition, ready to open; nothing when it is not configured.</summary>
    public static FLootBox? GetBoxToOpen(string? BoxUID)
    {
        var box = Configs.GetBox(BoxUID);
        if (box is null) return null;
        return new FLootBox(box) { State = FLootBox.EState.READY_TO_OPEN };
    }

    public void OnClaimButtonClick()
    {
        if (_progress == null || Level is null || !IsClaimShown) return;
        _progress.ClaimReward(Idx);
        bClaimed = true;
        ClaimButton?.SceneObject.SetActive(false);
        if (Idx > 0) Checkmark?.SetActive(true);
        OnClaimClick?.Invoke(this);

        var reward = Level.Reward;
        var game = ZarnGameInstance.Exist ? ZarnGameInstance.I : null;
        if (reward is not null && reward.Type == ItemTypes.LootBox)
        {
            var box = GetBoxToOpen(reward.UID);
            if (box is null) Log.Warning($"The roadmap's box '{reward.UID}' is not configured; nothing to open.");
            // Opened at once, never put in a slot: the lobby shows its ceremony.
            else if (LobbyGameMode.Exist && LobbyGameMode.I.UILobby is UILobby lobby) lobby.OpenBoxWithCeremony(box);
            else game?.LBController?.OpenBox(box);
        }
        else if (reward is not null && !string.IsNullOrEmpty(reward.Type) && game?.Usr?.Inv is Inventory inv)
        {
            inv.Add(new Item(reward), false);
            if (reward.Type == Constants.Inv.ResType && LobbyGameMode.Exist && LobbyGameMode.I.UILobby is UILobby lobby)
            {
                var from = LootBoxImage != null ? LootBoxImage.RectTransform.Position : System.Numerics.Vector2.Zero;
                lobby.SetResVFXForItem(from, reward);
            }
        }
        ZarnGameInstance.SaveNow();
    }
}
