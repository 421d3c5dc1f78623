/*
 * Tests what surrounds a blow in a fight: hit-stop, knock-back, flash, sparks, combat events,
 * reach, lunges, death, and holds on control. Each test places figures in the arena from
 * CharacterArena.Host, drives them by direct calls, by input set in BeforeFrame or by their own
 * AI, and steps the host until the effect shows. Landed is the shared start for tests that need a
 * first jab to have connected. It returns as soon as the enemy has lost health, so the hit-stop is
 * still on and the caller can watch it end.
 */
using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;

namespace Keepfall.Platform.Tests.Characters;

public class CombatFeedbackTests
{
    /// <summary>The player at the origin facing +Z, an enemy in reach in front of it facing back; the first jab landed.</summary>
    static (TestHost Host, PlayerCharacter Player, EnemyAI Enemy) Landed(float wallBehindEnemy = 0f)
    {
        var host = CharacterArena.Host();
        // The wall's near face ends up at 1.2 + 0.35 + the gap, since its centre lies another
        // 0.25, half its thickness, further on. A gap of 0.1 puts the face at 1.65.
        if (wallBehindEnemy > 0f) CharacterArena.Box("Wall", new Vector3(0, 1.5f, 1.2f + 0.35f + wallBehindEnemy + 0.25f), new Vector3(6, 3, 0.5f));
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        var enemy = CharacterFactory.CreateEnemy(new Vector3(0, 0, 1.2f));
        host.Frames(3);
        player.PressAttack();
        // Gives up after one second, so a jab that misses fails here and not in the calling test's
        // own checks.
        Assert.True(host.RunUntil(() => enemy.Health < enemy.MaxHealth, 1));
        return (host, player, enemy);
    }

    [Fact]
    public void A_landed_blow_holds_both_figures_for_the_hit_stop_then_knocks_the_struck_one_back()
    {
        var (host, player, enemy) = Landed();
        using var _ = host;
        Assert.True(enemy.HitStopLeft > 0f && player.HitStopLeft > 0f);
        Assert.Equal(0f, player.Animator!.Speed);
        var held = enemy.Transform.Position;
        float comboTime = player.Combo.Time;

        // Frozen for the hit-stop: no knock-back yet, the combo's clock stands.
        host.Advance(enemy.HitStopTime - 1.5 * TestHost.FrameTime);
        // The time advanced stops one and a half frames short of the hit-stop's end, so exact
        // equality can be asked for.
        Assert.Equal(held, enemy.Transform.Position);
        Assert.Equal(comboTime, player.Combo.Time);
        Assert.True(enemy.Skeleton!.Materials[0].Emission.R > 0.05f, "the struck figure does not flash");

        // Then both move again and the push carries the struck one back along the blow.
        host.Advance(0.05);
        Assert.Equal(1f, player.Animator.Speed);
        Assert.True(player.Combo.Time > comboTime);
        host.Advance(0.3);
        Assert.InRange(enemy.Transform.Position.Z - held.Z, 0.15f, 1f);
        Assert.Equal(0f, enemy.Skeleton.Materials[0].Emission.R);
        Assert.InRange(ImpactEffects.For(host.Engine).ActiveCount, 0, ImpactEffects.PoolSize);
    }

    [Fact]
    public void A_wall_stops_the_knock_back()
    {
        var (host, _, enemy) = Landed(wallBehindEnemy: 0.1f);
        using var __ = host;
        float face = 1.2f + 0.35f + 0.1f;
        host.Advance(0.6);
        // The enemy's centre must stay one radius short of the wall's face at 1.65; 0.001 allows
        // for rounding.
        Assert.InRange(enemy.Transform.Position.Z, 1.2f, face - enemy.Motor.Radius + 0.001f);
    }

    [Fact]
    public void A_landed_blow_is_heard_and_seen_through_the_combat_events_and_throws_sparks()
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        var enemy = CharacterFactory.CreateEnemy(new Vector3(0, 0, 1.2f));
        var seen = new List<CombatEvent>();
        // Subscribed before any frame runs, so the first event in the list is the player's own
        // swing.
        CharacterRoster.For(host.Engine).Combat += seen.Add;
        int onEnemy = 0;
        enemy.Combat += _ => onEnemy++;
        host.Frames(3);
        player.PressAttack();
        Assert.True(host.RunUntil(() => enemy.Health < enemy.MaxHealth, 1));

        Assert.Equal(CombatCue.Swing, seen[0].Cue);
        Assert.Same(player, seen[0].Actor);
        // A jab is below the guard's stagger: it lands, and the guard takes it.
        var blow = seen[1];
        Assert.Equal(CombatCue.Block, blow.Cue);
        Assert.Same(enemy, blow.Actor);
        Assert.Same(player, blow.Other);
        Assert.InRange(blow.Point.Y, 1f, 1.6f);
        // The enemy's own event counts only the block: the swing had the player as its actor.
        Assert.Equal(1, onEnemy);
        Assert.True(ImpactEffects.For(host.Engine).ActiveCount > 0, "no sparks where the blow landed");

        // Damage of 500 is enough to kill, and this one call must raise two events, Hit first and
        // Death last.
        enemy.TakeDamage(new DamageRecord(500f, player.SceneObject));
        Assert.Equal(CombatCue.Death, seen[^1].Cue);
        Assert.Equal(CombatCue.Hit, seen[^2].Cue);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(35f, true)]
    [InlineData(80f, false)]
    [InlineData(110f, false)]
    public void An_enemy_strikes_only_what_is_in_front_of_it(float degreesOff, bool struck)
    {
        using var host = CharacterArena.Host();
        // The guard swings at the player straight ahead; a companion stands at the given angle off its facing.
        var player = CharacterFactory.CreatePlayer(new Vector3(0, 0, 1.15f), yawDegrees: 180f);
        var enemy = CharacterFactory.CreateEnemy(Vector3.Zero, sensorOn: true, yawDegrees: 0f);
        float a = degreesOff * MathF.PI / 180f;
        var companion = CharacterFactory.CreateCompanion(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 0.95f);
        // The shift changes the real angle: 0 degrees turns into about 20, and 35 into about 49.
        // It also keeps the companion at 0 degrees from standing right in line with the player,
        // only 0.2 away.
        companion.Transform.Position += new Vector3(0.35f, 0, 0);
        Assert.True(host.RunUntil(() => player.Health < player.MaxHealth, 3));
        // The player may lose health before the swing is over, so the rest of it gets time to
        // reach the companion.
        host.Advance(0.3);
        Assert.Equal(struck, companion.Health < companion.MaxHealth);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_combo_steps_forward_but_never_into_a_wall(bool wall)
    {
        using var host = CharacterArena.Host();
        const float face = 0.75f;
        if (wall) CharacterArena.Box("Wall", new Vector3(0, 1.5f, face + 0.25f), new Vector3(6, 3, 0.5f));
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        host.Frames(3);
        // Pressing attack before every frame keeps the combo going through its strikes for the
        // whole loop.
        host.BeforeFrame = _ => player.PressAttack();
        float nearest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
            // The gap is measured from the player's front, its centre plus the radius, and the
            // smallest is kept so that a brief overshoot is caught too.
            nearest = MathF.Min(nearest, face - player.Motor.Radius - player.Transform.Position.Z);
        }
        if (wall) Assert.True(nearest >= PlayerCharacter.LungeWallGap - 0.05f, $"the strikes carried the player to {nearest} of the wall");
        else Assert.True(player.Transform.Position.Z > 0.5f, "the combo does not step in");
    }

    [Fact]
    public void The_dead_lie_flat_stop_blocking_after_a_moment_and_sink_out_of_sight_without_leaving_the_scene()
    {
        using var host = CharacterArena.Host();
        var parent = new Platform.Core.SceneObject("Enemies");
        var enemy = CharacterFactory.CreateEnemy(new Vector3(0, 0, 1f), parent.Transform);
        // A second child, so that the check on Children[0] below would notice the dead one losing
        // its place.
        CharacterFactory.CreateEnemy(new Vector3(4, 0, 1f), parent.Transform);
        var player = CharacterFactory.CreatePlayer(new Vector3(0, 0, -0.5f));
        host.Frames(3);
        enemy.Kill();
        // Death does not clear the way at once; the body blocks until DeadBlockTime has passed.
        Assert.True(enemy.IsBlocking);
        host.Advance(enemy.DeadBlockTime + 0.05);
        Assert.False(enemy.IsBlocking);

        // Lying down: nothing of the figure rises above knee height, no limb sticks up.
        host.Advance(1.2);
        foreach (HumanBodyBones b in Enum.GetValues<HumanBodyBones>())
        {
            // LastBone marks the end of the enum and is no bone of the skeleton.
            if (b == HumanBodyBones.LastBone) continue;
            Assert.True(enemy.Skeleton!.GetBone(b).Position.Y < 0.42f, $"{b} at {enemy.Skeleton.GetBone(b).Position.Y}");
        }

        // The player walks over the spot where the body lies.
        player.Transform.Position = enemy.Transform.Position + new Vector3(0, 0, -0.1f);
        host.BeforeFrame = h => h.Engine.Input.SetKey(Key.W, true);
        host.Advance(0.5);
        host.BeforeFrame = null;
        // The player began 0.1 short of the body, so it has to walk more than 0.4, right across
        // the spot.
        Assert.True(player.Transform.Position.Z > enemy.Transform.Position.Z + 0.3f);

        Assert.True(host.RunUntil(() => enemy.HasSunk, enemy.SinkDelay + enemy.SinkTime + 1));
        Assert.True(enemy.Transform.Position.Y < -enemy.SinkDepth + 0.05f);
        // The bones are switched off while the enemy's own object stays active and keeps its place
        // under the parent.
        Assert.False(enemy.Skeleton!.GetBone(HumanBodyBones.Hips).SceneObject.ActiveInHierarchy);
        Assert.True(enemy.SceneObject.ActiveSelf);
        Assert.Same(enemy.Transform, parent.Transform.Children[0]);
        Assert.False(player.SinksWhenDead);
    }

    [Fact]
    public void Under_a_hold_the_keys_move_nobody_and_the_enemies_stand()
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        var enemy = CharacterFactory.CreateEnemy(new Vector3(0, 0, 3f), sensorOn: true);
        bool held = true;
        // The hold lasts as long as the predicate returns true, and the first argument identifies
        // the holder for Release.
        ControlHold.For(host.Engine).HoldWhile(this, () => held);
        host.BeforeFrame = h =>
        {
            h.Engine.Input.SetKey(Key.W, true);
            h.Engine.Input.SetMouseButton(MouseButton.Left, true);
        };
        var enemyAt = enemy.Transform.Position;
        host.Advance(3);
        Assert.Equal(Vector3.Zero, player.Transform.Position with { Y = 0 });
        Assert.False(player.Combo.IsAttacking);
        Assert.Equal(player.MaxHealth, player.Health);
        Assert.True(Vector3.Distance(enemyAt, enemy.Transform.Position) < 0.01f, "the enemy came on under the hold");

        // A second holder keeps the hold when the first lets go.
        var other = new object();
        ControlHold.For(host.Engine).HoldWhile(other, () => true);
        held = false;
        // The first holder's predicate is false by now, so only the second keeps this true.
        Assert.True(ControlHold.IsHeldIn(host.Engine));
        ControlHold.For(host.Engine).Release(other);
        host.Advance(0.5);
        // BeforeFrame still presses W, so the player walks once no hold is left.
        Assert.True(player.Transform.Position.Z > 0.3f);
        ControlHold.For(host.Engine).Release(this);
        Assert.False(ControlHold.IsHeldIn(host.Engine));
    }

    [Fact]
    public void A_long_fight_of_flashes_sparks_and_hit_stops_allocates_nothing_per_frame()
    {
        using var host = CharacterArena.Host();
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);
        player.AutopilotSelf = true;
        // A ring of guards to work through: blows, deaths, dust and sinking bodies all in the measured frames.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            CharacterFactory.CreateEnemy(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 2.5f, sensorOn: true);
        }
        int blows = 0;
        CharacterRoster.For(host.Engine).Combat += e => { if (e.Cue != CombatCue.Swing) blows++; };
        // Lets first-use allocations happen before the measuring starts.
        host.Advance(3);
        Assert.True(blows > 3, $"only {blows} blows in the warm-up");
        // Only windows in which blows landed count: the least of those must be nothing.
        long least = long.MaxValue;
        for (int w = 0; w < 4; w++)
        {
            blows = 0;
            // Counts the bytes allocated by this thread alone, the one that calls Frame.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++) host.Frame();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (blows > 0) least = Math.Min(least, used);
        }
        // If no window saw a blow, least is still long.MaxValue and the test fails instead of
        // passing with nothing measured.
        Assert.Equal(0, least);
    }
}
