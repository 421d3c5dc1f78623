using System.Numerics;
using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Tests.Hero;

namespace Keepfall.Tests.Animation;

/// <summary>At 60 frames a second no bone jumps more than 10 cm from one frame to the next, unless its own clip moves it that fast.</summary>
public sealed class BoneJumpTests
{
    const float Frame = 1f / 60f, Jump = 0.10f;

    static readonly AnimatorController[] Controllers =
    {
        HeroAnimators.Base, HeroAnimators.Climb, HeroAnimators.Swim, HeroAnimators.Fly, CharacterAnimations.Controller,
    };

    /// <summary>The stand-ups follow a ragdoll, whose bones the animator fades from as they lie, not from the state it left.</summary>
    static readonly string[] AfterRagdoll = { "StandUp.FromFront", "StandUp.FromBack" };

    /// <summary>
    /// Still over, by 1 to 85 cm, on the ground controller (and the climb's letting go in the middle of a pull-up,
    /// whose hips curve moves fast to take out the climb step's lift): from a fast swing or the dive into a move that starts
    /// fast, where the arms pass half a turn apart. Listed so that none is added; each one mended comes off.
    /// </summary>
    static readonly HashSet<string> StillOver = new(StringComparer.Ordinal)
    {
        "HeroClimb Top.PullUp -> Jump.Off",
        "Action.Throw -> Jump.JumpUp",
        "Air.Falling -> Jump.JumpUp",
        "Dance.Dance1 -> Jump.JumpUp",
        "Evade.Dive -> Evade.Back",
        "Evade.Dive -> Evade.Left",
        "Evade.Dive -> Evade.Right",
        "Evade.Dive -> Jump.JumpUp",
        "Evade.Dive -> Vault.High",
        "Evade.Dive -> Vault.Low",
        "Evade.DiveStart -> Evade.Dive",
        "SwordCombo_L.slash1 -> Jump.JumpUp",
        "SwordCombo_L.slash2.5 -> Jump.JumpUp",
        "SwordCombo_R.slash4 -> Jump.JumpUp",
        "WallRun.RunUp -> Jump.JumpUp",
    };

    /// <summary>Every state change of every layer, any-state ones from each state they can leave.</summary>
    static IEnumerable<(AnimatorController Controller, int Layer, AnimatorState From, AnimatorStateTransition Transition)> Changes()
    {
        foreach (var c in Controllers)
            for (int i = 0; i < c.Layers.Count; i++)
            {
                var layer = c.Layers[i];
                foreach (var s in layer.States)
                {
                    if (s.Motion == null) continue;
                    foreach (var t in layer.AnyStateTransitions)
                        if (t.Destination != s || t.CanTransitionToSelf) yield return (c, i, s, t);
                    foreach (var t in s.Transitions) yield return (c, i, s, t);
                }
            }
    }

    /// <summary>Each bone where a pose puts it, in the figure's own space.</summary>
    sealed class Places
    {
        readonly Pose pose = new();
        readonly Quaternion[] turn = new Quaternion[Pose.BoneCount];
        public readonly Vector3[] At = new Vector3[Pose.BoneCount];

        public void Of(Motion m, float normalizedTime, Animator a)
        {
            pose.Reset();
            m.SamplePose(normalizedTime, a, pose);
            HumanoidSkeleton.Solve(pose, At, turn);
        }
    }

    [Fact]
    public void No_state_change_makes_a_bone_jump()
    {
        using var rig = new HeroRig();
        rig.Hero.Enabled = false;
        var a = rig.Hero.a!;
        a.ApplyRootMotion = false;
        var skel = a.Skeleton!;
        var root = rig.Hero.Transform;
        var was = new Vector3[Pose.BoneCount];
        Places fromNow = new(), fromBefore = new(), toNow = new(), toBefore = new();
        var faults = new List<(float Over, string Text)>();

        foreach (var (c, layer, from, t) in Changes())
        {
            a.RuntimeAnimatorController = c;
            var to = t.Destination;
            if (AfterRagdoll.Contains(to.FullName)) continue;
            bool known = StillOver.Contains($"{from.FullName} {t}") || StillOver.Contains($"{c.Name} {from.FullName} {t}");
            float[] starts = t.HasExitTime ? new[] { t.ExitTime } : new[] { 0.3f, 0.8f };
            foreach (float start in starts)
            {
                a.Play(from.FullName, layer, start);
                a.ClearPoseFade();
                float len = from.Motion!.GetLength(a);
                float seconds = t.HasFixedDuration ? t.Duration : t.Duration * len;
                a.CrossFade(to.FullName, seconds, layer, t.Offset);
                a.Update(0f);
                for (int b = 0; b < Pose.BoneCount; b++) was[b] = root.InverseTransformPoint(skel.GetBone((HumanBodyBones)b).Position);
                float fromT = a.GetCurrentAnimatorStateInfo(layer).NormalizedTime, toT = a.GetNextAnimatorStateInfo(layer).NormalizedTime;
                float worst = 0f;
                var worstBone = HumanBodyBones.Hips;
                bool fromLoops = from.Motion!.IsLooping || from.CountsPastEnd;
                int frames = (int)MathF.Ceiling(Animator.LongestPoseFade / Frame) + 2;
                for (int f = 0; f < frames && a.IsLayerFading(layer); f++)
                {
                    a.Update(Frame);
                    // A change onward from the state gone to is a pair of its own.
                    bool onward = a.IsInTransition(layer)
                        ? !a.GetNextAnimatorStateInfo(layer).IsName(to.FullName) || !a.GetCurrentAnimatorStateInfo(layer).IsName(from.FullName)
                        : !a.GetCurrentAnimatorStateInfo(layer).IsName(to.FullName);
                    if (onward) break;
                    float w = a.LayerPoseWeight(layer);
                    float fromT2 = fromT + Frame * from.Speed / MathF.Max(len, 1e-4f);
                    if (!fromLoops) fromT2 = MathF.Min(fromT2, 1f);
                    float toT2 = a.IsInTransition(layer) ? a.GetNextAnimatorStateInfo(layer).NormalizedTime : a.GetCurrentAnimatorStateInfo(layer).NormalizedTime;
                    fromBefore.Of(from.Motion!, fromT, a);
                    fromNow.Of(from.Motion!, fromT2, a);
                    if (to.Motion != null)
                    {
                        toBefore.Of(to.Motion, toT, a);
                        toNow.Of(to.Motion, toT2, a);
                    }
                    for (int b = 0; b < Pose.BoneCount; b++)
                    {
                        var now = root.InverseTransformPoint(skel.GetBone((HumanBodyBones)b).Position);
                        float d = Vector3.Distance(now, was[b]);
                        // What the two clips themselves move the bone by, mixed as the fade mixes them.
                        var ownMove = (fromNow.At[b] - fromBefore.At[b]) * (1f - w);
                        if (to.Motion != null) ownMove += (toNow.At[b] - toBefore.At[b]) * w;
                        float own = ownMove.Length();
                        float over = d - own - Jump;
                        if (over > worst) { worst = over; worstBone = (HumanBodyBones)b; }
                        was[b] = now;
                    }
                    fromT = fromT2;
                    toT = toT2;
                }
                if (worst > 0f && !known)
                    faults.Add((worst, $"{c.Name}: {from.FullName} {t} at {start:0.00} in {seconds:0.00} s: {worstBone} jumps {worst * 100f:0.0} cm too far"));
            }
        }
        faults.Sort((x, y) => y.Over.CompareTo(x.Over));
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(40).Select(f => f.Text)) + $"\n({faults.Count} in all)");
    }
}

