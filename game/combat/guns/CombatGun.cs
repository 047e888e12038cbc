using System.Numerics;
using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// One gun of a pawn: reloads every frame, fires one shot or a burst per trigger pull and launches pooled
/// projectiles from <see cref="MuzzlePoint"/>.
/// </summary>
/// <remarks>
/// <para>A pull (<see cref="Fire"/>) starts the reload at once, launches the first shot, then raises
/// <see cref="EventOnStartFire"/>. A single-shot gun raises fire, end, start in that order within the call. Later
/// shots of a burst follow their delays and the pawn's current aim; <see cref="EventOnEndFire"/> comes after the
/// last shot's delay.</para>
/// <para>Bursts run in the gun's own frame step rather than as timed sequences, so a pull allocates nothing. Like a
/// sequence, a burst does not advance in the frame it started and is dropped when the gun is switched off.</para>
/// </remarks>
public class CombatGun : Component, Mecha.IMuzzleGun
{
    public event Mecha.OnFire? EventOnFire;
    public event Mecha.OnFire? EventOnStartFire;
    public event Mecha.OnFire? EventOnEndFire;

    public Transform? MuzzlePoint { get; set; }
    public float CurrentFireCooldown;
    public float ReloadingPercent;
    public CombatPawn? GunOwner;
    public FGun? GunData;
    public FProjectile? PData;
    public float Range = 1f;

    private bool _bursting;
    private int _burstNext;
    private float _burstWait;
    private float _burstDMGMF;
    private long _burstFrame;

    public bool CanFire { get; private set; }

    public int Index { get; private set; }

    public float ReloadSpeedCoef => GunOwner?.FirePower?.ReloadSpeedCoef ?? 1f;

    public Vector2 FireDirection => GunOwner?.MoveComp?.LookAtDir ?? Transform.Up.Xy();

    /// <summary>True while a burst still has shots or a delay to go.</summary>
    public bool IsBursting => _bursting;

    public void BeginPlay(int IndexToSet, CombatPawn? Owner, FGun? GData)
    {
        Index = IndexToSet;
        GunOwner = Owner;
        MuzzlePoint ??= Transform;
        InitGun(GData);
    }

    private void InitGun(FGun? GData)
    {
        GunData = GData;
        var shots = GData?.Shots;
        PData = shots is { Count: > 0 } ? Configs.GetProjectile(shots[0]?.BulletUID) : null;
        if (PData is not null) Range = PData.Range;
    }

    protected override void Update()
    {
        if (_bursting && Time.FrameCount != _burstFrame)
        {
            _burstWait -= Time.DeltaTime;
            if (_burstWait <= 1e-6f) AdvanceBurst();
        }
        if (CanFire) return;
        CurrentFireCooldown -= Time.DeltaTime;
        float full = ReloadSpeedCoef * (GunData?.FireCooldown ?? 0f);
        ReloadingPercent = 1f - CurrentFireCooldown / full;
        // A zero cooldown divides to ±infinity; a gun with no cooldown is simply ready.
        if (float.IsNaN(ReloadingPercent)) ReloadingPercent = 1f;
        CanFire = ReloadingPercent >= 1f;
    }

    protected override void OnDisable() => _bursting = false;

    /// <summary>One trigger pull; nothing when the gun is not ready or has no shots.</summary>
    public void Fire(float DMGMF)
    {
        if (!CanFire || GunData?.Shots is null) return;
        CanFire = false;
        CurrentFireCooldown = ReloadSpeedCoef * GunData.FireCooldown;
        if (GunData.Type == FGun.EType.RANGE) RangeFire(DMGMF);
        else Log.Error("Melee weapons are not allowed yet!:)", SceneObject);
        EventOnStartFire?.Invoke(Index);
    }

    private void RangeFire(float DMGMF)
    {
        var shots = GunData!.Shots!;
        if (shots.Count == 1)
        {
            LaunchTheBullet(shots[0]?.BulletUID, FireDirection, DMGMF);
            EventOnEndFire?.Invoke(Index);
            return;
        }
        _bursting = true;
        _burstNext = 0;
        _burstDMGMF = DMGMF;
        AdvanceBurst();
    }

    private void AdvanceBurst()
    {
        var shots = GunData?.Shots;
        while (_bursting)
        {
            if (shots is null || _burstNext >= shots.Count)
            {
                _bursting = false;
                EventOnEndFire?.Invoke(Index);
                return;
            }
            var shot = shots[_burstNext++];
            if (shot is null) continue;
            float angle = shot.ScatterAngle;
            if (angle != 0f && shot.bRndAngle) angle = Rng.Range(-MathF.Abs(angle), MathF.Abs(angle));
            LaunchTheBullet(shot.BulletUID, FireDirection.Rotate(angle), _burstDMGMF);
            if (shot.Delay > 0f)
            {
                _burstWait = shot.Delay;
                _burstFrame = Time.FrameCount;
                return;
            }
        }
    }

    /// <summary>The short flash at the muzzle of every shot.</summary>
    public const string MuzzleFlashVfx = "VFX_MuzzleFlash";

    internal void LaunchTheBullet(string? BulletID, Vector2 Direction, float DMGMF)
    {
        if (string.IsNullOrEmpty(BulletID)) return;
        var muzzle = MuzzlePoint ?? Transform;
        var bullet = TheObjectPool.Get(BulletID, muzzle.Position, Quaternion.Identity, true);
        if (bullet == null) return;
        TheObjectPool.Get(MuzzleFlashVfx, muzzle.Position, Quaternion.Identity, true);
        var projectile = bullet.GetComponent<CombatProjectile>();
        if (projectile is null) return;
        // The first shot's projectile data sets the damage of every shot of a burst.
        int damage = Health.RoundToInt((GunData?.DamageMF ?? 1f) * DMGMF * (PData?.Damage ?? 0f));
        var owner = GunOwner;
        projectile.BeginPlay(damage, Direction, owner?.Health?.HPCollider, owner?.FCPlayer?.UID ?? -1, muzzle);
        EventOnFire?.Invoke(Index);
    }
}
