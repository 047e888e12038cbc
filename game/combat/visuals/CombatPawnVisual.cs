using System.Numerics;
using Host;
using LumoPlugin;
using Mecha;

namespace Zarn;

/// <summary>
/// The living look of a pawn's mech: the base walks (its animator's "bMoving") while the pawn moves, the cockpit
/// turns toward the aim while the base follows the movement, the base leaves a trail of dust, and at death the
/// mech becomes a burning <see cref="MechWreck"/> whose upper parts fly apart.
/// </summary>
/// <remarks>
/// <see cref="BeginPlay"/> once the mech is built → every frame: walking flag, cockpit turn, trail →
/// <see cref="HandleDeath"/> (outlines and trail off, the wreck appears where the mech fell) →
/// <see cref="Revive"/> (trail and outlines on; the player's wreck goes; an opponent's burns out by itself).
/// </remarks>
public class CombatPawnVisual : Component
{
    public const string MovingKey = "bMoving";
    public const string TrailVfx = "VFX_WheelTrail";
    /// <summary>How long an opponent's wreck burns; the player's burns until the revive or the end.</summary>
    public const float OpponentWreckSeconds = 6f;

    private static readonly int MovingHash = Animator.StringToHash(MovingKey);

    public Animator? BaseAnimController;
    /// <summary>The base part's bottom mount, where the dust trail comes from.</summary>
    public Transform? WheelTrails;
    public TweenExplosion? ExplosionHelper;
    public bool bMoving, bPrevMoving;
    public CombatPawn? MyPawn;
    public Mech? MyMech;
    /// <summary>The base part's top mount, which carries the cockpit.</summary>
    public Transform? CockpitRotation;
    public CombatMovement2D? MoveListen;
    public MechWreck? Wreck;

    /// <summary>How long a struck mech glows.</summary>
    public const float HitFlashTime = 0.09f;
    public const float HitFlashEmission = 0.85f;
    /// <summary>A hit taking this share of the player's maximum HP or more shakes the camera.</summary>
    public const float BigHitShare = 0.15f;

    private ParticleSystem? _trail;
    private VFXHeroSteps? _trailFollow;
    private Health? _health;
    private OnChange? _onHit;
    private float _flashLeft;
    private float _restEmission;
    private Material? _flashed;

    public bool Flashing => _flashLeft > 0f;

    public void BeginPlay(CombatPawn? CHero, Mech? MyMechToSet)
    {
        MyPawn = CHero;
        MyMech = MyMechToSet;
        var basePart = MyMech != null ? MyMech.Base : null;
        WheelTrails = basePart != null ? basePart.BSlot : null;
        BaseAnimController = MyMech != null ? MyMech.GetBaseAnimator() : null;
        if (BaseAnimController == null) Log.Error("Unablto to find animator on the base part of the mech!", this);
        if (CHero == null)
        {
            Log.Error("Bad parameters!", this);
            return;
        }
        MoveListen = CHero.MoveComp;
        CockpitRotation = basePart != null ? basePart.TSlot : null;
        TakeTrail();
        ListenToHits(CHero.Health);
        if (Wreck == null)
        {
            // Beside the pawn, so it stays on the floor while the pawn is off or already back elsewhere.
            var so = new SceneObject("Wreck_" + CHero.SceneObject.Name, CHero.Transform.Parent);
            ExplosionHelper = so.AddComponent<TweenExplosion>();
            Wreck = so.AddComponent(new MechWreck { ExplosionHelper = ExplosionHelper });
            so.SetActive(false);
        }
        // Copied while the match loads, so a death in the fight allocates nothing for it.
        if (MyMech != null) Wreck.Build(MyMech);
    }

    private void ListenToHits(Health? health)
    {
        if (ReferenceEquals(health, _health)) return;
        if (_health != null && _onHit != null) _health.EventOnChange -= _onHit;
        _health = health;
        _onHit ??= Health_EventOnChange;
        if (health != null) health.EventOnChange += _onHit;
    }

    /// <summary>A hit makes the mech glow for a moment; a big hit on the player also shakes the camera.</summary>
    private void Health_EventOnChange(int CurrentHP, int MaxHP, int Delta, int InstigatorID)
    {
        if (Delta >= 0 || CurrentHP <= 0 || MyMech == null) return;
        var material = MyMech.AMaterial;
        if (material != null && _flashLeft <= 0f)
        {
            _flashed = material;
            _restEmission = material.Emission;
            material.Emission = HitFlashEmission;
        }
        _flashLeft = HitFlashTime;
        bool player = MyPawn != null && MyPawn.FCPlayer is { } fc && fc.UID == FCombatPlayer.PlayerID;
        if (player && MaxHP > 0 && -Delta >= BigHitShare * MaxHP) CameraShake.Shake(0.4f, 0.25f, Transform.Position);
    }

    private void EndFlash()
    {
        _flashLeft = 0f;
        if (_flashed != null) _flashed.Emission = _restEmission;
        _flashed = null;
    }

    private void TakeTrail()
    {
        if (_trail != null || WheelTrails == null) return;
        var so = TheObjectPool.Get(TrailVfx, WheelTrails.Position, Quaternion.Identity, true);
        if (so == null) return;
        if (so.TryGetComponent<PoolObject>(out var po)) po.Lifetime = -1f;
        _trail = so.GetComponentInChildren<ParticleSystem>();
        _trailFollow = so.GetComponent<VFXHeroSteps>();
        if (_trailFollow != null) _trailFollow.FollowMe = MyPawn!.Transform;
        _trail?.Stop();
    }

    protected override void LateUpdate()
    {
        if (_flashLeft > 0f)
        {
            _flashLeft -= Time.DeltaTime;
            if (_flashLeft <= 0f) EndFlash();
        }
        var move = MoveListen;
        if (move == null) return;
        bPrevMoving = bMoving;
        bMoving = move.Moving;
        if (bMoving != bPrevMoving)
        {
            if (BaseAnimController != null && BaseAnimController.Enabled) BaseAnimController.SetBool(MovingHash, bMoving);
            if (_trail != null)
            {
                if (bMoving) _trail.Play();
                else _trail.Stop();
            }
        }
        if (CockpitRotation != null)
        {
            // The pawn turns with its movement; the cockpit makes up the difference to the aim (angles about +z).
            var target = MathUtil.RotationZ(-move.LookMoveAngleDiff);
            float k = Math.Clamp(Time.DeltaTime * move.LookRotationSpeed, 0f, 1f);
            CockpitRotation.LocalRotation = Quaternion.Slerp(CockpitRotation.LocalRotation, target, k);
        }
    }

    public void HandleDeath()
    {
        EndFlash();
        _trail?.Stop();
        bMoving = bPrevMoving = false;
        if (MyMech == null) return;
        MyMech.ToggleOutline(false);
        if (Wreck == null) return;
        Wreck.BurnSeconds = MyPawn != null && MyPawn.FCPlayer is { } fc && fc.UID == FCombatPlayer.PlayerID ? 0f : OpponentWreckSeconds;
        Wreck.Build(MyMech);
        Wreck.Show(MyMech);
    }

    public void Revive()
    {
        if (MyMech != null)
        {
            foreach (var part in MyMech.AllParts)
                if (part != null && !part.IsGone) part.SceneObject.SetActive(true);
            MyMech.ToggleOutline(true);
        }
        if (CockpitRotation != null) CockpitRotation.LocalRotation = Quaternion.Identity;
        if (BaseAnimController != null) BaseAnimController.SetBool(MovingHash, false);
        bMoving = bPrevMoving = false;
        if (Wreck != null && Wreck.BurnSeconds <= 0f) Wreck.Hide();
        if (_trailFollow != null && MyPawn != null) _trailFollow.FollowMe = MyPawn.Transform;
        _trail?.Stop();
    }

    protected override void OnDisable() => EndFlash();

    protected override void OnDestroy()
    {
        if (_health != null && _onHit != null) _health.EventOnChange -= _onHit;
        if (_trail != null) _trail.SceneObject.PoolDestroy();
        if (Wreck != null) Destroy(Wreck.SceneObject);
    }
}
