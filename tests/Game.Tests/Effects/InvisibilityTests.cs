/*
 * Steps a headless world and checks what invisibility and speed effects do to their bearer: the
 * bVisible flag, the material on the mech's shape and the speed of its navigation agent. The
 * invisibility tests build the pool, which holds the see-through material, and a mech, then spawn
 * a controller bound to both pawn and mech. Effects go in through ApplyEffectInner, and the tests
 * step the world before they look at the result.
 */
using System.Numerics;
using Host;
using Host.Navigation;
using Zarn;

namespace Game.Tests.Effects;

/// <summary>Invisibility's material swap and its end after death; an AI bearer's agent speed.</summary>
public class InvisibilityTests
{
    /// <summary>
    /// The overlap test counts on the 5 s duration, so a change here shifts its checkpoints.
    /// </summary>
    private static readonly FEffect Cloak = EffectsFixture.Effect("INVISIBILITY", duration: 5f, uid: "INVISIBILITY_5S");

    /// <summary>A mech visual with one base part whose shape wears the mech's own material.</summary>
    private static (Mecha.Mech Mech, ShapeRenderer Shape) Mech()
    {
        var mech = new SceneObject("Mech").AddComponent(new Mecha.Mech { ActiveMaterial = new Material("Template") });
        var partObject = new SceneObject("Base");
        var shape = partObject.AddComponent<ShapeRenderer>();
        // The shape gets the very instance the mech holds, so Assert.Same can tell a swapped
        // material from a restored one.
        shape.Material = mech.ActiveMaterial;
        var part = partObject.AddComponent(new Mecha.MechPart { Data = new Mecha.FMechPart { Type = Mecha.FMechPart.EType.BASE } });
        mech.SetPart(part);
        return (mech, shape);
    }

    [Fact]
    public void The_bearer_is_hidden_in_the_pools_see_through_material_and_shown_again_the_frame_after_it_dies()
    {
        using var f = new EffectsFixture();
        var seeThrough = new Material("SeeThrough") { Alpha = 0.3f };
        f.Pool(new List<Material?> { seeThrough });
        var (mech, shape) = Mech();
        var own = mech.ActiveMaterial;
        var c = f.Spawn(mech: mech);

        c.ApplyEffectInner(Cloak);
        f.H.Step();
        Assert.False(c.P.bVisible);
        Assert.Same(seeThrough, shape.Material);

        // The flag is still false right after the death call and turns true one step later. Far
        // less than 5 s has passed by then, so it is the death that ends the effect.
        c.HandlePawnDeath();
        Assert.False(c.P.bVisible);
        f.H.Step();

        Assert.True(c.P.bVisible);
        Assert.Same(own, shape.Material);
        Assert.Empty(c.FX.AllEffects);
    }

    [Fact]
    public void Overlapping_invisibility_keeps_the_bearer_hidden_until_the_last_one_ends()
    {
        using var f = new EffectsFixture();
        var seeThrough = new Material("SeeThrough");
        f.Pool(new List<Material?> { seeThrough });
        var (mech, shape) = Mech();
        var own = mech.ActiveMaterial;
        var c = f.Spawn(mech: mech);

        // The first cloak would end at 5 s and the second, applied at 2 s, at 7 s. The checks at
        // 5.5 s and 7.5 s fall on either side of that last end.
        c.ApplyEffectInner(Cloak);
        f.H.StepSeconds(2f);
        c.ApplyEffectInner(Cloak);
        f.H.StepSeconds(3.5f);
        Assert.Single(c.FX.AllEffects);
        Assert.False(c.P.bVisible);
        Assert.Same(seeThrough, shape.Material);

        f.H.StepSeconds(2f);
        Assert.True(c.P.bVisible);
        Assert.Same(own, shape.Material);
    }

    [Fact]
    public void Without_a_see_through_material_the_bearer_is_hidden_in_its_own()
    {
        using var f = new EffectsFixture();
        f.Pool();
        var (mech, shape) = Mech();
        var own = mech.ActiveMaterial;
        var c = f.Spawn(mech: mech);

        c.ApplyEffectInner(Cloak);
        f.H.Step();

        Assert.False(c.P.bVisible);
        Assert.Same(own, shape.Material);
        // Errors that mention a camera are tolerated; any other error entry fails the test.
        Assert.DoesNotContain(f.Log.Entries, e => e.Level == LogLevel.Error && !e.Message.Contains("Camera"));
    }

    [Fact]
    public void Speed_changes_reach_an_AI_bearers_navigation_agent()
    {
        using var f = new EffectsFixture();
        var c = f.Spawn();
        var mesh = NavMesh.Build(new NavBounds(new Vector2(-20f), new Vector2(20f)), Array.Empty<NavObstacle>(), 1f);
        var agent = new SceneObject("Agent").AddComponent<AIAgent>();
        // The agent starts at 1 so that a match with the pawn's tripled speed shows that the value
        // was passed on.
        agent.NMAgent = new NavAgent(mesh, Vector2.Zero) { Speed = 1f };
        c.P.AIAgent = agent;
        float speed = c.P.MoveComp!.Speed;

        c.ApplyEffectInner(EffectsFixture.Effect("SPEED_MF", duration: 1f, f: new[] { 3f }));
        f.H.Step();
        Assert.Equal(speed * 3f, agent.NMAgent.Speed, 4);

        f.H.StepSeconds(1.2f);
        Assert.Equal(speed, agent.NMAgent.Speed, 4);
    }
}
