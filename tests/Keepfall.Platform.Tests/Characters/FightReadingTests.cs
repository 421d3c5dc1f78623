/*
 * Exercises enemy and player figures in a headless arena by striking, killing or crowding them and
 * then reading back the animator state, root position and bone positions. In the two blow tests
 * the direction is a unit vector along the blow's travel, so a dot product with it gives metres
 * moved along the blow. The other two let frames run with the enemy's sensor on and sample
 * footwork, strikes and the face frame by frame. Every test builds its own host and must create
 * the characters and run frames before it reads a pose.
 */
using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;

namespace Keepfall.Platform.Tests.Characters;

/// <summary>What a player reads off a fight: which way a hit throws the figure, which way it falls, the guards' footwork, the faces.</summary>
public class FightReadingTests
{
    /// <summary>
    /// Looks at the state being blended to as well as the current one, since a reaction read
    /// straight after the damage may still be fading in.
    /// </summary>
    static bool Plays(Animator a, string state) =>
        a.GetCurrentAnimatorStateInfo(0).IsName(state) || a.GetNextAnimatorStateInfo(0).IsName(state);

    // The guard faces -Z, so its right hand is -X.
    [Theory]
    [InlineData(0f, 1f, CharacterAnimations.Hit)]
    [InlineData(0f, -1f, CharacterAnimations.HitBehind)]
    [InlineData(-1f, 0f, CharacterAnimations.HitLeft)]
    [InlineData(1f, 0f, CharacterAnimations.HitRight)]
    public void A_blow_throws_the_figure_the_way_it_travels(float x, float z, string reaction)
    {
        using var host = CharacterArena.Host();
        var enemy = CharacterFactory.CreateEnemy(new Vector3(0, 0, 3));
        host.Frames(5);
        // The knock-back makes the body travel as well, so one blow serves both checks: the
        // animation at once, the push after 0.3 s.
        enemy.TakeDamage(new DamageRecord(40f, Direction: new Vector3(x, 0, z), KnockBack: 1.5f));
        Assert.True(Plays(enemy.Animator!, reaction));
        // The body itself is pushed the same way.
        host.Advance(0.3);
        var moved = enemy.Transform.Position - new Vector3(0, 0, 3);
        Assert.True(Vector3.Dot(moved, new Vector3(x, 0, z)) > 0.15f, $"moved {moved}");
    }

    /// <summary>
    /// Facing -Z, the guard takes a blow travelling +Z in the front and drops backwards; one
    /// travelling -Z hits its back, so it falls forward without turning. For a side blow along -X
    /// it must end facing +X, against the blow, which is why both side cases expect the plain Death
    /// state.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, CharacterAnimations.Death, 0f, -1f)]
    [InlineData(0f, -1f, CharacterAnimations.DeathForward, 0f, -1f)]
    [InlineData(-1f, 0f, CharacterAnimations.Death, 1f, 0f)]
    [InlineData(1f, 0f, CharacterAnimations.Death, -1f, 0f)]
    public void A_body_falls_away_from_the_killing_blow_and_lies_flat(float x, float z, string death, float faceX, float faceZ)
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(new Vector3(0, 0, -20));
        var enemy = CharacterFactory.CreateEnemy(new Vector3(0, 0, 3));
        host.Frames(5);
        enemy.TakeDamage(new DamageRecord(500f, player.SceneObject, Direction: new Vector3(x, 0, z)));
        Assert.True(Plays(enemy.Animator!, death));
        host.Advance(2);
        // Struck from the side it turns to the blow and goes over backwards, away from it.
        Assert.True(Vector3.Dot(enemy.Transform.Forward, new Vector3(faceX, 0, faceZ)) > 0.95f, $"faces {enemy.Transform.Forward}");
        // Measured from the root, so the check sees the body toppling over its feet and not a
        // slide of the whole figure.
        var hips = enemy.Skeleton!.GetBone(HumanBodyBones.Hips).Position - enemy.Transform.Position;
        Assert.True(Vector3.Dot(hips, new Vector3(x, 0, z)) > 0.2f, $"lies at {hips}");
        // The legs are checked as well as the head, because a pose can have the head down while a
        // knee or foot still sticks up.
        foreach (var bone in new[] { HumanBodyBones.Head, HumanBodyBones.LeftLowerLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.LeftFoot, HumanBodyBones.RightFoot })
        {
            float y = enemy.Skeleton.GetBone(bone).Position.Y - enemy.Transform.Position.Y;
            Assert.True(y < 0.32f, $"{death}: the {bone} is {y:0.00} off the ground");
        }
    }

    [Fact]
    public void Between_blows_a_guard_steps_round_its_target_and_is_back_on_its_body_for_the_next()
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        player.MaxHealth = 1e6f;
        var enemy = CharacterFactory.CreateEnemy(new Vector3(0, 0, 1.2f), sensorOn: true);
        float widest = 0f, atBlows = 0f;
        bool wasStriking = false;
        // 360 frames at 60 a second, six seconds, leave time for several rounds of stepping out
        // and striking.
        for (int i = 0; i < 60 * 6; i++)
        {
            host.Frames(1);
            widest = MathF.Max(widest, enemy.FootworkOffset.Length());
            // Only the first frame of each strike is sampled, where IsStriking turns from false to
            // true; the offset during the rest of the swing does not count towards atBlows.
            if (enemy.IsStriking && !wasStriking) atBlows = MathF.Max(atBlows, enemy.FootworkOffset.Length());
            wasStriking = enemy.IsStriking;
        }
        Assert.True(widest > 0.2f, $"steps out {widest:0.00}");
        Assert.True(atBlows < 0.08f, $"off its body by {atBlows:0.00} at a blow");
        Assert.True(player.Health < player.MaxHealth);
    }

    [Fact]
    public void The_eyes_blink_and_the_head_turns_to_the_foe()
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        // Standing off to the player's side, out of reach.
        var enemy = CharacterFactory.CreateEnemy(new Vector3(2.5f, 0, 2.5f), sensorOn: true);
        var face = player.GetComponent<HumanoidFace>()!;
        bool shut = false;
        // Runs up to 480 frames, eight seconds, and stops at the first blink.
        for (int i = 0; i < 60 * 8 && !shut; i++)
        {
            host.Frames(1);
            shut |= face.EyesShut;
        }
        Assert.True(shut);
        // The enemy may have walked while the blink was awaited, so it is put back, and half a
        // second lets the head come round to it.
        enemy.Transform.Position = new Vector3(2.5f, 0, 2.5f);
        host.Advance(0.5);
        var head = player.Skeleton!.GetBone(HumanBodyBones.Head);
        var to = Vector3.Normalize(enemy.EyePoint - head.Position);
        // 0.85 is the cosine of about 32 degrees. The foe stands about 45 degrees to the side
        // (cosine 0.71), so a head that only looks straight ahead fails.
        Assert.True(Vector3.Dot(head.Forward, to) > 0.85f, $"looks {head.Forward}, the foe is {to}");
    }
}
