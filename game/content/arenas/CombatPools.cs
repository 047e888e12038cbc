using Host;
using LumoPlugin;
using Zarn.Content.Effects;

namespace Zarn.Content.Arenas;

/// <summary>
/// The pool descriptions of a combat scene: one pool per configured projectile (tag = its UID), the explosions
/// projectiles leave, and every pooled effect combat asks for by name. This is the only list of pooled templates:
/// the arenas and the tests both take theirs from here.
/// </summary>
public static class CombatPools
{
    public static readonly string[] EffectTags =
    {
        CombatPawn.DeathVfx, "VFX_Revive", Health.HealVfx, Health.HurtVfx, Health.DamageNumberVfx, "VFX_Invulnerability",
        "VFX_SlowingDown", "VFX_Dash", "VFX_GoldXPDust", EffectTemplates.MineTag, EffectTemplates.MineBlastTag,
        CombatPawnVisual.TrailVfx, MechWreck.FireVfx, CombatGun.MuzzleFlashVfx,
        "Explosion_Rocket", "Explosion_Plasma", "Explosion_Small",
    };

    /// <summary>
    /// The pools for the given projectile records. A record without a UID is skipped; a SpawnOnDestroy tag that
    /// is not one of the known explosions gets a plain explosion of its own, so no projectile asks for a pool
    /// that does not exist.
    /// </summary>
    public static List<Pool> Describe(IReadOnlyList<FProjectile>? projectiles)
    {
        var pools = new List<Pool>();
        var tags = new HashSet<string>(StringComparer.Ordinal);
        void Add(Prefab template, int size, ResizePolicy resize)
        {
            if (!tags.Add(template.Name)) return;
            pools.Add(new Pool { Tag = template.Name, Templates = new List<Prefab?> { template }, Size = size, Resize = resize });
        }

        if (projectiles is not null)
        {
            foreach (var p in projectiles)
            {
                if (p is null || string.IsNullOrEmpty(p.UID)) continue;
                bool attached = p.Range == 0f || p.Speed == 0f;
                // Sized for ten mechs firing at once (a crowded fight grew the flames to 14), so no pool grows mid-fight.
                Add(ProjectileTemplates.For(p), attached ? 16 : 24, ResizePolicy.GROW);
            }
        }

        Add(VfxTemplates.Explosion("Explosion_Rocket", 1.6f, new Color(255, 170, 60), new Color(160, 40, 10), 2.6f), 8, ResizePolicy.GROW);
        Add(VfxTemplates.Explosion("Explosion_Plasma", 1.3f, new Color(120, 255, 170), new Color(20, 160, 90), 2.2f), 8, ResizePolicy.GROW);
        Add(VfxTemplates.Explosion("Explosion_Small", 1.0f, new Color(255, 190, 90), new Color(170, 60, 20), 1.7f), 12, ResizePolicy.GROW);
        if (projectiles is not null)
        {
            foreach (var p in projectiles)
            {
                string? tag = p?.SpawnOnDestroy;
                if (!string.IsNullOrEmpty(tag)) Add(VfxTemplates.Explosion(tag, 1.2f, new Color(255, 180, 80), new Color(160, 50, 20), 2f), 8, ResizePolicy.GROW);
            }
        }

        Add(VfxTemplates.DeathBlast(), 6, ResizePolicy.GROW);
        Add(VfxTemplates.Revive(), 4, ResizePolicy.GROW);
        Add(VfxTemplates.Heal(), 8, ResizePolicy.REUSE);
        Add(VfxTemplates.Hurt(), 24, ResizePolicy.REUSE);
        Add(VfxTemplates.DamageNumber(), 24, ResizePolicy.REUSE);
        Add(VfxTemplates.Shield(), 6, ResizePolicy.GROW);
        Add(VfxTemplates.SpeedTrail(EffectVisuals.SlowingDown, new Color(120, 160, 255)), 6, ResizePolicy.GROW);
        Add(VfxTemplates.SpeedTrail(EffectVisuals.Dash, new Color(255, 230, 120)), 6, ResizePolicy.GROW);
        Add(VfxTemplates.XPDust(), 12, ResizePolicy.REUSE);
        Add(EffectTemplates.Mine(), 12, ResizePolicy.GROW);
        Add(EffectTemplates.MineBlast(), 8, ResizePolicy.GROW);
        // One trail per mech for the whole match; a fire per burning wreck.
        Add(VfxTemplates.WheelTrail(), 12, ResizePolicy.GROW);
        Add(VfxTemplates.WreckFire(), 10, ResizePolicy.GROW);
        Add(VfxTemplates.MuzzleFlash(), 24, ResizePolicy.REUSE);
        return pools;
    }

    /// <summary>
    /// Hands out every object of the given pools once and takes it back, so what an object sets up on its first
    /// use (physics bodies, particle buffers) is done while the scene loads instead of during the fight.
    /// </summary>
    public static void Prewarm(IReadOnlyList<Pool> pools)
    {
        var taken = new List<SceneObject>();
        foreach (var description in pools)
        {
            var pool = TheObjectPool.GetPool(description.Tag);
            if (pool is null) continue;
            taken.Clear();
            int n = pool.AvailableCount;
            for (int i = 0; i < n; i++)
            {
                var so = pool.Get(new System.Numerics.Vector3(0f, 0f, -100f), System.Numerics.Quaternion.Identity, true);
                if (so != null) taken.Add(so);
            }
            foreach (var so in taken) so.PoolDestroy();
        }
    }
}
