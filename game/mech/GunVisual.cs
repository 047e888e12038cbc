using Host;
using Zarn;

namespace Mecha;

/// <summary>
/// Stand-in until the mech assembly lands (it replaces this file): ties a gun part's muzzle to its combat gun and
/// flashes <see cref="MuzzleVFX"/> on every shot.
/// </summary>
public class GunVisual : Component
{
    public Transform? Muzzle;
    public SceneObject? MuzzleVFX;
    public CombatGun? CGun;

    private OnFire? _onFire;

    public void BeginPlay(CombatGun CGunToSet)
    {
        EndPlay();
        CGun = CGunToSet;
        _onFire ??= Gun_EventOnFire;
        CGun.EventOnFire += _onFire;
        if (Muzzle != null) CGun.MuzzlePoint = Muzzle;
    }

    public void EndPlay()
    {
        if (CGun == null) return;
        if (_onFire != null) CGun.EventOnFire -= _onFire;
        CGun.MuzzlePoint = CGun.Transform;
        CGun = null;
    }

    protected override void OnDestroy() => EndPlay();

    private void Gun_EventOnFire(int GunIndex)
    {
        if (MuzzleVFX != null && !MuzzleVFX.ActiveSelf) MuzzleVFX.SetActive(true);
    }
}
