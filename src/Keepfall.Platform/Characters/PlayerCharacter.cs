using System.Numerics;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;
using InputMouse = Keepfall.Platform.Input.MouseButton;
using Keys = Keepfall.Platform.Input.Input;

namespace Keepfall.Platform.Characters;

/// <summary>
/// The player's character: moves relative to the camera, runs, jumps and fights with a three-strike combo.
/// At start it puts up its health bar, its melee panel ("Inventory_Melee_Mobile(Clone)") and its lock-on
/// marker ("lockOnSprite(Clone)"). With <see cref="Engine.Autopilot"/> on it moves and fights on its own.
/// </summary>
public sealed class PlayerCharacter : Character
{
    public const string PlayerTag = "Player";
    public const string MeleePanelTemplateName = "Inventory_Melee_Mobile";
    public const string LockOnTemplateName = "lockOnSprite";
    public const string CanvasName = "PlayerCanvas";

    bool attackQueued;
    bool jumpQueued;
    PlayerAutopilot? pilot;
    SceneObject? canvas;

    public float JumpSpeed = 7f;

    /// <summary>Units per second the player steps forward while a strike winds up and lands.</summary>
    public float StrikeLunge = 1.6f;

    /// <summary>A strike's step stops this far short of a wall.</summary>
    public const float LungeWallGap = 0.2f;

    /// <summary>Degrees of turn per unit of "Mouse X" while the camera is locked behind the player.</summary>
    public float MouseTurn = 3f;

    /// <summary>How far the lock-on marker looks for an enemy.</summary>
    public float LockOnRange = 10f;

    /// <summary>Shown on the melee panel.</summary>
    public string MeleeWeaponName = "";

    /// <summary>Where the autopilot goes when it sees no enemy; the start position when not set.</summary>
    public Vector3? ArenaCentre;

    /// <summary>The templates of the melee panel and the lock-on marker; the framework's own when not set.</summary>
    public Template? MeleePanelTemplate;
    public Template? LockOnTemplate;

    internal MeleeCombo Combo { get; } = new(
        new MeleeStrike(Damage: 20f, Reach: 0.9f, Radius: 0.8f, HitStart: 0.14f, HitEnd: 0.28f, Duration: 0.42f, ChainFrom: 0.1f),
        new MeleeStrike(Damage: 22f, Reach: 0.9f, Radius: 0.8f, HitStart: 0.14f, HitEnd: 0.28f, Duration: 0.42f, ChainFrom: 0.1f),
        new MeleeStrike(Damage: 35f, Reach: 1.0f, Radius: 0.9f, HitStart: 0.24f, HitEnd: 0.40f, Duration: 0.62f, ChainFrom: 0.2f, KnockBack: 3f));

    /// <summary>The enemy the lock-on marker sits on, or null.</summary>
    public Character? LockOnTarget { get; private set; }

    public SceneObject? MeleePanel { get; private set; }
    public SceneObject? LockOnMarker { get; private set; }
    internal HealthBar? HealthBar { get; private set; }

    /// <summary>The on-screen move pad's deflection, -1 to 1 on each axis (y forward).</summary>
    public Vector2 PadInput { get; set; }

    /// <summary>Whether the autopilot is flying this character now.</summary>
    public bool IsAutopiloted => AutopilotSelf || SceneObject.Engine.Autopilot;

    /// <summary>The autopilot that flies this character when <see cref="IsAutopiloted"/>; the game may give it errands.</summary>
    public PlayerAutopilot Pilot => pilot ??= new PlayerAutopilot();

    /// <summary>Autopilot for this character only (tests, demos with two players).</summary>
    public bool AutopilotSelf;

    public override bool IsHostile => false;
    protected override int CharacterLayer => CharacterLayers.Player;

    /// <summary>The foe it is locked on, or else a friend close by.</summary>
    protected override Character? LookFocus => LockOnTarget ?? Roster.Nearest(Transform.Position, hostile: false, 3f, except: this);

    public PlayerCharacter()
    {
        MaxHealth = 200f;
        RegenRate = 3f;
        // The fallen hero stays in view behind the failed dialog.
        SinksWhenDead = false;
    }

    /// <summary>The on-screen attack button.</summary>
    public void PressAttack() => attackQueued = true;

    /// <summary>The on-screen jump button.</summary>
    public void PressJump() => jumpQueued = true;

    protected internal override void OnCreate()
    {
        SceneObject.Tag = PlayerTag;
        base.OnCreate();
    }

    protected internal override void OnStart()
    {
        ArenaCentre ??= Transform.Position;
        // The scene's sparks are made now, not in the middle of the first blow.
        _ = Roster.Effects;
        canvas = new SceneObject(SceneObject.Engine, CanvasName);
        canvas.Add(new Canvas { SortOrder = -10, FollowsInterfaceScale = true });
        OverheadHealthBars.Create(canvas.Transform);
        HealthBar = HealthBar.Create(canvas.Transform, this);
        MeleePanel = (MeleePanelTemplate ?? MeleePanelDisplay.CreateTemplate(MeleePanelTemplateName)).Instantiate(canvas.Transform);
        MeleePanel.GetComponent<MeleePanelDisplay>()?.Show(MeleeWeaponName);
        LockOnMarker = (LockOnTemplate ?? LockOnMarkerDisplay.CreateTemplate(LockOnTemplateName)).Instantiate(canvas.Transform);
        var marker = LockOnMarker.GetComponent<LockOnMarkerDisplay>();
        if (marker != null) marker.Player = this;
    }

    protected internal override void OnDestroyed()
    {
        // The screen furniture goes with the player.
        SceneObject.Destroy(canvas);
    }

    protected internal override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        LockOnTarget = Roster.Nearest(Transform.Position, hostile: true, LockOnRange);
        if (HoldForHitStop(dt))
        {
            // A press during the hit-stop is kept for when it ends, so a combo flows through it.
            if (!IsDead && !IsAutopiloted && !ControlHold.IsHeldIn(SceneObject.Engine) && AttackPressed()) attackQueued = true;
            return;
        }
        if (IsDead)
        {
            SettleDead(dt);
            return;
        }

        Vector3 move;
        bool run, attack, jump;
        if (ControlHold.IsHeldIn(SceneObject.Engine))
        {
            move = Vector3.Zero;
            run = attack = jump = false;
        }
        else if (IsAutopiloted)
        {
            Pilot.Decide(this, dt, out move, out run, out attack, out jump);
        }
        else ReadControls(out move, out run, out attack, out jump);
        attackQueued = jumpQueued = false;

        StunTime = MathF.Max(StunTime - dt, 0f);
        Recover(dt);
        bool stunned = StunTime > 0f;
        if (Mantling(dt)) return;

        if (attack && !stunned && Motor.IsGrounded && Combo.Press()) BeginStrike();
        if (Combo.Update(dt)) BeginStrike();
        if (Combo.InHitWindow) Strike(Combo.Current, Combo.StrikeNumber, CharacterLayers.EnemyMask);

        if (jump && !stunned && !Combo.IsAttacking && Motor.IsGrounded) Motor.Jump(JumpSpeed);

        var velocity = Vector3.Zero;
        if (!stunned && !Combo.IsAttacking)
        {
            velocity = move * (run ? RunSpeed : WalkSpeed);
            FaceToward(move, dt);
        }
        else if (Combo.IsAttacking && Combo.Time < Combo.Current.HitEnd && !TargetWithin(0.25f)
            && !Motor.Blocked(Transform, Transform.Forward, StrikeLunge * dt + LungeWallGap))
        {
            // Each strike steps in a little, so a combo follows a knocked-back enemy; never into a wall.
            velocity = Transform.Forward * StrikeLunge;
        }
        Locomote(velocity, dt);
        if (!stunned && !Combo.IsAttacking && Motor.HitWall) TryMantle(move);
    }

    /// <summary>A ledge top this high over the feet is stepped or vaulted onto when the player runs into it.</summary>
    public const float VaultHeight = 1.2f;
    /// <summary>In a jump, a top edge this far above the hands (or anywhere below them) is caught and climbed.</summary>
    public const float HandReach = 0.4f;
    /// <summary>Hands over the feet of a jumping player, arms up.</summary>
    public const float HandHeight = 2.0f;
    public const float MantleTime = 0.28f;

    Vector3 mantleFrom, mantleTo;
    float mantleLeft;

    public bool IsMantling => mantleLeft > 0f;

    /// <summary>
    /// Pressing into a wall while moving: when its top is within a vault of the feet on the ground, or within
    /// reach of the hands in the air, and there is room to stand on it, the player climbs onto it.
    /// </summary>
    void TryMantle(Vector3 move)
    {
        move.Y = 0;
        if (move.LengthSquared() < 0.04f) return;
        var dir = Vector3.Normalize(move);
        var feet = Transform.Position;
        float highest = Motor.IsGrounded ? VaultHeight : HandHeight + HandReach;
        var probe = feet + dir * (Motor.Radius + 0.3f) + new Vector3(0, highest + 0.05f, 0);
        if (!Physics.Physics.Raycast(probe, -Vector3.UnitY, out var top, highest + 0.05f, Motor.CollisionMask)) return;
        float rise = top.Point.Y - feet.Y;
        if (rise <= Motor.StepHeight || rise > highest || top.Normal.Y < 0.7f) return;
        // Room to stand: the body fits above the top where the feet will land.
        var stand = new Vector3(probe.X, top.Point.Y + Motor.SkinWidth, probe.Z);
        var centre = stand + new Vector3(0, Motor.Radius + 0.05f, 0);
        if (Physics.Physics.CheckSphere(centre, Motor.Radius - 0.02f, Motor.CollisionMask)) return;
        if (Physics.Physics.CheckSphere(stand + new Vector3(0, Motor.Height - Motor.Radius, 0), Motor.Radius - 0.02f, Motor.CollisionMask)) return;
        mantleFrom = feet;
        mantleTo = stand;
        mantleLeft = MantleTime;
        Motor.VerticalSpeed = 0f;
    }

    /// <summary>Carries the feet up over the edge, then forward onto the top.</summary>
    bool Mantling(float dt)
    {
        if (mantleLeft <= 0f) return false;
        mantleLeft = MathF.Max(mantleLeft - dt, 0f);
        float t = 1f - mantleLeft / MantleTime;
        // Up first, over second: the feet clear the edge before they move over it.
        float up = MathF.Min(t / 0.6f, 1f), over = Math.Clamp((t - 0.35f) / 0.65f, 0f, 1f);
        Transform.Position = new Vector3(
            mantleFrom.X + (mantleTo.X - mantleFrom.X) * over,
            mantleFrom.Y + (mantleTo.Y - mantleFrom.Y) * up,
            mantleFrom.Z + (mantleTo.Z - mantleFrom.Z) * over);
        Motor.VerticalSpeed = 0f;
        if (mantleLeft <= 0f) Motor.Move(Transform, Vector3.Zero, dt);
        return true;
    }

    /// <summary>Is the lock-on target's body within <paramref name="distance"/> of ours (gap between the capsules)?</summary>
    bool TargetWithin(float distance)
    {
        var t = LockOnTarget;
        return t != null && DistanceTo(t) - t.Motor.Radius - Motor.Radius < distance;
    }

    void BeginStrike()
    {
        // Strikes turn onto a nearby enemy, so a rough aim still lands.
        var target = LockOnTarget;
        if (target != null && DistanceTo(target) < 3f) FaceNow(target.Transform.Position - Transform.Position);
        Animator?.CrossFade(CharacterAnimations.AttackState(Combo.Index), 0.1f, 0);
    }

    void ReadControls(out Vector3 move, out bool run, out bool attack, out bool jump)
    {
        var axes = Keys.MoveAxes + PadInput;
        if (axes.LengthSquared() > 1f) axes = Vector2.Normalize(axes);

        var cam = Camera.Main;
        var forward = cam != null ? cam.Transform.Forward : Vector3.UnitZ;
        forward.Y = 0;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Transform.Forward;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        move = forward * axes.Y + right * axes.X;

        var follow = cam?.GetComponent<ThirdPersonCamera>();
        if (follow != null && follow.IsLocked)
        {
            float turn = Keys.LookAxes.X * MouseTurn;
            if (turn != 0f) Transform.Rotate(new Vector3(0, turn, 0), worldSpace: true);
        }

        run = Keys.GetAction(InputAction.Run) || Keys.GetGamepadButton(GamepadButton.LeftShoulder) || PadInput.LengthSquared() > 0.8f;
        attack = attackQueued || AttackPressed();
        jump = jumpQueued || Keys.GetActionDown(InputAction.Jump) || Keys.GetGamepadButtonDown(GamepadButton.South);
    }

    bool AttackPressed() =>
        (Keys.GetMouseButtonDown(InputMouse.Left) && !PointerOverInterface()) || Keys.GetActionDown(InputAction.Attack) || Keys.GetGamepadButtonDown(GamepadButton.West);

    bool PointerOverInterface() =>
        InterfaceSystem.For(SceneObject.Engine).HitTest(Keys.MousePosition) != null;
}
