using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Keepfall.Platform.Physics;

/// <summary>
/// The engine's physics: one Jitter2 world, stepped single-threaded and deterministically on each fixed step.
/// Transforms and bodies stay in step both ways; triggers and contacts are raised after each step.
/// </summary>
internal sealed partial class PhysicsSystem : EngineSystem, IBroadPhaseFilter
{
    const int DefaultSubsteps = 4;

    World? world;
    Vector3 gravity = new(0, -9.81f, 0);
    int substepCount = DefaultSubsteps;
    readonly uint[] layerMatrix = CreateMatrix();

    readonly List<PhysicsBody> bodies = new(256);
    readonly List<PhysicsBody> movingBodies = new(64);
    readonly List<Collider> colliders = new(256);
    readonly List<Collider> pending = new(64);
    readonly List<Collider> triggers = new(16);
    readonly List<Collider> retiredTriggers = new(8);
    readonly Dictionary<ulong, Collider> shapeOwners = new(256);
    readonly List<Arbiter> begunArbiters = new(16);
    readonly List<BegunContact> begunContacts = new(16);
    readonly List<TriggerEvent> triggerEvents = new(256);
    readonly List<Collider> overlapScratch = new(OverlapsCapacity);
    readonly List<IDynamicTreeProxy> proxyScratch = new(64);
    readonly List<PhysicsBody> bodyScratch = new(8);
    readonly Action<Arbiter> onBeginCollide;
    bool dirty;
    bool topologyDirty;
    float lastStepDt = FrameClock.DefaultFixedDeltaTime;

    public PhysicsSystem()
    {
        onBeginCollide = OnBeginCollide;
        rayPre = RayPre;
        rayPost = RayPost;
        rayAllPost = RayAllPost;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
    }

    public static PhysicsSystem For(Engine engine) => engine.Physics;

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world != null) world.Gravity = value;
        }
    }

    /// <summary>Solver substeps per fixed step; more keeps joints and stacks tighter at a higher cost.</summary>
    public int SubstepCount
    {
        get => substepCount;
        set
        {
            substepCount = Math.Max(1, value);
            if (world != null) world.SubstepCount = substepCount;
        }
    }

    public int BodyCount => bodies.Count;

    World World => world ??= CreateWorld();

    World CreateWorld()
    {
        var w = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = substepCount,
            Gravity = gravity,
            BroadPhaseFilter = this,
        };
        Engine.LayerChanged += OnLayerChanged;
        ReservePools(w);
        return w;
    }

    /// <summary>Room Jitter's free lists get before they have to grow.</summary>
    const int ReservedPoolRoom = 4096;

    /// <summary>
    /// Jitter keeps freed tree nodes, islands and contact pairs on stacks that start small; what a fight removes (a
    /// fallen guard's sensor, a spent star, a reached check point) pushes onto them, and a stack doubling then
    /// allocates in the middle of a frame. The stacks are private, so they are reached by name; a later Jitter
    /// without them is left as it is.
    /// </summary>
    static void ReservePools(World w)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        if (typeof(DynamicTree).GetField("freeNodes", flags)?.GetValue(w.DynamicTree) is Stack<int> nodes) nodes.EnsureCapacity(ReservedPoolRoom);
        if (typeof(World).GetField("islandPool", flags)?.GetValue(w) is Stack<Island> islands) islands.EnsureCapacity(ReservedPoolRoom);
        if (typeof(World).GetField("arbiterPool", flags)?.GetValue(w) is Stack<Arbiter> arbiters) arbiters.EnsureCapacity(ReservedPoolRoom);
    }

    /// <summary>Contacts and touching bodies a moving body, and the bodies its island, get room for before growing.</summary>
    const int ReservedContacts = 16;
    const int ReservedIslandBodies = 64;

    static readonly System.Reflection.FieldInfo? BodyContacts = typeof(RigidBody).GetField("InternalContacts", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
    static readonly System.Reflection.FieldInfo? BodyConnections = typeof(RigidBody).GetField("InternalConnections", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
    static readonly System.Reflection.FieldInfo? IslandBodies = typeof(Island).GetField("InternalBodies", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);

    /// <summary>
    /// A moving body's sets of contacts and touching bodies, and its island's set of bodies, start small in Jitter and
    /// grow as crates pile up and islands merge, in the middle of a step; reached by name like the pools above.
    /// </summary>
    static void ReserveBody(RigidBody j)
    {
        if (BodyContacts?.GetValue(j) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(ReservedContacts);
        if (BodyConnections?.GetValue(j) is List<RigidBody> connections) connections.EnsureCapacity(ReservedContacts);
        if (IslandBodies?.GetValue(j.Island) is HashSet<RigidBody> island) island.EnsureCapacity(ReservedIslandBodies);
    }
}
