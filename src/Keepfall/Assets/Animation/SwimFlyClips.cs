using Keepfall.Platform.Animation;

namespace Keepfall.Assets.Animation;

/// <summary>The hero in water and in the air: treading water, swimming strokes, diving, hovering and flying.</summary>
public static class SwimFlyClips
{
    const float Tau = MathF.PI * 2f;

    /// <summary>Upright in the water, hands sculling and legs cycling slowly.</summary>
    public static readonly AnimationClip Tread = new("Tread", 1.6f, loop: true) { PoseFunction = TreadPose };

    /// <summary>
    /// Front crawl at the surface: the body laid along the water with the back and head at it, the arms in turn
    /// pulling down under the chest and coming back over the water, the body rolling to each pull, the head
    /// turning out to breathe on the right, and a flutter kick.
    /// </summary>
    public static readonly AnimationClip Crawl = new("Crawl", 1.4f, loop: true) { PoseFunction = CrawlPose };

    /// <summary>Breaststroke at the surface: arms sweep out and back, the legs kick together.</summary>
    public static readonly AnimationClip Breaststroke = new("Breaststroke", 1.2f, loop: true) { PoseFunction = BreaststrokePose };

    /// <summary>Under water: arms reach ahead and pull through, legs flutter; the body's pitch comes from the dive turn.</summary>
    public static readonly AnimationClip DiveStroke = new("DiveStroke", 1f, loop: true) { PoseFunction = DivePose };

    /// <summary>Hanging in the air, arms out for balance, legs loose.</summary>
    public static readonly AnimationClip Hover = new("Hover", 2f, loop: true) { PoseFunction = HoverPose };

    /// <summary>Flying forward: one fist ahead, the body laid out, legs together behind.</summary>
    public static readonly AnimationClip Flight = new("Flight", 1.5f, loop: true) { PoseFunction = FlightPose };

    /// <summary>Flying forward in a turn to the left: banked into it, the head looking round, the free arm out for balance.</summary>
    public static readonly AnimationClip FlightBankLeft = new("FlightBankLeft", 1.5f, loop: true) { PoseFunction = (t, p) => BankPose(t, p, -1f) };

    public static readonly AnimationClip FlightBankRight = new("FlightBankRight", 1.5f, loop: true) { PoseFunction = (t, p) => BankPose(t, p, 1f) };

    static void BankPose(float t, Pose p, float side)
    {
        FlightPose(t, p);
        // Rolled about the body's own length, which lies forward once the hips have tipped it out.
        p.Set(HumanBodyBones.Hips, Laid(-30f * side));
        p.Set(HumanBodyBones.Spine, 0f, 8f * side, -8f * side);
        p.Set(HumanBodyBones.Head, -55f, 20f * side);
        // Banking right the left arm, now the high one, goes out to the side for balance; banking left it stays along the body.
        float outArm = MathF.Max(0f, side);
        p.Set(HumanBodyBones.LeftUpperArm, 15f - 15f * outArm, 0f, -12f - 63f * outArm);
        p.Set(HumanBodyBones.LeftLowerArm, -10f - 10f * outArm);
        p.Set(HumanBodyBones.LeftUpperLeg, 8f, 0f, -6f * side);
        p.Set(HumanBodyBones.RightUpperLeg, 4f, 0f, -6f * side);
    }

    /// <summary>Tipped 70 degrees forward from the hips, turned first by <paramref name="roll"/> degrees about the body's length.</summary>
    static System.Numerics.Quaternion Laid(float roll) =>
        System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, 70f * MathF.PI / 180f)
        * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, roll * MathF.PI / 180f);

    static void TreadPose(float t, Pose p)
    {
        float a = t / 1.6f * Tau;
        float s = MathF.Sin(a), c = MathF.Cos(a);
        p.Set(HumanBodyBones.LeftUpperArm, -40f, 0f, -55f + 15f * s);
        p.Set(HumanBodyBones.RightUpperArm, -40f, 0f, 55f - 15f * s);
        p.Set(HumanBodyBones.LeftLowerArm, -50f + 10f * c);
        p.Set(HumanBodyBones.RightLowerArm, -50f - 10f * c);
        p.Set(HumanBodyBones.LeftUpperLeg, -30f - 20f * s);
        p.Set(HumanBodyBones.RightUpperLeg, -30f + 20f * s);
        p.Set(HumanBodyBones.LeftLowerLeg, 50f + 25f * c);
        p.Set(HumanBodyBones.RightLowerLeg, 50f - 25f * c);
        p.Set(HumanBodyBones.LeftFoot, 25f);
        p.Set(HumanBodyBones.RightFoot, 25f);
        p.Set(HumanBodyBones.Head, -8f);
        // The sculling and kicking lift the body a little twice in each cycle.
        p.HipsOffset = new System.Numerics.Vector3(0f, 0.025f * MathF.Sin(2f * a), 0f);
    }

    /// <summary>How far the hips rise for a body laid along the water to have its back at the surface.</summary>
    const float OnTheWater = 0.5f;

    static void CrawlPose(float t, Pose p)
    {
        float u = t / 1.4f;
        float roll = MathF.Sin(u * Tau);
        p.Set(HumanBodyBones.Hips, Swimming(78f, 22f * roll));
        p.HipsOffset = new System.Numerics.Vector3(0f, OnTheWater, 0f);
        CrawlArm(p, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, u, -1f);
        CrawlArm(p, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, u + 0.5f, 1f);
        // Face down and forward; a breath to the right as the right arm comes over.
        float breathe = MathF.Max(0f, MathF.Sin((u - 0.62f) * Tau));
        p.Set(HumanBodyBones.Head, -35f + 15f * breathe, 55f * breathe);
        p.Set(HumanBodyBones.Spine, 0f, -6f * roll);
        float kick = MathF.Sin(u * 3f * Tau);
        p.Set(HumanBodyBones.LeftUpperLeg, -4f + 10f * kick, 0f, -3f);
        p.Set(HumanBodyBones.RightUpperLeg, -4f - 10f * kick, 0f, 3f);
        p.Set(HumanBodyBones.LeftLowerLeg, 6f + 14f * MathF.Max(0f, -kick));
        p.Set(HumanBodyBones.RightLowerLeg, 6f + 14f * MathF.Max(0f, kick));
        p.Set(HumanBodyBones.LeftFoot, 50f);
        p.Set(HumanBodyBones.RightFoot, 50f);
    }

    /// <summary>
    /// One arm of the crawl at phase <paramref name="u"/>: in the first half it pulls from straight ahead down
    /// under the body to the thigh, the elbow bent high in the middle of the pull; in the second it comes back
    /// over the water, out to the side with the elbow up, and reaches ahead again.
    /// </summary>
    static void CrawlArm(Pose p, HumanBodyBones upper, HumanBodyBones lower, float u, float side)
    {
        u -= MathF.Floor(u);
        if (u < 0.5f)
        {
            float k = u / 0.5f;
            float pull = 0.5f - 0.5f * MathF.Cos(k * MathF.PI);
            p.Set(upper, -175f + 185f * pull, 0f, side * (8f + 6f * MathF.Sin(k * MathF.PI)));
            p.Set(lower, -10f - 70f * MathF.Sin(k * MathF.PI));
        }
        else
        {
            float k = (u - 0.5f) / 0.5f;
            float over = 0.5f - 0.5f * MathF.Cos(k * MathF.PI);
            p.Set(upper, 10f - 185f * over, 0f, side * (14f + 66f * MathF.Sin(k * MathF.PI)));
            p.Set(lower, -20f - 80f * MathF.Sin(k * MathF.PI));
        }
    }

    /// <summary>Tipped <paramref name="pitch"/> degrees forward from the hips, rolled first by <paramref name="roll"/> about the body's length.</summary>
    static System.Numerics.Quaternion Swimming(float pitch, float roll) =>
        System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, pitch * MathF.PI / 180f)
        * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, roll * MathF.PI / 180f);

    static void BreaststrokePose(float t, Pose p)
    {
        float a = t / 1.2f * Tau;
        float sweep = 0.5f - 0.5f * MathF.Cos(a);
        float kick = MathF.Max(0f, MathF.Sin(a - 1.2f));
        // Leaning into the stroke: the hips tip the body forward over the water, the head and shoulders at it.
        p.Set(HumanBodyBones.Hips, 55f);
        p.HipsOffset = new System.Numerics.Vector3(0f, 0.32f, 0f);
        p.Set(HumanBodyBones.Head, -45f);
        p.Set(HumanBodyBones.LeftUpperArm, -160f + 80f * sweep, 0f, -15f - 45f * sweep);
        p.Set(HumanBodyBones.RightUpperArm, -160f + 80f * sweep, 0f, 15f + 45f * sweep);
        p.Set(HumanBodyBones.LeftLowerArm, -10f - 60f * sweep);
        p.Set(HumanBodyBones.RightLowerArm, -10f - 60f * sweep);
        p.Set(HumanBodyBones.LeftUpperLeg, -35f * kick, 0f, -20f * kick);
        p.Set(HumanBodyBones.RightUpperLeg, -35f * kick, 0f, 20f * kick);
        p.Set(HumanBodyBones.LeftLowerLeg, 10f + 80f * kick);
        p.Set(HumanBodyBones.RightLowerLeg, 10f + 80f * kick);
        p.Set(HumanBodyBones.LeftFoot, 40f);
        p.Set(HumanBodyBones.RightFoot, 40f);
    }

    static void DivePose(float t, Pose p)
    {
        float a = t * Tau;
        float pull = 0.5f - 0.5f * MathF.Cos(a);
        float flutter = MathF.Sin(2f * a);
        // Laid out along the way it swims, as in flight; looking down tips it further.
        p.Set(HumanBodyBones.Hips, Swimming(70f, 0f));
        p.Set(HumanBodyBones.Head, -45f);
        // Both arms sweep from straight ahead out and back to the thighs, then glide forward again close to the body.
        p.Set(HumanBodyBones.LeftUpperArm, -175f + 170f * pull, 0f, -10f - 45f * MathF.Sin(pull * MathF.PI));
        p.Set(HumanBodyBones.RightUpperArm, -175f + 170f * pull, 0f, 10f + 45f * MathF.Sin(pull * MathF.PI));
        p.Set(HumanBodyBones.LeftLowerArm, -10f - 50f * MathF.Sin(pull * MathF.PI));
        p.Set(HumanBodyBones.RightLowerArm, -10f - 50f * MathF.Sin(pull * MathF.PI));
        p.Set(HumanBodyBones.LeftUpperLeg, -2f + 12f * flutter);
        p.Set(HumanBodyBones.RightUpperLeg, -2f - 12f * flutter);
        p.Set(HumanBodyBones.LeftLowerLeg, 8f + 15f * MathF.Max(0f, -flutter));
        p.Set(HumanBodyBones.RightLowerLeg, 8f + 15f * MathF.Max(0f, flutter));
        p.Set(HumanBodyBones.LeftFoot, 50f);
        p.Set(HumanBodyBones.RightFoot, 50f);
    }

    static void HoverPose(float t, Pose p)
    {
        float s = MathF.Sin(t / 2f * Tau);
        p.Set(HumanBodyBones.LeftUpperArm, -15f, 0f, -60f + 6f * s);
        p.Set(HumanBodyBones.RightUpperArm, -15f, 0f, 60f - 6f * s);
        p.Set(HumanBodyBones.LeftLowerArm, -25f);
        p.Set(HumanBodyBones.RightLowerArm, -25f);
        p.Set(HumanBodyBones.LeftUpperLeg, -12f + 5f * s);
        p.Set(HumanBodyBones.RightUpperLeg, 4f - 5f * s);
        p.Set(HumanBodyBones.LeftLowerLeg, 30f);
        p.Set(HumanBodyBones.RightLowerLeg, 18f);
        p.Set(HumanBodyBones.LeftFoot, 35f);
        p.Set(HumanBodyBones.RightFoot, 35f);
        p.Set(HumanBodyBones.Head, 5f);
        p.HipsOffset = new System.Numerics.Vector3(0f, 0.05f * s, 0f);
    }

    static void FlightPose(float t, Pose p)
    {
        float s = MathF.Sin(t / 1.5f * Tau);
        // Laid out forward from the hips, right fist leading, left arm along the side; the body rolls a little on
        // the air and the legs trail loose.
        p.Set(HumanBodyBones.Hips, Laid(5f * s));
        p.Set(HumanBodyBones.Spine, 0f, 0f, -3f * s);
        p.Set(HumanBodyBones.Head, -60f);
        p.Set(HumanBodyBones.RightUpperArm, -170f, 0f, 5f);
        p.Set(HumanBodyBones.RightLowerArm, -5f);
        p.Set(HumanBodyBones.LeftUpperArm, 15f, 0f, -12f + 3f * s);
        p.Set(HumanBodyBones.LeftLowerArm, -10f);
        p.Set(HumanBodyBones.LeftUpperLeg, 8f + 3f * s);
        p.Set(HumanBodyBones.RightUpperLeg, 2f - 3f * s);
        p.Set(HumanBodyBones.LeftLowerLeg, 12f);
        p.Set(HumanBodyBones.RightLowerLeg, 25f);
        p.Set(HumanBodyBones.LeftFoot, 40f);
        p.Set(HumanBodyBones.RightFoot, 40f);
    }
}
