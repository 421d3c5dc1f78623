/*
 * Checks the flinch by running two identical heroes side by side and striking only one. Both hosts
 * advance by the same steps, so any difference between their bones comes from the blow. The second
 * test repeats a blow on a single hero and counts the bytes allocated while he reacts.
 */
using System.Numerics;
using Keepfall.Hero;
using Keepfall.Platform.Animation;

namespace Keepfall.Tests.Hero;

/// <summary>The hero struck: thrown the way the blow travels, feet held, and nothing of his moves changed.</summary>
public sealed class HeroHitReactionTests
{
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    public void A_blow_throws_the_head_and_chest_the_way_it_travels_within_60_ms_and_the_moves_go_on_as_before(float x, float z)
    {
        using var struck = new HeroRig();
        using var calm = new HeroRig();
        struck.Host.Advance(0.5);
        calm.Host.Advance(0.5);
        var push = Vector3.Normalize(new Vector3(x, 0f, z));
        struck.Hero.GetComponent<HeroHitReaction>()!.Struck(push);
        struck.Host.Advance(0.06);
        calm.Host.Advance(0.06);
        Vector3 Bone(HeroRig r, HumanBodyBones b) => r.Hero.GetComponentInChildren<HumanoidSkeleton>()!.GetBone(b).Position;
        // The offset is projected on the blow's direction, so only movement the way it travels
        // counts; a head thrown sideways would give about 0.
        float head = Vector3.Dot(Bone(struck, HumanBodyBones.Head) - Bone(calm, HumanBodyBones.Head), push);
        float chest = Vector3.Dot(Bone(struck, HumanBodyBones.Chest) - Bone(calm, HumanBodyBones.Chest), push);
        Assert.True(head > 0.12f, $"head thrown {head:0.000}");
        Assert.True(chest > 0.08f, $"chest thrown {chest:0.000}");
        // The foot that does not step stays where it stood.
        float still = MathF.Min(Vector3.Distance(Bone(struck, HumanBodyBones.LeftFoot), Bone(calm, HumanBodyBones.LeftFoot)),
            Vector3.Distance(Bone(struck, HumanBodyBones.RightFoot), Bone(calm, HumanBodyBones.RightFoot)));
        Assert.True(still < 0.03f, $"planted foot moved {still:0.000}");
        // Compared exactly: the flinch may move bones but not the hero's own transform, nor his
        // animator state.
        Assert.Equal(calm.Hero.Transform.Position, struck.Hero.Transform.Position);
        Assert.Equal(calm.Hero.a!.GetCurrentAnimatorStateInfo(0).FullPathHash, struck.Hero.a!.GetCurrentAnimatorStateInfo(0).FullPathHash);
        // Worked off: the body is its own again.
        struck.Host.Advance(HeroHitReaction.Length);
        calm.Host.Advance(HeroHitReaction.Length);
        Assert.True(Vector3.Distance(Bone(struck, HumanBodyBones.Head), Bone(calm, HumanBodyBones.Head)) < 0.005f);
    }

    [Fact]
    public void A_blow_and_the_flinch_it_throws_allocate_nothing()
    {
        using var rig = new HeroRig();
        var reaction = rig.Hero.GetComponent<HeroHitReaction>()!;
        rig.Host.Advance(0.5);
        // A first blow is played through before counting, so one-time allocations on first use
        // stay out of the measurement.
        reaction.Struck(Vector3.UnitX);
        rig.Host.Advance(0.6);
        long before = GC.GetAllocatedBytesForCurrentThread();
        reaction.Struck(-Vector3.UnitZ);
        for (int i = 0; i < 20; i++) rig.Host.Frame();
        // Still reacting after 20 frames, so the counted frames lie within the flinch and not
        // after it.
        Assert.True(reaction.Reacting);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
