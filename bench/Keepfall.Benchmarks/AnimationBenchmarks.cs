/*
 * Times one animated frame of a row of humanoids that share a single AnimatorController. Setup
 * builds the figures, each with its own Animator and Planter, and warms them up by calling the
 * benchmark method itself, so the frame counter runs on into the measurement. Frame feeds the
 * parameters and steps the engine, and the IK passes of the two upper layers come back through
 * Planter.OnIkPass.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Keepfall.Assets.Animation;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;

namespace Keepfall.Benchmarks;

/// <summary>One frame of 20 humanoids: damped parameters, a locomotion blend tree, punches on a trigger, foot IK and look-at.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    const int Figures = 20;
    static readonly int AxisY = Animator.StringToHash("AxisY");
    static readonly int Punch = Animator.StringToHash("Punch");

    Engine engine = null!;
    readonly Animator[] animators = new Animator[Figures];
    int frame;

    sealed class Planter : Component
    {
        public Vector3 Target;

        protected internal override void OnIkPass(int layer)
        {
            var a = GetComponent<Animator>()!;
            // The layer index follows the order of the AddLayer calls in Controller: Base Layer is
            // 0, Feet 1 and Aim 2. The IK pass is requested for the last two, so 1 plants the foot
            // and the else branch does the look-at. Reordering the layers would swap the work.
            if (layer == 1)
            {
                // The goal is read back and raised by 0.05 at full weight, so the solver has a
                // real offset to reach in each pass.
                var foot = a.GetIKPosition(AvatarIKGoal.LeftFoot);
                a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
                a.SetIKPosition(AvatarIKGoal.LeftFoot, foot + new Vector3(0, 0.05f, 0));
                a.BodyPosition -= new Vector3(0, 0.03f, 0);
            }
            else
            {
                a.SetLookAtPosition(Target);
                a.SetLookAtWeight(1f, 0.5f, 0.7f, 0f, 0.5f);
            }
        }
    }

    static AnimatorController Controller()
    {
        var c = new AnimatorController("bench");
        c.AddFloat("AxisY");
        c.AddTrigger("Punch");
        var layer = c.AddLayer("Base Layer");
        var move = layer.AddState("Move", new BlendTree("Move", "AxisY")
            .Add(0f, LocomotionClips.Idle).Add(0.5f, LocomotionClips.Walk).Add(1f, LocomotionClips.Run), tag: "MoveTree");
        var punch = layer.AddState("Punch1", CombatClips.Punch1, machine: "PunchCombo");
        move.AddTransition(punch).If("Punch").Blend(0.1f);
        punch.AddTransition(move).AtExitTime(0.9f).Blend(0.15f);
        c.AddLayer("Feet", 1f, ikPass: true);
        c.AddLayer("Aim", 1f, ikPass: true);
        return c;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        engine = new Engine(backends: HostBackends.Headless);
        var controller = Controller();
        for (int i = 0; i < Figures; i++)
        {
            var obj = new SceneObject(engine, "figure" + i, null);
            obj.Transform.Position = new Vector3(i * 2f, 0, 0);
            HumanoidSkeleton.Build(obj);
            animators[i] = obj.Add(new Animator { RuntimeAnimatorController = controller, ApplyRootMotion = true });
            obj.Add(new Planter { Target = new Vector3(i * 2f, 1.6f, 10f) });
        }
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        // Integer division flips the target every 90 frames: frames 1 to 89 give 0.8, 90 to 179
        // give 0.2. Both values fall between two thresholds of the blend tree (0, 0.5, 1), so
        // clips are really mixed.
        float target = (frame / 90) % 2 == 0 ? 0.8f : 0.2f;
        for (int i = 0; i < animators.Length; i++)
        {
            var a = animators[i];
            a.SetFloat(AxisY, target, 0.15f, 1f / 60f);
            // The offset of 7 frames per figure spreads the punches out: figure 0 is triggered at
            // frame 120, figure 1 already at 113, and each again 120 frames later.
            if ((frame + i * 7) % 120 == 0) a.SetTrigger(Punch);
        }
        engine.Frame(1.0 / 60.0);
    }
}
