/*
 * Runs the MarchingMechaController for some simulated seconds and checks what becomes of its mech
 * and its pooled explosions. The first test registers the art and configs, waits for the first
 * mech, then counts part loads and skins while the controller keeps swapping them. The second
 * gives the controller a bare mech, two explosion points and a small pool, and looks at where the
 * pooled objects end up. Art, configs and pool are set up before the controller is added.
 */
using System.Numerics;
using Host;
using LumoPlugin;
using Mecha;
using Zarn.Content;
using Zarn.Content.Art;

namespace Game.Tests.MechAssembly;

// The sibling test folder Game.Tests.Mech would hide the component type.
using Mech = Mecha.Mech;

public class MarchingMechaTests
{
    [Fact]
    public void The_showcase_mech_marches_and_keeps_changing_parts_and_skins()
    {
        using var h = new HeadlessHarness(3);
        PartArt.RegisterAll();
        ConfigLoader.EnsureConfigs();
        var mech = new SceneObject("ShowcaseMech").AddComponent(new Mech
        {
            ActiveMaterial = MechMaterials.Active,
            InactiveMaterial = MechMaterials.Inactive,
        });
        int loads = 0;
        mech.OnPartLoaded += _ => loads++;
        var skinsSeen = new HashSet<string>();
        var controller = new SceneObject("Background").AddComponent(new MarchingMechaController { CurrentMech = mech });

        // A full mech has six parts, so six load reports mark the first build; after 600 steps the
        // test gives up.
        Assert.True(h.StepUntil(() => loads >= 6, 600), "the first mech was not built");
        h.Step();
        var animator = mech.GetBaseAnimator()!;
        Assert.True(animator.GetBool("bMoving"));

        // ToList takes a snapshot, because AllParts changes as parts are replaced.
        var firstParts = mech.AllParts.ToList();
        // Eight seconds at 60 steps a second, 480 steps in all.
        for (int i = 0; i < 60 * 8; i++)
        {
            h.Step();
            // Skins are told apart by the name of the material's texture; a step without a texture
            // is passed over.
            if (mech.ActiveMaterial!.MainTexture is { } p) skinsSeen.Add(p.Name);
        }

        Assert.True(loads > 20, $"only {loads} part loads in eight seconds");
        Assert.True(skinsSeen.Count >= 3, $"skins seen: {string.Join(", ", skinsSeen)}");
        Assert.Contains(firstParts, p => !EngineObject.Alive(p));
        Assert.True(mech.GetBaseAnimator()!.GetBool("bMoving"), "a new base stands still");
        Assert.DoesNotContain(h.LogSink.Entries, e => e.Level != LogLevel.Info);

        // Disabled, it stops for good.
        controller.Enabled = false;
        // Read after switching off, so any load in the next two seconds fails the test.
        int frozen = loads;
        h.StepSeconds(2f);
        Assert.Equal(frozen, loads);
    }

    [Fact]
    public void Explosions_burst_at_the_explosion_points()
    {
        using var h = new HeadlessHarness(5);
        var explosion = new Prefab(MarchingMechaController.ExplosionTag, parent =>
        {
            var so = new SceneObject(MarchingMechaController.ExplosionTag, parent);
            so.AddComponent<PoolObject>();
            return so;
        });
        new SceneObject("Pool").AddComponent(new TheObjectPool
        {
            Pools = { new Pool { Tag = MarchingMechaController.ExplosionTag, Templates = { explosion }, Size = 8, Resize = ResizePolicy.LIMIT } },
        });
        var points = new SceneObject("ExplosionPoints");
        var spots = new[] { new Vector3(3, 0, 0), new Vector3(-3, 4, 0) };
        foreach (var s in spots) points.CreateChild("P", s);
        var mech = new SceneObject("Mech").AddComponent<Mech>();
        new SceneObject("Background").AddComponent(new MarchingMechaController
        {
            CurrentMech = mech,
            ExplosionPoints = points.Transform,
            MinExplosionDelay = 0.2f,
            MaxExplosionDelay = 0.4f,
        });

        // Waits are set to at most 0.4 seconds, so three seconds leave time for several bursts.
        h.StepSeconds(3f);

        var pool = TheObjectPool.GetPool(MarchingMechaController.ExplosionTag)!;
        // InUse can give null for an index, so those and inactive objects are dropped before
        // positions are compared.
        var used = Enumerable.Range(0, pool.Capacity).Select(pool.InUse).Where(p => p is not null && p.SceneObject.ActiveSelf).ToList();
        Assert.NotEmpty(used);
        Assert.All(used, p => Assert.Contains(spots, s => Vector3.Distance(s, p!.Transform.Position) < 1e-4f));
    }
}
