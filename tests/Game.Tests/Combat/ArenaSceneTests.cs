/*
 * Loads the shipped arenas as a match does and checks that their layouts, navigation meshes,
 * pools, cameras and lights fit together. Load creates a seeded harness, registers the scenes and
 * loads one; the test then finds the components it needs in the world and compares them with the
 * arena's layout from the catalogue. Tests of the static scene look at it right after loading,
 * while those of a match first step until the game mode reports that the fight is running.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using Zarn;
using Zarn.Content;
using Zarn.Content.Arenas;

namespace Game.Tests.Combat;

public class ArenaSceneTests
{
    /// <summary>
    /// One theory row per catalogued arena, so a new arena is covered once it is in the catalogue.
    /// The pool tests use the same rows.
    /// </summary>
    public static TheoryData<string> Arenas => new(ArenaCatalog.Names);

    private static ArenaLayout LayoutOf(string name) =>
        ArenaCatalog.Find(name) ?? throw new ArgumentException($"no arena is called {name}", nameof(name));

    /// <summary>
    /// The caller owns the returned harness and must dispose it. The seed fixes the random draws of
    /// the match, such as the light variant.
    /// </summary>
    private static HeadlessHarness Load(string scene, int seed = 7)
    {
        var h = new HeadlessHarness(seed);
        SceneCatalog.RegisterAll();
        h.World.Scenes.LoadSceneNow(scene);
        return h;
    }

    [Fact]
    public void Matches_moving_between_arenas_take_each_arenas_mesh_again_and_never_another_arenas()
    {
        using var h = new HeadlessHarness(7);
        SceneCatalog.RegisterAll();
        var names = ArenaCatalog.Names.ToArray();
        Assert.True(names.Length >= 2, "the reuse across arenas needs two arenas");
        var first = new Dictionary<string, Host.Navigation.NavMesh>();
        // Every arena once, then all of them again in reverse, as matches move from arena to arena.
        foreach (var scene in names.Concat(names.Reverse()))
        {
            h.World.Scenes.LoadSceneNow(scene);
            var mesh = h.World.FindObjectOfType<ArenaNavigation>()!.Mesh;
            Assert.NotNull(mesh);
            // Meshes are compared by reference: a return visit must yield the very same object,
            // and a first visit one that no other arena has used.
            if (first.TryGetValue(scene, out var earlier)) Assert.Same(earlier, mesh);
            else
            {
                Assert.DoesNotContain(first.Values, m => ReferenceEquals(m, mesh));
                first[scene] = mesh!;
            }
            foreach (var p in LayoutOf(scene).SpawnPoints) Assert.True(mesh!.IsWalkable(p), $"{scene}: {p} is not on the walkable floor");
        }
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Every_spawn_point_and_heal_lies_on_walkable_floor_clear_of_the_obstacles(string scene)
    {
        using var h = Load(scene);
        var layout = LayoutOf(scene);
        var nav = h.World.FindObjectOfType<ArenaNavigation>()!;
        Assert.NotNull(nav.Mesh);
        var obstacles = new List<Collider2D>();
        foreach (var p in layout.SpawnPoints.Concat(layout.HealPickups))
        {
            Assert.True(nav.Mesh!.IsWalkable(p), $"{scene}: {p} is not on the walkable floor");
            // The physics world must take over the current transforms before the query, or the
            // overlap could test stale obstacle positions.
            Physics2D.SyncTransforms();
            // The circle is a tenth smaller than a pawn, so a point that just touches an obstacle
            // still passes.
            Assert.Equal(0, Physics2D.OverlapCircle(p, CombatTemplates.PawnRadius * 0.9f, PhysicsLayers.MaskOf(CombatLayers.Obstacle), obstacles, false));
        }
        Assert.True(layout.SpawnPoints.Count >= 10, "room for the largest roster");
        Assert.All(layout.SpawnPoints, p => Assert.True(p.Length() < layout.SafeInitialRadius));
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void The_scene_has_a_pool_for_every_projectile_and_every_effect_combat_asks_for(string scene)
    {
        using var h = Load(scene);
        h.Step(1);
        var projectiles = Configs.I.AllProjectiles!.AllProjectiles!;
        Assert.NotEmpty(projectiles);
        foreach (var p in projectiles)
        {
            Assert.NotNull(TheObjectPool.GetPool(p.UID!));
            // An empty SpawnOnDestroy means the projectile leaves nothing behind and needs no
            // further pool.
            if (!string.IsNullOrEmpty(p.SpawnOnDestroy)) Assert.NotNull(TheObjectPool.GetPool(p.SpawnOnDestroy));
        }
        foreach (var tag in CombatPools.EffectTags) Assert.NotNull(TheObjectPool.GetPool(tag));
        Assert.Empty(h.LogSink.Of(LogLevel.Error));
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void The_match_starts_with_every_mech_on_its_own_spawn_point_inside_the_zone(string scene)
    {
        using var h = Load(scene);
        var gm = h.World.FindObjectOfType<CombatGameMode>()!;
        // The pattern also covers the time before CState exists, when it is null and the wait
        // simply goes on, for at most 1800 steps.
        Assert.True(h.StepUntil(() => gm.CState is { bRunning: true }, 60 * 30));
        var layout = LayoutOf(scene);
        var pawns = gm.CState!.Pawns;

        Assert.Equal(Configs.ActiveMaxPlayers().x, pawns.Count);
        var places = pawns.Select(p => p.Transform.Position.Xy()).ToList();
        foreach (var at in places)
            Assert.Contains(layout.SpawnPoints, s => Vector2.Distance(s, at) < 1e-3f);
        // Lying on a spawn point is not enough, as two mechs could share one; distinct positions
        // rule that out.
        Assert.Equal(places.Count, places.Distinct().Count());
        var env = gm.Env!;
        Assert.All(places, p => Assert.True(env.SafeAreaDistance(new Vector3(p, 0f)) > 0f));
        Assert.True(pawns.All(p => p.Live && p.SceneObject.ActiveInHierarchy && p.MyMech != null && p.MyMech.AllParts.Count >= 3));
        Assert.NotEmpty(env.ExperiencePickups!);
        // The table holds the heals on the floor and the inactive spares together, so both counts
        // from the layout are added.
        Assert.Equal(layout.HealPickups.Count + layout.SpareHeals, env.EffectPickupsTable["Heal"].Count);
        Assert.Empty(h.LogSink.Of(LogLevel.Error));
    }

    [Fact]
    public void The_camera_starts_wide_and_blends_to_the_follow_view_on_the_player()
    {
        using var h = Load(PolygonArena.Name);
        var gm = h.World.FindObjectOfType<CombatGameMode>()!;
        var rig = h.World.FindObjectOfType<CameraRig>()!;
        h.Step(2);
        var start = rig.Live!;
        Assert.True(h.StepUntil(() => gm.CState is { bRunning: true }, 60 * 30));
        // The switch to the follow camera is blended, so the position is read after three seconds,
        // when the blend must be over.
        h.StepSeconds(3f);

        var main = rig.Live!;
        Assert.NotSame(start, main);
        var player = gm.CState!.GetPlayerHero()!;
        Assert.Same(player.Transform, main.Follow);
        var cam = rig.Camera!.Transform.Position;
        var expected = player.Transform.Position.Xy() + main.FollowOffset.Xy();
        Assert.True(Vector2.Distance(expected, cam.Xy()) < 1e-3f, $"camera at {cam}, expected over {expected}");
        // The height is compared with the offset alone, while X and Y are the player's position
        // plus the offset.
        Assert.Equal(main.FollowOffset.Z, cam.Z, 3);
    }

    [Fact]
    public void A_lighting_variant_rebakes_the_arena_mesh_for_its_light()
    {
        using var h = Load(FoundryArena.Name, seed: 3);
        var gm = h.World.FindObjectOfType<CombatGameMode>()!;
        var mesh = h.World.FindObjectOfType<ArenaStaticMesh>()!;
        Assert.True(h.StepUntil(() => gm.CState is { bRunning: true }, 60 * 30));
        var lights = new List<Light>();
        // Inactive lights are collected too, so the check sees all the variants and proves that
        // exactly one is lit.
        h.World.FindObjectsOfType(lights, true);

        Assert.Single(lights, l => l.IsActiveAndEnabled);
        // One bake is enough if the drawn light needs no other, and a second is allowed for the
        // change of light. Baking again on later steps would exceed the range.
        Assert.InRange(mesh.Bakes, 1, 2);
    }
}
