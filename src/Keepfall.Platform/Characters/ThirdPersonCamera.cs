using System.Numerics;
using Keys = Keepfall.Platform.Input.Input;

namespace Keepfall.Platform.Characters;

/// <summary>
/// Follows the player from behind and above. The mouse orbits it unless <see cref="IsLocked"/>, which holds it
/// at a fixed angle behind the player. A sphere cast keeps it out of walls; pushed close, it rises over the
/// right shoulder and fades the player's figure rather than filling the view with the back of the head.
/// The first mouse movement after a start or a return of focus only sets where the pointer is.
/// </summary>
public sealed class ThirdPersonCamera : Component
{
    bool placed;
    bool mouseSettled;
    bool hadFocus = true;
    float currentDistance;
    float appliedFade = 1f;
    Character? faded;

    /// <summary>The HUD's camera-lock flag: locked = fixed angle behind the player, no mouse orbit.</summary>
    public bool IsLocked;

    /// <summary>Whom to follow; the object tagged "Player" when not set.</summary>
    public Transform? Target;

    public float Distance = 4.8f;
    public float MinDistance = 0.6f;
    public float PivotHeight = 1.6f;

    /// <summary>Degrees of orbit per unit of "Mouse X" / "Mouse Y".</summary>
    public float OrbitSpeed = 3f;

    /// <summary>Pitch limits, degrees down from level: within them the horizon stays in a 60-degree view.</summary>
    public float MinPitch = -18f;
    public float MaxPitch = 26f;

    /// <summary>Pitch while locked, degrees down.</summary>
    public float LockedPitch = 18f;

    /// <summary>How quickly the camera closes on where it should be, per second.</summary>
    public float Smoothing = 10f;

    public float CollisionRadius = 0.25f;
    public int CollisionMask = CharacterLayers.EnvironmentMask;

    /// <summary>Closer than this the camera starts to rise over the shoulder and fade the player.</summary>
    public float CloseDistance = 2.2f;

    /// <summary>How far right and up the view moves when fully close.</summary>
    public Vector3 ShoulderOffset = new(0.5f, 0.35f, 0f);

    /// <summary>The player's opacity with the camera fully close.</summary>
    public float CloseOpacity = 0.3f;

    /// <summary>Degrees about the up axis (0 looks along +Z) and down from level.</summary>
    public float Yaw { get; set; }
    public float Pitch { get; set; } = 18f;

    /// <summary>Where the camera would be without smoothing (after the wall check).</summary>
    public Vector3 DesiredPosition { get; private set; }

    /// <summary>0 at the normal distance, 1 at the closest: how far over the shoulder the view has moved.</summary>
    public float Closeness { get; private set; }

    /// <summary>The opacity the player's figure is drawn with now.</summary>
    public float TargetOpacity => appliedFade;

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
        if (!placed)
        {
            Yaw = targetYaw;
            mouseSettled = false;
        }

        var input = SceneObject.Engine.Input;
        if (input.HasFocus && !hadFocus) mouseSettled = false;
        hadFocus = input.HasFocus;
        bool held = ControlHold.IsHeldIn(SceneObject.Engine);

        if (IsLocked)
        {
            float follow = 1f - MathF.Exp(-Smoothing * 0.8f * dt);
            Yaw += WrapDegrees(targetYaw - Yaw) * (placed ? follow : 1f);
            Pitch += (LockedPitch - Pitch) * (placed ? follow : 1f);
        }
        else if (!held && LookSettled(input.MouseDelta))
        {
            var look = Keys.LookAxes;
            Yaw += look.X * OrbitSpeed;
            Pitch -= look.Y * OrbitSpeed;
        }
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
        Yaw = WrapDegrees(Yaw);

        var pivot = target.Position + new Vector3(0, PivotHeight, 0);
        var rotation = Quaternion.CreateFromYawPitchRoll(Yaw * MathF.PI / 180f, Pitch * MathF.PI / 180f, 0);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        float distance = Clear(pivot, back, Distance);

        // Pulled in by a wall at once; let out again smoothly.
        float k = 1f - MathF.Exp(-Smoothing * dt);
        currentDistance = !placed || distance < currentDistance ? distance : currentDistance + (distance - currentDistance) * k;

        // Close to the player the view moves over the right shoulder, as far as the walls allow.
        float span = MathF.Max(CloseDistance - MinDistance, 1e-3f);
        Closeness = Math.Clamp((CloseDistance - currentDistance) / span, 0f, 1f);
        var right = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f));
        var shift = right * ShoulderOffset.X + Vector3.UnitY * ShoulderOffset.Y;
        float shiftLength = shift.Length() * Closeness;
        var view = pivot;
        if (shiftLength > 1e-3f)
        {
            var shiftDir = shift / shift.Length();
            view = pivot + shiftDir * Clear(pivot, shiftDir, shiftLength);
        }
        float along = MathF.Min(currentDistance, Clear(view, back, currentDistance));
        DesiredPosition = view + back * along;
        Transform.Position = placed ? Vector3.Lerp(Transform.Position, DesiredPosition, MathF.Max(k, distance < Distance ? 1f : 0f)) : DesiredPosition;
        Transform.LookAt(view);
        placed = true;
        // The view rises first; the figure fades only once the camera is really on top of it.
        float fade = Math.Clamp((Closeness - 0.35f) / 0.65f, 0f, 1f);
        Fade(target, 1f - (1f - CloseOpacity) * fade * fade * (3f - 2f * fade));
    }

    /// <summary>
    /// The first mouse reading after a start or a return of focus is where the pointer happens to be, not a
    /// turn of the view: it is let pass once.
    /// </summary>
    bool LookSettled(Vector2 mouseDelta)
    {
        if (mouseSettled) return true;
        if (mouseDelta == Vector2.Zero) return true;
        mouseSettled = true;
        return false;
    }

    /// <summary>How far a camera-sized sphere gets from <paramref name="from"/> along <paramref name="dir"/>, up to <paramref name="max"/>.</summary>
    float Clear(Vector3 from, Vector3 dir, float max)
    {
        if (Physics.Physics.SphereCast(from, CollisionRadius, dir, out var hit, max, CollisionMask))
            return MathF.Max(hit.Distance - 0.05f, MathF.Min(MinDistance, max));
        return max;
    }

    void Fade(Transform target, float opacity)
    {
        var character = target.SceneObject.GetComponent<Character>();
        if (character != faded)
        {
            if (faded != null && !faded.IsDestroyed) SetOpacity(faded, 1f);
            faded = character;
            appliedFade = 1f;
        }
        if (character == null) return;
        // Fully opaque snaps back, so the figure rejoins the batched draws.
        if (opacity > 0.97f) opacity = 1f;
        if (MathF.Abs(opacity - appliedFade) < 0.02f && opacity < 1f) return;
        if (opacity == appliedFade) return;
        appliedFade = opacity;
        SetOpacity(character, opacity);
    }

    static void SetOpacity(Character character, float opacity)
    {
        var materials = character.Skeleton?.Materials;
        if (materials == null) return;
        for (int i = 0; i < materials.Count; i++) materials[i].Color = materials[i].Color.WithAlpha(opacity);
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
