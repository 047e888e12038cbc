using System.Numerics;
using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// A pawn's hit points: the one entry point for every HP change in combat. Contact damage (a <see cref="Damage"/>
/// touching <see cref="HPCollider"/>) is scaled by <see cref="ArmorMF"/>; effect changes through
/// <see cref="DeltaHP"/> are not. Every rounding is to the nearest integer, halves to even.
/// </summary>
/// <remarks>
/// Alive (HP &gt; 0, collider on) → dead (HP 0, collider off, harm ignored) → <see cref="BeginPlay"/> on revive
/// restores full HP. Listeners of <see cref="EventOnChange"/> run before the hurt/heal feedback, so a death raised
/// from the event sees the killing change first.
/// </remarks>
public class Health : Component, ITriggerHandler2D
{
    public const string HealVfx = "BP_VFX_Heal";
    public const string HurtVfx = "BP_VFX_Hurt";
    public const string DamageNumberVfx = "DamageHPVisual";
    public const int FallbackMaxHP = 44;

    // The feedback sits towards the viewer: (0, −1) on the floor, 4 units up (z is height here). Effects are
    // authored upright, so the heal needs no turn to face the camera.
    private static readonly Vector3 DeltaVfxOffset = new(0f, -1f, 4f);

    public event OnChange? EventOnChange;

    public int MaxHP = 100;
    public int HP;
    public CircleCollider2D? HPCollider;
    public float Percent;
    public CombatPawn? Owner;
    /// <summary>Multiplier of contact damage: 1 normal, 0 invulnerable, 0.5 half.</summary>
    public float ArmorMF = 1f;
    /// <summary>Counts the damage numbers shown, so consecutive numbers can alternate direction.</summary>
    public int DirectionIndex;

    protected override void Awake()
    {
        HPCollider = GetComponent<CircleCollider2D>();
        if (HPCollider is null) Log.Error("Health! Something went wrong here!", SceneObject);
        MaxHP = Configs.GetBaseHealth();
    }

    /// <summary>Full health from the mech's "Stats"/"HP" (44 when the mech has none); raises the change event with delta 0.</summary>
    public void BeginPlay(CombatPawn? OwnerToSet)
    {
        Owner = OwnerToSet;
        float stat = Owner?.MyMech != null ? Owner.MyMech.GetStat(Mecha.StatTypes.Stats, Mecha.StatTypes.HP) : 0f;
        int m = RoundToInt(stat);
        if (m <= 0) m = FallbackMaxHP;
        MaxHP = HP = m;
        Enabled = true;
        if (HPCollider != null) HPCollider.Enabled = true;
        Percent = 1f;
        EventOnChange?.Invoke(HP, MaxHP, 0, -1);
    }

    /// <summary>An HP change that bypasses armour (heals, damage over time, maximum-HP changes).</summary>
    public void DeltaHP(int Delta, int Instigator) => InternalDeltaHP(Delta, Instigator);

    public void OnTriggerEnter2D(Collider2D other)
    {
        var damage = other.GetComponent<Damage>();
        if (damage is not null) TakeDamage(damage);
    }

    public void OnTriggerExit2D(Collider2D other) { }

    internal void TakeDamage(Damage DMG)
    {
        if (!Enabled) return;
        if (DMG.bSparesInstigator && Owner?.FCPlayer is { } own && own.UID == DMG.InstigatorID) return;
        int delta = RoundToInt(ArmorMF * DMG.Amount);
        InternalDeltaHP(delta, DMG.InstigatorID);
        if (HP <= 0 && HPCollider != null) HPCollider.Enabled = false;
    }

    internal void InternalDeltaHP(int Delta, int Instigator)
    {
        // Nothing reaches a pawn at 0 HP, heals included: a regeneration tick in the frame of death would bring
        // it back above 0 after it has been switched off, and it would count as alive through the revive offer.
        if (HP <= 0) return;
        if (Delta >= 0 && HP >= MaxHP) return;
        // In long arithmetic: a huge configured change must clamp, not wrap.
        HP = (int)Math.Clamp((long)HP + Delta, 0L, Math.Max(0, MaxHP));
        Percent = MaxHP > 0 ? (float)HP / MaxHP : 0f;
        EventOnChange?.Invoke(HP, MaxHP, Delta, Instigator);
        PlayDeltaVFX(Delta);
        if (HPCollider != null) HPCollider.Enabled = HP > 0;
        if (Delta <= -1 && Owner?.FCPlayer?.UID == FCombatPlayer.PlayerID) CombatServices.VibrateLight();
        ShowDamageVisual(Delta);
    }

    internal void PlayDeltaVFX(int Delta)
    {
        bool heal = Delta > 0;
        TheObjectPool.Get(heal ? HealVfx : HurtVfx, Transform.Position + DeltaVfxOffset, Quaternion.Identity, true);
    }

    internal void ShowDamageVisual(int Delta)
    {
        if (Delta == 0) return;
        var visual = TheObjectPool.PlayVFX(DamageNumberVfx, Transform.Position, Quaternion.Identity);
        int index = -1;
        if (Delta < 0) index = DirectionIndex++;
        visual?.GetComponent<DamageVisual>()?.Show(Delta, index);
    }

    internal static int RoundToInt(float value)
    {
        if (float.IsNaN(value)) return 0;
        double r = Math.Round((double)value, MidpointRounding.ToEven);
        return r >= int.MaxValue ? int.MaxValue : r <= int.MinValue ? int.MinValue : (int)r;
    }
}
