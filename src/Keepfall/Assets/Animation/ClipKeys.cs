using System.Numerics;

namespace Keepfall.Assets.Animation;

/// <summary>Shorthand for keyed Euler curves of the humanoid clips.</summary>
internal static class ClipKeys
{
    public static (float, Vector3) K(float time, float x, float y = 0f, float z = 0f) => (time, new Vector3(x, y, z));

    public static Platform.Animation.Vector3Curve Curve(params (float, Vector3)[] keys) => new(keys) { Smooth = true };
}
