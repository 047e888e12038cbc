using System.Numerics;
using Host;
using Host.Tweening;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The lobby's fly-in of a gained resource: up to twelve icons burst out from where the gain was shown and fly to
/// its counter one after another; each landing punches the counter and adds its share to the shown amount, and
/// after the last one the counter settles on the stored amount. Anything but coins and gems (the rating) flies to
/// its target without changing a counter.
/// </summary>
/// <remarks>
/// Copy k: hidden, then after k × <see cref="CopyInterval"/> s it appears and bursts out (0.35 s) while growing to
/// 1.5, then flies (0.6 s) along a curve through a point off the straight line while shrinking to 0.5. This object
/// is copy 0; the others are built from <see cref="CopyTemplate"/> and die as they land, this one last.
/// </remarks>
public class ResVFX : Component
{
    public const int MaxCopies = 12;
    public const float CopyInterval = 0.08f, BurstTime = 0.35f, FlightTime = 0.6f;

    public Image? Icon;
    /// <summary>Builds one more flying icon (an image).</summary>
    public Prefab? CopyTemplate;

    public Item? Item;
    public RectTransform? Destination;
    public UILobbyRess? Bar;

    private int _flying;
    private int _share;
    private bool _hard;
    // The icons still in the air, so they can be hidden while their counter is (a screen opened over it).
    private readonly List<Image> _inAir = new(MaxCopies);
    private bool _hiddenWithTarget;

    /// <summary>The icons still in the air.</summary>
    public int Flying => _flying;

    /// <summary>
    /// Starts the flights of <paramref name="item"/> from <paramref name="start"/> (window pixels) to
    /// <paramref name="destination"/>; <paramref name="bar"/> counts the coins and gems in as they land. A non-positive amount flies nothing (a negative one is logged).
    /// </summary>
    public void Init(Item item, RectTransform? destination, UILobbyRess? bar, Vector2 start)
    {
        Item = item;
        Destination = destination;
        _hard = item.UID == Constants.Inv.Hard;
        Bar = _hard || item.UID == Constants.Inv.Soft ? bar : null;
        if (item.Amount < 0) Log.Error("Not correct");
        if (item.Amount <= 0)
        {
            EngineObject.Destroy(SceneObject);
            return;
        }
        int n = Math.Min(item.Amount, MaxCopies);
        _share = item.Amount / n;
        _flying = n;
        var self = GetComponent<RectTransform>()!;
        var parent = Transform.Parent;
        for (int k = n - 1; k >= 0; k--)
        {
            var copy = k == 0 ? self : CopyTemplate?.Instantiate(parent).GetComponent<RectTransform>();
            if (copy == null)
            {
                _flying--;
                continue;
            }
            var image = copy.SceneObject.GetComponent<Image>();
            if (image != null)
            {
                LoadSprite(image, item.UID ?? "");
                _inAir.Add(image);
            }
            Launch(copy, start, k);
        }
    }

    private static void LoadSprite(Image image, string uid)
    {
        if (!Assets.Exist) return;
        Assets.I.LoadSpriteByName<Sprite>(Constants.Inv.ResType, uid, s =>
        {
            if (image != null && s is not null) image.Sprite = s;
        });
    }

    private void Launch(RectTransform copy, Vector2 start, int k)
    {
        float unit = UiFlight.PixelsPerUnit(copy);
        var t = copy.Transform;
        t.LocalScale = new Vector3(0f, 0f, 1f);
        // UI y points down: the burst falls a little, the curve swings up and left of the straight line.
        var burst = start + new Vector2(Rng.Range(-250f, 250f), Rng.Range(50f, 200f)) * unit;
        float p = 0f;
        var seq = Tweens.Sequence();
        seq.AppendInterval(k * CopyInterval);
        seq.AppendCallback(() =>
        {
            copy.Position = start;
            t.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        });
        seq.Append(Tweens.To(() => p, v => { p = v; copy.Position = Vector2.Lerp(start, burst, v); }, 1f, BurstTime).SetEase(Ease.OutSine));
        seq.Join(t.DOScale(new Vector3(1.5f, 1.5f, 1f), BurstTime).SetEase(Ease.OutCirc));
        seq.AppendCallback(() =>
        {
            var end = Target();
            var middle = (burst + end) * 0.5f + new Vector2(-150f, -200f) * unit;
            UiFlight.Fly(copy, middle, end, FlightTime).OnComplete(() => Landed(copy));
            t.DOScale(new Vector3(0.5f, 0.5f, 1f), FlightTime);
        });
        seq.SetTarget(this);
    }

    // A counter switched off by a screen opened over the lobby (the hangar hides the rating panel) takes its icons
    // out of sight with it: stars flying into a panel that is not there read as a fault. Landings still count.
    protected override void Update()
    {
        bool hide = Destination != null && !Destination.SceneObject.ActiveInHierarchy;
        if (hide == _hiddenWithTarget) return;
        _hiddenWithTarget = hide;
        for (int i = 0; i < _inAir.Count; i++)
            if (_inAir[i] != null) _inAir[i].Enabled = !hide;
    }

    // The counter's middle (it may have moved while the icons were in the air).
    private Vector2 Target() => Destination != null ? Destination.ScreenRect.Center : GetComponent<RectTransform>()!.Position;

    private void Landed(RectTransform copy)
    {
        if (Destination != null)
        {
            Destination.Transform.DOKill(true);
            Destination.Transform.DOPunchScale(new Vector3(0.1f, 0.1f, 0f), 0.1f, 10, 1f);
        }
        Bar?.SetTextOnVFX(_share, _hard);
        _flying--;
        var landedImage = copy.SceneObject.GetComponent<Image>();
        if (landedImage != null) _inAir.Remove(landedImage);
        if (copy.SceneObject != SceneObject) EngineObject.Destroy(copy.SceneObject);
        // This object carries the flights of the others: it only stops being seen until the last has landed.
        else if (Icon != null) Icon.Enabled = false;
        if (_flying > 0) return;
        if (Bar != null && Item is not null && ZarnGameInstance.Exist && ZarnGameInstance.I.Usr?.Inv is { } inv &&
            inv.GetUserItem(Constants.Inv.ResType, Item.UID) is { } stored)
            Bar.OnAfterVFX(stored);
        EngineObject.Destroy(SceneObject);
    }

    protected override void OnDestroy() => Tween.KillAll(this);
}
