using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Hero;

/// <summary>
/// The hero's character controller, driven by keyboard and mouse. Every physics step it samples the input,
/// casts the ground ray, feeds the animator's common parameters and hands the step to the routine of its mode.
/// Ground and combat modes move by the animation's root motion; the other modes drive the body directly.
/// </summary>
public sealed partial class HeroCtrl : Component
{
    // Physics layers.
    public int groundLayers = Physics.AllLayers;
    public int wallRunLayers = Physics.AllLayers;
    public int climbLayers = 1 << LayerMask.ClimbableLayer;

    // Ground movement.
    public bool canRotate = true;
    public float rotSpeed = 90f;
    public float baseDrag;
    public float animSpeed = 1.2f;
    public float moveSpeed = 1.5f;
    public bool canJump = true;
    public float jumpHeight = 4f;
    public float groundedDistance = 1.5f;
    public float setFloatDampTime = 0.15f;

    // Evades.
    public bool canEvade = true;
    public float doubleTapSpeed = 0.3f;
    public bool isDoubleTap;
    public bool is2Fwd;
    public bool is2Back;
    public bool is2Left;
    public bool is2Right;

    public bool canWallRun = true;

    // Modes.
    public BaseState baseState = BaseState.Base;
    public WeaponState weaponState = WeaponState.None;
    public ClimbState climbState = ClimbState.None;

    // Components and references.
    public Weapons weapons;
    public AnimControllers animCtrl;
    public Animator? a;
    public Transform hero = null!;
    public Rigidbody? rb;
    public CapsuleCollider? col;
    public SceneObject? cam;
    public Transform[] bones = Array.Empty<Transform>();
    public Transform? rootBone;

    // Ground sensing.
    public bool grounded;
    public RaycastHit groundHit;
    public float groundTime;

    // Weapon gates.
    public bool canNextWeapon = true;
    public bool canDrawHolster = true;

    // Input snapshot of the current physics step.
    public float h, v, mX;
    public bool doJumpDown, doAtk1Down, doAtk1, doAtk2Down, doAtk2;
    public bool doFwd, doBack, doLeft, doRight;
    public bool doNextWeapon, doCombat, doFly, doClimb, doWalk, doSprint, doSneak, doLShift;
    public bool doDance1, doDance2, doDance3, doPullLever, doPushButton, doThrow;

    /// <summary>Layer 0's state as the last ground, combat or climb step read it.</summary>
    public AnimatorStateInfo st;

    // Climbing settings.
    public bool canClimb = true;
    public float climbSpeed = 0.7f;
    public float climbCheckRadius = 0.4f;
    public float climbCheckDistance = 3f;
    public float climbOffsetToWall = 0.2f;
    public float heightOffsetToEdge = 2.12f;
    public float smoothDistanceSpeed = 2f;

    // Climbing, run-time values.
    public Transform? curT;
    public Vector3 nextPoint;
    public float cacheDist;
    public bool reset;
    public bool isTop;
    public bool isOverhang;
    public bool jumpOffNext;
    public float cornerReach = 0.4f;
    public bool climbUp;
    public bool climbLong;
    public bool isClimb;

    // Swimming.
    public bool canSwim = true;
    public float swimSpeed = 2.5f;
    public float diveRotSpeed = 1f;
    public float waterDrag = 1.4f;
    public float offsetToSurf = 1.6f;
    public Vector3 liftVector = new(0f, 2f, 0f);
    public float distY;
    public float curAngle;

    // Flying.
    public bool canFly = true;
    public float flySpeed = 7.5f;
    public float flyRotSpeed = 1f;
    public float flyDrag = 1.4f;

    // Ragdoll.
    public bool canRagdoll = true;
    public float startRagTime = 0.4f;
    public float endRagForce = 0.1f;
    public bool startRagdoll;
    public bool endRagdoll;

    public bool useIdleFeetPlacement = true;

    public bool Grounded => grounded;

    public const string RootBoneMissing =
        "Root Bone not assigned! -  Please assign your character's root bone to the Root Bone field";

    /// <summary>Key presses of a frame that ran no physics step, kept for the next step so none is lost.</summary>
    uint carriedPresses;
    long lastStepFrame = -1;

    protected override void OnStart()
    {
        a = GetComponent<Animator>();
        col = GetComponent<CapsuleCollider>();
        hero = Transform;
        rb = GetComponent<Rigidbody>();
        if (a != null) a.Speed = animSpeed;
        if (rootBone == null) Log.Write(RootBoneMissing);
        if (a != null && a.LayerCount > 1) a.SetLayerWeight(1, 1f);
        if (rb != null)
        {
            rb.Mass = 3f;
            rb.FreezeRotation = true;
        }
        Physics.IgnoreLayerCollision(8, 9);
        cacheDist = climbCheckDistance;
        cam = SceneObject.FindWithTag(Camera.MainCameraTag);
        bones = CollectBones();
        liftVector = new Vector3(0f, 2f, 0f);
        StartRoutine(NextWeapon());
    }

    /// <summary>Every transform of the hero's hierarchy; the ragdoll's bodies stay passive and its colliders let everything through.</summary>
    Transform[] CollectBones()
    {
        var all = new List<Transform>();
        Gather(hero, all);
        var firstCollider = GetComponent<Collider>();
        var bodies = new List<Rigidbody>();
        var colliders = new List<Collider>();
        foreach (var t in all)
        {
            bodies.Clear();
            colliders.Clear();
            t.SceneObject.GetComponents(bodies);
            t.SceneObject.GetComponents(colliders);
            foreach (var b in bodies)
                if (b != rb) b.IsKinematic = true;
            foreach (var c in colliders)
                if (c != firstCollider) c.IsTrigger = true;
        }
        return all.ToArray();
    }

    static void Gather(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i), into);
    }

    protected override void OnPhysicsStep()
    {
        lastStepFrame = Clock.FrameCount;
        SampleInput();
        if (a == null || a.IsDestroyed) return;

        float centre = col != null ? col.Center.Y : 0f;
        grounded = Physics.Raycast(hero.Position + hero.Up * centre, -hero.Up, out groundHit, groundedDistance, groundLayers);

        float dt = Clock.DeltaTime;
        a.SetFloat(HeroNames.Common.AxisY, v, setFloatDampTime, dt);
        a.SetFloat(HeroNames.Common.MouseX, mX, 4f * setFloatDampTime, dt);
        a.SetFloat(HeroNames.Common.AxisX, h, setFloatDampTime, dt);
        a.SetBool(HeroNames.Common.Grounded, grounded);

        switch (baseState)
        {
            case BaseState.Base: _Base(); break;
            case BaseState.Climb: _Climb(); break;
            case BaseState.Swim: _Swim(); break;
            case BaseState.Fly: _Fly(); break;
            case BaseState.Combat: _Combat(); break;
            case BaseState.PhysX: _PhysX(); break;
        }
    }

    protected override void OnFrame()
    {
        // At 60 frames a second with 0.02 s steps one frame in six runs no step; its presses go to the next one.
        if (lastStepFrame == Clock.FrameCount || Clock.DeltaTime <= 0f) carriedPresses = 0;
        else carriedPresses |= HeroInput.Presses();
    }

    void SampleInput()
    {
        uint p = HeroInput.Presses() | carriedPresses;
        doLShift = HeroInput.LeftShiftHeld;
        mX = doLShift ? 0f : HeroInput.Axis("Mouse X");
        h = HeroInput.Axis("Horizontal");
        v = HeroInput.Axis("Vertical");
        doJumpDown = Has(p, HeroInput.Press.Jump);
        doAtk1Down = Has(p, HeroInput.Press.Attack1);
        doAtk1 = HeroInput.Attack1Held;
        doAtk2Down = Has(p, HeroInput.Press.Attack2);
        doAtk2 = HeroInput.Attack2Held;
        doFwd = Has(p, HeroInput.Press.Forward);
        doBack = Has(p, HeroInput.Press.Back);
        doLeft = Has(p, HeroInput.Press.Left);
        doRight = Has(p, HeroInput.Press.Right);
        doNextWeapon = Has(p, HeroInput.Press.NextWeapon);
        doCombat = Has(p, HeroInput.Press.Combat);
        doFly = Has(p, HeroInput.Press.Fly);
        doClimb = Has(p, HeroInput.Press.Climb);
        doWalk = Has(p, HeroInput.Press.Walk);
        doSprint = Has(p, HeroInput.Press.Sprint);
        doSneak = Has(p, HeroInput.Press.Sneak);
        doDance1 = Has(p, HeroInput.Press.Dance1);
        doDance2 = Has(p, HeroInput.Press.Dance2);
        doDance3 = Has(p, HeroInput.Press.Dance3);
        doPullLever = Has(p, HeroInput.Press.PullLever);
        doPushButton = Has(p, HeroInput.Press.PushButton);
        doThrow = Has(p, HeroInput.Press.Throw);
    }

    static bool Has(uint presses, HeroInput.Press press) => (presses & (1u << (int)press)) != 0;

    protected override void OnRootMotion()
    {
        if (a == null) return;
        // Only ground and combat follow the animation; the other modes drive the body themselves.
        if (baseState != BaseState.Base && baseState != BaseState.Combat) return;
        var delta = a.DeltaPosition * moveSpeed;
        if (rb != null) rb.Position += StopAtGround(StopAtWalls(delta));
        else hero.Position += delta;
        hero.Rotation *= a.DeltaRotation;
    }

    /// <summary>
    /// The animation moves the body by setting its position, which would carry it into and through walls:
    /// the sideways part of the move stops a hair short of whatever the capsule would hit above step height.
    /// </summary>
    Vector3 StopAtWalls(Vector3 delta)
    {
        if (col == null) return delta;
        var up = hero.Up;
        var side = delta - up * Vector3.Dot(delta, up);
        float length = side.Length();
        if (length < 1e-6f) return delta;
        const float Skin = 0.02f, StepHeight = 0.3f;
        float r = col.Radius * 0.95f;
        var bottom = hero.Position + up * (r + StepHeight);
        var top = hero.Position + up * MathF.Max(col.Height - r, r + StepHeight);
        var dir = side / length;
        // A cast that starts inside a wall finds nothing, so it starts further back: a hero already pressed into
        // a wall (a fast landing, a dive against it) is not carried on through it. It still starts inside the
        // hero's own capsule, which it thus passes over.
        float backOff = col.Radius + r * 0.6f;
        var back = dir * backOff;
        if (Physics.CapsuleCast(bottom - back, top - back, r, dir, out var hit, length + Skin + backOff, groundLayers))
            return delta - side + dir * MathF.Max(0f, hit.Distance - backOff - Skin);
        if (!Physics.CapsuleCast(bottom, top, r, dir, out hit, length + Skin, groundLayers)) return delta;
        return delta - side + dir * MathF.Max(0f, hit.Distance - Skin);
    }

    /// <summary>
    /// A clip that goes up and comes down again (a vault against a wall too high to clear) must not set the
    /// feet down below the ground: gravity has pulled the body down meanwhile, and the way down would end in it.
    /// </summary>
    Vector3 StopAtGround(Vector3 delta)
    {
        if (delta.Y >= 0f) return delta;
        float centre = col != null ? col.Center.Y : 0f;
        var p = hero.Position;
        if (!Physics.Raycast(p + Vector3.UnitY * centre, -Vector3.UnitY, out var below, centre - delta.Y + 0.05f, groundLayers)) return delta;
        delta.Y = MathF.Max(delta.Y, MathF.Min(0f, below.Point.Y - p.Y));
        return delta;
    }

    protected override void OnAfterFrame()
    {
        ExitTiltFade();
        if (canSwim && baseState == BaseState.Swim) DiveRotation(diveRotSpeed);
        else if (canFly && baseState == BaseState.Fly) DiveRotation(flyRotSpeed);
    }

    protected override void OnIkPass(int layer)
    {
        if (layer == 1)
        {
            ClimbContactIK();
            WallRunIK();
            SwimSurfaceIK();
            LandingIK();
            FeetPlacementIK();
        }
        else if (layer == 2) AimLookIK();
    }

    /// <summary>Yaws the hero about its own up axis by the mouse, at the turn rate.</summary>
    void Turn() => hero.Rotate(new Vector3(0f, mX * rotSpeed * 0.5f * Clock.DeltaTime, 0f));
}
