/*
 * Follows a gun visual as it is bound to a combat gun and released again, either by EndPlay or by
 * destroying its part. MountedGunVisual builds a whole mech and takes the visual from the R gun;
 * BeginPlay then hands its muzzle to a FakeGun and listens for shots. Both ways out must leave no
 * listener and set the gun's muzzle point to the gun itself.
 */
using Host;
using Mecha;
using static Game.Tests.MechAssembly.MechTestKit;

namespace Game.Tests.MechAssembly;
// The sibling test folder Game.Tests.Mech would hide the component type.
public class GunVisualTests
{
    /// <summary>A combat gun as its visual sees it.</summary>
    private sealed class FakeGun : Component, IMuzzleGun
    {
        public event OnFire? EventOnFire;
        public Transform? MuzzlePoint { get; set; }
        public void Fire(int index) => EventOnFire?.Invoke(index);
        /// <summary>
        /// The event is null when nobody listens, hence the fallback to 0.
        /// </summary>
        public int Listeners => EventOnFire?.GetInvocationList().Length ?? 0;
    }

    private static GunVisual MountedGunVisual(HeadlessHarness h)
    {
        Begin();
        var mech = NewMech();
        mech.FMECH = FullMech();
        Build(h, mech);
        return mech.GetPart(FMechPart.EType.GUN, MechPart.ESlot.R)!.GetComponent<GunVisual>()!;
    }

    [Fact]
    public void BeginPlay_lends_the_muzzle_flashes_on_shots_and_EndPlay_gives_it_back()
    {
        using var h = new HeadlessHarness();
        var visual = MountedGunVisual(h);
        var idle = visual.IdleVFX!;
        var gun = new SceneObject("Gun").AddComponent<FakeGun>();

        visual.BeginPlay(gun);
        h.Step();

        Assert.Same(visual.Muzzle, gun.MuzzlePoint);
        Assert.False(EngineObject.Alive(idle));
        Assert.False(visual.MuzzleVFX!.ActiveSelf);
        gun.Fire(1);
        Assert.True(visual.MuzzleVFX.ActiveSelf);

        visual.EndPlay();
        // The gun's own transform is the resting value; MuzzlePoint does not go back to the null
        // it held before BeginPlay.
        Assert.Same(gun.Transform, gun.MuzzlePoint);
        Assert.Equal(0, gun.Listeners);
        // The earlier shot left the flash on, so it is switched off first; otherwise the last
        // check could not show that firing no longer reaches the visual.
        visual.MuzzleVFX.SetActive(false);
        gun.Fire(1);
        Assert.False(visual.MuzzleVFX.ActiveSelf);
    }

    [Fact]
    public void Destroying_the_gun_part_unbinds_the_gun()
    {
        using var h = new HeadlessHarness();
        var visual = MountedGunVisual(h);
        var gun = new SceneObject("Gun").AddComponent<FakeGun>();
        visual.BeginPlay(gun);

        visual.GetComponent<MechPart>()!.DestroyPart();
        h.Step();

        Assert.Equal(0, gun.Listeners);
        Assert.Same(gun.Transform, gun.MuzzlePoint);
    }
}
