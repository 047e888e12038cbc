using System.Numerics;
using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// A pooled projectile: flies straight along <see cref="FlyDirection"/> for Range ÷ Speed seconds (or, with no
/// range or speed, stays on the muzzle for its Lifetime, as beams and flames do), hits through its
/// <see cref="Damage"/>, and on going back to the pool spawns its SpawnOnDestroy object, handing it the
/// secondary damage.
/// </summary>
/// <remarks>Initialised by <see cref="BeginPlay"/> on every launch; finished only through the pool.</remarks>
public class CombatProjectile : Component, IPoolObject
{
    /// <summary>The explosion or other follow-up sits just above the floor.</summary>
    public const float SpawnOnDestroyHeight = 0.05f;

    /// <summary>Projectile configuration key; also the pool tag. Set on the template.</summary>
    public string UID = "";
    public FProjectile? ProjData;
    public float LifetimeLeft;
    public int InstigatorID = -1;
    public Vector3 FlyDirection;
    public Collider2D? MyCollider;
    public Damage? DComp;
    /// <summary>The damage goes to the spawned follow-up object instead of this projectile's contact.</summary>
    public bool bSecondaryDamage;
    public int SecondaryDamage;

    public void BeginPlay(int DMG, Vector2 Direction, Collider2D? OwnerHPCollider, int InstigatorIDToSet, Transform? MuzzleParent)
    {
        ProjData = Configs.GetProjectile(UID);
        if (OwnerHPCollider != null && MyCollider != null) Physics2D.IgnoreCollision(OwnerHPCollider, MyCollider);
        var dir = MovementDirection(Direction);
        FlyDirection = new Vector3(dir, 0f);
        Transform.Rotation = MathUtil.RotationZ(-dir.Angle());
        float range = ProjData?.Range ?? 0f, speed = ProjData?.Speed ?? 0f;
        if (range == 0f || speed == 0f)
        {
            LifetimeLeft = ProjData?.Lifetime ?? 0f;
            if (MuzzleParent is not null) Transform.SetParent(MuzzleParent, true);
        }
        else LifetimeLeft = range / speed;
        InstigatorID = InstigatorIDToSet;
        if (DComp != null) DComp.InstigatorID = InstigatorIDToSet;
        if (bSecondaryDamage) SecondaryDamage = DMG;
        else if (DComp != null) DComp.Amount = DMG;
        if (ProjData is null)
        {
            // Without its record the projectile would hang in the air for ever.
            Log.Error($"Projectile \"{UID}\" has no configuration record; the shot is dropped.", SceneObject);
            SceneObject.PoolDestroy();
        }
    }

    private Vector2 MovementDirection(Vector2 direction)
    {
        if (CombatMovement2D.IsZero(direction) || !float.IsFinite(direction.X) || !float.IsFinite(direction.Y))
            return Vector2.UnitY;
        return Vector2.Normalize(direction);
    }

    protected override void Update()
    {
        float speed = ProjData?.Speed ?? 0f;
        if (speed != 0f) Transform.Position += FlyDirection * (speed * Time.SmoothDeltaTime);
        if (LifetimeLeft <= 0f) return;
        LifetimeLeft -= Time.DeltaTime;
        if (LifetimeLeft <= 0f) SceneObject.PoolDestroy();
    }

    public void PoolBeginPlay() { }

    public void PoolEndPlay()
    {
        string? spawn = ProjData?.SpawnOnDestroy;
        if (string.IsNullOrEmpty(spawn)) return;
        var p = Transform.Position;
        var spawned = TheObjectPool.Get(spawn, new Vector3(p.X, p.Y, SpawnOnDestroyHeight), Quaternion.Identity, true);
        var damage = spawned?.GetComponent<Damage>();
        if (damage is null) return;
        damage.InstigatorID = InstigatorID;
        damage.Amount = SecondaryDamage;
    }
}
