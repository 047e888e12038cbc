using System.Numerics;
using Game.Tests.Match;
using Host;
using Mecha;
using Zarn.Content.Art;

namespace Game.Tests.Visuals;

// The sibling test folder Game.Tests.Mech would hide the component type.
using Mech = Mecha.Mech;

/// <summary>
/// A fight shows mechs about fifty pixels tall: the mechs of a real match wear the battle-distance models, which
/// keep every shape, colour and place of the lobby's models for a fraction of the triangles.
/// </summary>
public class BattleDetailTests
{
    /// <summary>Vertices a frame spends on the renderers under <paramref name="root"/>: faces, plus shells where an outline is on.</summary>
    internal static int Vertices(SceneObject root)
    {
        var buffer = new TriangleBuffer(64);
        int total = 0;
        foreach (var r in root.GetComponentsInChildren<ShapeRenderer>())
        {
            if (!r.IsActiveAndEnabled) continue;
            bool shells = r.ActiveOutline is not null;
            for (int i = 0; i < r.ShapeCount; i++)
            {
                var s = r.GetShape(i);
                buffer.Clear();
                ShapeMesher.Emit(s, Matrix4x4.Identity, Color.White, 0f, LightSetup.Default, buffer);
                if (shells) ShapeMesher.EmitShell(s, Matrix4x4.Identity, 0.02f, Color.Black, buffer);
                total += buffer.Count;
            }
        }
        return total;
    }

    private static Dictionary<string, ShapeRenderer> OwnRenderers(MechPart part)
    {
        var own = new Dictionary<string, ShapeRenderer>();
        foreach (var r in part.SceneObject.GetComponentsInChildren<ShapeRenderer>(true))
        {
            if (!ReferenceEquals(r.SceneObject.GetComponentInParent<MechPart>(), part)) continue;
            string path = ".";
            for (var t = r.Transform; t is not null && !ReferenceEquals(t, part.Transform); t = t.Parent) path = t.SceneObject.Name + "/" + path;
            own.Add(path, r);
        }
        return own;
    }

    private static Mech LobbyCopy(HeadlessHarness h, FMech data)
    {
        // Built the way the lobby builds its turntable mech.
        var mech = new SceneObject("LobbyCopy").AddComponent(new Mech { ActiveMaterial = MechMaterials.Active, InactiveMaterial = MechMaterials.Inactive });
        mech.FMECH = new FMech
        {
            Base = data.Base,
            Cockpit = data.Cockpit,
            Backpack = data.Backpack,
            LGun = data.LGun,
            RGun = data.RGun,
            TGun = data.TGun,
            ActiveSkin = data.ActiveSkin,
        };
        MechAssembly.MechTestKit.Build(h, mech);
        return mech;
    }

    [Fact]
    public void Mechs_in_a_match_keep_every_lobby_shape_at_well_under_the_lobby_vertex_count()
    {
        using var m = new MatchHost(withHud: false);
        m.StepUntilRunning();
        int battleTotal = 0, lobbyTotal = 0;
        Assert.True(m.State.Pawns.Count >= 2, "the match fields opponents");
        foreach (var pawn in m.State.Pawns)
        {
            var battle = pawn.MyMech!;
            var lobby = LobbyCopy(m.H, battle.Data!);
            Assert.Equal(lobby.AllParts.Count, battle.AllParts.Count);
            for (int p = 0; p < battle.AllParts.Count; p++)
            {
                var bp = battle.AllParts[p];
                var lp = lobby.AllParts.Single(x => x.Data!.Type == bp.Data!.Type && x.ParentSlot == bp.ParentSlot);
                Assert.Equal(lp.Data!.VisualID, bp.Data!.VisualID);
                // The part's own renderers, by their place in its tree (the fight adds its aiming lines to the cockpit).
                var battleOwn = OwnRenderers(bp);
                foreach (var (path, lr) in OwnRenderers(lp))
                {
                    Assert.True(battleOwn.TryGetValue(path, out var br), $"{bp.Data.VisualID} lost {path}");
                    Assert.Equal(lr.ShapeCount, br!.ShapeCount);
                    for (int i = 0; i < br.ShapeCount; i++)
                    {
                        var b = br.GetShape(i);
                        var l = lr.GetShape(i);
                        string where = $"{bp.Data.VisualID}/{path} shape {i}";
                        // Same shape, colour and place: the look at a distance is the lobby's.
                        Assert.True(b.Kind == l.Kind && b.Position == l.Position && b.Size == l.Size && b.Rotation == l.Rotation &&
                            b.Paint == l.Paint && b.Taper == l.Taper && b.TopShift == l.TopShift, $"{where} changed shape");
                        Assert.True(b.Bevel <= l.Bevel, $"{where} grew a chamfer");
                        if (l.Kind is ShapeKind.Cylinder or ShapeKind.Sphere)
                            Assert.True(b.Segments <= l.Segments && b.Segments >= Math.Min(6, l.Segments), $"{where}: {l.Segments} sides became {b.Segments}");
                        if (l.NoOutline) Assert.True(b.NoOutline, $"{where} gained an outline");
                    }
                }
            }
            int bv = Vertices(battle.SceneObject), lv = Vertices(lobby.SceneObject);
            Assert.True(bv <= 0.7f * lv, $"{pawn.SceneObject.Name}: {bv} vertices in battle against {lv} in the lobby");
            battleTotal += bv;
            lobbyTotal += lv;
            EngineObject.Destroy(lobby.SceneObject);
        }
        Assert.True(battleTotal <= 0.6f * lobbyTotal, $"the field draws {battleTotal} vertices against {lobbyTotal} as lobby models");
    }
    public static TheoryData<string, Shape3D, float, int, float, bool> WindowSizes => new()
    {
        // name, a lobby shape, screen pixels a part unit, the sides, chamfer and outline the fight draws it with
        { "a barrel at 1920×1080", Shape3D.Cylinder(Vector3.Zero, 0.5f, 1f, Paint.Fixed(Color.White), 24), 48f, 8, 0f, true },
        { "the same barrel at 1280×720", Shape3D.Cylinder(Vector3.Zero, 0.5f, 1f, Paint.Fixed(Color.White), 24), 32f, 7, 0f, true },
        { "a chamfer four pixels wide at 1080", Shape3D.Box(Vector3.Zero, new Vector3(1f, 0.09f, 0.09f), Paint.Fixed(Color.White), 0.08f), 48f, 0, 0.08f, true },
        { "the same box at 720: chamfer and shell too thin to show", Shape3D.Box(Vector3.Zero, new Vector3(1f, 0.09f, 0.09f), Paint.Fixed(Color.White), 0.08f), 32f, 0, 0f, false },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void A_smaller_window_gets_the_sides_chamfers_and_shells_its_pixels_show(string name, Shape3D lobby, float pixelsPerUnit, int sides, float bevel, bool outlined)
    {
        var b = BattleDetail.Simplified(lobby, pixelsPerUnit);
        Assert.True((lobby.Kind == ShapeKind.Box || b.Segments == sides) && b.Bevel == bevel && !b.NoOutline == outlined,
            $"{name}: {b.Segments} sides, chamfer {b.Bevel}, outline {!b.NoOutline}");
    }
}
