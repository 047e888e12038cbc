using Host;
using Host.UI;

namespace Zarn;

/// <summary>
/// One gun's fire button: raises its press and release to the player's controller and shows the bound gun's
/// reload — both fills follow the reload while it runs, then the aim mark comes back.
/// </summary>
public class UIFireButton : UiBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public event Action<PointerEventData>? EventPointerDown;
    public event Action<PointerEventData>? EventPointerUp;

    /// <summary>Index of the gun in the pawn's fire power (left, top, right among the guns the mech has).</summary>
    public int ButtonIndex;
    public Image? BGImage;
    /// <summary>Shown while the gun is ready.</summary>
    public SceneObject? AimImage;
    /// <summary>Shown while the gun reloads.</summary>
    public Image? ReloadingImage;
    public float ReloadingTime;
    public CombatGun? CGun { get; private set; }

    private Mecha.OnFire? _startFireHandler;

    /// <summary>Binds the gun (the previous one is let go) and follows its volleys.</summary>
    public void Init(CombatGun GunToSet)
    {
        Unbind();
        CGun = GunToSet;
        _startFireHandler ??= Gun_EventOnStartFire;
        GunToSet.EventOnStartFire += _startFireHandler;
        SceneObject.SetActive(true);
    }

    public void OnPointerDown(PointerEventData e) => EventPointerDown?.Invoke(e);

    public void OnPointerUp(PointerEventData e) => EventPointerUp?.Invoke(e);

    private void Gun_EventOnStartFire(int GunIndex)
    {
        if (CGun == null) return;
        ReloadingTime = CGun.CurrentFireCooldown;
        if (BGImage != null) BGImage.FillAmount = 0f;
        if (ReloadingImage != null)
        {
            ReloadingImage.FillAmount = 0f;
            ReloadingImage.SceneObject.SetActive(true);
        }
        AimImage?.SetActive(false);
    }

    protected override void Update()
    {
        var gun = CGun;
        if (gun == null) return;
        if (ReloadingTime > 0f)
        {
            ReloadingTime -= Time.DeltaTime;
            if (ReloadingImage != null) ReloadingImage.FillAmount = gun.ReloadingPercent;
            if (BGImage != null) BGImage.FillAmount = gun.ReloadingPercent;
        }
        else if (ReloadingImage != null && ReloadingImage.SceneObject.ActiveSelf)
        {
            if (BGImage != null) BGImage.FillAmount = 1f;
            ReloadingImage.SceneObject.SetActive(false);
            AimImage?.SetActive(true);
        }
    }

    protected override void OnDestroy() => Unbind();

    private void Unbind()
    {
        if (CGun != null && _startFireHandler != null) CGun.EventOnStartFire -= _startFireHandler;
        CGun = null;
    }
}
