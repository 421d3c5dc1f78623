using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Characters;

/// <summary>
/// Counts, over the frames of play, how often the player cannot be seen from its camera and how often the
/// camera stands inside something. Sits on the camera object after the component that moves it, so it sees
/// each frame's final place. Frames in which another camera draws (a cut-scene shot) are not counted.
/// </summary>
public sealed class CameraWatch : Component
{
    /// <summary>A character drawn less opaque than this lets the player be seen through it.</summary>
    public const float FadedBelow = 0.5f;

    /// <summary>Whether this is a frame of play; the game switches it on and off around its dialogs.</summary>
    public bool Counting;

    /// <summary>Whom the camera shows; the object tagged "Player" when not set.</summary>
    public Transform? Target;

    /// <summary>Height of the player's head above its origin: the point the camera must keep in sight.</summary>
    public float HeadHeight = 1.6f;

    /// <summary>Layers of the static geometry that may hide the player or hold the camera.</summary>
    public int StaticMask = CharacterLayers.EnvironmentMask;

    Camera? lens;

    public int Frames { get; private set; }
    public int HeroHiddenFrames { get; private set; }
    public int InsideFrames { get; private set; }

    /// <summary>This frame's findings, for tests and for looking at a single moment.</summary>
    public bool HiddenNow { get; private set; }
    public bool InsideNow { get; private set; }

    /// <summary>Starts the count afresh (a new visit of the scene starts at zero anyway).</summary>
    public void ResetCounts() => Frames = HeroHiddenFrames = InsideFrames = 0;

    protected internal override void OnAfterFrame()
    {
        HiddenNow = InsideNow = false;
        if (!Counting) return;
        lens ??= GetComponent<Camera>();
        if (lens == null || Camera.Main != lens) return;
        var target = Target;
        if (target == null || target.SceneObject.IsDestroyed)
        {
            target = Target = SceneObject.FindWithTag(PlayerCharacter.PlayerTag)?.Transform;
            if (target == null) return;
        }
        var eye = Transform.Position;
        var head = target.Position + new Vector3(0, HeadHeight, 0);
        var self = target.SceneObject.GetComponent<Character>();
        float radius = lens.NearSphereRadius;
        HiddenNow = Hidden(SceneObject.Engine, eye, head, self, StaticMask);
        InsideNow = Inside(SceneObject.Engine, eye, radius, StaticMask);
        Frames++;
        if (HiddenNow) HeroHiddenFrames++;
        if (InsideNow) InsideFrames++;
    }

    /// <summary>Whether static geometry or a character that is not faded crosses the segment from the camera to the head.</summary>
    public static bool Hidden(Engine engine, Vector3 eye, Vector3 head, Character? self, int staticMask)
    {
        var d = head - eye;
        float length = d.Length();
        if (length < 1e-4f) return false;
        if (Physics.Physics.Raycast(eye, d / length, length, staticMask)) return true;
        var all = CharacterRoster.For(engine).Characters;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c == self || c.Opacity < FadedBelow || !Capsule(c, out var a, out var b, out float r)) continue;
            if (SegmentDistance(eye, head, a, b) < r) return true;
        }
        return false;
    }

    /// <summary>Whether a sphere at the camera overlaps static geometry or any character's capsule.</summary>
    public static bool Inside(Engine engine, Vector3 eye, float radius, int staticMask)
    {
        if (Physics.Physics.CheckSphere(eye, radius, staticMask)) return true;
        var all = CharacterRoster.For(engine).Characters;
        for (int i = 0; i < all.Count; i++)
        {
            if (!Capsule(all[i], out var a, out var b, out float r)) continue;
            if (PointSegmentDistance(eye, a, b) < r + radius) return true;
        }
        return false;
    }

    /// <summary>The ends of a character's standing capsule axis and its radius, while the capsule is there.</summary>
    public static bool Capsule(Character c, out Vector3 a, out Vector3 b, out float radius)
    {
        var col = c.BodyCollider;
        a = b = default;
        radius = 0f;
        if (col == null || !col.IsActiveAndEnabled) return false;
        radius = col.Radius;
        var centre = c.Transform.TransformPoint(col.Center);
        float half = MathF.Max(col.Height * 0.5f - radius, 0f);
        var up = c.Transform.Up;
        a = centre - up * half;
        b = centre + up * half;
        return true;
    }

    public static float PointSegmentDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len > 1e-8f ? Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>The least distance between segments p0-p1 and q0-q1.</summary>
    public static float SegmentDistance(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-8f && e <= 1e-8f) return r.Length();
        if (a <= 1e-8f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-8f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-8f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.Distance(p0 + d1 * s, q0 + d2 * t);
    }
}
