/*
 * Runs after the frame's other updates, places itself behind the target's heading at a smoothed
 * yaw and a mouse-driven pitch, then turns to look at a point above its feet.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;

namespace Keepfall.Scenes.Training;

/// <summary>Follows the hero from behind and above, easing round after its heading; the mouse tilts it up and down.</summary>
public sealed class YardFollowCamera : Component
{
    public Transform? target;
    public float distance = 5f;
    public float height = 2f;
    public float lookHeight = 1.4f;
    public float pitch = 12f;
    public float turnRate = 4f;

    float yaw;
    bool placed;

    protected override void OnAfterFrame()
    {
        if (target == null) return;
        float dt = Clock.DeltaTime;
        var f = target.Forward;
        float want = MathF.Atan2(f.X, f.Z);
        if (!placed) { yaw = want; placed = true; }
        // The remainder wraps the difference to within half a turn, so the camera swings the short
        // way. With yaw 3.0 and want -3.0 it is about +0.28, not -6.
        float diff = MathF.IEEERemainder(want - yaw, MathF.Tau);
        yaw += diff * MathF.Min(1f, dt * turnRate);
        pitch = Math.Clamp(pitch - Input.GetAxis("Mouse Y") * 2f, -10f, 50f);
        var rot = Quaternion.CreateFromYawPitchRoll(yaw, pitch * MathF.PI / 180f, 0f);
        var look = target.Position + new Vector3(0f, lookHeight, 0f);
        Transform.Position = look - Vector3.Transform(Vector3.UnitZ, rot) * distance + new Vector3(0f, height - lookHeight, 0f);
        Transform.LookAt(look);
    }
}
