using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Hero;

/// <summary>
/// Drives the scene's camera around the hero: a third-person view that follows the hero's heading, an orbit
/// view the mouse turns, and a first-person view from the head. Zooms with the wheel, keeps out of walls,
/// and orbits by itself while the hero stands still. Sits on the hero's object beside <see cref="HeroCtrl"/>.
/// </summary>
public sealed class HeroCamera : Component
{
    public int collisionLayers = Physics.AllLayers;
    public float heroHeight = 2f;
    public float heroDistance = 5f;
    public float minDistance = 2f;
    public float maxDistance = 10f;
    public int zoomRate = 200;
    public float zoomDampening = 5f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public bool invertMouseY;
    public float rotationDampening = 3f;
    public float offsetFromWall = 0.1f;
    public float fpsCamDist = -0.15f;
    public bool useIdleOrbit = true;
    public CameraState camState = CameraState.ThirdPerson;
    public Transform? cam;
    public Transform hero = null!;
    public Transform? headBone;
    public int minAngleY = -50;
    public int maxAngleY = 60;
    public float xAngl;
    public float yAngl;
    public float curDist;
    public float desDist;
    public float finalDist;
    public HeroCtrl? hCtrl;
    public CamInput camInput;

    public const float FirstPersonFieldOfView = 80f;
    public const float FieldOfView = 70f;

    /// <summary>How far above the water the camera keeps while the hero swims, enough to clear a pool's rim.</summary>
    public const float SwimClearance = 0.8f;

    /// <summary>The least the camera looks down on a ragdoll: from above, a wall behind the body leaves it framed, not hugged.</summary>
    public const float RagdollMinPitch = 35f;

    Camera? lens;
    bool playing;

    protected override void OnStart()
    {
        hero = Transform;
        hCtrl = GetComponent<HeroCtrl>();
        if (cam != null)
        {
            var e = cam.EulerAngles;
            xAngl = e.Y;
            // Euler angles come as 0 to 360: a camera tilted up a little is a small negative pitch, not 350.
            yAngl = e.X > 180f ? e.X - 360f : e.X;
            lens = cam.SceneObject.GetComponent<Camera>();
        }
        curDist = desDist = finalDist = heroDistance;
        App.CursorVisible = false;
        playing = true;
        if (headBone == null) headBone = FindLast(hero, "head");
    }

    static Transform? FindLast(Transform t, string name)
    {
        Transform? found = t.Name == name ? t : null;
        for (int i = 0; i < t.ChildCount; i++) found = FindLast(t.GetChild(i), name) ?? found;
        return found;
    }

    // The cursor belongs to the camera while the hero is played, and to the player whenever play stops.
    protected override void OnAppPaused(bool paused) => App.CursorVisible = paused;

    protected override void OnEnabled()
    {
        if (playing) App.CursorVisible = false;
    }

    protected override void OnDisabled() => App.CursorVisible = true;

    protected override void OnDestroyed() => App.CursorVisible = true;

    /// <summary>Brings the angle once into -360..360 and clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    protected override void OnAfterFrame()
    {
        if (cam == null) return;
        camInput.doFPS = Input.GetKeyDown(Key.Alpha1);
        camInput.doOrbit = Input.GetKeyDown(Key.Alpha2);
        camInput.do3rdP = Input.GetKeyDown(Key.Alpha3);
        camInput.doLShift = Input.GetKey(Key.LeftShift);
        camInput.mX = Input.GetAxis("Mouse X");
        camInput.mSW = Input.GetAxis("Mouse ScrollWheel");

        if (camInput.doFPS)
        {
            SetFieldOfView(FirstPersonFieldOfView);
            camState = CameraState.FirstPerson;
        }
        else if (camInput.doOrbit)
        {
            SetFieldOfView(FieldOfView);
            camState = CameraState.Orbit;
        }
        else if (camInput.do3rdP)
        {
            SetFieldOfView(FieldOfView);
            camState = CameraState.ThirdPerson;
        }
        else if (useIdleOrbit) IdleOrbit();

        switch (camState)
        {
            case CameraState.FirstPerson: FirstPersonView(); break;
            case CameraState.ThirdPerson: ThirdPersonView(); break;
            case CameraState.Orbit: OrbitView(); break;
        }
    }

    void SetFieldOfView(float degrees)
    {
        if (lens != null) lens.FieldOfView = degrees;
    }

    void IdleOrbit()
    {
        if (hCtrl == null) return;
        if (hCtrl.v == 0f && hCtrl.h == 0f)
        {
            hCtrl.canRotate = false;
            camState = CameraState.Orbit;
        }
        else if (camState == CameraState.Orbit)
        {
            var heading = Transform.FromEuler(new Vector3(0f, cam!.EulerAngles.Y, 0f));
            hero.Rotation = Quaternion.Lerp(hero.Rotation, heading, Math.Clamp(Clock.DeltaTime * 35f, 0f, 1f));
            hCtrl.canRotate = true;
            camState = CameraState.ThirdPerson;
        }
    }

    void Zoom()
    {
        desDist -= camInput.mSW * Clock.DeltaTime * zoomRate * MathF.Abs(desDist);
        desDist = Math.Clamp(desDist, minDistance, maxDistance);
        finalDist = desDist;
    }

    void ThirdPersonView()
    {
        Zoom();
        xAngl = LerpAngle(cam!.EulerAngles.Y, hero.EulerAngles.Y, rotationDampening * Clock.DeltaTime);
        FollowView(orbit: false);
    }

    void OrbitView()
    {
        Zoom();
        xAngl += camInput.mX * xSpeed * 0.02f;
        FollowView(orbit: true);
    }

    void FollowView(bool orbit)
    {
        float lowest = minAngleY;
        if (hCtrl != null && hCtrl.baseState == HeroCtrl.BaseState.PhysX) lowest = MathF.Max(lowest, RagdollMinPitch);
        yAngl = ClampAngle(yAngl, lowest, maxAngleY);
        var r = Transform.FromEuler(new Vector3(yAngl, xAngl, 0f));
        var position = AvoidWalls(r, orbit);
        if (!camInput.doLShift) PitchInput();
        cam!.Rotation = r;
        cam.Position = position;
    }

    /// <summary>The camera jumps in front of whatever comes between it and the hero, and eases back out once the way is clear.</summary>
    Vector3 AvoidWalls(Quaternion r, bool orbit)
    {
        var back = Vector3.Transform(Vector3.UnitZ, r);
        var raise = new Vector3(0f, heroHeight / 1.2f, 0f);
        var heroPos = hero.Position;
        var candidate = heroPos - back * desDist + raise;
        var target = heroPos + new Vector3(0f, heroHeight, 0f);
        var end = orbit ? candidate : candidate - Vector3.UnitY + Vector3.UnitZ;
        bool swimming = SwimSurface(out float floor);
        if (swimming)
        {
            // Swimming, the test runs to the lifted place itself: a dip below it would meet the pool's rim and pull the camera under water.
            candidate.Y = MathF.Max(candidate.Y, floor);
            target.Y = MathF.Max(target.Y, floor);
            end = candidate;
        }
        float dt = Clock.DeltaTime;
        if (Linecast(target, end, out var hit))
        {
            finalDist = Vector3.Distance(target, hit.Point) - offsetFromWall;
            curDist = finalDist > curDist ? Lerp(curDist, finalDist, dt * zoomDampening) : finalDist;
        }
        else curDist = Lerp(curDist, finalDist, dt * zoomDampening);
        var position = heroPos - back * curDist + raise;
        if (swimming) position.Y = MathF.Max(position.Y, floor);
        // The line test lets the lens itself graze a wall: move in along the same line until the near plane is clear.
        // The distance itself keeps its rule; only where the lens stands this frame moves.
        float radius = lens?.NearSphereRadius ?? 0f;
        for (float d = curDist; d > 0f && NearPlaneInWall(position, radius);)
        {
            d = MathF.Max(d - NearStep, 0f);
            position = heroPos - back * d + raise;
            if (swimming) position.Y = MathF.Max(position.Y, floor);
        }
        return position;
    }

    const float NearStep = 0.05f;

    /// <summary>Whether a sphere round the lens overlaps still geometry: the hero's own body and loose things do not count.</summary>
    bool NearPlaneInWall(Vector3 at, float radius)
    {
        if (radius <= 0f) return false;
        Physics.OverlapSphere(at, radius, touching, collisionLayers);
        for (int i = 0; i < touching.Count; i++)
        {
            var c = touching[i];
            if (!IsHeros(c) && c.AttachedRigidbody is not { IsKinematic: false }) return true;
        }
        return false;
    }

    bool IsHeros(Collider? c) => c != null && (c.Transform == hero || c.Transform.IsChildOf(hero));

    /// <summary>The lowest height the camera may take while the hero swims: above the water it swims in.</summary>
    bool SwimSurface(out float floor)
    {
        floor = 0f;
        if (hCtrl == null || hCtrl.baseState != HeroCtrl.BaseState.Swim || hCtrl.distY == 0f) return false;
        floor = hCtrl.distY + SwimClearance;
        return true;
    }

    bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-5f)
        {
            hit = default;
            return false;
        }
        // The hero's own capsule and limbs are not walls: the nearest hit that is not part of him.
        Physics.RaycastAll(from, d / length, hits, length, collisionLayers);
        for (int i = 0; i < hits.Count; i++)
        {
            if (IsHeros(hits[i].Collider)) continue;
            hit = hits[i];
            return true;
        }
        hit = default;
        return false;
    }

    readonly List<RaycastHit> hits = new(16);
    readonly List<Collider> touching = new(16);

    void FirstPersonView()
    {
        xAngl = hero.EulerAngles.Y;
        yAngl = ClampAngle(yAngl, minAngleY / 1.5f, maxAngleY / 1.1f);
        desDist = fpsCamDist;
        var r = Transform.FromEuler(new Vector3(yAngl, xAngl, 0f));
        var forward = cam!.Forward;
        var up = cam.Up;
        PitchInput();
        cam.Rotation = r;
        // Without a head there is no first-person place to be.
        if (headBone != null) cam.Position = headBone.Position - forward * desDist + up * (heroHeight / 4f);
    }

    void PitchInput()
    {
        float s = invertMouseY ? 1f : -1f;
        yAngl += s * Input.GetAxis("Mouse Y") * ySpeed * 0.02f;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Blends between two angles the shorter way round.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        float delta = ((b - a) % 360f + 360f) % 360f;
        if (delta > 180f) delta -= 360f;
        return a + delta * Math.Clamp(t, 0f, 1f);
    }
}
