/*
 * Checks which mechs of a running match carry an outline, by the Enabled flag on their parts and
 * by the shell vertices their renderers would emit. Distances are measured on the ground from the
 * camera's look point. Both tests steer the choice through the player's Track call and step a
 * frame before reading the result, since the outlines are read only after the match has advanced.
 */
using System.Numerics;
using Game.Tests.Match;
using Host;
using Zarn;
using Zarn.Content.Arenas;

namespace Game.Tests.Visuals;

/// <summary>
/// In a fight the dark rim goes where it helps reading: the player's mech, the mech the player aims at and mechs
/// near the middle of the screen keep it; mechs toward the edge of a full field go without and draw no shells.
/// </summary>
public class BattleOutlineTests
{
    /// <summary>
    /// True only when all parts have the outline on, so a false result proves just that at least
    /// one is off.
    /// </summary>
    private static bool Outlined(CombatPawn p) => p.MyMech!.AllParts.All(part => part.GetComponent<Outline>()!.Enabled);

    private static int ShellVertices(CombatPawn p)
    {
        // The buffer is not cleared between shapes, so its final count is the sum over the whole
        // mech.
        var buffer = new TriangleBuffer(64);
        foreach (var r in p.MyMech!.SceneObject.GetComponentsInChildren<ShapeRenderer>())
        {
            if (r.ActiveOutline is null) continue;
            for (int i = 0; i < r.ShapeCount; i++) ShapeMesher.EmitShell(r.GetShape(i), Matrix4x4.Identity, 0.02f, Color.Black, buffer);
        }
        return buffer.Count;
    }

    [Fact]
    public void The_player_its_target_and_mechs_near_the_middle_keep_the_outline_the_rest_of_a_full_field_does_not()
    {
        // Ten players give a field wide enough to have mechs both near the middle and far from it.
        using var m = new MatchHost(withHud: false, tier: t => t with { ActiveMaxPlayers = new Vector2Int(10, 10) });
        m.StepUntilRunning();
        m.H.Step(2);
        var player = m.State.GetPlayerHero()!;
        var look = BattleOutline.LookPoint(Camera3D.Main!);
        float Distance(CombatPawn p) => Vector2.Distance(look, p.Transform.Position.Xy());
        var others = m.State.Pawns.Where(p => !ReferenceEquals(p, player) && p.Live).ToList();
        // Mechs between the two radii land in neither list and are left unchecked.
        var near = others.Where(p => Distance(p) < BattleOutline.NearRadius).ToList();
        var far = others.Where(p => Distance(p) > BattleOutline.FarRadius).ToList();
        // Without these guards the checks over both lists would pass on empty ones.
        Assert.NotEmpty(near);
        Assert.True(far.Count >= 2, $"only {far.Count} mechs stand far from the middle");

        Assert.True(Outlined(player), "the player's mech lost its outline");
        Assert.True(ShellVertices(player) > 0);
        Assert.All(near, p => Assert.True(Outlined(p), $"{p.SceneObject.Name}, {Distance(p):0.0} from the middle, has no outline"));
        Assert.All(far, p => Assert.Equal(0, ShellVertices(p)));

        // Aiming at a far mech gives it the rim back, whatever its distance; looking away takes it off again.
        var aimed = far[0];
        for (int i = 0; i < 3; i++)
        {
            player.MoveComp!.Track(aimed.Transform, -1f);
            m.H.Step();
        }
        Assert.True(Outlined(aimed), "the aimed-at mech has no outline");
        player.MoveComp!.Track(null, -1f);
        m.H.Step();
        // Mechs move while frames run, so the aimed one may have come closer; the outline must be
        // gone only if it is still beyond the far radius.
        if (Distance(aimed) > BattleOutline.FarRadius) Assert.False(Outlined(aimed), "the outline stayed after the aim moved on");
    }

    [Fact]
    public void A_destroyed_mech_has_no_outline_even_when_aimed_at_in_the_middle_of_the_screen()
    {
        using var m = new MatchHost(withHud: false);
        m.StepUntilRunning();
        var player = m.State.GetPlayerHero()!;
        var victim = m.State.Pawns.First(p => !ReferenceEquals(p, player));
        player.MoveComp!.Track(victim.Transform, -1f);
        m.H.Step();
        Assert.True(Outlined(victim), "the aimed-at mech has no outline");
        m.Kill(victim.FCPlayer!.UID, player.FCPlayer!.UID);
        Assert.False(victim.Live);
        // The loop ends early if the victim is live again, and the check after the step skips a
        // frame that revived it.
        for (int i = 0; i < 3 && !victim.Live; i++)
        {
            player.MoveComp!.Track(victim.Transform, -1f);
            m.H.Step();
            // Any is stricter here than negating Outlined: a single part still outlined fails the
            // test.
            if (!victim.Live) Assert.False(victim.MyMech!.AllParts.Any(part => part.GetComponent<Outline>()!.Enabled), $"a wreck kept its outline after {i + 1} frames");
        }
    }
}
