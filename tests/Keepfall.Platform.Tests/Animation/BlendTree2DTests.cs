/*
 * Tests how a two-axis blend tree shares weight among its clips, and how a state's normalized time
 * can run past one. Both tests build an AnimatorController in code and hang it on an Animator
 * inside a TestHost, which is disposed when the test ends. The tree test reads weights without
 * running a frame, while the state test depends on the host's frames to move time.
 */
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;

namespace Keepfall.Platform.Tests.Animation;

public class BlendTree2DTests
{
    static readonly AnimationClip Idle = new("idle", 1f, loop: true);
    static readonly AnimationClip Forward = new("forward", 1f, loop: true);
    static readonly AnimationClip Back = new("back", 1f, loop: true);
    static readonly AnimationClip Left = new("left", 1f, loop: true);
    static readonly AnimationClip Right = new("right", 1f, loop: true);

    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(0f, 1f, 1)]
    [InlineData(0f, -1f, 2)]
    [InlineData(-1f, 0f, 3)]
    [InlineData(1f, 0f, 4)]
    [InlineData(3f, 3f, -1)]
    [InlineData(0.5f, 0.5f, -1)]
    [InlineData(0f, 0.3f, -1)]
    public void Each_clip_plays_alone_at_its_point_and_the_weights_always_sum_to_one(float x, float y, int alone)
    {
        using var host = new TestHost();
        Log.ToConsole = false;
        var c = new AnimatorController("move");
        c.AddFloat("AxisX");
        c.AddFloat("AxisY");
        var tree = new BlendTree2D("MoveTree", "AxisX", "AxisY").Add(0, 0, Idle).Add(0, 1, Forward).Add(0, -1, Back).Add(-1, 0, Left).Add(1, 0, Right);
        c.AddLayer("Base Layer").AddState("TreeM", tree);
        var a = new SceneObject("figure").Add(new Animator { RuntimeAnimatorController = c });
        a.SetFloat("AxisX", x);
        a.SetFloat("AxisY", y);
        float sum = 0f;
        for (int i = 0; i < tree.Count; i++)
        {
            float w = tree.WeightOf(i, a);
            Assert.InRange(w, 0f, 1f);
            // A row with alone at -1 has no clip at its point, so only the range and the sum are
            // checked. For (0, -1) alone is 2: Back must weigh 1 and the other four 0.
            if (alone >= 0) Assert.Equal(i == alone ? 1f : 0f, w, 4);
            sum += w;
        }
        Assert.Equal(1f, sum, 4);
    }

    [Fact]
    public void A_state_that_counts_past_its_end_reports_normalized_time_above_one()
    {
        using var host = new TestHost();
        Log.ToConsole = false;
        var c = new AnimatorController("once");
        var s = c.AddLayer("Base Layer").AddState("PullUp", new AnimationClip("pull", 1f), "Top", "Top");
        s.CountsPastEnd = true;
        var a = new SceneObject("figure").Add(new Animator { RuntimeAnimatorController = c });
        host.Frames(90);
        // Ninety frames of a sixtieth of a second make 1.5 seconds, which over the one-second clip
        // is 1.5.
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 2);
    }
}
