using Host;
using Host.Tweening;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The shop: one entry per configured shop item, placed by kind — gems (store packs and the gem advert), coins
/// (coin packs and the coin advert), boxes. Opened from the lobby's currency counters and the Shop button, and by
/// any screen whose player lacks currency; Escape (through the lobby) or the close button closes it.
/// </summary>
public class UIShopPanel : Component
{
    public const float OpenSeconds = 0.5f;
    public const float CloseSeconds = 0.3f;

    public Prefab? ItemHardReference, ItemSoftReference, BoxTemplateReference;
    public CanvasGroup? CGroup;
    public RectTransform? Hards, Softs, Boxes;

    /// <summary>The lobby whose Escape closes the shop while it is open.</summary>
    public UILobby? Lobby;

    public readonly List<UIShopItem> Instances = new();
    public bool IsOpened { get; private set; }

    /// <summary>Builds the entries (the lobby calls this when it is created).</summary>
    public void Preload()
    {
        Release();
        var shop = Configs.GetShopData();
        if (shop is null) return;
        foreach (var entry in shop)
        {
            var item = entry?.ItemWithPrice?.Data;
            if (entry is null || item is null) continue;
            bool isBox = item.Type == ItemTypes.LootBox;
            RectTransform? container;
            if (item.Type == Constants.Inv.ResType) container = item.UID == Constants.Inv.Hard ? Hards : Softs;
            else
            {
                if (!isBox) Log.Warning("Wrong Type: " + item.Type);
                container = Boxes;
            }
            var template = isBox ? BoxTemplateReference : item.UID == Constants.Inv.Hard ? ItemHardReference : ItemSoftReference;
            if (template is null || container == null) continue;
            var shopItem = template.Instantiate(container.Transform).GetComponent<UIShopItem>();
            if (shopItem == null) continue;
            Instances.Add(shopItem);
            shopItem.InitWithData(entry, isBox);
        }
    }

    public void Open()
    {
        if (IsOpened) return;
        SceneObject.SetActive(true);
        IsOpened = true;
        _escape ??= CloseByEscape;
        // Newest first: a screen opened over the shop (a box's ceremony) takes Escape before it.
        if (Lobby != null && !Lobby.EscapeClosers.Contains(_escape)) Lobby.EscapeClosers.Add(_escape);
        foreach (var i in Instances) i.Refresh();
        if (CGroup == null) return;
        CGroup.Interactable = false;
        CGroup.Alpha = 0f;
        CGroup.DOFade(1f, OpenSeconds).SetUnscaled().SetTarget(this).OnComplete(() => { if (CGroup != null) CGroup.Interactable = true; });
    }

    public void Close()
    {
        if (!IsOpened || _closing) return;
        if (CGroup == null)
        {
            Closed();
            return;
        }
        _closing = true;
        CGroup.Interactable = false;
        CGroup.DOFade(0f, CloseSeconds).SetUnscaled().SetTarget(this).OnComplete(Closed);
    }

    private bool _closing;
    private Func<bool>? _escape;

    private bool CloseByEscape()
    {
        if (!IsOpened) return false;
        Close();
        return true;
    }

    private void Closed()
    {
        _closing = false;
        IsOpened = false;
        if (Lobby != null && _escape != null) Lobby.EscapeClosers.Remove(_escape);
        SceneObject.SetActive(false);
        if (CGroup != null) CGroup.Interactable = true;
    }

    protected override void OnDestroy()
    {
        if (Lobby != null && _escape != null) Lobby.EscapeClosers.Remove(_escape);
        Release();
    }

    private void Release()
    {
        foreach (var i in Instances) if (i != null) EngineObject.Destroy(i.SceneObject);
        Instances.Clear();
    }
}
