using System.Numerics;
using Host;

namespace Zarn.Content.Arenas;

/// <summary>
/// Keeps a fighting mech's outline where it helps reading the fight: on the player's mech, on the mech the player
/// is aiming at, and on mechs near the middle of the screen, where the fight is. Mechs toward the screen's edge go
/// without the dark rim (their shading and shadow still set them off the floor) and save its triangles. Dead
/// mechs and a finished fight have none, as before.
/// </summary>
public sealed class BattleOutline : Component
{
    /// <summary>Within this distance of the point the camera looks at, a mech keeps its outline…</summary>
    public const float NearRadius = 14f;

    /// <summary>…and loses it only beyond this one, so a mech on the border does not flicker.</summary>
    public const float FarRadius = 16f;

    private CombatPawnVisual? _visual;
    private Outline? _probe;

    protected override void Awake() => _visual = GetComponent<CombatPawnVisual>();

    protected override void LateUpdate()
    {
        if (!Graphics.Backend.DrawsFrames) return;
        var pawn = _visual?.MyPawn;
        var mech = _visual?.MyMech;
        if (pawn is null || mech is null || mech.AllParts.Count == 0) return;
        if (_probe is null || !Alive(_probe)) _probe = mech.AllParts[0].GetComponent<Outline>();
        if (_probe is null) return;
        bool on = _probe.Enabled;
        bool want = Wanted(pawn, on);
        if (want != on) mech.ToggleOutline(want);
    }

    private static bool Wanted(CombatPawn pawn, bool now)
    {
        if (!pawn.Live) return false;
        // Before the fight and after it, the match's own staging decides.
        if (!CombatGameMode.Exist || CombatGameMode.I.CState is not { bRunning: true } state) return now;
        if (pawn.FCPlayer is { } fc && fc.UID == FCombatPlayer.PlayerID) return true;
        var player = state.GetPlayerHero();
        if (player?.MoveComp?.TrackMe is { } aimed && ReferenceEquals(aimed, pawn.Transform)) return true;
        var cam = Camera3D.Main;
        if (cam is null) return true;
        float d = Vector2.Distance(LookPoint(cam), pawn.Transform.Position.Xy());
        return d < NearRadius || (now && d <= FarRadius);
    }

    /// <summary>Where the camera's line of sight meets the floor (its own spot when it looks level).</summary>
    public static Vector2 LookPoint(Camera3D cam)
    {
        var p = cam.Transform.Position;
        var d = cam.ViewDirection;
        if (d.Z > -1e-3f) return p.Xy();
        float t = -p.Z / d.Z;
        return new Vector2(p.X + d.X * t, p.Y + d.Y * t);
    }
}
