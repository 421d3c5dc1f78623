using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;

namespace Keepfall.Game;

/// <summary>
/// A torch's flame: it wavers in height and width, and its light flickers with it. A soft glow round it turns to
/// the camera, and a few sparks rise from it, each on a loop of its own, so nothing is made while it burns.
/// </summary>
public sealed class TorchFlame : Component
{
    /// <summary>The flame's size at rest.</summary>
    public Vector3 baseScale = Vector3.One;

    /// <summary>Offsets this flame's waver in time from its neighbours'.</summary>
    public float phase;

    /// <summary>The glow, a quad turned to the camera and drawn additively; null for none.</summary>
    public Transform? glow;

    /// <summary>The glow's side at rest, in metres.</summary>
    public float glowSize = 1f;

    /// <summary>The sparks, tiny quads turned to the camera.</summary>
    public Transform[] sparks = Array.Empty<Transform>();

    /// <summary>How high a spark rises before it is gone, in metres.</summary>
    public const float SparkRise = 0.75f;

    const float SparkSize = 0.06f;

    protected override void OnFrame()
    {
        float t = Time(out float rise);
        float sway = MathF.Sin(t * 13.3f + 0.7f);
        Transform.LocalScale = baseScale * new Vector3(1f + 0.06f * sway, 1f + 0.16f * rise, 1f - 0.06f * sway);
    }

    protected override void OnAfterFrame()
    {
        if (glow == null && sparks.Length == 0) return;
        var camera = Camera.Main;
        if (camera == null) return;
        var eye = camera.Transform.Position;
        float t = Time(out float rise);
        var at = Transform.Position;
        if (glow != null)
        {
            // Pulled toward the camera, so the wall the torch hangs on does not cut the glow in half.
            var toEye = eye - at;
            float d = toEye.Length();
            var toward = d > 1e-3f ? toEye / d : Vector3.UnitY;
            glow.Position = at + toward * MathF.Min(0.35f, d * 0.5f);
            glow.LocalScale = new Vector3(glowSize * (1f + 0.07f * rise));
            glow.LookAt(eye);
        }
        for (int i = 0; i < sparks.Length; i++)
        {
            var s = sparks[i];
            float period = 0.85f + 0.29f * i;
            float life = Frac((t + i * 0.61f) / period);
            // Each loop drifts its own way, from a seed of the loop's number.
            float loop = MathF.Floor((t + i * 0.61f) / period);
            float a = Hash(loop * 3.7f + i * 11.3f + phase) * MathF.Tau;
            float drift = 0.12f + 0.12f * Hash(loop * 1.3f + i + phase * 2f);
            float wobble = 0.03f * MathF.Sin(life * 17f + i);
            var offset = new Vector3(MathF.Cos(a) * drift * life + wobble, 0.1f + SparkRise * life * (1.2f - 0.2f * life), MathF.Sin(a) * drift * life);
            s.Position = at + offset;
            float size = SparkSize * (1f - life) * (life < 0.1f ? life * 10f : 1f);
            s.LocalScale = new Vector3(size);
            s.LookAt(eye);
        }
    }

    float Time(out float rise)
    {
        float t = (float)Clock.Time + phase * 7.31f;
        rise = 0.5f * MathF.Sin(t * 9.7f) + 0.3f * MathF.Sin(t * 23.1f + 1.3f) + 0.2f * MathF.Sin(t * 41.7f + 2.9f);
        return t;
    }

    static float Frac(float x) => x - MathF.Floor(x);

    static float Hash(float x) => Frac(MathF.Sin(x * 12.9898f) * 43758.547f);
}
