/*
 * Guards the per-frame path of running effects against garbage. Two pawns each carry a ticking
 * heal and three multipliers, run two seconds to settle, and then 300 frames must allocate no
 * bytes on this thread.
 */
namespace Game.Tests.Effects;

public class EffectsAllocationTests
{
    [Fact]
    public void Running_and_ticking_effects_allocate_nothing_per_frame()
    {
        using var f = new EffectsFixture();
        var pawns = new[] { f.Spawn(uid: 1, hp: 20), f.Spawn(uid: 2, hp: 20) };
        foreach (var c in pawns)
        {
            c.ApplyEffectInner(EffectsFixture.Effect("DELTA_HP", duration: 100f, ticking: true, f: new[] { 0.01f }, uid: "Regen"));
            c.ApplyEffectInner(EffectsFixture.Effect("SPEED_MF", duration: 100f, f: new[] { 1.1f }));
            c.ApplyEffectInner(EffectsFixture.Effect("ARMOR_MF", duration: 100f, f: new[] { 0.9f }));
            c.ApplyEffectInner(EffectsFixture.Effect("DMG_MF", duration: 100f, f: new[] { 1.2f }));
        }
        f.H.StepSeconds(2f);
        int hpBefore = pawns[0].HP.HP;

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.H.Step(300);
        // Taken before the assertions, whose own allocations would otherwise be counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4, pawns[0].FX.AllEffects.Count);
        // Five one-second ticks of 1 HP fall within the 300 frames, proving that the measured
        // stretch did real work. Starting at 20 HP leaves room to heal.
        Assert.Equal(hpBefore + 5, pawns[0].HP.HP);
        Assert.Equal(0, allocated);
    }
}
