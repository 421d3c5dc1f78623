/*
 * Clamps progress to 0..1 and shapes it with the chosen curve; TweenSystem scales a move's
 * distance by the result.
 */
namespace Keepfall.Platform.Tween;

/// <summary>Easing curves: progress 0..1 in, eased progress out (0 at 0, 1 at 1).</summary>
internal static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.InOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                // Second half, joining the first at 0.5: t = 0.75 gives f = 0.5 and returns
                // 0.9375.
                float f = -2f * t + 2f;
                return 1f - f * f * f / 2f;
            // Ease.OutCubic lands here.
            default:
                float u = 1f - t;
                return 1f - u * u * u;
        }
    }
}
