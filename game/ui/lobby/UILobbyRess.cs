using System.Collections;
using System.Globalization;
using Host;
using Host.UI;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// The lobby's currency counters ("HARD" gems, "SOFT" coins). A spending or an instant change shows at once; a
/// gain that is not instant waits for its flying effect (<see cref="SetTextOnVFX"/>, <see cref="OnAfterVFX"/>),
/// so the displayed amounts may lag behind the inventory for a moment.
/// </summary>
public class UILobbyRess : Component
{
    public Text? SoftAmountLabel;
    public Text? HardAmountLabel;
    public List<RectTransform?> ToRebuild = new();

    private Inventory? _inv;
    private OnItemChanged? _onResChange;
    private int _hard, _soft;

    public int Hard
    {
        get => _hard;
        private set { _hard = value; if (HardAmountLabel != null) HardAmountLabel.Value = value.ToString(CultureInfo.InvariantCulture); }
    }

    public int Soft
    {
        get => _soft;
        private set { _soft = value; if (SoftAmountLabel != null) SoftAmountLabel.Value = value.ToString(CultureInfo.InvariantCulture); }
    }

    protected override void Start()
    {
        if (_inv is null && ZarnGameInstance.Exist && ZarnGameInstance.I.Usr?.Inv is Inventory inv) Bind(inv);
    }

    /// <summary>Follows <paramref name="inv"/>'s resource changes and shows its current amounts.</summary>
    public void Bind(Inventory inv)
    {
        Unbind();
        _inv = inv;
        _onResChange ??= Inv_EventOnResChange;
        inv.EventOnResChange += _onResChange;
        Hard = inv.GetUserItem(Constants.Inv.ResType, Constants.Inv.Hard)?.Amount ?? 0;
        Soft = inv.GetUserItem(Constants.Inv.ResType, Constants.Inv.Soft)?.Amount ?? 0;
        Rebuild();
    }

    private void Unbind()
    {
        if (_inv is not null && _onResChange is not null) _inv.EventOnResChange -= _onResChange;
        _inv = null;
    }

    protected override void OnDestroy() => Unbind();

    private void Inv_EventOnResChange(Item Current, int Delta, bool bInstant)
    {
        bool hard = Current.UID == Constants.Inv.Hard;
        if (!hard && Current.UID != Constants.Inv.Soft) return;
        int shown = hard ? Hard : Soft;
        if (!bInstant && Current.Amount >= shown) return;
        if (hard) Hard = Current.Amount;
        else Soft = Current.Amount;
    }

    /// <summary>A flying reward arrived: the displayed amount grows by <paramref name="Delta"/>.</summary>
    public void SetTextOnVFX(int Delta, bool bIsHard)
    {
        if (bIsHard) Hard += Delta;
        else Soft += Delta;
    }

    /// <summary>The last flying reward landed: show the stored amount and settle the layouts now and 0.1 s later.</summary>
    public void OnAfterVFX(Item Current)
    {
        Inv_EventOnResChange(Current, 0, true);
        Rebuild();
        if (IsActiveAndEnabled) StartSequence(RebuildLater());
    }

    private IEnumerator RebuildLater()
    {
        yield return Wait.Seconds(0.1f);
        Rebuild();
    }

    public void Rebuild()
    {
        foreach (var rt in ToRebuild) if (rt != null) LayoutRebuilder.ForceRebuild(rt);
    }
}
