using System.Numerics;
using Host;
using Host.Tweening;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// Back in the lobby after a battle: the box just won is shown over the screen for a moment, then flies into its
/// slot, which reveals it; the rating earned flies to the rating counter at the same time. Without a new box only
/// the rating flies. Inactive until used.
/// </summary>
/// <remarks>
/// Init → fade in (0.5 s) → hold (1 s) → overlay fades (0.25 s) while the chest flies (0.5 s) → the slot's box is
/// revealed (<see cref="UILootBox.SetIdle"/>) and this switches itself off.
/// </remarks>
public class CombatRewardAnimation : Component
{
    public const float FadeIn = 0.5f, Hold = 1f, OverlayFade = 0.25f, FlightTime = 0.5f;
    public const string RatingUID = "RATING";

    public Image? MainImage;
    public RectTransform? TToMove;
    public SceneObject? LootboxPart;
    public CanvasGroup? CGroup;
    public CanvasGroup? Overlay;
    public UILootBox? Lootbox;
    public Item? RatingItem;
    public UILobby? Lobby;

    private Vector2 _restPosition;
    private bool _restKnown;

    /// <summary>True from <see cref="Init"/> with a new box until the box has landed in its slot.</summary>
    public bool IsPlaying { get; private set; }

    public void Init(List<UILootBox> Boxes)
    {
        RatingItem = null;
        if (ZarnGameInstance.Exist && ZarnGameInstance.I.LastReward is { } last)
            foreach (var item in last)
                if (item?.UID == RatingUID) { RatingItem = item; break; }

        Lootbox = null;
        string? uid = null;
        foreach (var tile in Boxes)
        {
            if (tile == null || !tile.SceneObject.ActiveSelf) continue;
            uid = tile.IsThisNew();
            if (uid is null) continue;
            Lootbox = tile;
            break;
        }
        if (Lootbox == null || uid is null)
        {
            RatingEffect();
            return;
        }

        IsPlaying = true;
        SceneObject.SetActive(true);
        if (TToMove != null)
        {
            if (!_restKnown) { _restPosition = TToMove.AnchoredPosition; _restKnown = true; }
            TToMove.Transform.DOKill();
            TToMove.AnchoredPosition = _restPosition;
            TToMove.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        }
        if (Overlay != null) Overlay.Alpha = 1f;
        if (MainImage != null && Assets.Exist)
        {
            var image = MainImage;
            Assets.I.LoadSpriteByName<Sprite>(UILootBox.LootBoxFolder, uid, s =>
            {
                if (image != null && s is not null) { image.Sprite = s; image.Color = Color.White; }
            });
        }
        LootboxPart?.SetActive(true);
        if (CGroup != null)
        {
            CGroup.Alpha = 0f;
            CGroup.DOFade(1f, FadeIn).OnComplete(() => Tweens.DelayedCall(Hold, Fly).SetTarget(this));
        }
        else Tweens.DelayedCall(FadeIn + Hold, Fly).SetTarget(this);
    }

    private void Fly()
    {
        if (this == null || Lootbox == null) return;
        Overlay?.DOFade(0f, OverlayFade);
        RatingEffect();
        var target = Lootbox.BoxImage != null ? Lootbox.BoxImage.RectTransform : Lootbox.SceneObject.GetComponent<RectTransform>();
        if (TToMove == null || target == null)
        {
            Landed();
            return;
        }
        var start = TToMove.Position;
        var end = target.Position;
        float raise = Rng.Range(120f, 450f) * UiFlight.PixelsPerUnit(TToMove);
        var middle = (start + end) * 0.5f - new Vector2(0f, raise);
        UiFlight.Fly(TToMove, middle, end, FlightTime).OnComplete(Landed);
        TToMove.Transform.DOScale(Vector3.One, FlightTime);
    }

    private void Landed()
    {
        IsPlaying = false;
        Lootbox?.SetIdle();
        SceneObject.SetActive(false);
    }

    private void RatingEffect()
    {
        if (RatingItem is null || RatingItem.Amount <= 0 || Lobby == null) return;
        var rt = GetComponent<RectTransform>();
        Lobby.SetResVFXForItem(rt != null ? rt.Position : Vector2.Zero, RatingItem);
    }

    protected override void OnDestroy()
    {
        Tween.KillAll(this);
        TToMove?.Transform.DOKill();
        if (TToMove != null) Tween.KillAll(TToMove);
    }
}
