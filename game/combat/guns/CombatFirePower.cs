using Host;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// A pawn's guns: one <see cref="CombatGun"/> per gun part (left, top, right in that order, missing slots
/// skipped), indexed by their place in <see cref="Guns"/>. Also the pawn's damage and reload multipliers.
/// </summary>
public class CombatFirePower : Component
{
    public const string DryShotSound = "DryShot";

    public CombatPawn? Owner;
    /// <summary>Instantiated once per gun under this object.</summary>
    public Prefab? GunTemplate;
    public List<CombatGun> Guns = new();
    /// <summary>Damage multiplier of the pawn (damage effects multiply it).</summary>
    public float DMGMF = 1f;
    /// <summary>Multiplier of every gun's cooldown; below 1 reloads faster.</summary>
    public float ReloadSpeedCoef = 1f;
    /// <summary>Range of the gun closest to being ready; −1 without guns. Recomputed every frame.</summary>
    public float PriorityRange = 20f;
    /// <summary>At least one gun can fire. Recomputed every frame.</summary>
    public bool CanFire;

    // InRangeGuns hands out this list, so automatic fire allocates nothing.
    private readonly List<int> _inRange = new(3);

    public void BeginPlay(CombatPawn? OwnerToSet, List<FGun>? GData, List<GunVisual>? Muzzles)
    {
        Owner = OwnerToSet;
        if (GData is null) return;
        for (int i = 0; i < GData.Count; i++)
        {
            var gun = CreateGun(i);
            if (gun is null) continue;
            gun.BeginPlay(i, Owner, GData[i]);
            Guns.Add(gun);
            if (Muzzles is null || i >= Muzzles.Count || Muzzles[i] == null) continue;
            if (Muzzles[i].Muzzle != null) gun.MuzzlePoint = Muzzles[i].Muzzle;
            Muzzles[i].BeginPlay(gun);
        }
    }

    private CombatGun? CreateGun(int index)
    {
        var so = GunTemplate?.Instantiate(Transform) ?? new SceneObject("Gun", Transform);
        so.Name = "Gun_" + index;
        var gun = so.GetComponent<CombatGun>() ?? so.AddComponent<CombatGun>();
        return gun;
    }

    protected override void Update()
    {
        PriorityRange = -1f;
        CanFire = false;
        if (Guns.Count == 0) return;
        CombatGun? leader = null;
        float best = -1f;
        for (int i = 0; i < Guns.Count; i++)
        {
            var gun = Guns[i];
            if (gun.CanFire) CanFire = true;
            if (gun.ReloadingPercent > best)
            {
                best = gun.ReloadingPercent;
                leader = gun;
            }
        }
        if (leader is not null) PriorityRange = leader.Range;
    }

    /// <summary>Pulls the trigger of one gun; a gun that is not ready only clicks.</summary>
    public void Fire(int GunIndex)
    {
        var gun = GetGunByIndex(GunIndex);
        if (gun is null) return;
        if (gun.CanFire) gun.Fire(DMGMF);
        else Audio.I?.PlaySound(DryShotSound);
    }

    public void UpdateDamageMF(float MFValue) => DMGMF *= MFValue;

    public CombatGun? GetGunByIndex(int Index) => Index >= 0 && Index < Guns.Count ? Guns[Index] : null;

    /// <summary>
    /// The ascending indices of the guns whose range reaches <paramref name="AimDistance"/> (and that can fire,
    /// when asked), or none. The list is this component's own and is rewritten by the next call.
    /// </summary>
    public List<int>? InRangeGuns(float AimDistance, bool bOnlyCanFire)
    {
        _inRange.Clear();
        for (int i = 0; i < Guns.Count; i++)
        {
            var gun = Guns[i];
            if (AimDistance <= gun.Range && (!bOnlyCanFire || gun.CanFire)) _inRange.Add(i);
        }
        return _inRange.Count > 0 ? _inRange : null;
    }
}
