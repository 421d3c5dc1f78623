/*
 * Follows the hero into the ragdoll and back. A test asks for it by setting startRagdoll or by
 * letting him fall far, and the next frames hand the body over: animator off, main body kinematic,
 * bones free. Standing up, by itself once the bones are at rest or at once on E, reverses all of
 * that except the layer's collision setting. That setting is read from Physics and not from the
 * hero, and it outlasts the ragdoll.
 */
using System.Numerics;
using Keepfall.Platform.Input;
using Keepfall.Platform.Physics;
using static Keepfall.Hero.HeroCtrl;

namespace Keepfall.Tests.Hero;

public sealed class HeroRagdollTests
{
    [Fact]
    public void A_ragdoll_frees_every_bone_but_the_hero_sends_them_down_faster_and_stops_layer_8_colliding_with_itself()
    {
        using var rig = new HeroRig();
        var hero = rig.Hero;
        rig.Host.Advance(0.5);
        // Read before the ragdoll starts, so that the later check proves the ragdoll changed it.
        Assert.False(Physics.GetIgnoreLayerCollision(LayerMask.RagdollLayer, LayerMask.RagdollLayer));
        // High in the air, so no bone touches anything in the first step.
        hero.rb!.Position = new Vector3(0f, 30f, 0f);
        // Falling for 0.1 s at 9.81 m/s² gives only about 1 m/s, so the speed of 3.5 asked for at
        // the end cannot come from the fall alone.
        rig.Host.Advance(0.1);
        hero.startRagdoll = true;
        rig.Host.Frame();
        Assert.Equal(BaseState.PhysX, hero.baseState);
        // The flag is a request that the hero clears when he takes it up.
        Assert.False(hero.startRagdoll);
        Assert.False(hero.a!.Enabled);
        Assert.True(hero.rb!.IsKinematic);
        Assert.True(Physics.GetIgnoreLayerCollision(LayerMask.RagdollLayer, LayerMask.RagdollLayer));
        var ragdoll = hero.GetComponent<HumanoidRagdoll>()!;
        Assert.All(ragdoll.Bodies, b => Assert.False(b.IsKinematic));
        Assert.All(ragdoll.Colliders, c => Assert.False(c.IsTrigger));
        Assert.All(ragdoll.Bodies, b => Assert.True(b.Velocity.Y < -3.5f, $"{b.Name} {b.Velocity}"));
    }

    [Fact]
    public void A_ragdoll_at_rest_stands_up_on_its_own_and_the_layer_stays_apart_for_the_rest_of_the_run()
    {
        using var rig = new HeroRig();
        var hero = rig.Hero;
        rig.Host.Advance(0.5);
        hero.startRagdoll = true;
        rig.Host.Frame();
        Assert.True(rig.Host.RunUntil(() => hero.baseState == BaseState.Base, 10));
        Assert.True(hero.a!.Enabled);
        Assert.False(hero.rb!.IsKinematic);
        // Either is accepted, since the bool may already be down again once the state it triggers
        // has begun.
        Assert.True(rig.Bool("StandUp") || hero.st.IsTag("StandUp"));
        // Which of the two values comes up is left open here; the test with E pins it to 1.
        Assert.InRange(hero.a.GetInteger("RandomM"), 0, 1);
        var ragdoll = hero.GetComponent<HumanoidRagdoll>()!;
        Assert.All(ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        Assert.All(ragdoll.Colliders, c => Assert.True(c.IsTrigger));
        // Upright again, and standing where the body lay.
        Assert.True(Vector3.Dot(hero.Transform.Up, Vector3.UnitY) > 0.99f);
        Assert.InRange(hero.Transform.Position.Y, -0.1f, 0.3f);
        Assert.True(Physics.GetIgnoreLayerCollision(LayerMask.RagdollLayer, LayerMask.RagdollLayer));
    }

    /// <summary>
    /// From the body lying at rest to the stand-up: the bones fade from where the ragdoll left them, so no bone jumps
    /// more than 10 cm from one 60th of a second to the next on top of what the stand-up itself moves it by.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stand_up_fades_in_from_the_body_as_it_lies(bool byHand)
    {
        using var rig = new HeroRig();
        var hero = rig.Hero;
        rig.Host.Advance(0.5);
        hero.startRagdoll = true;
        rig.Host.Frame();
        // By hand, the body is caught after 0.4 s, before it needs to be at rest; otherwise the
        // wait lasts until every bone is slower than 0.3 m/s, just ahead of the hero standing up
        // by himself.
        if (byHand) rig.Host.Advance(0.4);
        else Assert.True(rig.Host.RunUntil(() => hero.GetComponent<HumanoidRagdoll>()!.Bodies.All(b => b.Velocity.Length() < 0.3f), 10));
        var skel = hero.GetComponent<Keepfall.Platform.Animation.HumanoidSkeleton>()!;
        int n = Keepfall.Platform.Animation.Pose.BoneCount;
        var was = new Vector3[n];
        void Read(Vector3[] into)
        {
            for (int b = 0; b < n; b++) into[b] = skel.GetBone((Keepfall.Platform.Animation.HumanBodyBones)b).Position;
        }
        // Taken before E goes down, so the first comparison spans the very frame in which the
        // ragdoll gives way to the animator.
        Read(was);
        if (byHand) rig.Engine.Input.SetKey(Key.E, true);
        var now = new Vector3[n];
        float worst = 0f;
        bool stood = false;
        for (int f = 0; f < 60; f++)
        {
            rig.Host.Frame();
            // Released after the first frame, which makes it a single press; further passes change
            // nothing.
            if (byHand) rig.Engine.Input.SetKey(Key.E, false);
            Read(now);
            // Without this a body that simply stayed on the ground would pass the check on jumps.
            stood |= hero.baseState == BaseState.Base;
            // Room for the stand-up's own pace and, pressed by hand, the body still falling in the first frame.
            for (int b = 0; b < n; b++) worst = MathF.Max(worst, Vector3.Distance(now[b], was[b]));
            (was, now) = (now, was);
        }
        Assert.True(stood, "the hero did not stand up");
        // The limit of 0.16 m holds for one frame, which at 60 frames a second is 9.6 m/s; a bone
        // that snapped straight to its place in the clip would show up as one larger step.
        Assert.True(worst < 0.16f, $"a bone jumped {worst * 100f:0.0} cm in a frame");
    }

    [Fact]
    public void E_while_the_body_still_moves_stands_the_hero_up_at_once_as_from_the_front()
    {
        using var rig = new HeroRig();
        var hero = rig.Hero;
        rig.Host.Advance(0.5);
        hero.startRagdoll = true;
        rig.Host.Frame();
        rig.Tap(Key.E);
        // Checked after the two frames of the tap, with no wait for the bones to come to rest.
        Assert.Equal(BaseState.Base, hero.baseState);
        Assert.Equal(1, hero.a!.GetInteger("RandomM"));
        Assert.True(hero.a.Enabled);
    }

    [Fact]
    public void A_long_fall_turns_into_a_ragdoll_unless_ragdolls_are_off()
    {
        foreach (bool allowed in new[] { true, false })
        {
            using var rig = new HeroRig(h => h.canRagdoll = allowed);
            rig.Hero.rb!.Position = new Vector3(0f, 40f, 0f);
            // RunUntil returns true as soon as the hero goes limp and false once three seconds
            // pass, so its result can be compared directly with the setting.
            bool limp = rig.Host.RunUntil(() => rig.Hero.baseState == BaseState.PhysX, 3);
            Assert.Equal(allowed, limp);
        }
    }
}
