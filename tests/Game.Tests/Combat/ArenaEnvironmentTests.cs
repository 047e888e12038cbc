/*
 * Checks how a combat arena's environment hands out start and respawn points, measures its safe
 * zone, recycles heal pickups, scatters experience and picks a light. Each test builds a fixture,
 * which owns the world, then a small arena through Env, and adds whatever containers it needs.
 * Prepare then runs the environment's own setup sequence to its end, so anything that sequence
 * reads must be in place beforehand. The zone distance and lighting tests skip that step and call
 * the environment directly.
 */
using System.Numerics;
using Host;
using Host.Navigation;
using Zarn;
using Zarn.Content.Arenas;

namespace Game.Tests.Combat;

public class ArenaEnvironmentTests
{
    /// <summary>
    /// The one effect record the collecting test configures. Its UID is also the key under which
    /// the environment files the heal pickups.
    /// </summary>
    private static readonly FEffect Heal = new() { UID = "Heal", ImplUID = "DELTA_HP", Duration = 0f, FVals = new List<float> { 0.3f } };

    /// <summary>
    /// Builds an environment whose zone has a world radius of zoneRadius, because a circle of
    /// radius 1 is scaled by it. InitialScale and MinScale are equal, so the zone has no smaller
    /// size to shrink to, and tests resize it through its transform. The player is handed over as a
    /// callback and may be null.
    /// </summary>
    private static CombatEnvironment Env(CombatFixture f, IEnumerable<Vector2> points, float zoneRadius = 100f, CombatPawn? player = null)
    {
        var so = new SceneObject("Env");
        var spawns = so.CreateChild("Spawns");
        foreach (var p in points) spawns.CreateChild("Spawn", new Vector3(p, 0f));
        var zoneObject = new SceneObject("Zone");
        zoneObject.Transform.LocalScale = new Vector3(zoneRadius, zoneRadius, 1f);
        var zone = zoneObject.AddComponent(new SafeArea
        {
            MyCollider = zoneObject.AddComponent(new CircleCollider2D { Radius = 1f, IsTrigger = true }),
            InitialScale = zoneObject.Transform.LocalScale,
            MinScale = zoneObject.Transform.LocalScale,
        });
        var env = so.AddComponent(new CombatEnvironment { SpawnPosParent = spawns.Transform, SArea = zone });
        env.PlayerHero = () => player;
        return env;
    }

    /// <summary>
    /// Steps the world until the setup coroutine ends and fails if it is still running after 200
    /// steps. Call it after the pickups, navigation and bounds are attached and before reading the
    /// tables it fills.
    /// </summary>
    private static void Prepare(CombatFixture f, CombatEnvironment env)
    {
        var run = env.StartSequence(env.PrepareArena());
        Assert.True(f.H.StepUntil(() => !run.IsRunning, 200));
    }

    [Fact]
    public void Start_points_are_handed_out_in_turn_after_the_random_start()
    {
        using var f = new CombatFixture();
        var env = Env(f, new[] { new Vector2(1, 0), new Vector2(2, 0), new Vector2(3, 0) });
        Prepare(f, env);
        // Setup leaves a random index, so the test pins it afterwards. The index moves on before
        // it is used: from 2 it wraps to 0, giving X = 1, then 2, 3 and 1 again.
        env.CurrentSpawnPointIndex = 2;

        var order = Enumerable.Range(0, 4).Select(_ => env.GetSpawnPoint()!.Position.X).ToArray();
        Assert.Equal(new[] { 1f, 2f, 3f, 1f }, order);
    }

    [Fact]
    public void Without_spawn_points_there_is_no_point_and_an_error()
    {
        using var f = new CombatFixture();
        var env = Env(f, Array.Empty<Vector2>());
        Prepare(f, env);

        Assert.Null(env.GetSpawnPoint());
        Assert.Null(env.GetRespawnPoint());
        Assert.Equal(1, f.Log.Count(LogLevel.Error, "No more Spawn points!"));
        Assert.Equal(1, f.Log.Count(LogLevel.Error, "No more Respawn points!"));
    }

    [Fact]
    public void A_respawn_point_is_the_next_one_far_enough_from_the_player()
    {
        using var f = new CombatFixture();
        var player = f.Spawn(Vector3.Zero, 0).Pawn!;
        // The player stands at the origin, so the points are 10, 40, 20 and 50 units away, all
        // inside the zone of radius 100. Those at 10 and 20 are passed over as too near, which
        // leaves 40 and 50 to alternate.
        var env = Env(f, new[] { new Vector2(10, 0), new Vector2(40, 0), new Vector2(0, 20), new Vector2(0, -50) }, player: player);
        Prepare(f, env);

        Assert.Equal(new Vector3(40, 0, 0), env.GetRespawnPoint()!.Position);
        Assert.Equal(new Vector3(0, -50, 0), env.GetRespawnPoint()!.Position);
        Assert.Equal(new Vector3(40, 0, 0), env.GetRespawnPoint()!.Position);
        Assert.Equal(0, f.Log.Count(LogLevel.Error, "Unable to find respawn pos far from player!"));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(7, 5)]
    public void When_every_safe_point_is_near_the_player_the_next_point_in_turn_is_used(int points, int tries)
    {
        using var f = new CombatFixture();
        var player = f.Spawn(Vector3.Zero, 0).Pawn!;
        // The points sit at (i, 5), so even the farthest of seven is under 8 units from the player
        // and each one is refused.
        var env = Env(f, Enumerable.Range(0, points).Select(i => new Vector2(i, 5f)), player: player);
        Prepare(f, env);
        env.SafeSpawnPointIndex = 0;

        var point = env.GetRespawnPoint()!;
        Assert.Equal(1, f.Log.Count(LogLevel.Info, "Unable to find respawn pos far from player!"));
        Assert.Empty(f.Log.Of(LogLevel.Error));
        // The search gives up after as many tries as there are points, or five if there are more,
        // and then takes one further step. From index 0, three points try 1, 2, 0 and settle on 1;
        // seven points try 1 to 5 and settle on 6.
        int index = (tries + 1) % points;
        Assert.Equal(index, env.SafeSpawnPointIndex);
        Assert.Equal((float)index, point.Position.X);
    }

    [Fact]
    public void Points_outside_the_shrunk_zone_are_never_used_again()
    {
        using var f = new CombatFixture();
        // Distances from the centre are 5, 30 and 8 against a radius of 20, so the second point is
        // dropped and two remain.
        var env = Env(f, new[] { new Vector2(5, 0), new Vector2(30, 0), new Vector2(0, 8) }, zoneRadius: 20f);
        Prepare(f, env);

        var used = Enumerable.Range(0, 6).Select(_ => env.GetRespawnPoint()!.Position.Xy().Length()).ToArray();
        Assert.DoesNotContain(30f, used);
        Assert.Equal(2, env.SafeSpawnPoints.Count);
        env.SArea!.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        Assert.Null(env.GetRespawnPoint());
        Assert.Equal(1, f.Log.Count(LogLevel.Error, "No more Respawn points!"));
        // With radius 1 both remaining points fell outside and were discarded. Growing the zone to
        // 50 does not bring them back, since points are removed from the list for good.
        env.SArea.Transform.LocalScale = new Vector3(50f, 50f, 1f);
        Assert.Null(env.GetRespawnPoint());
    }

    [Fact]
    public void SafeAreaDistance_is_positive_inside_and_measured_on_the_floor()
    {
        using var f = new CombatFixture();
        var env = Env(f, Array.Empty<Vector2>(), zoneRadius: 20f);

        // The offset (3, 4) is 5 long, so 20 - 5 = 15; the height of 9 does not count. The second
        // position is 25 out, giving 20 - 25 = -5.
        Assert.Equal(15f, env.SafeAreaDistance(new Vector3(3f, 4f, 9f)), 4);
        Assert.Equal(-5f, env.SafeAreaDistance(new Vector3(0f, -25f, 0f)), 4);
    }

    /// <summary>
    /// Lays out count heals 3 units apart on X, the first active ones lying on the floor and the
    /// rest inactive as spares. Setup sorts this container into EffectPickupsTable, so call it
    /// before Prepare.
    /// </summary>
    private static List<SceneObject> Heals(CombatEnvironment env, int count, int active)
    {
        var parent = env.SceneObject.CreateChild("Pickups");
        var list = new List<SceneObject>();
        for (int i = 0; i < count; i++) list.Add(PickupTemplates.Heal(parent.Transform, new Vector2(i * 3f, 0f), i < active));
        env.EffectPickupsParent = parent.Transform;
        return list;
    }

    [Fact]
    public void Dropped_heals_come_from_the_spare_pickups_and_stop_when_all_are_on_the_floor()
    {
        using var f = new CombatFixture();
        var env = Env(f, Array.Empty<Vector2>());
        // One of three heals is already on the floor, so two drops succeed and the third finds no
        // spare. "Shield" has no pickups here and is refused as well.
        var heals = Heals(env, 3, 1);
        Prepare(f, env);

        var at = new Vector3(10f, 10f, 0f);
        Assert.True(env.PlaceEffectPickup("Heal", at));
        Assert.True(env.PlaceEffectPickup("Heal", at));
        Assert.False(env.PlaceEffectPickup("Heal", at));
        Assert.False(env.PlaceEffectPickup("Shield", at));
        Assert.All(heals, h => Assert.True(h.ActiveSelf));
        Assert.All(heals.Skip(1), h => Assert.InRange(Vector3.Distance(h.Transform.Position, at), 0f, 2f));
    }

    [Fact]
    public void A_pawn_collects_a_heal_which_heals_it_and_goes_back_to_the_spares()
    {
        using var f = new CombatFixture();
        f.Configure(effects: new[] { Heal });
        var env = Env(f, Array.Empty<Vector2>());
        var heal = Heals(env, 1, 1)[0];
        Prepare(f, env);
        // The pawn starts 5 units from the heal so that it can be hurt before touching it.
        var pawn = f.Spawn(new Vector3(0f, 5f, 0f), 2).Pawn!;
        pawn.Health!.DeltaHP(-30, -1);
        f.H.Step(1);
        pawn.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        f.H.Step(3);

        Assert.False(heal.ActiveSelf);
        // The 30 points of damage leave 14 HP and the heal adds 13, which fits 0.3 of a full 44 HP
        // (13.2) cut to a whole number.
        Assert.Equal(14 + 13, pawn.Health.HP);
        // The arena has a single heal, so this drop can succeed just because the collected one
        // became a spare again.
        Assert.True(env.PlaceEffectPickup("Heal", Vector3.Zero));
    }

    [Fact]
    public void A_pickup_container_child_without_a_pickup_is_reported_and_skipped()
    {
        using var f = new CombatFixture();
        var env = Env(f, Array.Empty<Vector2>());
        Heals(env, 2, 0);
        env.EffectPickupsParent!.SceneObject.CreateChild("Junk");
        Prepare(f, env);

        Assert.Equal(1, f.Log.Count(LogLevel.Error, "Pickup container has object without the PickupItem Component!"));
        // Both real pickups are filed although they are inactive; the stray child costs one error
        // and does not stop the sorting.
        Assert.Equal(2, env.EffectPickupsTable["Heal"].Count);
    }

    [Fact]
    public void Experience_is_scattered_one_per_grid_cell_on_walkable_floor_only()
    {
        using var f = new CombatFixture();
        var env = Env(f, Array.Empty<Vector2>());
        var nav = env.SceneObject.AddComponent<ArenaNavigation>();
        // The obstacle spans X from -20 to 0 over the full depth, which makes the western half of
        // the 40 by 40 floor unwalkable.
        var wall = NavObstacle.FromUnitBox(new Vector2(-10f, 0f), new Vector2(20f, 40f));
        Assert.True(nav.Build(new NavBounds(new Vector2(-20f, -20f), new Vector2(20f, 20f)), new[] { wall }, 1f));
        var bounds = env.SceneObject.CreateChild("Bounds");
        bounds.Transform.LocalScale = new Vector3(40f, 40f, 1f);
        env.InsideTheLevel = bounds.AddComponent(new BoxCollider2D { IsTrigger = true });
        // The bounds collider starts disabled, and the scatter must still be able to use it and
        // leave it disabled, as asserted at the end.
        env.InsideTheLevel.Enabled = false;
        env.Navigation = nav;
        env.ExperienceTemplate = PickupTemplates.Experience;
        env.ExperienceContainer = env.SceneObject.CreateChild("Experience").Transform;
        env.ExpStep = 10f;
        Prepare(f, env);

        var pickups = env.ExperiencePickups!;
        // 4 × 4 cells; the two western columns are under the obstacle, the eastern ones keep their pickup
        // unless the draw fell within 0.5 of the edge of the walkable floor.
        Assert.InRange(pickups.Count, 6, 8);
        Assert.All(pickups, p => Assert.True(nav.Mesh!.IsWalkable(p.Transform.Position.Xy()), $"pickup off the floor at {p.Transform.Position}"));
        Assert.All(pickups, p => Assert.Same(env.ExperienceContainer, p.Transform.Parent));
        Assert.False(env.InsideTheLevel.Enabled);
        Assert.Equal(90f, pickups[0].Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void Without_level_bounds_no_experience_is_scattered()
    {
        using var f = new CombatFixture();
        var env = Env(f, Array.Empty<Vector2>());
        // The template is what makes setup look for the bounds: with neither set, as in the
        // respawn tests, no error is logged.
        env.ExperienceTemplate = PickupTemplates.Experience;
        Prepare(f, env);

        Assert.Null(env.ExperiencePickups);
        Assert.Equal(1, f.Log.Count(LogLevel.Error, "Unable to get Level Bounds!"));
    }

    [Fact]
    public void One_lighting_variant_is_switched_on_at_random()
    {
        var seen = new HashSet<string>();
        // Each seed gets a fresh world, disposed at the end of the pass. Twelve seeds are enough
        // for all three variants to turn up, while the child without a Light must end switched
        // off.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var f = new CombatFixture(seed);
            var env = Env(f, Array.Empty<Vector2>());
            var lights = env.SceneObject.CreateChild("Lights");
            foreach (var name in new[] { "A", "B", "C" }) lights.CreateChild(name).AddComponent<Light>();
            lights.CreateChild("NoLight");
            env.Lights = lights.Transform;
            env.EnableLight();

            var on = lights.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name).ToArray();
            Assert.Single(on);
            Assert.NotEqual("NoLight", on[0]);
            seen.Add(on[0]);
        }
        Assert.Equal(3, seen.Count);
    }
}
