using System.Numerics;
using Host;
using LumoPlugin;

namespace Zarn;

/// <summary>
/// Moves a pawn over the arena plane and turns its body. The body turns towards <see cref="CurrentMoveDir"/>;
/// the guns fire along <see cref="LookAtDir"/>, which points at the tracked target when there is one. Forward
/// motion slides along unit-box obstacles (layer "Obstacle") instead of stopping at them. AI pawns are carried by
/// their navigation agent; for them this only turns the body and tracks targets.
/// </summary>
/// <remarks>At most two ray casts per frame; nothing is allocated per frame. Height (z) is never changed.</remarks>
public class CombatMovement2D : Component
{
    /// <summary>Squared length under which a direction counts as zero (the nearest float to 1e-10).</summary>
    public const float ZeroSqrLength = 9.9999994e-11f;
    /// <summary>Share of the requested step a pawn makes while sliding along a face.</summary>
    public const float SlideFactor = 0.75f;
    private const float FaceTolerance = 5e-5f;

    /// <summary>Desired movement direction; zero means standing still.</summary>
    public Vector2 CurrentMoveDir;
    /// <summary>(body target angle) − (aim angle) in degrees, for the cockpit visual.</summary>
    public float LookMoveAngleDiff;
    /// <summary>Aim direction; the guns fire along it.</summary>
    public Vector2 LookAtDir;
    /// <summary>World units per second.</summary>
    public float Speed = 6f;
    /// <summary>Weight rate of the body's turn per second.</summary>
    public float RotationSpeed = 8f;
    /// <summary>Weight rate of the cockpit's turn per second; read by the visual only.</summary>
    public float LookRotationSpeed = 10f;
    public bool bAIControlled;
    public int MoveMask;
    /// <summary>Scene time at which tracking ends; negative means never.</summary>
    public float TrackEndTime = -1f;

    private Physics2DWorld? _physics;

    public bool Moving { get; private set; }

    public Transform? TrackMe { get; private set; }

    public bool HasTrackTarget => TrackMe != null;

    public static bool IsZero(Vector2 v) => v.LengthSquared() < ZeroSqrLength;

    protected override void Start()
    {
        MoveMask = PhysicsLayers.GetMask("Obstacle");
        _physics = SceneObject.World.GetSystem<Physics2DWorld>();
    }

    /// <summary>Sets the movement direction (normalised; a zero input stays zero).</summary>
    public void Move(Vector2 Direction) => CurrentMoveDir = IsZero(Direction) ? Vector2.Zero : Vector2.Normalize(Direction);

    /// <summary>
    /// Aims at <paramref name="TrackMeToSet"/> for <paramref name="TrackTime"/> seconds of scene time, or without
    /// end when the time is negative. Tracking nothing with −1 clears it.
    /// </summary>
    public void Track(Transform? TrackMeToSet, float TrackTime)
    {
        TrackMe = TrackMeToSet;
        TrackEndTime = TrackTime >= 0f ? Time.TimeSinceLevelLoad + TrackTime : TrackTime;
    }

    protected override void Update()
    {
        UpdateAim();
        Moving = !IsZero(CurrentMoveDir);
        if (!bAIControlled && Moving) InternalOffset(CurrentMoveDir, Speed * Time.DeltaTime);
        InternalLook();
    }

    private void UpdateAim()
    {
        // A target whose object was destroyed is gone, like a missing one.
        if (TrackMe != null && !EngineObject.Alive(TrackMe.SceneObject)) TrackMe = null;
        if (TrackMe != null)
        {
            if (TrackEndTime < 0f || TrackEndTime > Time.TimeSinceLevelLoad)
            {
                LookAtDir = (TrackMe.Position - Transform.Position).Xy();
                return;
            }
            TrackMe = null;
            LookAtDir = CurrentMoveDir;
            return;
        }
        LookAtDir = IsZero(CurrentMoveDir) ? Transform.Up.Xy() : CurrentMoveDir;
    }

    internal void InternalLook()
    {
        if (IsZero(LookAtDir)) return;
        float z = Transform.EulerAngles.Z;
        var up = Transform.Up.Xy();
        float lookAngle = z + MathUtil.SignedAngle(up, LookAtDir);
        float moveAngle = z + MathUtil.SignedAngle(up, CurrentMoveDir);
        Transform.Rotation = MathUtil.RotationZ(MathUtil.Lerp(z, moveAngle, Time.DeltaTime * RotationSpeed));
        LookMoveAngleDiff = moveAngle - lookAngle;
    }

    /// <summary>One step of forward motion: free when the way is clear for twice the step, else a slide.</summary>
    internal void InternalOffset(Vector2 Dir, float Offset)
    {
        if (MathF.Abs(Offset) < 1e-7f) return;
        var pos = Transform.Position;
        if (!Physics.Raycast(pos.Xy(), Dir, 2f * Offset, MoveMask, out var hit))
        {
            Transform.Position = new Vector3(pos.X + Dir.X * Offset, pos.Y + Dir.Y * Offset, pos.Z);
            return;
        }
        InternalObstacleAvoid(hit, Offset);
    }

    /// <summary>Turns the movement parallel to the face that was hit and moves 75 % of the step if that way is clear.</summary>
    internal void InternalObstacleAvoid(RaycastHit2D Hit, float MoveOffset)
    {
        int side = GetPointSide(Hit.Point, Hit.Collider);
        if (side < 0) return;
        var box = Hit.Collider.Transform;
        var axis = side <= 1 ? box.Up.Xy() : box.Right.Xy();
        var pos = Transform.Position;
        var toHit = Hit.Point - pos.Xy();
        float alpha = MathUtil.SignedAngle(axis, toHit);
        var r = toHit.Rotate(alpha);
        float beta = MathUtil.SignedAngle(r, toHit);
        if (MathF.Abs(beta) > 90f) beta += 180f;
        var newDir = CurrentMoveDir.Rotate(beta);
        if (Physics.Raycast(pos.Xy(), newDir, MoveOffset, MoveMask, out _)) return;
        float step = MoveOffset * SlideFactor;
        Transform.Position = new Vector3(pos.X + newDir.X * step, pos.Y + newDir.Y * step, pos.Z);
    }

    /// <summary>
    /// The face of a unit box (edges at ±0.5 of its local x and y) that <paramref name="Point"/> lies on: 0 left,
    /// 1 right, 2 bottom, 3 top; −1 when it is on none (not a unit box).
    /// </summary>
    public static int GetPointSide(Vector2 Point, Collider2D Coll)
    {
        var p = Coll.Transform.InverseTransformPoint(new Vector3(Point, 0f));
        if (p.X < 0f ? MathF.Abs(p.X + 0.5f) < FaceTolerance : MathF.Abs(p.X - 0.5f) < FaceTolerance)
            return p.X < 0f ? 0 : 1;
        if (p.Y < 0f ? MathF.Abs(p.Y + 0.5f) < FaceTolerance : MathF.Abs(p.Y - 0.5f) < FaceTolerance)
            return p.Y < 0f ? 2 : 3;
        return -1;
    }

    private Physics2DWorld Physics => _physics ??= SceneObject.World.GetSystem<Physics2DWorld>();
}
