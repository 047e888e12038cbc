using Host;

namespace Mecha;

/// <summary>Raised by a combat gun for every projectile it launches.</summary>
public delegate void OnFire(int GunIndex);

/// <summary>The side of a combat gun that its visual binds to: the fire event and the launch point.</summary>
public interface IMuzzleGun
{
    event OnFire? EventOnFire;

    /// <summary>Where projectiles start; the gun's own transform when no visual lends a muzzle.</summary>
    Transform? MuzzlePoint { get; set; }

    Transform Transform { get; }
}

/// <summary>
/// Ties a gun part's muzzle to a combat gun: projectiles start at <see cref="Muzzle"/> and every shot flashes
/// <see cref="MuzzleVFX"/>. <see cref="IdleVFX"/> is a lobby-only effect, removed when the gun goes to battle.
/// Unset fields are looked up by the child names "Muzzle", "MuzzleVFX" and "IdleVFX" when the component is created.
/// </summary>
public class GunVisual : Component
{
    public const string MuzzleName = "Muzzle";
    public const string MuzzleVFXName = "MuzzleVFX";
    public const string IdleVFXName = "IdleVFX";

    public Transform? Muzzle;
    public SceneObject? MuzzleVFX;
    public SceneObject? IdleVFX;

    /// <summary>The bound combat gun, or none.</summary>
    public IMuzzleGun? CGun { get; private set; }

    private OnFire? _onFire;

    protected override void Awake()
    {
        Muzzle ??= Transform.FindDeep(MuzzleName);
        MuzzleVFX ??= Transform.FindDeep(MuzzleVFXName)?.SceneObject;
        IdleVFX ??= Transform.FindDeep(IdleVFXName)?.SceneObject;
    }

    /// <summary>Binds the combat gun: listens to its shots and lends it <see cref="Muzzle"/> as launch point; removes the idle effect.</summary>
    public void BeginPlay(IMuzzleGun? CGunToSet)
    {
        if (CGun is not null) EndPlay();
        CGun = CGunToSet;
        if (CGun is null) return;
        _onFire ??= Gun_EventOnFire;
        CGun.EventOnFire += _onFire;
        if (Muzzle is not null) CGun.MuzzlePoint = Muzzle;
        if (IdleVFX is not null)
        {
            Destroy(IdleVFX);
            IdleVFX = null;
        }
    }

    /// <summary>Gives the gun its own transform back as launch point and stops listening.</summary>
    public void EndPlay()
    {
        var gun = CGun;
        if (gun is null) return;
        CGun = null;
        if (_onFire is not null) gun.EventOnFire -= _onFire;
        // A destroyed gun component has no transform to hand back.
        if (gun is not EngineObject eo || EngineObject.Alive(eo)) gun.MuzzlePoint = gun.Transform;
    }

    private void Gun_EventOnFire(int GunIndex)
    {
        // The flash switches itself off when it is done; a shot during a flash does not restart it.
        if (MuzzleVFX is not null && Alive(MuzzleVFX) && !MuzzleVFX.ActiveSelf) MuzzleVFX.SetActive(true);
    }

    protected override void OnDestroy() => EndPlay();
}
