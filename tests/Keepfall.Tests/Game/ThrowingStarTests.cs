/*
 * Checks a throwing star from the hand to its end: arming, hits, walls, lifetime, looks and the
 * cool down. Most tests use Range, which lays a floor at a fixed origin and places enemies, walls
 * and stars by their distance along z; they then advance the host and read the star's flags and
 * the enemy's health. The last test goes through a real mission with its controls. Clock.TimeScale
 * is static and outlives a rig, so Range sets it back when disposed.
 */
using System.Numerics;
using Keepfall.Assets.Textures;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using Keepfall.Scenes;

namespace Keepfall.Tests.Game;

public class ThrowingStarTests
{
    /// <summary>A bare stretch of ground far from the menu's backdrop, where stars fly along +z at 1.2 units high.</summary>
    sealed class Range : IDisposable
    {
        public static readonly Vector3 Origin = new(2000, 0, 2000);
        public readonly GameRig Rig = new();

        /// <summary>
        /// The Rig field is set before this body runs, so the engine exists when the floor is made.
        /// </summary>
        public Range() => LevelKit.Floor("RangeFloor", null, 200, 400, LevelKit.Stone()).Transform.Position = Origin;

        /// <summary>
        /// A frame runs before the enemy is returned, so place the enemies first and throw
        /// afterwards, or the star will already have moved.
        /// </summary>
        public EnemyAI Enemy(float z, float x = 0)
        {
            var e = CharacterFactory.CreateEnemy(Origin + new Vector3(x, 0, z), null, "Target", sensorOn: false);
            Rig.Host.Frame();
            return e;
        }

        /// <summary>
        /// The block is 4 high with its centre at 2, so it stands on the ground, and 0.4 deep, so
        /// its front face lies at z - 0.2.
        /// </summary>
        public void Wall(float z) => LevelKit.Block("Wall", null, Origin + new Vector3(0, 2, z), new Vector3(6, 4, 0.4f), LevelKit.Stone());

        /// <summary>
        /// Makes the star directly and gives it its speed, without a StarThrower, so neither a hand
        /// nor a cool down plays a part.
        /// </summary>
        public DestoryWeapon Throw(float speed = 14f, float z = 0)
        {
            var star = ThrowingStar.Template().Instantiate(Origin + new Vector3(0, 1.2f, z), Quaternion.Identity);
            star.GetComponent<Rigidbody>()!.Velocity = Vector3.UnitZ * speed;
            return star.GetComponent<DestoryWeapon>()!;
        }

        /// <summary>
        /// Without the reset, a test that ran in slow motion would slow down the ones after it.
        /// </summary>
        public void Dispose()
        {
            Clock.TimeScale = 1f;
            Rig.Dispose();
        }
    }

    static bool Gone(DestoryWeapon w) => w.IsDestroyed || w.SceneObject.IsDestroyed;

    /// <summary>
    /// With the push of 200 units per second squared, the star has gone about 8 * 0.15 + 100 *
    /// 0.15² = 3.45 units by the first check, past the enemy at 1.5 and still not armed.
    /// </summary>
    [Fact]
    public void An_enemy_met_before_the_star_is_armed_takes_nothing_and_does_not_stop_it()
    {
        using var r = new Range();
        var near = r.Enemy(1.5f);
        var star = r.Throw(speed: 8f);
        r.Rig.Host.Advance(0.15);
        Assert.False(star.isReleased);
        Assert.Equal(near.MaxHealth, near.Health);
        Assert.False(star.isCollide);
        r.Rig.Host.Advance(0.1);
        Assert.True(star.isReleased);
        Assert.False(Gone(star));
    }

    /// <summary>
    /// The star arms after about 0.2 s: the first check comes at 0.1 s and the second at 0.25 s.
    /// The enemy is moved in between, so only the contact at the moment of arming decides, and
    /// stays is also the expected result.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enemy_still_touching_the_star_as_it_arms_is_hit_then_and_one_that_left_is_not(bool stays)
    {
        using var r = new Range();
        var enemy = r.Enemy(0.3f);
        var star = r.Throw(speed: 0f);
        // Held still (as in a hand), so only the enemy moves.
        star.GetComponent<Rigidbody>()!.IsKinematic = true;
        r.Rig.Host.Advance(0.1);
        Assert.False(star.isReleased);
        if (!stays) enemy.Transform.Position += new Vector3(3, 0, 0);
        r.Rig.Host.Advance(0.15);
        Assert.True(star.isReleased);
        Assert.Equal(stays, star.isCollide);
        Assert.Equal(stays, enemy.Health < enemy.MaxHealth);
    }

    /// <summary>A player with stars on the range, facing along +z.</summary>
    static StarThrower Thrower(Range r)
    {
        // The player stands on the origin, so a distance given to Enemy is also the distance
        // between the two. Three frames pass before the thrower is handed out for use.
        var player = CharacterFactory.CreatePlayer(Range.Origin);
        var thrower = player.SceneObject.Add(new StarThrower { weaponTemplate = ThrowingStar.Template() });
        r.Rig.Host.Frames(3);
        return thrower;
    }

    [Theory]
    [InlineData(0.72f)]
    [InlineData(0.9f)]
    [InlineData(1.25f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void A_star_thrown_at_an_enemy_in_reach_starts_in_the_hand_outside_every_body_and_hurts_it(float distance)
    {
        using var r = new Range();
        var enemy = r.Enemy(distance);
        var thrower = Thrower(r);
        Assert.True(thrower.Throw());
        var star = r.Rig.Engine.FindObjectOfType<DestoryWeapon>()!;
        var at = star.Transform.Position - Range.Origin;
        var player = thrower.GetComponent<PlayerCharacter>()!;
        // Measured flat, in X and Z only: the star's centre must lie outside the radius of the
        // enemy's body and, on the next line, of the player's.
        Assert.True(new Vector2(at.X, at.Z - distance).Length() > enemy.Motor.Radius, $"star at {at}");
        Assert.True(new Vector2(at.X, at.Z).Length() > player.Motor.Radius, $"star at {at}");
        Assert.InRange(at.Y, 1f, 1.6f);
        Assert.True(r.Rig.Host.RunUntil(() => star.isCollide, 1));
        Assert.True(enemy.Health < enemy.MaxHealth);
    }

    [Fact]
    public void Of_two_enemies_in_a_row_only_the_first_is_hurt_and_the_star_is_gone_the_next_frame()
    {
        using var r = new Range();
        // Pushed at 200 units per second squared, the star is armed some 7 units out.
        var first = r.Enemy(12f);
        var second = r.Enemy(14f);
        // Armed after 0.2 s, the star has gone 14 * 0.2 + 100 * 0.2² = 6.8 units, well short of
        // the first enemy at 12.
        var star = r.Throw();
        Assert.True(r.Rig.Host.RunUntil(() => star.isCollide, 2));
        Assert.True(first.Health < first.MaxHealth);
        // A hit on an enemy cuts the remaining lifetime to almost nothing, which is why two frames
        // are enough for the star to go.
        Assert.Equal(0.001f, star.DestroyTime);
        r.Rig.Host.Frames(2);
        Assert.True(Gone(star));
        r.Rig.Host.Advance(1);
        Assert.Equal(second.MaxHealth, second.Health);
    }

    /// <summary>
    /// The dummy has the tag and layer of an enemy but no EnemyAI. The star counts as spent, yet
    /// its lifetime stays at 10 s, so it is still there 5 s later.
    /// </summary>
    [Fact]
    public void Something_tagged_enemy_without_an_ai_spends_the_star_without_damage_and_the_star_stays_its_lifetime()
    {
        using var r = new Range();
        var dummy = new SceneObject("Dummy") { Tag = EnemyAI.EnemyTag, Layer = CharacterLayers.Enemy };
        dummy.Transform.Position = Range.Origin + new Vector3(0, 1, 12);
        dummy.Add(new BoxCollider { Size = new Vector3(1, 2, 0.5f) });
        var star = r.Throw();
        Assert.True(r.Rig.Host.RunUntil(() => star.isCollide, 2));
        Assert.Equal(10f, star.DestroyTime);
        r.Rig.Host.Advance(5);
        Assert.False(Gone(star));
    }

    /// <summary>
    /// Advance takes real seconds, so each step is divided by the time scale to cover the same game
    /// time: 0.19 s takes 0.95 s at 0.2. In game time the checks fall at 0.19, 0.22, 9.92 and 10.07
    /// s, around the arming at 0.2 and the end at 10.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.2f)]
    public void Arming_and_lifetime_follow_game_time_so_the_huds_slow_motion_stretches_them(float timeScale)
    {
        using var r = new Range();
        Clock.TimeScale = timeScale;
        var star = r.Throw();
        r.Rig.Host.Advance(0.19 / timeScale);
        Assert.False(star.isReleased);
        r.Rig.Host.Advance(0.03 / timeScale);
        Assert.True(star.isReleased);
        r.Rig.Host.Advance(9.7 / timeScale);
        Assert.False(Gone(star));
        r.Rig.Host.Advance(0.15 / timeScale);
        Assert.True(Gone(star));
    }

    [Fact]
    public void About_half_the_stars_keep_the_default_look_and_the_others_wear_one_look_with_its_texture()
    {
        using var r = new Range();
        const int n = 400;
        int plain = 0;
        var seen = new HashSet<string>();
        for (int i = 0; i < n; i++)
        {
            var star = r.Throw(z: -50).GetComponent<DestoryWeapon>()!;
            // The look objects and StarTextures.Looks must keep the same order, because the index
            // of the active look also picks the expected texture. An index of -1 means that no
            // look is on.
            var looks = star.innerCameras!;
            int on = Array.FindIndex(looks, l => l.ActiveSelf);
            var texture = star.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Material!.MainTexture;
            Assert.True(looks.Count(l => l.ActiveSelf) <= 1);
            if (on < 0)
            {
                plain++;
                Assert.Same(StarTextures.Steel, texture);
            }
            else
            {
                Assert.Same(StarTextures.Looks[on], texture);
                seen.Add(looks[on].Name);
            }
            SceneObject.Destroy(star.SceneObject);
        }
        // The looks are drawn by chance, so the bounds are wide: 160 to 240 of 400. For an even
        // chance the standard deviation is 10, which puts them four deviations from the middle.
        Assert.InRange(plain, n * 0.4, n * 0.6);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void A_star_thrown_at_a_wall_sticks_in_it_and_does_not_hurt_the_enemy_behind()
    {
        using var r = new Range();
        r.Wall(6f);
        var behind = r.Enemy(6.6f);
        var star = r.Throw();
        r.Rig.Host.Advance(1.5);
        Assert.True(star.IsStuck);
        Assert.False(star.isCollide);
        // The wall's front face is at 6 - 0.2 = 5.8, so the star may sink in by 0.05 at most.
        Assert.InRange(star.Transform.Position.Z - Range.Origin.Z, 5f, 5.85f);
        Assert.Equal(behind.MaxHealth, behind.Health);
        Assert.False(Gone(star));
    }

    [Theory]
    [InlineData(60f, 30f)]
    [InlineData(400f, 150f)]
    public void A_fast_star_does_not_pass_through_an_enemy_between_two_physics_steps(float speed, float at)
    {
        using var r = new Range();
        var enemy = r.Enemy(at);
        var star = r.Throw(speed);
        // At 400 units a second a star covers about 6.7 units in a sixtieth of a second, far more
        // than a body's depth. The run also stops 10 units behind the enemy, so a miss ends early
        // and fails on the next line.
        Assert.True(r.Rig.Host.RunUntil(() => star.isCollide || star.Transform.Position.Z > Range.Origin.Z + at + 10f, 3));
        Assert.True(star.isCollide);
        Assert.True(enemy.Health < enemy.MaxHealth);
    }

    [Fact]
    public void The_throw_key_sends_a_star_where_the_player_faces_after_the_cut_scene_with_a_cool_down()
    {
        using var rig = new GameRig(new Dictionary<string, int> { ["UNLOCK_LEVEL"] = 9 }, s => s.isDaySkipped = false);
        GameContants.currentLevel = 0;
        rig.LoadThroughLoading(1, settle: 0.1);
        var thrower = rig.Component<StarThrower>();
        rig.Engine.Input.SetKey(Platform.Input.Key.R, true);
        rig.Host.Frame();
        rig.Engine.Input.SetKey(Platform.Input.Key.R, false);
        // The controls are hidden during the cut scene: no throw.
        rig.Host.Advance(2.5);
        Assert.Equal(0, thrower.Thrown);
        rig.Click("skipBtn");
        Assert.True(rig.Host.RunUntil(() => rig.Engine.Find("HideObjectiveDialog") != null, 2));
        rig.Click("HideObjectiveDialog");

        Assert.True(rig.Click(ThrowingStar.ButtonName));
        Assert.Equal(1, thrower.Thrown);
        var star = rig.Engine.FindObjectOfType<DestoryWeapon>()!;
        // It lies in the hand until it arms, then flies.
        Assert.True(star.GetComponent<Rigidbody>()!.IsKinematic);
        rig.Host.Advance(star.releaseTime + 0.05);
        Assert.True(star.isReleased);
        var facing = thrower.Transform.Forward;
        var velocity = star.GetComponent<Rigidbody>()!.Velocity;
        // Only the flat direction the player faces is compared; a dot product above 0.99 allows
        // about 8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), Vector3.Normalize(new Vector3(facing.X, 0, facing.Z))) > 0.99f);
        Assert.True(Vector3.Dot(star.Transform.Forward, Vector3.Normalize(velocity)) > 0.99f);
        Assert.False(thrower.Throw());
        // The time since the throw is already releaseTime + 0.05, so this step brings it to
        // coolDown + 0.05, just past the wait.
        rig.Host.Advance(thrower.coolDown - star.releaseTime);
        Assert.True(thrower.Throw());
        Assert.Equal(2, thrower.Thrown);
    }
}
