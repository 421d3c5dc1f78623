/*
 * Builds the same walking scene twice, so that a step through the engine's physics layer can be
 * compared with a step of plain Jitter2. Both builders take positions, counts and sizes from the
 * same layout, and a change to one must be mirrored in the other or the comparison loses its
 * meaning. The engine's capsules are driven by their own Walker components, while the bare world
 * only hands its bodies back and leaves the caller to set their speed from Direction before each
 * step.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Physics;

namespace Keepfall.Benchmarks;

/// <summary>
/// 500 still boxes in rows on a floor and 20 capsules walking up and down the lanes between the rows,
/// built once through our physics layer and once as a bare Jitter2 world with the same settings.
/// </summary>
internal static class PhysicsBenchScene
{
    public const int Rows = 20;
    public const int BoxesPerRow = 25;
    public const int Capsules = 20;
    /// <summary>
    /// At Speed 2 and Step 0.02 one leg is 100 * 0.02 * 2 = 4 units, after which the walker turns
    /// back.
    /// </summary>
    public const int StepsPerTurn = 100;
    public const float Speed = 2f;
    public const float Step = 0.02f;

    /// <summary>
    /// Rows lie 2 apart in z, from -20 to 18. The height of 0.5 rests a box of edge 1 on the floor,
    /// whose top is at y = 0.
    /// </summary>
    public static Vector3 BoxAt(int row, int i) => new(i * 2f - 24f, 0.5f, row * 2f - 20f);

    /// <summary>
    /// Lane 0 is at z = -19, midway between the rows at -20 and -18. The free gap there is 1 wide,
    /// so a capsule of radius 0.3 keeps 0.2 clear on each side. The height of 0.9 is half of 1.8,
    /// which puts its foot on the floor.
    /// </summary>
    public static Vector3 CapsuleAt(int lane) => new(-20f + lane % 3, 0.9f, lane * 2f - 19f);

    /// <summary>Walking direction in step n: turns round every <see cref="StepsPerTurn"/> steps.</summary>
    public static float Direction(long step) => (step / StepsPerTurn) % 2 == 0 ? 1f : -1f;

    public static Engine BuildEngine()
    {
        var engine = new Engine(backends: HostBackends.Headless);
        // Matches the fixed step to Step, so a frame of that length corresponds to one physics
        // step, like one Step call on the bare world.
        engine.Clock.FixedDeltaTime = Step;
        var floor = new SceneObject(engine, "Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Add(new BoxCollider { Size = new Vector3(100, 1, 100) });
        for (int row = 0; row < Rows; row++)
        {
            for (int i = 0; i < BoxesPerRow; i++)
            {
                var box = new SceneObject(engine, "Box");
                box.Transform.Position = BoxAt(row, i);
                box.Add(new BoxCollider());
            }
        }
        for (int lane = 0; lane < Capsules; lane++)
        {
            var walker = new SceneObject(engine, "Walker");
            walker.Transform.Position = CapsuleAt(lane);
            walker.Add(new Rigidbody { FreezeRotation = true, Mass = 3 });
            walker.Add(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
            walker.Add(new Walker());
        }
        return engine;
    }

    /// <summary>
    /// Appends the capsule bodies to walkers in lane order. The caller owns the returned world and
    /// must dispose of it.
    /// </summary>
    public static World BuildBareWorld(List<RigidBody> walkers)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, SubstepCount = 4 };
        AddStatic(world, new Vector3(0, -0.5f, 0), new BoxShape(100, 1, 100));
        for (int row = 0; row < Rows; row++)
            for (int i = 0; i < BoxesPerRow; i++) AddStatic(world, BoxAt(row, i), new BoxShape(1));
        for (int lane = 0; lane < Capsules; lane++)
        {
            var body = world.CreateRigidBody();
            body.Position = CapsuleAt(lane);
            // Jitter2 takes the length of the cylinder without its caps: 1.2 + 2 * 0.3 gives the
            // 1.8 of the engine's capsule.
            body.AddShape(new CapsuleShape(0.3f, 1.2f));
            body.SetMassInertia(3f);
            // Linear motion only, the counterpart of FreezeRotation, keeps the capsule upright.
            body.AllowedMotion = MotionAxes.Linear;
            // With no damping the body loses no speed beyond what contacts take.
            body.Damping = (0f, 0f);
            walkers.Add(body);
        }
        return world;
    }

    static void AddStatic(World world, Vector3 at, RigidBodyShape shape)
    {
        var body = world.CreateRigidBody();
        body.Position = at;
        body.AddShape(shape);
        body.MotionType = MotionType.Static;
    }

    /// <summary>Walks its capsule along its lane, as a character controller would set its speed each step.</summary>
    sealed class Walker : Component
    {
        Rigidbody? rb;
        long steps;

        protected internal override void OnStart() => rb = GetComponent<Rigidbody>();

        protected internal override void OnPhysicsStep()
        {
            var v = rb!.Velocity;
            // Only the walking speed is imposed. Y is carried over so that gravity and floor
            // contact keep working, and Z is zeroed to hold the capsule in its lane.
            rb.Velocity = new Vector3(Direction(steps++) * Speed, v.Y, 0);
        }
    }
}
