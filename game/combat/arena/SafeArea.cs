using System.Numerics;
using Host;

namespace Zarn;

/// <summary>
/// The circular safe zone around the world origin. It shrinks linearly from <see cref="InitialScale"/> to
/// <see cref="MinScale"/> over the match time from the moment it starts, then keeps its minimum size. A pawn that
/// leaves it carries <see cref="EffectUID"/> until it comes back; while the human player is outside,
/// <see cref="DangerZoneAlert"/> is shown.
/// </summary>
public class SafeArea : Component, ITriggerHandler2D
{
    public string EffectUID = "";
    /// <summary>Seconds to shrink fully; replaced by the match time when the zone starts.</summary>
    public float CollapseTime = 10f;
    public float ElapsedTime;
    public Vector3 MinScale = Vector3.One;
    public Vector3 InitialScale = Vector3.One;
    public SceneObject? DangerZoneAlert;
    public CircleCollider2D? MyCollider;

    protected override void Awake() => MyCollider ??= GetComponent<CircleCollider2D>();

    protected override void Start()
    {
        CollapseTime = Configs.MatchTime();
        Transform.LocalScale = InitialScale;
    }

    protected override void Update()
    {
        if (ElapsedTime >= CollapseTime) return;
        ElapsedTime += Time.DeltaTime;
        float t = CollapseTime > 0f ? Math.Clamp(ElapsedTime / CollapseTime, 0f, 1f) : 1f;
        Transform.LocalScale = InitialScale + (MinScale - InitialScale) * t;
    }

    /// <summary>The zone's radius on the floor now.</summary>
    public float CurrentRadius() => (MyCollider != null ? MyCollider.Radius : 0f) * Transform.LocalScale.X;

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!other.Enabled || !other.IsActiveAndEnabled) return;
        var pawn = other.GetComponent<CombatPawn>();
        if (pawn == null || pawn.Controller == null) return;
        pawn.Controller.ApplyEffect(EffectUID);
        if (IsHumanPlayer(pawn) && DangerZoneAlert != null)
        {
            DangerZoneAlert.Transform.LocalScale = Vector3.One;
            DangerZoneAlert.SetActive(true);
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.Enabled || !other.IsActiveAndEnabled) return;
        var pawn = other.GetComponent<CombatPawn>();
        if (pawn == null || pawn.Controller == null) return;
        pawn.Controller.RemoveEffect(EffectUID);
        if (IsHumanPlayer(pawn)) DangerZoneAlert?.SetActive(false);
    }

    private static bool IsHumanPlayer(CombatPawn pawn) => pawn.FCPlayer != null && pawn.FCPlayer.UID == 0;
}
