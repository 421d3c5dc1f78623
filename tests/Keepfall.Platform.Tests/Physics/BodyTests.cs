/*
 * Runs small physics scenes and checks how bodies, colliders and transforms keep in step. A
 * typical test makes a TestHost, builds objects with the PhysicsScene helpers, advances time and
 * then reads transforms, velocities or raycasts. The host has to exist before the objects, and
 * changes made between two advances are mostly judged after the next one. Contacts are read from
 * CallRecorder components, and Pusher supplies a force on the physics steps.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Physics;
using static Keepfall.Platform.Tests.Physics.PhysicsScene;

namespace Keepfall.Platform.Tests.Physics;

using Physics = Keepfall.Platform.Physics.Physics;

public class BodyTests
{
    [Fact]
    public void A_falling_box_lands_on_the_floor_its_transform_follows_and_both_sides_hear_the_contact()
    {
        using var host = new TestHost();
        var floor = Floor();
        var atFloor = floor.Add(new CallRecorder());
        var crate = Box("Crate", new Vector3(0, 3, 0), Vector3.One, body: true);
        var atCrate = crate.Add(new CallRecorder());
        host.Advance(0.3);
        // Still in the air: half of 9.8 times 0.3 squared is a drop of about 0.44 from 3, which
        // puts the crate near 2.56.
        Assert.InRange(crate.Transform.Position.Y, 2.4f, 2.7f);
        host.Advance(2.5);
        // The floor's top is at y = 0, so a unit box comes to rest with its centre at 0.5.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.Equal(crate.Transform.Position, crate.GetComponent<Rigidbody>()!.Position);
        // One entry per side, although the crate goes on resting there: a lasting contact is
        // reported once, not on each step.
        Assert.Equal(["collided Floor"], atCrate.Calls);
        Assert.Equal(["collided Crate"], atFloor.Calls);
        var c = atCrate.Contacts[0];
        // The normal points from the other object towards the one being told, so the crate hears
        // up and the floor hears the opposite. The relative velocity told to the crate is its own
        // fall, hence negative.
        Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal}");
        Assert.Equal(0f, c.Point.Y, 1);
        Assert.True(c.RelativeVelocity.Y < -1f);
        Assert.Equal(-c.Normal, atFloor.Contacts[0].Normal);
    }

    /// <summary>
    /// The crate gets a second to settle first, so each change has to reach a body already at rest
    /// and not just one in motion.
    /// </summary>
    [Theory]
    [InlineData("floor becomes a trigger")]
    [InlineData("layers stop colliding")]
    [InlineData("floor switched off")]
    public void A_resting_body_falls_once_its_floor_stops_holding_it(string how)
    {
        using var host = new TestHost();
        var floor = Floor(layer: LayerMask.ClimbableLayer);
        var crate = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true, layer: LayerMask.RagdollLayer);
        host.Advance(1);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        switch (how)
        {
            case "floor becomes a trigger": floor.GetComponent<Collider>()!.IsTrigger = true; break;
            case "layers stop colliding": Physics.IgnoreLayerCollision(LayerMask.RagdollLayer, LayerMask.ClimbableLayer); break;
            // Stands for "floor switched off"; a new case without its own label would land here
            // too.
            default: floor.GetComponent<Collider>()!.Enabled = false; break;
        }
        host.Advance(1);
        Assert.True(crate.Transform.Position.Y < -1f, $"at {crate.Transform.Position}");
    }

    /// <summary>
    /// Takes one wall through off and on, then through a move, a new size and destruction while
    /// off. A collider that is switched back on must reuse what it had if nothing changed, and must
    /// not reuse a stale place or shape if something did.
    /// </summary>
    [Fact]
    public void A_still_wall_switched_off_and_on_is_kept_whole_and_builds_nothing()
    {
        using var host = new TestHost();
        var wall = Box("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 1));
        var box = wall.GetComponent<BoxCollider>()!;
        // The wall's near face is at z = 4.5, well within the ray's 10.
        bool Blocked() => Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 10f);
        void Toggle()
        {
            box.Enabled = false;
            host.Advance(1f / 60);
            Assert.False(Blocked());
            box.Enabled = true;
            host.Advance(1f / 60);
            Assert.True(Blocked());
        }
        host.Advance(1f / 60);
        // One toggle runs before the measured ones, so that memory taken the first time round does
        // not count against the expected zero.
        Toggle();
        Assert.Equal(0, Allocations.LeastOverWindows(Toggle, 4));

        // Moved while off: it comes back where it now stands.
        box.Enabled = false;
        wall.Transform.Position = new Vector3(0, 1, -5);
        box.Enabled = true;
        host.Advance(1f / 60);
        // The wall now stands behind the ray's start, so the ray along -Z finds it and the one
        // along +Z must not.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, 10f));
        Assert.False(Blocked());

        // Reshaped while off: the new size counts, not the kept shape.
        Assert.True(Physics.Raycast(new Vector3(0, 1.6f, 0), -Vector3.UnitZ, 10f));
        box.Enabled = false;
        // The wall spanned y 0 to 2, so a ray at 1.6 hit it. At height 0.5 it spans 0.75 to 1.25:
        // 1.6 passes over and 1 still hits.
        box.Size = new Vector3(4, 0.5f, 1);
        box.Enabled = true;
        host.Advance(1f / 60);
        Assert.False(Physics.Raycast(new Vector3(0, 1.6f, 0), -Vector3.UnitZ, 10f));
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, 10f));

        // Destroyed while off: nothing is left in the world.
        box.Enabled = false;
        SceneObject.Destroy(wall);
        host.Advance(1f / 60);
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitZ, 10f));
    }

    /// <summary>
    /// Checks both directions of the switch: going kinematic stops the body on the spot, and going
    /// back lets it fall from where its transform was put meanwhile.
    /// </summary>
    [Fact]
    public void Switching_kinematic_and_back_keeps_the_object_where_it_is()
    {
        using var host = new TestHost();
        var crate = Box("Crate", new Vector3(0, 10, 0), Vector3.One, body: true);
        var rb = crate.GetComponent<Rigidbody>()!;
        host.Advance(0.5);
        rb.IsKinematic = true;
        var held = crate.Transform.Position;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        host.Advance(0.5);
        Assert.Equal(held, crate.Transform.Position);
        // A velocity written to a kinematic body is dropped, not stored for later.
        rb.Velocity = Vector3.UnitX;
        Assert.Equal(Vector3.Zero, rb.Velocity);

        crate.Transform.Position = held + Vector3.UnitX;
        rb.IsKinematic = false;
        host.Advance(0.02);
        Assert.Equal(held.X + 1, crate.Transform.Position.X, 4);
        // The fall starts from rest. Had the roughly 4.9 per second gained in the first half
        // second come back, one step of 0.02 would already drop it by about 0.1, outside this
        // range.
        Assert.InRange(crate.Transform.Position.Y, held.Y - 0.05f, held.Y);
    }

    /// <summary>
    /// Transforms written from outside must carry over to the physics world, for a moving body as
    /// well as for a collider without one.
    /// </summary>
    [Fact]
    public void Moving_a_transform_moves_its_body_and_its_still_colliders()
    {
        using var host = new TestHost();
        Floor();
        var crate = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        var wall = Box("Wall", new Vector3(0, 0, 10), Vector3.One);
        host.Advance(0.5);
        crate.Transform.Position = new Vector3(8, 3, 0);
        wall.Transform.Position = new Vector3(0, 0, 20);
        wall.Transform.LocalScale = new Vector3(1, 4, 1);
        host.Advance(0.02);
        // The floor lies under this ray too, so the name shows that the crate is really up there
        // and was met first.
        Assert.True(Physics.Raycast(new Vector3(8, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("Crate", hit.SceneObject!.Name);
        Assert.False(Physics.Raycast(new Vector3(0, 10, 10), -Vector3.UnitY, out hit, 9.5f));
        Assert.True(Physics.Raycast(new Vector3(0, 10, 20), -Vector3.UnitY, out hit, 20f));
        // The new scale counts as well: 4 high about y = 0 puts the wall's top at 2, and 10 - 2 =
        // 8.
        Assert.Equal(8f, hit.Distance, 3);
    }

    [Fact]
    public void Destroying_an_object_takes_its_colliders_out_of_the_world()
    {
        using var host = new TestHost();
        var crate = Box("Crate", Vector3.Zero, Vector3.One, body: true);
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        var pillar = Box("Pillar", new Vector3(5, 0, 0), Vector3.One);
        host.Frames(2);
        var system = host.Engine.GetSystem<PhysicsSystem>()!;
        // The crate with its Rigidbody and the pillar without one both count as bodies here.
        Assert.Equal(2, system.BodyCount);
        SceneObject.Destroy(crate);
        SceneObject.Destroy(pillar);
        // Destroyed objects are looked for after a frame has run, not straight after Destroy.
        host.Frame();
        Assert.Equal(0, system.BodyCount);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        Assert.False(Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, 10f));
    }

    /// <summary>
    /// The feet hang 1 below the hero and the sphere's radius is 0.25, so the hero rests at 1.25.
    /// The collider must find the Rigidbody on its parent for that; FreezeRotation keeps the hero
    /// upright on a round foot.
    /// </summary>
    [Fact]
    public void Child_colliders_move_with_the_body_above_them()
    {
        using var host = new TestHost();
        Floor();
        var hero = new SceneObject("Hero");
        hero.Transform.Position = new Vector3(0, 3, 0);
        var rb = hero.Add(new Rigidbody { FreezeRotation = true, Mass = 3 });
        var feet = new SceneObject("Feet", hero.Transform);
        feet.Transform.LocalPosition = new Vector3(0, -1, 0);
        var col = feet.Add(new SphereCollider { Radius = 0.25f });
        host.Advance(2.5);
        Assert.Same(rb, col.AttachedRigidbody);
        Assert.Equal(1.25f, hero.Transform.Position.Y, 1);
        Assert.Equal(Quaternion.Identity, hero.Transform.Rotation);
    }

    /// <summary>
    /// Acceleration ignores mass, so 200 stays 200 at mass 1 and 4. Force is divided by it: 200 / 4
    /// = 50.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Acceleration, 1f, 200f)]
    [InlineData(ForceMode.Acceleration, 4f, 200f)]
    [InlineData(ForceMode.Force, 4f, 50f)]
    public void Forces_added_every_step_accelerate_as_their_mode_says(ForceMode mode, float mass, float speedAfterOneSecond)
    {
        using var host = new TestHost();
        var star = Sphere("Star", Vector3.Zero, 0.1f, body: true);
        var rb = star.GetComponent<Rigidbody>()!;
        rb.Mass = mass;
        rb.UseGravity = false;
        star.Add(new Pusher { Force = new Vector3(0, 0, 200), Mode = mode });
        host.Advance(1.0);
        // Counts the steps that really ran, since one second of frames need not hold exactly 50.
        // One step more or less changes the speed by up to 200 * 0.02 = 4, far beyond the
        // tolerance of the comparison.
        float steps = (float)(host.Engine.Clock.FixedTime / host.Engine.Clock.FixedDeltaTime);
        Assert.Equal(speedAfterOneSecond * steps * 0.02f, rb.Velocity.Z, 1);
    }

    /// <summary>
    /// Adds the same force again on each physics step. It needs a Rigidbody on its own object and
    /// fails on null without one.
    /// </summary>
    sealed class Pusher : Component
    {
        public Vector3 Force;
        public ForceMode Mode;
        protected internal override void OnPhysicsStep() => GetComponent<Rigidbody>()!.AddForce(Force, Mode);
    }

    [Fact]
    public void Drag_slows_a_body_and_impulses_change_its_speed_at_once()
    {
        using var host = new TestHost();
        var ball = Sphere("Ball", Vector3.Zero, 0.5f, body: true);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Mass = 2;
        rb.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse);
        // 10 / 2 = 5, read before any time passes: an impulse does not wait for the next step.
        Assert.Equal(5f, rb.Velocity.X, 4);
        rb.Drag = 1.4f;
        host.Advance(1.0);
        // Drag 1.4 for one second leaves about e^-1.4, or 0.25, of the speed: 5 becomes roughly
        // 1.2.
        Assert.InRange(rb.Velocity.X, 1f, 1.5f);
    }

    /// <summary>
    /// Two runs, each in a host of its own, must end in the same state. The crates are turned and
    /// set off from one another so that they tumble and collide, which would magnify any small
    /// difference.
    /// </summary>
    [Fact]
    public void The_same_inputs_give_the_same_results()
    {
        Assert.Equal(Run(), Run());

        static string Run()
        {
            using var host = new TestHost();
            Floor();
            var crates = new List<SceneObject>();
            for (int i = 0; i < 6; i++)
            {
                var c = Box("Crate" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, i * 0.2f), Vector3.One, body: true);
                c.Transform.EulerAngles = new Vector3(i * 7, i * 13, 0);
                crates.Add(c);
            }
            host.Advance(3);
            // The R format writes floats so that they read back exactly, so even a difference in
            // the last bit fails the comparison.
            return string.Join(";", crates.Select(c => $"{c.Transform.Position.X:R},{c.Transform.Position.Y:R},{c.Transform.Rotation.W:R}"));
        }
    }
}
