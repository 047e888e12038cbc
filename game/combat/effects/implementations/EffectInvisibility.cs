using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// "INVISIBILITY": the bearer is hidden from perception and wears the pool's see-through material (material 0)
/// while it runs. It ends on the controller's next frame after the bearer dies.
/// </summary>
/// <remarks>
/// Overlapping instances keep the bearer hidden until the last one ends; only that one shows it again and puts
/// back the material the first one found.
/// </remarks>
public class EffectInvisibility : EffectBase
{
    public const string ImplName = "INVISIBILITY";

    /// <summary>The mech's material when this instance started.</summary>
    public Material? RememberedMaterial;

    private bool _applied;

    public EffectInvisibility(FEffect Data) : base(Data) { }

    public override bool Activate(CombatPawn OwnerToSet)
    {
        var earlier = RunningInstance(OwnerToSet);
        OwnerToSet.bVisible = false;
        var mech = OwnerToSet.MyMech;
        if (earlier is not null) RememberedMaterial = earlier.RememberedMaterial;
        else if (mech != null)
        {
            RememberedMaterial = mech.ActiveMaterial;
            var seeThrough = TheObjectPool.GetMaterial(0);
            if (seeThrough is not null) mech.SetMaterial(seeThrough);
        }
        _applied = true;
        return base.Activate(OwnerToSet);
    }

    public override void OnPawnDead() => DurationLeft = -1f;

    public override bool OnRemove()
    {
        var owner = Owner;
        if (_applied && owner != null && RunningInstance(owner) is null)
        {
            owner.bVisible = true;
            if (owner.MyMech != null && RememberedMaterial is not null) owner.MyMech.SetMaterial(RememberedMaterial);
        }
        _applied = false;
        return base.OnRemove();
    }

    // Another invisibility still running on the pawn (this one is not in the list while it starts or ends).
    private EffectInvisibility? RunningInstance(CombatPawn owner)
    {
        var running = owner.Effects?.AllEffects;
        if (running is null) return null;
        for (int i = 0; i < running.Count; i++)
            if (running[i] is EffectInvisibility other && !ReferenceEquals(other, this) && other._applied) return other;
        return null;
    }
}
