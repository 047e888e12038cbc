using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// An HP change carried by anything that can hit a pawn (projectiles, explosions, mines). The touched
/// <see cref="Health"/> applies it in its own contact handling; this component only times its collider out and
/// returns its object to the pool on impact.
/// </summary>
public class Damage : Component, ITriggerHandler2D
{
    public Collider2D? MyCollider;
    /// <summary>Signed HP change dealt on contact (negative harms).</summary>
    public int Amount;
    /// <summary>Return the object to the pool on its first trigger contact.</summary>
    public bool bDestroyAfterImpact;
    /// <summary>Template flag for camera shake; combat logic does not read it.</summary>
    public bool bCamShake;
    /// <summary>Seconds the collider stays active after the object is enabled; 0 or less is no limit.</summary>
    public float Lifetime;
    public int InstigatorID = -1;
    /// <summary>Leaves its instigator's own mech unhurt: a shell's blast bursting beside the mech that fired it.</summary>
    public bool bSparesInstigator;
    public float LifetimeLeft;

    public void BeginPlay(int InstigatorIDToSet) => InstigatorID = InstigatorIDToSet;

    protected override void Awake() => MyCollider ??= GetComponent<Collider2D>();

    protected override void OnEnable()
    {
        if (MyCollider != null) MyCollider.Enabled = true;
        LifetimeLeft = Lifetime;
    }

    protected override void Update()
    {
        if (LifetimeLeft <= 0f) return;
        LifetimeLeft -= Time.DeltaTime;
        if (LifetimeLeft <= 0f && MyCollider != null) MyCollider.Enabled = false;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (bDestroyAfterImpact) HandleImpact();
    }

    public void OnTriggerExit2D(Collider2D other) { }

    /// <summary>Returns the object to its pool when it dies on impact.</summary>
    public void HandleImpact()
    {
        if (bDestroyAfterImpact && SceneObject.ActiveSelf) SceneObject.PoolDestroy();
    }
}
