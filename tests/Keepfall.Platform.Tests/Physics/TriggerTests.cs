/*
 * Checks when a trigger volume reports that something entered or left it, and to whom. Pool sets
 * up a water box and a kinematic ball, each with a CallRecorder whose Calls list holds the reports
 * in order as text. The tests then move, switch or destroy one of the two, let the host advance,
 * and compare the lists. Reports come from simulation steps, so time has to pass between a change
 * and the check of its effect. The last two tests cover a sleeping body and colliders without
 * bodies.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Physics;
using static Keepfall.Platform.Tests.Physics.PhysicsScene;

namespace Keepfall.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>A still water volume and a kinematic ball, each with a recorder.</summary>
    static (SceneObject Water, SceneObject Ball, CallRecorder AtWater, CallRecorder AtBall) Pool(Vector3 ballAt)
    {
        // Centred on the origin, the water reaches from -1 to 1 in height and from -2 to 2 along X
        // and Z.
        var water = Box("WaterTrigger", Vector3.Zero, new Vector3(4, 2, 4), trigger: true);
        var ball = Sphere("Ball", ballAt, 0.5f, body: true, kinematic: true);
        return (water, ball, water.Add(new CallRecorder()), ball.Add(new CallRecorder()));
    }

    [Fact]
    public void Entered_and_left_reach_both_objects_once()
    {
        using var host = new TestHost();
        // A ball of radius 0.5 at y = 5 starts well above the water's top at 1.
        var (water, ball, atWater, atBall) = Pool(new Vector3(0, 5, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        host.Advance(0.1);
        Assert.Empty(atWater.Calls);

        // At y = 0.5 the ball spans 0 to 1 and is wholly in the water. Half a second then covers
        // many steps, and still only one entered may show up.
        rb.MovePosition(new Vector3(0, 0.5f, 0));
        host.Advance(0.5);
        Assert.Equal(["entered Ball"], atWater.Calls);
        Assert.Equal(["entered WaterTrigger"], atBall.Calls);
        Assert.Equal(1f, water.GetComponent<Collider>()!.Bounds.Max.Y, 4);

        // Here the transform is set directly instead of through the body, and the jump must still
        // be noticed as leaving.
        ball.Transform.Position = new Vector3(0, 5, 0);
        host.Advance(0.1);
        Assert.Equal(["entered Ball", "left Ball"], atWater.Calls);
        Assert.Equal(["entered WaterTrigger", "left WaterTrigger"], atBall.Calls);
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    [InlineData("trigger flag")]
    public void A_trigger_switched_on_around_something_reports_it_at_the_next_step(string how)
    {
        using var host = new TestHost();
        var (water, _, atWater, atBall) = Pool(Vector3.Zero);
        var trigger = water.GetComponent<Collider>()!;
        // The trigger is put out of action before the first step, so the ball sitting in its
        // middle must go unreported.
        switch (how)
        {
            case "collider": trigger.Enabled = false; break;
            case "object": water.SetActive(false); break;
            default: trigger.IsTrigger = false; break;
        }
        host.Advance(0.2);
        Assert.Empty(atBall.Calls);

        switch (how)
        {
            case "collider": trigger.Enabled = true; break;
            case "object": water.SetActive(true); break;
            default: trigger.IsTrigger = true; break;
        }
        // Switching on makes no call by itself; the report waits until time advances. Without this
        // check a call raised straight from the setter would pass.
        Assert.Empty(atBall.Calls);
        host.Advance(0.05);
        Assert.Equal(["entered WaterTrigger"], atBall.Calls);
        Assert.Equal(["entered Ball"], atWater.Calls);
    }

    /// <summary>
    /// A null stands for the side whose object is destroyed, so its last call is not checked.
    /// </summary>
    [Theory]
    [InlineData("trigger off", "left Ball", "left WaterTrigger")]
    [InlineData("trigger solid", "left Ball", "left WaterTrigger")]
    [InlineData("trigger destroyed", null, "left WaterTrigger")]
    [InlineData("other off", "left Ball", "left WaterTrigger")]
    [InlineData("other destroyed", "left Ball", null)]
    public void Switching_either_side_off_raises_left(string what, string? atWaterLast, string? atBallLast)
    {
        using var host = new TestHost();
        var (water, ball, atWater, atBall) = Pool(Vector3.Zero);
        host.Advance(0.1);
        Assert.Equal(["entered WaterTrigger"], atBall.Calls);
        switch (what)
        {
            case "trigger off": water.GetComponent<Collider>()!.Enabled = false; break;
            case "trigger solid": water.GetComponent<Collider>()!.IsTrigger = false; break;
            case "trigger destroyed": SceneObject.Destroy(water); break;
            case "other off": ball.GetComponent<Collider>()!.Enabled = false; break;
            default: SceneObject.Destroy(ball); break;
        }
        host.Advance(0.1);
        if (atWaterLast != null) Assert.Equal(atWaterLast, atWater.Calls[^1]);
        if (atBallLast != null) Assert.Equal(atBallLast, atBall.Calls[^1]);
        // Exactly one entered and one left on a side that survives.
        Assert.Equal(2, (what == "trigger destroyed" ? atBall : atWater).Calls.Count);
    }

    [Fact]
    public void A_body_asleep_inside_a_still_trigger_stays_inside()
    {
        using var host = new TestHost();
        Floor();
        var zone = Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var atZone = zone.Add(new CallRecorder());
        // The crate's underside starts at 0.1, so it drops a little, lands on the floor and has
        // time to fall asleep.
        var crate = Box("Crate", new Vector3(0, 0.6f, 0), Vector3.One, body: true);
        host.Advance(4);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        // Falling asleep must neither raise a left nor repeat the entered.
        Assert.Equal(["entered Crate"], atZone.Calls);
    }

    [Fact]
    public void Still_colliders_inside_a_still_trigger_are_not_reported()
    {
        using var host = new TestHost();
        Floor();
        // The zone reaches down to -1 and so overlaps the floor, whose top is at 0. Neither has a
        // Rigidbody, so the pair must stay silent.
        var zone = Box("Zone", new Vector3(0, 0, 0), new Vector3(4, 2, 4), trigger: true);
        var atZone = zone.Add(new CallRecorder());
        host.Advance(0.2);
        Assert.Empty(atZone.Calls);
    }
}
