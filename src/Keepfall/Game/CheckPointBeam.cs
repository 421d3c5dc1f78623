using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;

namespace Keepfall.Game;

/// <summary>
/// The light over a check point: hidden until play starts (never in the cut scene or behind the objective),
/// and fading out as the camera comes within a few metres, so it never fills a shot.
/// </summary>
public sealed class CheckPointBeam : Component
{
    public const float FadeFrom = 3f, GoneAt = 0.8f;

    public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    public float[] alphas = Array.Empty<float>();
    /// <summary>The shaft's glow, a quad turned about the upright to face the camera.</summary>
    public Transform? glow;

    /// <summary>Height of the beam above the check point, for the distance to its axis.</summary>
    public float height = 3.2f;
    float shownFade = -1f;
    LevelGuards? guards;

    protected override void OnStart()
    {
        guards = SceneObject.GetComponentInParent<LevelGuards>();
        // Each beam fades on its own, so each takes its own copy of the shared look.
        for (int i = 0; i < renderers.Length; i++) _ = renderers[i].Material;
        Apply(0f);
    }

    protected override void OnAfterFrame()
    {
        var camera = Camera.Main;
        float fade = 0f;
        if (camera != null && (guards == null || guards.Released))
            fade = Fade(DistanceToAxis(camera.Transform.Position));
        if (MathF.Abs(fade - shownFade) > 0.02f || (fade == 0f) != (shownFade == 0f)) Apply(fade);
        if (glow != null && camera != null && fade > 0f) FaceAbout(glow, camera.Transform.Position);
    }

    static void FaceAbout(Transform t, Vector3 eye)
    {
        var d = eye - t.Position;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
    }

    /// <summary>0 within <see cref="GoneAt"/> metres, 1 from <see cref="FadeFrom"/> on, smooth between.</summary>
    public static float Fade(float distance)
    {
        float t = Math.Clamp((distance - GoneAt) / (FadeFrom - GoneAt), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    float DistanceToAxis(Vector3 eye)
    {
        var foot = Transform.Position;
        float y = Math.Clamp(eye.Y, foot.Y, foot.Y + height);
        return Vector3.Distance(eye, new Vector3(foot.X, y, foot.Z));
    }

    void Apply(float fade)
    {
        shownFade = fade;
        for (int i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            r.Enabled = fade > 0f;
            var m = r.Material;
            if (m == null) continue;
            var c = m.Color;
            m.Color = new Color(c.R, c.G, c.B, alphas[i] * fade);
        }
    }
}
