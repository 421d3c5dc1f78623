/*
 * Runs one frame of animation. Evaluate first advances every layer, which moves state times, fires
 * events, gathers root motion and may start a transition. Only then do ApplyCurves and ApplyPose
 * sample the motions, because they read the times and blend weights that Advance has just written.
 * ApplyPose stacks the layers into one shared pose, lays any fade from an earlier pose over it and
 * hands it to the skeleton. Root motion is delivered after that, and IK comes last.
 */
using System.Numerics;

namespace Keepfall.Platform.Animation;

public sealed partial class Animator
{
    readonly Pose result = new();

    /// <summary>Advances by <paramref name="deltaTime"/> seconds: state machines, pose, root motion, IK.</summary>
    public void Update(float deltaTime) => Evaluate(deltaTime, visible: true);

    /// <summary>
    /// When not visible, CullCompletely stops everything, time included. Other modes still advance
    /// states, events and root motion, but curves, pose and IK are skipped unless the mode is
    /// AlwaysAnimate.
    /// </summary>
    internal void Evaluate(float deltaTime, bool visible)
    {
        if (controller == null) return;
        if (!visible && CullingMode == AnimatorCullingMode.CullCompletely) return;
        EnsureSceneBound();
        float dt = deltaTime * Speed;
        var rootPos = Vector3.Zero;
        float rootYaw = 0f;
        for (int i = 0; i < layers.Length; i++) Advance(layers[i], dt, i == 0, ref rootPos, ref rootYaw);

        bool posed = visible || CullingMode == AnimatorCullingMode.AlwaysAnimate;
        if (posed)
        {
            ApplyCurves();
            if (Skeleton != null) ApplyPose(dt);
        }

        // The summed displacement is in the object's space, so it is turned into world space here,
        // using the rotation from before this frame's root turn is applied.
        DeltaPosition = rootPos == Vector3.Zero ? Vector3.Zero : Vector3.Transform(rootPos, Transform.Rotation);
        DeltaRotation = rootYaw == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, rootYaw * (MathF.PI / 180f));
        if (ApplyRootMotion) DeliverRootMotion();

        if (posed) RunIk();
    }

    /// <summary>
    /// Steps the current state, then does one of two things: carry a running blend forward, or age
    /// the ghost and look for a transition. Only the base layer adds to the root motion.
    /// </summary>
    void Advance(AnimatorLayerState l, float dt, bool baseLayer, ref Vector3 rootPos, ref float rootYaw)
    {
        var cur = l.Current;
        if (cur == null) return;
        float prev = l.CurrentTime;
        l.CurrentTime = Step(cur, prev, dt);
        cur.Motion?.FireEvents(prev, l.CurrentTime, l.CurrentEntered, this);
        // Kept before the flag is cleared, because PickTransition needs it below to recognise an
        // exit time of 0 on the first step.
        bool entered = l.CurrentEntered;
        l.CurrentEntered = false;

        // Read before BlendElapsed grows, so both states share one weight and their parts sum to
        // 1: at 0.25, steps of 0.1 and 0.2 give 0.075 + 0.05 = 0.125.
        float blend = l.BlendWeight;
        if (baseLayer && cur.Motion != null && cur.Motion.HasRootMotion)
        {
            cur.Motion.RootDelta(prev, l.CurrentTime, this, out var p, out float y);
            rootPos += p * (1f - blend);
            rootYaw += y * (1f - blend);
        }

        if (l.Next != null)
        {
            var next = l.Next;
            float nPrev = l.NextTime;
            l.NextTime = Step(next, nPrev, dt);
            next.Motion?.FireEvents(nPrev, l.NextTime, l.NextEntered, this);
            l.NextEntered = false;
            if (baseLayer && next.Motion != null && next.Motion.HasRootMotion)
            {
                next.Motion.RootDelta(nPrev, l.NextTime, this, out var p, out float y);
                rootPos += p * blend;
                rootYaw += y * blend;
            }
            l.BlendElapsed += MathF.Abs(dt);
            l.PoseElapsed += MathF.Abs(dt);
            // No transition is looked for while a blend runs, nor in the frame that ends it.
            if (l.BlendElapsed >= l.BlendDuration) l.FinishBlend();
            return;
        }
        if (l.Ghost != null)
        {
            // The state that was left keeps playing only so its pose can fade out; it fires no
            // events and adds no root motion.
            l.GhostTime = Step(l.Ghost, l.GhostTime, dt);
            l.PoseElapsed += MathF.Abs(dt);
            if (l.PoseElapsed >= l.PoseDuration) l.Ghost = null;
        }

        var taken = PickTransition(l, prev, l.CurrentTime, entered);
        if (taken == null) return;
        // Only the chosen transition's triggers are cleared; those of other transitions stay set
        // for a later frame.
        ConsumeTriggers(taken);
        // Without a fixed duration the value is a fraction of the current motion's length: 0.25 of
        // a 2 s motion gives 0.5 s.
        float duration = taken.HasFixedDuration ? taken.Duration : taken.Duration * (cur.Motion?.GetLength(this) ?? 1f);
        // A change while the last one's pose fade still runs starts from the pose as shown.
        if (l.Ghost != null) FadeFromShownPose();
        l.BeginBlend(taken.Destination, taken.Offset, duration);
        FitBlendToPose(l);
    }

    /// <summary>
    /// Time is normalized: 0.1 s at rate 1 on a 2 s motion adds 0.05. Looping time runs on past 1,
    /// which ExitReached relies on to count cycles. Backward play stops at 0, even on a loop.
    /// </summary>
    float Step(AnimatorState s, float time, float dt)
    {
        float len = s.Motion?.GetLength(this) ?? 1f;
        float t = time + dt * StateRate(s) / len;
        bool loop = s.Motion?.IsLooping ?? false;
        return loop || s.CountsPastEnd ? MathF.Max(t, 0f) : Math.Clamp(t, 0f, 1f);
    }

    /// <summary>
    /// The first transition that passes wins, so list order is priority, and any-state transitions
    /// come before the state's own.
    /// </summary>
    AnimatorStateTransition? PickTransition(AnimatorLayerState l, float prev, float now, bool entered)
    {
        var cur = l.Current!;
        var any = l.Definition.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == cur && !t.CanTransitionToSelf) continue;
            if (ExitReached(t, cur, prev, now, entered) && ConditionsHold(t)) return t;
        }
        var own = cur.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (ExitReached(t, cur, prev, now, entered) && ConditionsHold(t)) return t;
        }
        return null;
    }

    static bool ExitReached(AnimatorStateTransition t, AnimatorState from, float prev, float now, bool entered)
    {
        if (!t.HasExitTime) return true;
        float e = t.ExitTime;
        bool loop = from.Motion?.IsLooping ?? false;
        if (!loop || e >= 1f) return now >= e;
        // On a loop the exit time comes round once per cycle.
        if (entered && prev == 0f && e == 0f) return true;
        // True only in the step that crosses the exit point. With e = 0.75, going from 1.7 to 1.8
        // compares floor(1.05) = 1 with floor(0.95) = 0 and passes; 1.8 to 1.9 gives 1 and 1 and
        // does not.
        return MathF.Floor(now - e) > MathF.Floor(prev - e);
    }

    /// <summary>
    /// All conditions must hold, so an empty list passes, while an unknown parameter fails the
    /// transition. For ints, Equals and NotEqual cut the threshold to a whole number, so 2.9 tests
    /// against 2.
    /// </summary>
    bool ConditionsHold(AnimatorStateTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            int p = controller!.IndexOfParameter(c.ParameterHash);
            if (p < 0) return false;
            var type = types[p];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => bools[p],
                AnimatorConditionMode.IfNot => !bools[p],
                AnimatorConditionMode.Greater => type == AnimatorControllerParameterType.Int ? ints[p] > c.Threshold : floats[p] > c.Threshold,
                AnimatorConditionMode.Less => type == AnimatorControllerParameterType.Int ? ints[p] < c.Threshold : floats[p] < c.Threshold,
                AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Int ? ints[p] == (int)c.Threshold : floats[p] == c.Threshold,
                AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int ? ints[p] != (int)c.Threshold : floats[p] != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void ConsumeTriggers(AnimatorStateTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            int p = controller!.IndexOfParameter(conds[i].ParameterHash);
            if (p >= 0 && types[p] == AnimatorControllerParameterType.Trigger) bools[p] = false;
        }
    }

    void ApplyCurves()
    {
        if (curveTargets.Count == 0) return;
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            // The base layer counts in full, whatever weight was set on it.
            float w = i == 0 ? 1f : l.Weight;
            if (w <= 0f || l.Current == null) continue;
            l.Current.Motion?.ApplyCurves(l.CurrentTime, this, w);
            l.Next?.Motion?.ApplyCurves(l.NextTime, this, w * l.BlendWeight);
        }
    }

    void ApplyPose(float dt)
    {
        var skel = Skeleton!;
        result.Reset();
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            float w = i == 0 ? 1f : l.Weight;
            if (w <= 0f || l.CurrentPose == null || l.Current == null) continue;
            // During a blend the current state fades into the next; after it, the ghost of the state left into the current.
            bool after = l.Next == null;
            var fromMotion = after ? l.Ghost?.Motion : l.Current.Motion;
            var toMotion = after ? l.Current.Motion : l.Next!.Motion;
            float fromTime = after ? l.GhostTime : l.CurrentTime, toTime = after ? l.CurrentTime : l.NextTime;
            bool fadingFrom = after ? l.Ghost != null : true;
            float blend = fadingFrom ? l.PoseWeight : 1f;
            var pose = l.CurrentPose;
            if (fromMotion != null && blend < 1f)
            {
                fromMotion.SamplePose(fromTime, this, pose);
                // When the target state has no motion the layer fades out instead: at blend 0.25
                // its weight falls to 0.75 of itself.
                if (toMotion != null)
                {
                    toMotion.SamplePose(toTime, this, l.NextPose!);
                    pose.BlendToward(l.NextPose!, blend, l.LastFrom!, l.LastTo!, l.FreshBlend);
                    // Cleared after the first blended frame, so later frames of the same blend
                    // pass false along with the kept LastFrom and LastTo poses.
                    l.FreshBlend = false;
                }
                else w *= 1f - blend;
            }
            else if (toMotion != null)
            {
                // Fading in from an empty state: the layer comes up with the blend.
                toMotion.SamplePose(toTime, this, pose);
                if (fadingFrom && fromMotion == null) w *= blend;
            }
            else continue;

            var def = l.Definition;
            if (i == 0) result.CopyFrom(pose);
            else if (def.BlendingMode == AnimatorLayerBlendingMode.Additive) result.Add(pose, w, def.Mask);
            else result.BlendToward(pose, w, def.Mask);
        }
        // Must come before Apply so the skeleton gets the faded pose. It also records what is
        // shown, which the next fade starts from.
        FadeResult(dt);
        skel.Apply(result);
    }

    /// <summary>
    /// Any active component with a root-motion callback takes over the movement, even if its
    /// handler throws; the object is moved here only when there is none.
    /// </summary>
    void DeliverRootMotion()
    {
        var comps = SceneObject.ComponentList;
        bool handled = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Callbacks & CallbackSet.RootMotion) == 0 || !c.IsActiveAndEnabled) continue;
            // A handler that has not started yet still owns the motion: nothing moves until it runs.
            handled = true;
            if (!c.Started) continue;
            try { c.OnRootMotion(); }
            catch (Exception e) { Log.Write($"{c}: {e}"); }
        }
        if (handled) return;
        if (DeltaPosition != Vector3.Zero) Transform.Position += DeltaPosition;
        if (DeltaRotation != Quaternion.Identity) Transform.Rotation *= DeltaRotation;
    }
}
