/*
 * Exercises how layers name, group and separate colliders. The first two tests call the static
 * PhysicsLayers lookups directly; the others build overlapping circles in a PhysicsScene, advance
 * a HeadlessHarness and read the journal with Take. An entry reads receiver>event:other, and Take
 * hands over what has gathered since the previous call, so a check covers only the steps in
 * between. A rule or layer changed between steps shows up in the entries of the next step.
 */
namespace Host.Tests.Physics;

public class PhysicsLayerTests
{
    /// <summary>
    /// Sorting both sides ordinally keeps the comparisons independent of the order in which one
    /// step delivers its callbacks.
    /// </summary>
    private static string[] Sorted(IEnumerable<string> entries) => entries.OrderBy(e => e, StringComparer.Ordinal).ToArray();

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Movable", PhysicsLayers.Movable)]
    [InlineData("Pickup", PhysicsLayers.Pickup)]
    [InlineData("Obstacle", PhysicsLayers.Obstacle)]
    [InlineData("Health", PhysicsLayers.Health)]
    [InlineData("Projectile", PhysicsLayers.Projectile)]
    [InlineData("Zone", PhysicsLayers.Zone)]
    [InlineData("Sight", PhysicsLayers.Sight)]
    [InlineData("obstacle", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Names_map_to_layers_and_back(string? name, int layer)
    {
        // Lookup is case-sensitive: "Obstacle" has a layer, while "obstacle" gives -1, as null
        // does. The way back is tried only for layers from 0 up.
        Assert.Equal(layer, PhysicsLayers.NameToLayer(name));
        if (layer >= 0) Assert.Equal(name, PhysicsLayers.LayerToName(layer));
    }

    [Fact]
    public void A_mask_holds_the_named_layers_and_an_unknown_name_is_reported_and_left_out()
    {
        using var h = new HeadlessHarness();
        Assert.Equal(1 << PhysicsLayers.Obstacle, PhysicsLayers.GetMask("Obstacle"));
        Assert.Equal((1 << PhysicsLayers.Movable) | (1 << PhysicsLayers.Pickup), PhysicsLayers.GetMask("Pickup", "Movable"));
        Assert.Equal(1 << PhysicsLayers.Health, PhysicsLayers.GetMask("Health", "Helth"));
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "\"Helth\""));
        Assert.Equal(0, PhysicsLayers.GetMask());
        // In C#, 1 << 32 is 1, because an int shift uses only the low five bits of its count.
        // Without a range check, layer 32 would therefore select layer 0 instead of nothing.
        Assert.Equal(0, PhysicsLayers.MaskOf(32));
        Assert.Equal(string.Empty, PhysicsLayers.LayerToName(40));
    }

    [Fact]
    public void The_layer_matrix_keeps_pairs_of_disallowed_layers_apart_and_ends_touching_ones_at_the_next_step()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        Physics2D.IgnoreLayerCollision(PhysicsLayers.Projectile, PhysicsLayers.Zone);
        // Set as (Projectile, Zone) and read back as (Zone, Projectile): the matrix has to be
        // symmetric.
        Assert.True(Physics2D.GetIgnoreLayerCollision(PhysicsLayers.Zone, PhysicsLayers.Projectile));
        scene.Circle("zone", 0f, 0f, radius: 10f, layer: PhysicsLayers.Zone);
        scene.Circle("health", 3f, 0f, radius: 1f, layer: PhysicsLayers.Health);
        scene.Circle("bullet", 3f, 0.5f, radius: 0.2f, layer: PhysicsLayers.Projectile);
        h.Step();
        // All three circles overlap, which makes three pairs. The ignored bullet and zone pair
        // drops out, and the other two report once to each side, hence four entries.
        Assert.Equal(
            Sorted(["bullet>enter:health", "health>enter:bullet", "health>enter:zone", "zone>enter:health"]),
            Sorted(scene.Take()));

        // Nothing moves from here on, so the exit and the later enter come from the matrix change
        // alone.
        Physics2D.IgnoreLayerCollision(PhysicsLayers.Projectile, PhysicsLayers.Health);
        h.Step();
        Assert.Equal(Sorted(["bullet>exit:health", "health>exit:bullet"]), Sorted(scene.Take()));

        Physics2D.IgnoreLayerCollision(PhysicsLayers.Projectile, PhysicsLayers.Zone, ignore: false);
        h.Step();
        Assert.Equal(Sorted(["bullet>enter:zone", "zone>enter:bullet"]), Sorted(scene.Take()));
    }

    [Fact]
    public void Moving_an_object_to_another_layer_is_filtered_at_the_next_step_and_an_invalid_layer_acts_as_default()
    {
        using var h = new HeadlessHarness();
        var scene = new PhysicsScene();
        Physics2D.IgnoreLayerCollision(PhysicsLayers.Pickup, PhysicsLayers.Projectile);
        scene.Circle("pickup", 0f, 0f, radius: 1f, layer: PhysicsLayers.Pickup);
        var thing = scene.Circle("thing", 0.5f, 0f, radius: 0.2f, layer: PhysicsLayers.Default);
        h.Step();
        Assert.Equal(2, scene.Take().Count);

        thing.SceneObject.Layer = PhysicsLayers.Projectile;
        h.Step();
        Assert.Equal(Sorted(["pickup>exit:thing", "thing>exit:pickup"]), Sorted(scene.Take()));
        Assert.Equal(PhysicsLayers.Projectile, thing.Layer);

        thing.SceneObject.Layer = 99;
        h.Step();
        // Filtered as Default, the thing may touch the pickup again, so the pair that ended above
        // enters anew with one entry per side.
        Assert.Equal(2, scene.Take().Count);
        Assert.True(h.LogSink.Contains(LogLevel.Warning, "layer 99"));
    }
}
