/*
 * Steps jointed bodies through the simulation and checks the two things a joint has to keep: it
 * does not come apart, read as Gap, and its angles stay inside their limits. Link builds the
 * capsule rods for the chain and hinge tests, and Overshoot turns the chain's three joints into
 * one number. The other tests use boxes on a floor and a humanoid ragdoll. Each test creates its
 * TestHost before any scene object and then moves time forward through it. Limits are soft, so
 * angles are compared with some slack.
 */
using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Physics;
using static Keepfall.Platform.Tests.Physics.PhysicsScene;

namespace Keepfall.Platform.Tests.Physics;

public class JointTests
{
    // Tolerance of a soft limit under the load of a swinging chain.
    const float LimitSlack = 4f;

    /// <summary>A rod half a unit long around its middle, <paramref name="top"/> being its upper end where it hangs.</summary>
    static SceneObject Link(string name, Vector3 top, Rigidbody? parent, Joint joint)
    {
        var obj = new SceneObject(name);
        // The transform is the rod's middle, a quarter unit below its top. A rod hung at y = 5 is
        // centred on 4.75 and ends at 4.5, where the chain test starts the next one, so the joints
        // begin closed.
        obj.Transform.Position = top - new Vector3(0, 0.25f, 0);
        obj.Add(new Rigidbody { Mass = 1f, Drag = 0.5f, AngularDrag = 1f });
        obj.Add(new CapsuleCollider { Radius = 0.05f, Height = 0.5f });
        // A null parent ties the joint to the world instead of to a body.
        joint.ConnectedBody = parent;
        // In the rod's own space this is its upper end, so it must stay half the capsule's height.
        joint.Anchor = new Vector3(0, 0.25f, 0);
        obj.Add(joint);
        return obj;
    }

    [Fact]
    public void A_hanging_chain_kicked_sideways_holds_together_and_settles_within_its_limits()
    {
        using var host = new TestHost();
        var top = Link("Top", new Vector3(0, 5, 0), null, new BallSocketJoint { SwingLimit = 30f, MinTwist = -10f, MaxTwist = 10f });
        var mid = Link("Mid", new Vector3(0, 4.5f, 0), top.GetComponent<Rigidbody>(), new HingeJoint { MinAngle = -30f, MaxAngle = 60f });
        var end = Link("End", new Vector3(0, 4f, 0), mid.GetComponent<Rigidbody>(), new BallSocketJoint { SwingLimit = 20f });
        var links = new[] { top, mid, end };
        foreach (var l in links) l.GetComponent<Rigidbody>()!.Velocity = new Vector3(4, 0, 3);

        // Both keep the worst of the whole run, because a joint that opens in mid-swing may have
        // closed again by the end. Starting at zero leaves out the negative values Overshoot gives
        // while the chain is inside its limits.
        float worstGap = 0f, worstOver = 0f;
        for (int i = 0; i < 1200; i++)
        {
            host.Frame();
            foreach (var l in links) worstGap = MathF.Max(worstGap, l.GetComponent<Joint>()!.Gap);
            worstOver = MathF.Max(worstOver, Overshoot(top, mid, end));
        }
        Assert.True(worstGap < 0.02f, $"a joint gave {worstGap:0.000}");
        // Soft limits give a little under the swing's jolts, and nothing once it hangs still.
        Assert.True(worstOver < 8f, $"a limit gave {worstOver:0.0} degrees");
        Assert.True(Overshoot(top, mid, end) < 1f, $"at rest a limit is off by {Overshoot(top, mid, end):0.0}");
        foreach (var l in links)
        {
            var rb = l.GetComponent<Rigidbody>()!;
            Assert.True(rb.IsSleeping || rb.Velocity.Length() < 0.05f, $"{l.Name} still moves");
        }
        // Hung from the world at the top: the chain ends straight below, 1.5 down.
        Assert.InRange(Vector3.Distance(end.Transform.TransformPoint(new Vector3(0, -0.25f, 0)), new Vector3(0, 3.5f, 0)), 0f, 0.1f);
    }

    /// <summary>
    /// Degrees by which the worst of the three joints is past its limit, negative while all are
    /// inside. A top swing of 33 gives 3 and a hinge at -35 gives 5. The numbers 30, 20, -30 and 60
    /// repeat the limits set in the chain test and must change with them; twist is not measured.
    /// </summary>
    static float Overshoot(SceneObject top, SceneObject mid, SceneObject end)
    {
        float hinge = mid.GetComponent<HingeJoint>()!.Angle;
        return MathF.Max(MathF.Max(top.GetComponent<BallSocketJoint>()!.Swing - 30f, end.GetComponent<BallSocketJoint>()!.Swing - 20f),
            MathF.Max(-30f - hinge, hinge - 60f));
    }

    [Fact]
    public void A_hinge_turns_its_body_by_the_right_hand_rule_about_its_axis_and_stops_at_the_limit()
    {
        using var host = new TestHost();
        var top = Link("Top", new Vector3(0, 5, 0), null, new BallSocketJoint { SwingLimit = 0.5f });
        // A kinematic upper rod is not moved by the push, so the hinge angle is measured against a
        // still parent.
        top.GetComponent<Rigidbody>()!.IsKinematic = true;
        var low = Link("Low", new Vector3(0, 4.5f, 0), top.GetComponent<Rigidbody>(), new HingeJoint { Axis = Vector3.UnitX, MinAngle = 0f, MaxAngle = 45f });
        // A push toward -Z turns a body hanging down its -Y about +X the positive way.
        low.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, -3);
        float widest = 0f;
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
            widest = MathF.Max(widest, low.GetComponent<HingeJoint>()!.Angle);
        }
        // The hinge has to reach its limit as well as stop there: under 40 the push never got that
        // far, over 49 the limit gave too much.
        Assert.InRange(widest, 40f, 45f + LimitSlack);
        // The opposite push swings the rod back toward MinAngle, which is 0, so the lower limit is
        // tested too.
        low.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 3);
        for (int i = 0; i < 120; i++)
        {
            host.Frame();
            Assert.True(low.GetComponent<HingeJoint>()!.Angle > -LimitSlack);
        }
    }

    [Fact]
    public void Joined_bodies_pass_through_each_other_unless_collision_is_asked_for()
    {
        using var host = new TestHost();
        Floor();
        var a = Box("A", new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        var b = Box("B", new Vector3(0.5f, 0.5f, 0), Vector3.One, body: true);
        // Limits of 180 degrees either way leave the angles free, so they have no part in where
        // the boxes end up.
        b.Add(new BallSocketJoint { ConnectedBody = a.GetComponent<Rigidbody>(), SwingLimit = 180f, MinTwist = -180f, MaxTwist = 180f });
        host.Advance(1);
        // Overlapping by half a box, yet nothing pushed them apart.
        Assert.Equal(0.5f, b.Transform.Position.X - a.Transform.Position.X, 1);
    }

    [Fact]
    public void A_ragdoll_dropped_from_a_tower_comes_to_rest_in_one_piece_with_every_joint_inside_its_limits()
    {
        using var host = new TestHost();
        Log.ToConsole = false;
        Floor();
        var figure = new SceneObject("Figure");
        figure.Transform.Position = new Vector3(0, 8, 0);
        figure.Transform.Rotation = Transform.FromEuler(new Vector3(20, 30, 10));
        var skeleton = HumanoidSkeleton.Build(figure);
        var ragdoll = HumanoidRagdoll.Build(skeleton);
        host.Frames(2);
        // Until Release the bodies are kinematic and the colliders are triggers, so the figure
        // neither falls nor pushes anything.
        Assert.All(ragdoll.Bodies, b => Assert.True(b.IsKinematic));
        Assert.All(ragdoll.Colliders, c => Assert.True(c.IsTrigger));

        ragdoll.Release(new Vector3(2, -3, 1));
        // The result is false when the 15 seconds run out before the fastest body drops under
        // 0.05.
        bool rested = host.RunUntil(() => ragdoll.TopSpeed() < 0.05f, maxSeconds: 15);
        Assert.True(rested, $"still moving at {ragdoll.TopSpeed():0.00}");
        foreach (var joint in ragdoll.Joints)
        {
            Assert.True(joint.Gap < 0.03f, $"{joint.Name} gave {joint.Gap:0.000}");
            switch (joint)
            {
                // Limits are read from the joint itself, so the test follows changes to the
                // ragdoll's build. Swing has only an upper limit, while twist has one on each
                // side.
                case BallSocketJoint ball:
                    Assert.InRange(ball.Swing, 0f, ball.SwingLimit + LimitSlack);
                    Assert.InRange(ball.Twist, ball.MinTwist - LimitSlack, ball.MaxTwist + LimitSlack);
                    break;
                case HingeJoint hinge:
                    Assert.InRange(hinge.Angle, hinge.MinAngle - LimitSlack, hinge.MaxAngle + LimitSlack);
                    break;
            }
        }
        // Lying on the floor, not in it and not flung away.
        foreach (var body in ragdoll.Bodies)
        {
            Assert.InRange(body.Transform.Position.Y, 0f, 0.6f);
            Assert.InRange(new Vector2(body.Transform.Position.X, body.Transform.Position.Z).Length(), 0f, 8f);
        }
    }
}
