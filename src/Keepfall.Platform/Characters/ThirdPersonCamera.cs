using System.Numerics;
using Keepfall.Platform.Input;
using Keepfall.Platform.Rendering;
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
    float rise;
    float sinceLook = float.MaxValue;
    Character? faded;
    Camera? lens;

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

    /// <summary>The camera's sphere when it has no lens to size it by (the near plane's half diagonal otherwise).</summary>
    public float CollisionRadius = 0.25f;

    /// <summary>Gap kept between the camera's sphere and what stops it.</summary>
    public const float Skin = 0.02f;
    public int CollisionMask = CharacterLayers.EnvironmentMask;

    /// <summary>Closer than this the camera starts to rise over the shoulder and fade the player.</summary>
    public float CloseDistance = 2.2f;

    /// <summary>How far right and up the view moves when fully close.</summary>
    public Vector3 ShoulderOffset = new(0.5f, 0.35f, 0f);

    /// <summary>The player's opacity with the camera fully close.</summary>
    public float CloseOpacity = 0.3f;

    /// <summary>Degrees the view turns toward the right shoulder and rises when fully close.</summary>
    public float ShoulderYaw = 25f;
    public float ShoulderRise = 20f;

    /// <summary>Steps and limit (degrees down from level) of the rise over the player's head when there is no room behind.</summary>
    public float RiseStep = 12f;

    /// <summary>Share of <see cref="Distance"/> the camera stands back once fully risen over the head, room allowing.</summary>
    public float RiseBack = 0.5f;
    public float MaxElevation = 84f;

    /// <summary>How see-through a character covering the player is drawn, and how long it takes to come back.</summary>
    public float CoverOpacity = 0.3f;
    public float FadeBackTime = 0.3f;

    /// <summary>A character this close to the line of sight already counts as covering (it fades a moment early).</summary>
    public float CoverMargin = 0.12f;

    /// <summary>Keep the foe in frame: the player's lock-on target, else the nearest awake enemy (the dungeon).</summary>
    public bool FramesFoe;

    /// <summary>Degrees off the line from the player to the foe the view stands, so the player does not cover it.</summary>
    public float FocusSideAngle = 45f;
    public float FocusSide = 1f;

    /// <summary>Seconds after the mouse last turned the view before the foe framing takes the view back.</summary>
    public float FocusAfterLook = 2f;

    /// <summary>How far toward the foe the view looks: a share of the way, at most so many metres.</summary>
    public float FocusLookShare = 0.35f;
    public float FocusLookMax = 2.5f;

    /// <summary>Degrees about the up axis (0 looks along +Z) and down from level.</summary>
    public float Yaw { get; set; }
    public float Pitch { get; set; } = 18f;

    /// <summary>Where the camera would be without smoothing (after the wall check).</summary>
    public Vector3 DesiredPosition { get; private set; }

    /// <summary>Degrees the camera has risen above its pitch to find room behind the player.</summary>
    public float Elevation { get; private set; }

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
        var self = target.SceneObject.GetComponent<Character>();
        var pivot = target.Position + new Vector3(0, PivotHeight, 0);
        var foe = held ? null : FocusOf(self);
        sinceLook += dt;

        float follow = 1f - MathF.Exp(-Smoothing * 0.8f * dt);
        if (IsLocked)
        {
            // Locked, the view stays behind the player; with a foe ahead it stands off to one side so the foe shows.
            float wanted = targetYaw + (foe != null ? FocusSide * FocusSideAngle : 0f);
            Yaw += WrapDegrees(wanted - Yaw) * (placed ? follow : 1f);
            Pitch += (LockedPitch - Pitch) * (placed ? follow : 1f);
        }
        else if (!held && LookSettled(input.MouseDelta))
        {
            var look = Keys.LookAxes;
            if (look != Vector2.Zero) sinceLook = 0f;
            Yaw += look.X * OrbitSpeed;
            Pitch -= look.Y * OrbitSpeed;
        }
        if (!IsLocked && foe != null && sinceLook > FocusAfterLook)
        {
            // Behind the player and a little to the side of the line to the foe: both stay in the frame.
            var toFoe = foe.Transform.Position - target.Position;
            toFoe.Y = 0;
            if (toFoe.LengthSquared() > 0.25f)
            {
                float side = WrapDegrees(YawOf(toFoe) - Yaw) > 0f ? -1f : 1f;
                float wanted = YawOf(toFoe) + side * FocusSideAngle;
                Yaw += WrapDegrees(wanted - Yaw) * (placed ? follow * 0.6f : 1f);
            }
        }
        Pitch = Math.Clamp(Pitch, MinPitch, MaxPitch);
        Yaw = WrapDegrees(Yaw);

        var lensCamera = lens ??= GetComponent<Camera>();
        float radius = (lensCamera != null ? lensCamera.NearSphereRadius : CollisionRadius) + Skin;
        var back = Direction(Yaw, Pitch);
        float clear = Clear(pivot, back, Distance, radius);

        // Pulled in by a wall at once; let out again smoothly.
        float k = 1f - MathF.Exp(-Smoothing * dt);
        currentDistance = !placed || clear < currentDistance ? clear : currentDistance + (clear - currentDistance) * k;

        // Close to the player the view moves over the right shoulder; where even that has no room
        // (a corner, a wall at the back, a crowd) it rises until the camera clears the player's head.
        float span = MathF.Max(CloseDistance - MinDistance, 1e-3f);
        Closeness = Math.Clamp((CloseDistance - currentDistance) / span, 0f, 1f);
        float sideYaw = ShoulderYaw * Closeness;
        float wantedRise = WantedRise(pivot, self, radius, sideYaw, ShoulderRise * Closeness);
        rise = !placed || wantedRise > rise ? wantedRise : rise + (wantedRise - rise) * k;

        var dir = Direction(Yaw - sideYaw, Pitch + rise);
        // Risen over the head the camera stands back again as far as the room above allows, looking down on the player.
        float risen = Math.Clamp((rise - ShoulderRise) / MathF.Max(MaxElevation - Pitch - ShoulderRise, 1f), 0f, 1f);
        float wantedDistance = MathF.Max(MathF.Max(currentDistance, MinDistance), Distance * RiseBack * risen);
        Room(pivot, dir, self, radius, wantedDistance, out float near, out float far);
        if (far < near && rise != wantedRise)
        {
            // The eased rise has no room yet: take the one that has.
            rise = wantedRise;
            dir = Direction(Yaw - sideYaw, Pitch + rise);
            Room(pivot, dir, self, radius, wantedDistance, out near, out far);
        }
        float along = MathF.Min(MathF.Max(wantedDistance, near), MathF.Max(far, near));
        DesiredPosition = pivot + dir * along;
        Transform.Position = DesiredPosition;
        Elevation = rise;

        var right = Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f));
        var lookAt = pivot + (right * ShoulderOffset.X + Vector3.UnitY * ShoulderOffset.Y) * (Closeness * 0.5f * (1f - risen));
        if (foe != null)
        {
            var toFoe = foe.Transform.Position + new Vector3(0, PivotHeight * 0.8f, 0) - pivot;
            float len = toFoe.Length();
            if (len > 1e-3f) lookAt += toFoe * (MathF.Min(len * FocusLookShare, FocusLookMax) / len);
        }
        Transform.LookAt(lookAt);
        placed = true;
        // The view rises first; the figure fades only once the camera is really on top of it.
        // By how near the camera really stands: risen over the head and stood back, the figure shows whole.
        float standing = Math.Clamp((CloseDistance - along) / span, 0f, 1f);
        float fade = Math.Clamp((standing - 0.35f) / 0.65f, 0f, 1f);
        Fade(target, 1f - (1f - CloseOpacity) * fade * fade * (3f - 2f * fade));
        FadeCovering(DesiredPosition, pivot, self, dt);
    }

    /// <summary>The least rise, from <paramref name="from"/> up in steps, at which the camera has room behind the player; else the one with most room.</summary>
    float WantedRise(Vector3 pivot, Character? self, float radius, float sideYaw, float from)
    {
        float wanted = MathF.Max(currentDistance, MinDistance);
        float top = MathF.Max(MaxElevation - Pitch, from);
        float bestRoom = float.NegativeInfinity, bestRise = from;
        for (float r = from; ; r += RiseStep)
        {
            r = MathF.Min(r, top);
            float room = Room(pivot, Direction(Yaw - sideYaw, Pitch + r), self, radius, wanted, out _, out _);
            if (room >= 0f) return r;
            if (room > bestRoom)
            {
                bestRoom = room;
                bestRise = r;
            }
            if (r >= top) return bestRise;
        }
    }

    /// <summary>The foe to keep in frame: the player's lock-on target, else the nearest awake enemy; none unless <see cref="FramesFoe"/>.</summary>
    Character? FocusOf(Character? self)
    {
        if (!FramesFoe) return null;
        if (self is PlayerCharacter { LockOnTarget: { IsDead: false } locked }) return locked;
        return CharacterRoster.For(SceneObject.Engine).Nearest(Transform.Position, hostile: true, float.MaxValue);
    }

    /// <summary>From the pivot toward the camera for a view of that yaw and pitch.</summary>
    static Vector3 Direction(float yaw, float pitch)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0);
        return -Vector3.Transform(Vector3.UnitZ, rotation);
    }

    /// <summary>
    /// Along <paramref name="dir"/> from the pivot: <paramref name="near"/> is where the camera's sphere leaves the
    /// player's capsule, <paramref name="far"/> where it would meet a wall or enter another character. Returns the
    /// room between them (negative when there is none).
    /// </summary>
    float Room(Vector3 pivot, Vector3 dir, Character? self, float radius, float wanted, out float near, out float far)
    {
        near = 0f;
        if (self != null && CameraWatch.Capsule(self, out var a, out var b, out float r)
            && RayCapsule(pivot, dir, a, b, r + radius, out _, out float exit))
            near = MathF.Max(exit, 0f) + Skin;
        far = Clear(pivot, dir, MathF.Max(wanted, near), radius);
        // Characters the line passes are faded; one the camera would stand in sends it in front of it.
        var all = CharacterRoster.For(SceneObject.Engine).Characters;
        for (int pass = 0; pass < 4; pass++)
        {
            float at = Math.Clamp(wanted, near, MathF.Max(far, near));
            bool moved = false;
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (c == self || !CameraWatch.Capsule(c, out var ca, out var cb, out float cr)) continue;
                if (!RayCapsule(pivot, dir, ca, cb, cr + radius, out float t0, out float t1) || at < t0 || at > t1) continue;
                far = MathF.Min(far, t0 - Skin);
                moved = true;
            }
            if (!moved || far < near) break;
        }
        return far - near;
    }

    /// <summary>Fades the characters between the camera and the player while they cover it; the others come back.</summary>
    void FadeCovering(Vector3 eye, Vector3 head, Character? self, float dt)
    {
        var all = CharacterRoster.For(SceneObject.Engine).Characters;
        float back = dt / MathF.Max(FadeBackTime, 1e-3f);
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (c == self) continue;
            bool covers = CameraWatch.Capsule(c, out var a, out var b, out float r)
                && CameraWatch.SegmentDistance(eye, head, a, b) < r + CoverMargin;
            if (covers) c.Opacity = MathF.Min(c.Opacity, CoverOpacity);
            else if (c.Opacity < 1f) c.Opacity = c.Opacity + back >= 0.97f ? 1f : c.Opacity + back;
        }
    }

    /// <summary>The stretch [t0, t1] of a ray from <paramref name="o"/> along unit <paramref name="d"/> inside the capsule a-b of radius <paramref name="r"/>.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t0, out float t1)
    {
        t0 = float.PositiveInfinity;
        t1 = float.NegativeInfinity;
        Sphere(o, d, a, r, ref t0, ref t1);
        Sphere(o, d, b, r, ref t0, ref t1);
        var axis = b - a;
        float h = axis.Length();
        if (h > 1e-5f) Cylinder(o, d, a, axis / h, h, r, ref t0, ref t1);
        return t0 <= t1 && t1 >= 0f;
    }

    static void Sphere(Vector3 o, Vector3 d, Vector3 c, float r, ref float t0, ref float t1)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d), cc = Vector3.Dot(m, m) - r * r;
        float disc = b * b - cc;
        if (disc < 0f) return;
        float sq = MathF.Sqrt(disc);
        t0 = MathF.Min(t0, -b - sq);
        t1 = MathF.Max(t1, -b + sq);
    }

    /// <summary>The part of the ray inside the cylinder of radius r between the capsule's two ends.</summary>
    static void Cylinder(Vector3 o, Vector3 d, Vector3 a, Vector3 u, float h, float r, ref float t0, ref float t1)
    {
        var w = o - a;
        float du = Vector3.Dot(d, u), wu = Vector3.Dot(w, u);
        var dp = d - du * u;
        var wp = w - wu * u;
        float qa = Vector3.Dot(dp, dp), qb = 2f * Vector3.Dot(wp, dp), qc = Vector3.Dot(wp, wp) - r * r;
        float c0, c1;
        if (qa < 1e-8f)
        {
            if (qc > 0f) return;
            c0 = float.NegativeInfinity;
            c1 = float.PositiveInfinity;
        }
        else
        {
            float disc = qb * qb - 4f * qa * qc;
            if (disc < 0f) return;
            float sq = MathF.Sqrt(disc);
            c0 = (-qb - sq) / (2f * qa);
            c1 = (-qb + sq) / (2f * qa);
        }
        float s0, s1;
        if (MathF.Abs(du) < 1e-8f)
        {
            if (wu < 0f || wu > h) return;
            s0 = float.NegativeInfinity;
            s1 = float.PositiveInfinity;
        }
        else
        {
            s0 = -wu / du;
            s1 = (h - wu) / du;
            if (s0 > s1) (s0, s1) = (s1, s0);
        }
        float e0 = MathF.Max(c0, s0), e1 = MathF.Min(c1, s1);
        if (e0 > e1) return;
        t0 = MathF.Min(t0, e0);
        t1 = MathF.Max(t1, e1);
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

    /// <summary>How far a camera-sized sphere gets from <paramref name="from"/> along <paramref name="dir"/>, up to <paramref name="max"/>: it stops in front of what it meets.</summary>
    float Clear(Vector3 from, Vector3 dir, float max, float radius)
    {
        if (!Physics.Physics.CheckSphere(from, radius, CollisionMask))
        {
            if (Physics.Physics.SphereCast(from, radius, dir, out var hit, max, CollisionMask))
                return MathF.Max(hit.Distance - Skin, 0f);
            return max;
        }
        // Tight against a wall the full sphere starts inside it, and a cast does not see what it starts in:
        // a thin sphere finds how far the way is open, then the full one backs off along it until it fits.
        float way = Physics.Physics.SphereCast(from, ThinRadius, dir, out var thin, max, CollisionMask) ? MathF.Max(thin.Distance - Skin, 0f) : max;
        for (float t = way; t > 0f; t -= ClearStep)
            if (!Physics.Physics.CheckSphere(from + dir * t, radius, CollisionMask)) return t;
        return 0f;
    }

    const float ThinRadius = 0.12f;
    const float ClearStep = 0.05f;

    void Fade(Transform target, float opacity)
    {
        var character = target.SceneObject.GetComponent<Character>();
        if (character != faded)
        {
            if (faded != null && !faded.IsDestroyed) faded.Opacity = 1f;
            faded = character;
            appliedFade = 1f;
        }
        if (character == null) return;
        // Fully opaque snaps back, so the figure rejoins the batched draws.
        if (opacity > 0.97f) opacity = 1f;
        if (MathF.Abs(opacity - appliedFade) < 0.02f && opacity < 1f) return;
        if (opacity == appliedFade) return;
        appliedFade = opacity;
        character.Opacity = opacity;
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
