using System.Collections;
using Host;
using LumoPlugin;
using Zarn;

namespace Mecha;

/// <summary>
/// The showcase mech of the lobby background: a random mech that marches on the spot and keeps changing its parts
/// and its skin; optionally rockets burst around it at the children of <see cref="ExplosionPoints"/>.
/// <para>Authored: <see cref="CurrentMech"/> (required), <see cref="ExplosionPoints"/> (optional; the bursts run
/// only when it has children and <see cref="bExplosions"/> is set). Everything starts on the first frame and stops
/// for good when the component is disabled or its object deactivated.</para>
/// </summary>
public class MarchingMechaController : Component
{
    public const string ExplosionTag = "RocketExplosion";
    public const string MovingFlag = "bMoving";

    private static readonly FMechPart.EType[] ShiftTypes =
        { FMechPart.EType.BASE, FMechPart.EType.COCKPIT, FMechPart.EType.BACKPACK, FMechPart.EType.GUN };

    private static readonly MechPart.ESlot[] GunSlots = { MechPart.ESlot.T, MechPart.ESlot.L, MechPart.ESlot.R };

    public Mech? CurrentMech;
    public Transform? ExplosionPoints;

    /// <summary>Pause after each part change.</summary>
    public float ShapeShiftDelay = 0.2f;

    /// <summary>Pause after each skin change.</summary>
    public float SkinShiftDelay = 1f;

    public bool bExplosions = true;
    public float MinExplosionDelay = 0.6f;
    public float MaxExplosionDelay = 2.5f;

    protected override void Start()
    {
        if (CurrentMech is null)
        {
            Log.Warning("MarchingMechaController has no mech to show.", this);
            return;
        }
        StartSequence(BeginMarch());
        if (bExplosions && ExplosionPoints is not null && ExplosionPoints.ChildCount > 0)
            StartSequence(Explosions(MinExplosionDelay, MaxExplosionDelay));
    }

    private IEnumerator BeginMarch()
    {
        var mech = CurrentMech!;
        mech.FMECH = FMech.Random(Configs.GetDefaultSkin());
        SetRandomSkin();
        yield return mech.ConstructCoroutine();
        SetMoving();
        StartSequence(ShapeShifting(ShapeShiftDelay));
        StartSequence(SkinShifting(SkinShiftDelay));
    }

    private IEnumerator ShapeShifting(float delay)
    {
        var mech = CurrentMech!;
        var wait = Wait.Seconds(delay);
        while (IsActiveAndEnabled && Alive(mech))
        {
            var type = ShiftTypes[Rng.Range(0, ShiftTypes.Length)];
            var part = Configs.GetRndPart(type);
            var slot = type == FMechPart.EType.GUN ? GunSlots[Rng.Range(0, GunSlots.Length)] : MechPart.ESlot.NONE;
            yield return mech.LoadPart(part, slot, true);
            // A new base brings its own animator, which starts standing still.
            var animator = mech.GetBaseAnimator();
            if (animator is not null && animator.IsActiveAndEnabled) animator.SetBool(MovingFlag, true);
            yield return wait;
        }
    }

    private IEnumerator SkinShifting(float delay)
    {
        var wait = Wait.Seconds(delay);
        while (IsActiveAndEnabled)
        {
            SetRandomSkin();
            yield return wait;
        }
    }

    private IEnumerator Explosions(float minDelay, float maxDelay)
    {
        while (IsActiveAndEnabled && ExplosionPoints is not null && ExplosionPoints.ChildCount > 0)
        {
            var at = ExplosionPoints.GetChild(Rng.Range(0, ExplosionPoints.ChildCount));
            TheObjectPool.Get(ExplosionTag, at.Position, at.Rotation, true);
            yield return Wait.Seconds(Rng.Range(minDelay, Math.Max(minDelay, maxDelay)));
        }
    }

    private void SetRandomSkin()
    {
        var skins = Configs.GetSkins();
        if (skins is null || skins.Count == 0) return;
        CurrentMech?.SetActiveSkinAsync(skins[Rng.Range(0, skins.Count)]?.Data?.UID);
    }

    private void SetMoving() => CurrentMech?.GetBaseAnimator()?.SetBool(MovingFlag, true);
}
