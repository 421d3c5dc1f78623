/*
 * Checks the player that runs clips by name, by stepping frames of 1/60 s and reading the object's
 * transform. Item builds a host with one object, registers three clips and runs a first frame,
 * after which the automatic clip is playing; the tests then play or fade to another. The clips are
 * static and shared, while each test gets its own host and has to dispose it.
 */
using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using ClipPlayer = Keepfall.Platform.Animation.Animation;

namespace Keepfall.Platform.Tests.Animation;

public class AnimationPlayerTests
{
    static readonly AnimationClip Idle = new("Idle", 1f, loop: true);
    static readonly AnimationClip Activate = new AnimationClip("Activate", 0.5f)
        .AddCurve("", TransformProperty.Scale, Vector3Curve.Linear(0.5f, Vector3.One, Vector3.Zero))
        .AddCurve("", TransformProperty.Position, Vector3Curve.Linear(0.5f, Vector3.Zero, new Vector3(0, 1, 0)));
    static readonly AnimationClip Spin = new AnimationClip("Spin", 1f, loop: true)
        .AddCurve("", TransformProperty.Rotation, Vector3Curve.Linear(1f, Vector3.Zero, new Vector3(0, 360, 0)));

    static (TestHost, SceneObject, ClipPlayer) Item(AnimationClip? auto = null)
    {
        Log.ToConsole = false;
        var host = new TestHost();
        var obj = new SceneObject("item");
        var player = obj.Add(new ClipPlayer { Clip = auto ?? Idle });
        player.AddClip(Idle);
        player.AddClip(Activate);
        player.AddClip(Spin);
        host.Frame();
        return (host, obj, player);
    }

    [Fact]
    public void A_clip_played_once_ends_on_its_last_frame()
    {
        var (host, obj, player) = Item();
        using var _ = host;
        Assert.True(player.IsPlaying("Idle"));
        Assert.True(player.Play("Activate"));
        // 15 frames are 0.25 s, half of the clip, so the scale has gone from 1 to 0.5. The next 20
        // run past its end, where the last pose must hold.
        host.Frames(15);
        Assert.True(player.IsPlaying("Activate"));
        Assert.Equal(0.5f, obj.Transform.LocalScale.X, 2);
        host.Frames(20);
        Assert.False(player.IsPlayingAny);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
        Assert.Equal(1f, obj.Transform.LocalPosition.Y, 3);
        Assert.False(player.Play("Missing"));
    }

    [Fact]
    public void A_cross_fade_blends_from_the_playing_clip_and_a_loop_keeps_going()
    {
        var (host, obj, player) = Item(Spin);
        using var _ = host;
        host.Frames(15);
        player.CrossFade("Activate", 0.2f);
        Assert.True(player.IsPlaying("Activate"));
        host.Frames(3);
        // Half way through the fade: half the way from the spin's unit scale to the shrinking item.
        float s = obj.Transform.LocalScale.X;
        // A hard cut to Activate would read about 0.9 after these 0.05 s, and no change at all
        // would read 1, so the range proves a mix of both.
        Assert.InRange(s, 0.93f, 0.97f);
        host.Frames(40);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);

        player.Play("Spin");
        // 75 frames are 1.25 s: one full turn and a quarter of the next, which gives 90 degrees.
        host.Frames(75);
        Assert.True(player.IsPlaying("Spin"));
        Assert.Equal(90f, obj.Transform.LocalEulerAngles.Y, 0);
    }
}
