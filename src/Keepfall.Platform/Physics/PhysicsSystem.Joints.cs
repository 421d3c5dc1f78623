/*
 * Connects joints to Jitter2 constraints and keeps chosen pairs of bodies from colliding. AddJoint
 * resolves both bodies, has the joint create its constraints and records the pair; RemoveJoint
 * undoes this through ClearConstraints. IgnoreCollision keeps a separate set of pairs that needs
 * no joint. Both sets are read by the narrow-phase filter, which is installed on first need and
 * hands other pairs to the filter that was there before.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Keepfall.Platform.Physics;

internal sealed partial class PhysicsSystem : INarrowPhaseFilter
{
    readonly List<Joint> joints = new(16);
    readonly HashSet<(ulong, ulong)> joinedPairs = new();
    readonly HashSet<(ulong, ulong)> ignoredPairs = new();
    INarrowPhaseFilter? edgeFilter;
    bool jointFilterInstalled;
    RigidBody? worldAnchor;

    public int JointCount => joints.Count;

    /// <summary>Joins the joint's body to its connected body (or the world) as both stand now.</summary>
    internal void AddJoint(Joint joint)
    {
        // Joint calls this from OnEnabled and again from OnStart if still unconnected, so a
        // repeated call must be harmless.
        if (joint.IsConnected) return;
        joint.System = this;
        // Listed before the bodies are looked up, so JointCount includes joints still waiting for
        // one.
        if (!joints.Contains(joint)) joints.Add(joint);
        var own = joint.GetComponent<Rigidbody>()?.Body;
        if (own == null) return;
        RigidBody other;
        // One static body, made on first use, serves the joints that hang on the world.
        if (joint.ConnectedBody == null) other = worldAnchor ??= CreateWorldAnchor();
        else if (joint.ConnectedBody.Body is { } body) other = body.Jitter;
        else return;
        if (other == own.Jitter) return;

        SyncTransforms();
        var t = joint.Transform;
        var anchor = t.TransformPoint(joint.Anchor);
        // Constraints left from a body that has gone are dropped first; IsConnected looks at the
        // first entry, which must be a new one.
        ClearConstraints(joint);
        joint.CreateConstraints(World, own.Jitter, other, anchor, t.Rotation);
        // Kept in the connected body's frame, or in world space without one, which is how Gap
        // reads it back.
        joint.ConnectedAnchor = joint.ConnectedBody == null ? anchor : joint.ConnectedBody.Transform.InverseTransformPoint(anchor);
        joint.Own = own.Jitter;
        joint.Other = other;
        if (!joint.EnableCollision) joinedPairs.Add(PairKey(own.Jitter, other));
        InstallJointFilter();
        own.Wake();
    }

    /// <summary>Keeps two bodies from colliding with each other (a figure's capsule and its own ragdoll), or lets them again.</summary>
    public void IgnoreCollision(Rigidbody a, Rigidbody b, bool ignore = true)
    {
        // Pairs are keyed by the Jitter2 bodies, so the call has no effect until both exist.
        if (a.Body == null || b.Body == null || a == b) return;
        var key = PairKey(a.Body.Jitter, b.Body.Jitter);
        if (ignore)
        {
            ignoredPairs.Add(key);
            InstallJointFilter();
        }
        else ignoredPairs.Remove(key);
    }

    internal void RemoveJoint(Joint joint)
    {
        joints.Remove(joint);
        ClearConstraints(joint);
    }

    void ClearConstraints(Joint joint)
    {
        if (joint.Own != null && joint.Other != null) joinedPairs.Remove(PairKey(joint.Own, joint.Other));
        // A body that left the world took its constraints with it.
        foreach (var c in joint.Constraints)
            if (c.IsValid && world != null) world.Remove(c);
        joint.Constraints.Clear();
        joint.Own = null;
        joint.Other = null;
    }

    RigidBody CreateWorldAnchor()
    {
        var anchor = World.CreateRigidBody();
        anchor.MotionType = MotionType.Static;
        return anchor;
    }

    static (ulong, ulong) PairKey(RigidBody a, RigidBody b)
    {
        ulong x = a.RigidBodyId, y = b.RigidBodyId;
        // The smaller id goes first, so bodies 7 and 3 give (3, 7) in either order.
        return x < y ? (x, y) : (y, x);
    }

    void InstallJointFilter()
    {
        // A second pass would save this system as its own edgeFilter, and Filter would then call
        // itself without end.
        if (jointFilterInstalled) return;
        jointFilterInstalled = true;
        edgeFilter = World.NarrowPhaseFilter;
        World.NarrowPhaseFilter = this;
    }

    /// <summary>Bodies held by a joint pass through each other; everything else goes on to the mesh-edge filter.</summary>
    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = shapeA.RigidBody;
        var b = shapeB.RigidBody;
        if (a != null && b != null && (joinedPairs.Count > 0 || ignoredPairs.Count > 0))
        {
            var key = PairKey(a, b);
            // Returning false discards the contact before the solver sees it.
            if (joinedPairs.Contains(key) || ignoredPairs.Contains(key)) return false;
        }
        return edgeFilter == null || edgeFilter.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
