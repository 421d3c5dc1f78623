using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Animation;

/// <summary>
/// The figure's face after the pose is made: the eyes blink every few seconds, and turn toward <see cref="LookTarget"/>;
/// with a target the head turns too, within a comfortable reach, eased in and out. Added by <see cref="HumanoidSkeleton.Build"/>.
/// </summary>
public sealed class HumanoidFace : Component
{
    const float BlinkTime = 0.16f;
    const float MaxHeadYaw = 55f * MathF.PI / 180f;
    const float MaxHeadPitch = 25f * MathF.PI / 180f;

    /// <summary>A point in the world the figure looks at, or null to look ahead.</summary>
    public Vector3? LookTarget;

    /// <summary>How much of the turn toward the target the head takes (the eyes make up the rest).</summary>
    public float HeadWeight = 0.8f;

    /// <summary>Whether the eyes are shut now (mid-blink).</summary>
    public bool EyesShut => blink > 0f && Closure(blink) > 0.5f;

    internal Transform?[] Whites { get; } = new Transform?[2];
    internal Transform?[] Irises { get; } = new Transform?[2];
    readonly Vector3[] whiteScale = new Vector3[2], irisScale = new Vector3[2], irisAt = new Vector3[2];

    uint dice = 0x9E3779B9u;
    float nextBlink = 1.5f;
    float blink;
    float shownClosure = -1f;
    Vector2 gaze, shownGaze = new(float.NaN);
    float headWeight;
    Quaternion headTurn = Quaternion.Identity;
    Quaternion headBase, headWritten;
    bool headTurned;

    /// <summary>Takes the eye parts' drawn sizes and places as they were built.</summary>
    internal void Bind()
    {
        for (int i = 0; i < 2; i++)
        {
            if (Whites[i] is { } w) whiteScale[i] = w.LocalScale;
            if (Irises[i] is { } r)
            {
                irisScale[i] = r.LocalScale;
                irisAt[i] = r.LocalPosition;
            }
        }
        // Figures built at the same moment still blink apart.
        dice ^= (uint)(SceneObject.GetHashCode() * 2654435761u);
        if (dice == 0) dice = 1;
        nextBlink = 0.5f + 4f * Roll();
    }

    /// <summary>Shuts the eyes at once (a flinch), unless a blink is already under way.</summary>
    public void Blink()
    {
        if (blink <= 0f) blink = BlinkTime;
    }

    float Roll()
    {
        dice ^= dice << 13;
        dice ^= dice >> 17;
        dice ^= dice << 5;
        return (dice & 0xFFFFFF) / 16777216f;
    }

    static float Closure(float left)
    {
        // Shut fast, open a little slower.
        float t = 1f - left / BlinkTime;
        return t < 0.35f ? t / 0.35f : t < 0.5f ? 1f : 1f - (t - 0.5f) / 0.5f;
    }

    protected internal override void OnAfterFrame()
    {
        var skeleton = GetComponent<HumanoidSkeleton>();
        if (skeleton == null) return;
        float dt = Clock.DeltaTime;
        var head = skeleton.GetBone(HumanBodyBones.Head);
        TurnHead(head, dt);

        nextBlink -= dt;
        if (nextBlink <= 0f)
        {
            Blink();
            // Now and then a second blink straight after the first.
            nextBlink = Roll() < 0.15f ? BlinkTime + 0.12f : 2f + 4f * Roll();
        }
        if (blink > 0f) blink = MathF.Max(blink - dt, 0f);

        // The face's features are not drawn far off: nothing to move there.
        var cam = Camera.Main;
        if (cam != null && Vector3.DistanceSquared(cam.Transform.Position, head.Position) > HumanoidSkeleton.DetailDistance * HumanoidSkeleton.DetailDistance) return;
        ShowEyes(head, blink > 0f ? Closure(blink) : 0f, dt);
    }

    /// <summary>Turns the head toward the target on top of the pose, easing the turn in and out.</summary>
    void TurnHead(Transform head, float dt)
    {
        // The animator may not have posed the head this frame (culled, stopped): then take off last frame's turn first.
        if (headTurned && head.LocalRotation == headWritten) head.LocalRotation = headBase;
        headTurned = false;
        float want = LookTarget.HasValue ? HeadWeight : 0f;
        headWeight += Math.Clamp(want - headWeight, -3f * dt, 3f * dt);
        if (headWeight <= 1e-3f) return;
        if (LookTarget is { } target)
        {
            var to = target - head.Position;
            // The turn toward the target in the head's own axes, held within reach.
            var local = Vector3.Transform(to, Quaternion.Inverse(head.Rotation));
            float yaw = Math.Clamp(MathF.Atan2(local.X, local.Z), -MaxHeadYaw, MaxHeadYaw);
            float flat = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
            float pitch = Math.Clamp(-MathF.Atan2(local.Y, MathF.Max(flat, 1e-4f)), -MaxHeadPitch, MaxHeadPitch);
            var turn = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
            headTurn = Quaternion.Slerp(headTurn, turn, MathF.Min(1f, 8f * dt));
        }
        headBase = head.LocalRotation;
        head.LocalRotation = headBase * Quaternion.Slerp(Quaternion.Identity, headTurn, headWeight);
        headWritten = head.LocalRotation;
        headTurned = true;
    }

    void ShowEyes(Transform head, float closure, float dt)
    {
        var want = Vector2.Zero;
        if (LookTarget is { } target)
        {
            var local = Vector3.Transform(target - head.Position, Quaternion.Inverse(head.Rotation));
            if (local.Z > 0.05f) want = new Vector2(Math.Clamp(local.X / local.Z, -1f, 1f), Math.Clamp(local.Y / local.Z, -1f, 1f));
        }
        // Eyes dart to a new place rather than drift there.
        gaze = Vector2.Lerp(gaze, want, MathF.Min(1f, 20f * dt));
        if (MathF.Abs(closure - shownClosure) < 0.02f && Vector2.DistanceSquared(gaze, shownGaze) < 1e-4f) return;
        shownClosure = closure;
        shownGaze = gaze;
        float open = 1f - 0.88f * closure;
        for (int i = 0; i < 2; i++)
        {
            if (Whites[i] is { } w) w.LocalScale = new Vector3(whiteScale[i].X, whiteScale[i].Y * open, whiteScale[i].Z);
            if (Irises[i] is { } r)
            {
                r.LocalScale = new Vector3(irisScale[i].X, irisScale[i].Y * open, irisScale[i].Z);
                r.LocalPosition = irisAt[i] + new Vector3(0.012f * gaze.X, 0.006f * gaze.Y * open, -0.003f * gaze.LengthSquared());
            }
        }
    }
}
