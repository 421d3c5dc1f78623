using System.Numerics;
using Keepfall.Platform.Core;
using Keys = Keepfall.Platform.Input.Input;

namespace Keepfall.Platform.Characters;

/// <summary>
/// Follows the player from behind and above. The mouse orbits it unless <see cref="isLocked"/>, which holds it
/// at a fixed angle behind the player. A sphere cast keeps it out of walls; it moves smoothly otherwise.
/// </summary>
public sealed class ThirdPersonCamera : Component
{
    bool placed;
    float currentDistance;

    /// <summary>The HUD's camera-lock flag: locked = fixed angle behind the player, no mouse orbit.</summary>
    public bool isLocked;

    /// <summary>Whom to follow; the object tagged "Player" when not set.</summary>
    public Transform? Target;

    public float Distance = 4.8f;
    public float MinDistance = 0.6f;
    public float PivotHeight = 1.6f;

    /// <summary>Degrees of orbit per unit of "Mouse X" / "Mouse Y".</summary>
    public float OrbitSpeed = 3f;

    public float MinPitch = -15f;
    public float MaxPitch = 65f;

    /// <summary>Pitch while locked, degrees down.</summary>
    public float LockedPitch = 18f;

    /// <summary>How quickly the camera closes on where it should be, per second.</summary>
    public float Smoothing = 10f;

    public float CollisionRadius = 0.25f;
    public int CollisionMask = CharacterLayers.EnvironmentMask;

    /// <summary>Degrees about the up axis (0 looks along +Z) and down from level.</summary>
    public float Yaw { get; set; }
    public float Pitch { get; set; } = 18f;

    /// <summary>Where the camera would be without smoothing (after the wall check).</summary>
    public Vector3 DesiredPosition { get; private set; }

    protected internal override void OnAfterFrame()
    {
        var target = Target;
        if (target == null || target.SceneObject.IsDestroyed)
        {
            target = Target = SceneObject.FindWithTag(PlayerCharacter.PlayerTag)?.Transform;
            if (target == null) return;
            placed = false;
        }
        float dt = Clock.UnscaledDeltaTime;
        float targetYaw = YawOf(target.Forward);
        if (!placed) Yaw = targetYaw;

        if (isLocked)
        {
            float follow = 1f - MathF.Exp(-Smoothing * 0.8f * dt);
            Yaw += WrapDegrees(targetYaw - Yaw) * (placed ? follow : 1f);
            Pitch += (LockedPitch - Pitch) * (placed ? follow : 1f);
        }
        else
        {
            var look = Keys.LookAxes;
            Yaw += look.X * OrbitSpeed;
            Pitch = Math.Clamp(Pitch - look.Y * OrbitSpeed, MinPitch, MaxPitch);
        }
        Yaw = WrapDegrees(Yaw);

        var pivot = target.Position + new Vector3(0, PivotHeight, 0);
        var rotation = Quaternion.CreateFromYawPitchRoll(Yaw * MathF.PI / 180f, Pitch * MathF.PI / 180f, 0);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        float distance = Distance;
        if (Physics.Physics.SphereCast(pivot, CollisionRadius, back, out var hit, Distance, CollisionMask))
            distance = MathF.Max(hit.Distance - 0.05f, MinDistance);

        // Pulled in by a wall at once; let out again smoothly.
        float k = 1f - MathF.Exp(-Smoothing * dt);
        currentDistance = !placed || distance < currentDistance ? distance : currentDistance + (distance - currentDistance) * k;
        DesiredPosition = pivot + back * currentDistance;
        Transform.Position = placed ? Vector3.Lerp(Transform.Position, DesiredPosition, MathF.Max(k, distance < Distance ? 1f : 0f)) : DesiredPosition;
        Transform.LookAt(pivot);
        placed = true;
    }

    /// <summary>Jumps to the wanted place on the next frame (after a teleport or a scene start).</summary>
    public void Snap() => placed = false;

    static float YawOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    static float WrapDegrees(float d)
    {
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return d;
    }
}
