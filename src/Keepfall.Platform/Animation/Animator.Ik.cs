/*
 * Runs the animator's inverse kinematics pass. RunIk fills the goals and body fields from the
 * posed skeleton, calls the IK callbacks for each layer that asks for them, then has SolveIk apply
 * the result once for all layers. The public setters only store values, and RunIk overwrites the
 * goals, body pose and overall look weight at its start, so callbacks must set them anew on each
 * pass.
 */
using System.Numerics;

namespace Keepfall.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Indexed by AvatarIKGoal, in the order of GoalBones and of the numbers SolveIk passes to
    /// Limb: feet first, then hands.
    /// </summary>
    readonly IkGoalState[] goals = new IkGoalState[4];
    Vector3 bodyPos;
    Quaternion bodyRot = Quaternion.Identity;
    bool bodyMoved;
    Vector3 lookAtPosition;
    float lookAtWeight, lookAtBody, lookAtHead, lookAtClamp;

    /// <summary>The hips' world position; set it in the IK pass to move the body before the limbs are solved.</summary>
    public Vector3 BodyPosition
    {
        get => bodyPos;
        set { bodyPos = value; bodyMoved = true; }
    }

    public Quaternion BodyRotation
    {
        get => bodyRot;
        set { bodyRot = value; bodyMoved = true; }
    }

    /// <summary>
    /// Rebinds first when a controller is set but the scene is not bound yet. Otherwise a missing
    /// skeleton is sought among the children, and without one the result is null.
    /// </summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        if (!sceneBound && controller != null) Rebind();
        else if (Skeleton == null) Skeleton = SceneObject.GetComponentInChildren<HumanoidSkeleton>(includeInactive: true);
        return Skeleton?.GetBone(bone);
    }

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goals[(int)goal].Position = position;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goals[(int)goal].Rotation = rotation;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].PositionWeight = Math.Clamp(weight, 0f, 1f);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].RotationWeight = Math.Clamp(weight, 0f, 1f);
    public Vector3 GetIKPosition(AvatarIKGoal goal) => goals[(int)goal].Position;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => goals[(int)goal].Rotation;
    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].PositionWeight;
    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].RotationWeight;

    public void SetLookAtPosition(Vector3 position) => lookAtPosition = position;

    /// <summary>The look's overall weight set so far in this IK pass (0 when nothing looks).</summary>
    public float LookAtWeight => lookAtWeight;

    /// <summary>
    /// Overall weight, share of the spine and chest, share of the neck and head, eyes (no eyes here),
    /// and clamp: 0 lets the head turn all the way round, 1 not at all, 0.5 up to 90 degrees off the body's forward.
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookAtWeight = Math.Clamp(weight, 0f, 1f);
        lookAtBody = Math.Clamp(bodyWeight, 0f, 1f);
        lookAtHead = Math.Clamp(headWeight, 0f, 1f);
        lookAtClamp = Math.Clamp(clampWeight, 0f, 1f);
    }

    static readonly HumanBodyBones[] GoalBones = { HumanBodyBones.LeftFoot, HumanBodyBones.RightFoot, HumanBodyBones.LeftHand, HumanBodyBones.RightHand };

    void RunIk()
    {
        bool anyPass = false;
        for (int i = 0; i < layers.Length; i++) anyPass |= layers[i].Definition.IKPass;
        if (!anyPass) return;

        var skel = Skeleton;
        for (int g = 0; g < goals.Length; g++)
        {
            var end = skel?.GetBone(GoalBones[g]);
            // Goals start at the bones' present place, so a callback that sets only a weight holds
            // the limb where the pose put it. No weight carries over from the last pass.
            goals[g] = new IkGoalState
            {
                Position = end?.Position ?? Transform.Position,
                Rotation = end?.Rotation ?? Transform.Rotation,
            };
        }
        var hips = skel?.GetBone(HumanBodyBones.Hips);
        bodyPos = hips?.Position ?? Transform.Position;
        bodyRot = hips?.Rotation ?? Transform.Rotation;
        // The fields are written directly above, since the property setters would raise this flag
        // and make SolveIk rewrite the hips.
        bodyMoved = false;
        // Only the overall weight is cleared; the target, shares and clamp keep their values but
        // do nothing while it is 0.
        lookAtWeight = 0f;

        var comps = SceneObject.ComponentList;
        for (int layer = 0; layer < layers.Length; layer++)
        {
            if (!layers[layer].Definition.IKPass) continue;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if ((c.Callbacks & CallbackSet.IkPass) == 0 || !c.Started || !c.IsActiveAndEnabled) continue;
                // A callback that throws is logged and the rest still run. Later callbacks see and
                // may override what earlier ones set.
                try { c.OnIkPass(layer); }
                catch (Exception e) { Log.Write($"{c}: {e}"); }
            }
        }
        if (skel != null) SolveIk(skel);
    }

    void SolveIk(HumanoidSkeleton skel)
    {
        var hips = skel.GetBone(HumanBodyBones.Hips);
        // The hips go first because the limbs hang from them: moved afterwards, they would carry
        // the solved feet and hands off their goals.
        if (bodyMoved)
        {
            hips.Position = bodyPos;
            hips.Rotation = bodyRot;
        }
        var forward = Transform.Forward;
        Limb(skel, 0, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, forward);
        Limb(skel, 1, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, forward);
        Limb(skel, 2, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, -forward);
        Limb(skel, 3, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, -forward);
        if (lookAtWeight > 0f) LookAt(skel, forward);
    }

    void Limb(HumanoidSkeleton skel, int goal, HumanBodyBones upper, HumanBodyBones mid, HumanBodyBones end, Vector3 hint)
    {
        ref var g = ref goals[goal];
        var endBone = skel.GetBone(end);
        if (g.PositionWeight > 0f) TwoBoneIk.Solve(skel.GetBone(upper), skel.GetBone(mid), endBone, g.Position, hint, g.PositionWeight);
        // Rotation comes after the position solve, which turns the parent bones and would carry
        // the end bone's rotation along.
        if (g.RotationWeight > 0f) endBone.Rotation = Quaternion.Slerp(endBone.Rotation, g.Rotation, g.RotationWeight);
    }

    /// <summary>
    /// Works from the spine up to the head, each step measuring afresh what the head still lacks.
    /// With weight 1, body 0 and head 1, a 40 degree turn skips spine and chest, the neck takes
    /// about 20 and the head the rest.
    /// </summary>
    void LookAt(HumanoidSkeleton skel, Vector3 bodyForward)
    {
        var head = skel.GetBone(HumanBodyBones.Head);
        float body = lookAtWeight * lookAtBody;
        float headShare = lookAtWeight * lookAtHead;
        float maxAngle = (1f - lookAtClamp) * MathF.PI;
        LookStep(skel.GetBone(HumanBodyBones.Spine), head, body * 0.5f, bodyForward, maxAngle);
        LookStep(skel.GetBone(HumanBodyBones.Chest), head, body, bodyForward, maxAngle);
        LookStep(skel.GetBone(HumanBodyBones.Neck), head, headShare * 0.5f, bodyForward, maxAngle);
        LookStep(head, head, headShare, bodyForward, maxAngle);
    }

    /// <summary>Turns one bone of the chain by a share of what the head still lacks to face the target.</summary>
    void LookStep(Transform bone, Transform head, float share, Vector3 bodyForward, float maxAngle)
    {
        if (share <= 0f) return;
        var to = lookAtPosition - head.Position;
        // A target on the head itself gives no direction to normalize.
        if (to.LengthSquared() < 1e-8f) return;
        to = Vector3.Normalize(to);
        float off = TwoBoneIk.Angle(bodyForward, to);
        // Too far off, the aim swings from the body's forward toward the target by just maxAngle:
        // with a clamp of 0.75, a target 120 degrees away is aimed at 45.
        if (off > maxAngle)
        {
            var axis = Vector3.Cross(bodyForward, to);
            // With the target straight behind, the cross product vanishes and the up axis stands
            // in.
            if (axis.LengthSquared() < 1e-10f) axis = Vector3.UnitY;
            to = Vector3.Transform(bodyForward, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxAngle));
        }
        var turn = TwoBoneIk.FromTo(head.Forward, to);
        if (share < 1f) turn = Quaternion.Slerp(Quaternion.Identity, turn, share);
        bone.Rotation = turn * bone.Rotation;
    }
}
