using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Keepfall.Platform.Core;

namespace Keepfall.Platform.Physics;

/// <summary>
/// The engine's physics: one Jitter2 world, stepped single-threaded and deterministically on each fixed step.
/// Transforms and bodies stay in step both ways; triggers and contacts are raised after each step.
/// Created by the first body or collider of an engine.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem, IBroadPhaseFilter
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
    readonly List<TriggerEvent> triggerEvents = new(16);
    readonly List<Collider> overlapScratch = new(16);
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

    /// <summary>The engine's physics, created on first use.</summary>
    public static PhysicsSystem For(Engine engine) => engine.GetSystem<PhysicsSystem>() ?? engine.AddSystem(new PhysicsSystem());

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
        return w;
    }

    // ---- layers ----

    static uint[] CreateMatrix()
    {
        var m = new uint[LayerMask.LayerCount];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            layerMatrix[a] &= ~(1u << b);
            layerMatrix[b] &= ~(1u << a);
            DropIgnoredContacts();
        }
        else
        {
            layerMatrix[a] |= 1u << b;
            layerMatrix[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerMatrix[a] & (1u << b)) == 0;
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }

    /// <summary>Contacts already made go on until the bodies part: drop those the matrix no longer allows.</summary>
    void DropIgnoredContacts()
    {
        if (world == null) return;
        var found = new List<Arbiter>();
        for (int i = 0; i < movingBodies.Count; i++)
            foreach (var arbiter in movingBodies[i].Jitter.Contacts)
                if (!found.Contains(arbiter)) found.Add(arbiter);
        foreach (var arbiter in found)
        {
            ref var data = ref arbiter.Handle.Data;
            if (!shapeOwners.TryGetValue(data.Key.Key1, out var ca) || !shapeOwners.TryGetValue(data.Key.Key2, out var cb)) continue;
            if (LayersCollide(ca.Layer, cb.Layer)) continue;
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
            world.Remove(arbiter);
        }
    }

    bool LayersCollide(int a, int b) => (layerMatrix[a] & (1u << b)) != 0;

    /// <summary>Pairs that reach the narrow phase: no triggers (their overlaps are queried after the step), layers that collide.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = ColliderOf(proxyA);
        var b = ColliderOf(proxyB);
        if (a == null || b == null) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        return LayersCollide(a.Layer, b.Layer);
    }

    internal static Collider? ColliderOf(IDynamicTreeProxy? proxy) => proxy switch
    {
        ColliderShape s => s.Owner,
        MeshTriangleShape t => t.Owner,
        _ => null,
    };

    void OnLayerChanged(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider c || c.System != this) continue;
            c.Layer = obj.Layer;
            // Contacts made under the old layer go with the old shape.
            if (c.Body != null) Rebuild(c);
        }
    }

    // ---- registration ----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.Body != null) return;
        var j = World.CreateRigidBody();
        var t = rb.Transform;
        j.Position = t.Position;
        j.Orientation = t.Rotation;
        var body = new PhysicsBody(this, j, t, rb) { SyncedVersion = t.Version };
        rb.Body = body;
        j.Tag = body;
        j.AffectedByGravity = rb.UseGravity;
        j.BeginCollide += onBeginCollide;
        ApplyMotionType(rb);
        if (!rb.IsKinematic)
        {
            j.Velocity = rb.StoredVelocity;
            if (!rb.FreezeRotation) j.AngularVelocity = rb.StoredAngularVelocity;
        }
        ApplyDamping(rb);
        bodies.Add(body);
        movingBodies.Add(body);
        topologyDirty = true;
        dirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        rb.KeepVelocities(body.Jitter.Velocity, body.Jitter.AngularVelocity);
        bodyScratch.Clear();
        for (int i = body.Colliders.Count - 1; i >= 0; i--)
        {
            var c = body.Colliders[i];
            Detach(c);
            // Still switched on: it stands on its own (or joins a body above) from the next flush.
            if (c.IsActiveAndEnabled) Queue(c);
        }
        body.Jitter.BeginCollide -= onBeginCollide;
        DropBody(body);
        rb.Body = null;
        rb.PendingAcceleration = Vector3.Zero;
    }

    void DropBody(PhysicsBody body)
    {
        for (int i = begunArbiters.Count - 1; i >= 0; i--)
        {
            var a = begunArbiters[i];
            if (a.Body1 == body.Jitter || a.Body2 == body.Jitter) begunArbiters.RemoveAt(i);
        }
        World.Remove(body.Jitter);
        bodies.Remove(body);
        if (!body.IsStatic) movingBodies.Remove(body);
    }

    internal void AddCollider(Collider c)
    {
        if (c.System == this && colliders.Contains(c)) return;
        c.System = this;
        c.Layer = c.SceneObject.Layer;
        _ = World;
        colliders.Add(c);
        Queue(c);
    }

    internal void RemoveCollider(Collider c)
    {
        colliders.Remove(c);
        if (c.Pending)
        {
            c.Pending = false;
            pending.Remove(c);
        }
        if (c.Body != null) Detach(c);
        Retire(c);
    }

    /// <summary>Shape settings changed: rebuild before the next step or query.</summary>
    internal void Rebuild(Collider c)
    {
        if (!colliders.Contains(c)) return;
        if (c.Body != null) Detach(c);
        Queue(c);
    }

    internal void TriggerFlagChanged(Collider c)
    {
        if (!colliders.Contains(c)) return;
        if (c.IsTrigger) { if (c.Body != null && !triggers.Contains(c)) triggers.Add(c); }
        else
        {
            triggers.Remove(c);
            Retire(c);
        }
        // A fresh shape drops the contacts the collider had as a solid.
        Rebuild(c);
    }

    void Queue(Collider c)
    {
        if (!c.Pending)
        {
            c.Pending = true;
            pending.Add(c);
        }
        dirty = true;
    }

    /// <summary>A trigger that leaves raises left for all it held, at the next step.</summary>
    void Retire(Collider c)
    {
        triggers.Remove(c);
        if (c.Overlaps != null && c.Overlaps.Count > 0 && !retiredTriggers.Contains(c)) retiredTriggers.Add(c);
    }

    /// <summary>Builds what was added or changed since the last step; queries call it too.</summary>
    internal void Flush()
    {
        if (!dirty) return;
        dirty = false;
        if (topologyDirty)
        {
            topologyDirty = false;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.Body != null && OwnerOf(c) != c.Body.Rigidbody)
                {
                    Detach(c);
                    Queue(c);
                }
            }
        }
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.Pending = false;
            if (c.IsDestroyed || !c.IsActiveAndEnabled || c.System != this) continue;
            if (c.Body != null) Detach(c);
            Attach(c);
        }
        pending.Clear();
    }

    static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Body != null) return rb;
        }
        return null;
    }

    void Attach(Collider c)
    {
        var owner = OwnerOf(c);
        PhysicsBody body;
        if (owner != null) body = owner.Body!;
        else
        {
            var t = c.Transform;
            var j = World.CreateRigidBody();
            j.Position = t.Position;
            j.Orientation = t.Rotation;
            j.MotionType = MotionType.Static;
            body = new PhysicsBody(this, j, t, null) { SyncedVersion = t.Version };
            j.Tag = body;
            bodies.Add(body);
        }
        c.Body = body;
        body.Colliders.Add(c);
        BuildShapes(c, body);
        if (owner != null)
        {
            ApplyMass(owner);
            body.Wake();
        }
        if (c.IsTrigger && !triggers.Contains(c)) triggers.Add(c);
    }

    void BuildShapes(Collider c, PhysicsBody body)
    {
        var ct = c.Transform;
        var bt = body.Transform;
        var scale = ct.LossyScale;
        Quaternion rotation;
        Vector3 offset;
        if (ct == bt)
        {
            rotation = Quaternion.Identity;
            offset = Vector3.Zero;
        }
        else
        {
            var inv = Quaternion.Inverse(bt.Rotation);
            rotation = Quaternion.Normalize(inv * ct.Rotation);
            offset = Vector3.Transform(ct.Position - bt.Position, inv);
        }
        c.Shapes.Clear();
        c.CreateShapes(rotation, offset, scale, c.Shapes);
        c.BuiltScale = scale;
        c.SyncedVersion = ct.Version;
        if (c.Shapes.Count == 0) return;
        body.Jitter.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < c.Shapes.Count; i++) shapeOwners[c.Shapes[i].ShapeId] = c;
    }

    void Detach(Collider c)
    {
        var body = c.Body;
        if (body == null) return;
        if (c.Shapes.Count > 0)
        {
            for (int i = 0; i < c.Shapes.Count; i++) shapeOwners.Remove(c.Shapes[i].ShapeId);
            body.Jitter.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
            c.Shapes.Clear();
        }
        body.Colliders.Remove(c);
        c.Body = null;
        triggers.Remove(c);
        if (body.IsStatic) DropBody(body);
        else ApplyMass(body.Rigidbody!);
    }

    // ---- body settings ----

    internal void ApplyMotionType(Rigidbody rb)
    {
        var j = rb.Body!.Jitter;
        j.Velocity = JVector.Zero;
        j.AngularVelocity = JVector.Zero;
        j.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.Body.HasMoveTarget = false;
        rb.Body.HasRotationTarget = false;
        ApplyMass(rb);
        rb.Body.Wake();
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var j = rb.Body!.Jitter;
        float inverseMass = 1f / rb.Mass;
        if (j.Shapes.Count == 0)
            j.SetMassInertia(new JSymmetricMatrix(inverseMass, 0, 0, inverseMass, 0, inverseMass), inverseMass, setAsInverse: true);
        else
            j.SetMassInertia(rb.Mass);
        j.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        // Jitter scales velocities by (1 - d) once per step; this is 1 / (1 + drag * dt).
        float dt = lastStepDt;
        float linear = rb.Drag * dt / (1f + rb.Drag * dt);
        float angular = rb.AngularDrag * dt / (1f + rb.AngularDrag * dt);
        rb.Body!.Jitter.Damping = (linear, angular);
    }

    // ---- stepping ----

    public override void OnFixedStep(float dt)
    {
        if (world == null) return;
        if (dt != lastStepDt)
        {
            lastStepDt = dt;
            for (int i = 0; i < movingBodies.Count; i++) ApplyDamping(movingBodies[i].Rigidbody!);
        }
        Flush();
        SyncFromTransforms();
        PrepareMoves(dt);
        world.Step(dt, false);
        WriteToTransforms();
        RaiseTriggers();
        RaiseContacts();
    }

    /// <summary>Moves bodies to where game code put their transforms since the last step.</summary>
    public void SyncTransforms()
    {
        Flush();
        SyncFromTransforms();
    }

    void SyncFromTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Transform.Version != body.SyncedVersion) Teleport(body);
            else if (body.Colliders.Count > 1 || (body.Colliders.Count == 1 && body.Colliders[0].Transform != body.Transform))
                SyncChildColliders(body);
        }
    }

    internal void Teleport(PhysicsBody body)
    {
        var t = body.Transform;
        var j = body.Jitter;
        j.Position = t.Position;
        j.Orientation = t.Rotation;
        body.SyncedVersion = t.Version;
        if (!body.IsStatic) body.Wake();
        var scale = t.LossyScale;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            if (c.Transform == t)
            {
                c.SyncedVersion = c.Transform.Version;
                if (scale != c.BuiltScale) RebuildNow(c);
            }
        }
        SyncChildColliders(body);
    }

    /// <summary>Colliders below the body's own object follow their transforms relative to it.</summary>
    void SyncChildColliders(PhysicsBody body)
    {
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            if (c.Transform == body.Transform || c.Transform.Version == c.SyncedVersion) continue;
            RebuildNow(c);
        }
    }

    void RebuildNow(Collider c)
    {
        var body = c.Body!;
        for (int i = 0; i < c.Shapes.Count; i++) shapeOwners.Remove(c.Shapes[i].ShapeId);
        if (c.Shapes.Count > 0) body.Jitter.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        BuildShapes(c, body);
        if (!body.IsStatic) ApplyMass(body.Rigidbody!);
    }

    void PrepareMoves(float dt)
    {
        float inv = 1f / dt;
        for (int i = 0; i < movingBodies.Count; i++)
        {
            var body = movingBodies[i];
            var rb = body.Rigidbody!;
            var j = body.Jitter;
            if (rb.PendingAcceleration != Vector3.Zero)
            {
                j.Velocity += (JVector)(rb.PendingAcceleration * dt);
                rb.PendingAcceleration = Vector3.Zero;
            }
            if (body.HasMoveTarget)
            {
                j.Velocity = ((Vector3)j.Position - body.MoveTarget) * -inv;
                body.Wake();
            }
            if (body.HasRotationTarget)
            {
                var delta = body.RotationTarget * Quaternion.Inverse(j.Orientation);
                if (delta.W < 0) delta = -delta;
                float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                float s = MathF.Sqrt(MathF.Max(1f - delta.W * delta.W, 0f));
                j.AngularVelocity = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s * (angle * inv) : Vector3.Zero;
                body.Wake();
            }
        }
    }

    void WriteToTransforms()
    {
        for (int i = 0; i < movingBodies.Count; i++)
        {
            var body = movingBodies[i];
            var j = body.Jitter;
            var t = body.Transform;
            if (body.HasMoveTarget || body.HasRotationTarget)
            {
                if (body.HasMoveTarget) j.Position = body.MoveTarget;
                if (body.HasRotationTarget) j.Orientation = body.RotationTarget;
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
                body.HasMoveTarget = false;
                body.HasRotationTarget = false;
            }
            else if (j.MotionType != MotionType.Dynamic || !j.IsActive) continue;
            t.SetPositionAndRotation(j.Position, j.Orientation);
            body.SyncedVersion = t.Version;
            for (int k = 0; k < body.Colliders.Count; k++)
            {
                var c = body.Colliders[k];
                c.SyncedVersion = c.Transform.Version;
            }
        }
    }

    // ---- triggers ----

    readonly record struct TriggerEvent(Collider Trigger, Collider Other, bool Entered);

    void RaiseTriggers()
    {
        triggerEvents.Clear();
        for (int i = 0; i < retiredTriggers.Count; i++)
        {
            var r = retiredTriggers[i];
            var held = r.Overlaps!;
            for (int k = 0; k < held.Count; k++) triggerEvents.Add(new TriggerEvent(r, held[k], false));
            held.Clear();
        }
        retiredTriggers.Clear();

        for (int i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            var now = overlapScratch;
            now.Clear();
            FindOverlaps(trigger, now);
            var before = trigger.Overlaps ??= new List<Collider>(4);
            for (int k = 0; k < before.Count; k++)
                if (!now.Contains(before[k])) triggerEvents.Add(new TriggerEvent(trigger, before[k], false));
            for (int k = 0; k < now.Count; k++)
                if (!before.Contains(now[k])) triggerEvents.Add(new TriggerEvent(trigger, now[k], true));
            before.Clear();
            for (int k = 0; k < now.Count; k++) before.Add(now[k]);
        }

        for (int i = 0; i < triggerEvents.Count; i++)
        {
            var e = triggerEvents[i];
            NotifyTrigger(e.Trigger, e.Other, e.Entered);
            NotifyTrigger(e.Other, e.Trigger, e.Entered);
        }
        triggerEvents.Clear();
    }

    void FindOverlaps(Collider trigger, List<Collider> into)
    {
        var tb = trigger.Body!;
        var tj = tb.Jitter;
        for (int s = 0; s < trigger.Shapes.Count; s++)
        {
            var shape = trigger.Shapes[s];
            proxyScratch.Clear();
            world!.DynamicTree.Query(proxyScratch, shape.WorldBoundingBox);
            for (int p = 0; p < proxyScratch.Count; p++)
            {
                var other = ColliderOf(proxyScratch[p]);
                if (other == null || other == trigger || other.IsTrigger || other.Body == null) continue;
                var ob = other.Body;
                // Two still colliders never meet; parts of one body neither.
                if (ob == tb || (ob.IsStatic && tb.IsStatic)) continue;
                if (!LayersCollide(trigger.Layer, other.Layer) || into.Contains(other)) continue;
                var otherShape = (RigidBodyShape)proxyScratch[p];
                var oj = ob.Jitter;
                if (NarrowPhase.Overlap(shape, otherShape, tj.Orientation, oj.Orientation, tj.Position, oj.Position))
                    into.Add(other);
            }
        }
        proxyScratch.Clear();
    }

    /// <summary>Trigger and contact calls go to the collider's object and, when it differs, its body's object.</summary>
    static void NotifyTrigger(Collider self, Collider other, bool entered)
    {
        NotifyTriggerOn(self.SceneObject, other, entered);
        var rb = self.Body?.Rigidbody;
        if (rb != null && rb.SceneObject != self.SceneObject) NotifyTriggerOn(rb.SceneObject, other, entered);
    }

    static void NotifyTriggerOn(SceneObject obj, Collider other, bool entered)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Callbacks & CallbackSet.Triggers) == 0 || !c.Created || c.IsDestroyed) continue;
            try
            {
                if (entered) c.OnTriggerEntered(other);
                else c.OnTriggerLeft(other);
            }
            catch (Exception e) { Log.Write($"{c}: {e}"); }
        }
    }

    // ---- contacts ----

    readonly record struct BegunContact(Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB);

    void OnBeginCollide(Arbiter arbiter)
    {
        // Both bodies of a pair report it.
        if (begunArbiters.Contains(arbiter)) return;
        begunArbiters.Add(arbiter);
        ref var data = ref arbiter.Handle.Data;
        if (!shapeOwners.TryGetValue(data.Key.Key1, out var a) || !shapeOwners.TryGetValue(data.Key.Key2, out var b)) return;
        // Keep the first shape on the first body, so the normal (first toward second) reads right.
        if (a.Body?.Jitter != arbiter.Body1) (a, b) = (b, a);
        Vector3 point = arbiter.Body1.Position;
        Vector3 normal = Vector3.Zero;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = (Vector3)arbiter.Body1.Position + data.Contact0.RelativePosition1;
            normal = data.Contact0.Normal;
        }
        // Speeds as they meet, before the solver has stopped them.
        begunContacts.Add(new BegunContact(a, b, point, normal, VelocityOf(arbiter.Body1), VelocityOf(arbiter.Body2)));
    }

    void RaiseContacts()
    {
        begunArbiters.Clear();
        if (begunContacts.Count == 0) return;
        for (int i = 0; i < begunContacts.Count; i++)
        {
            var e = begunContacts[i];
            NotifyContact(new Contact(e.B, e.A, e.Point, e.Normal, e.VelocityB - e.VelocityA));
            NotifyContact(new Contact(e.A, e.B, e.Point, -e.Normal, e.VelocityA - e.VelocityB));
        }
        begunContacts.Clear();
    }

    static Vector3 VelocityOf(RigidBody body) => body.MotionType == MotionType.Static ? Vector3.Zero : body.Velocity;

    static void NotifyContact(in Contact contact)
    {
        var self = contact.Collider;
        NotifyContactOn(self.SceneObject, contact);
        var rb = self.Body?.Rigidbody;
        if (rb != null && rb.SceneObject != self.SceneObject) NotifyContactOn(rb.SceneObject, contact);
    }

    static void NotifyContactOn(SceneObject obj, in Contact contact)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Callbacks & CallbackSet.Collided) == 0 || !c.Created || c.IsDestroyed) continue;
            try { c.OnCollided(contact); }
            catch (Exception e) { Log.Write($"{c}: {e}"); }
        }
    }

    public override void OnShutdown()
    {
        if (world == null) return;
        Engine.LayerChanged -= OnLayerChanged;
        world.Dispose();
        world = null;
    }
}
