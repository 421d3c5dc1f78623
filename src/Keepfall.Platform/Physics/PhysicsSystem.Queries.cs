/*
 * Answers ray, sphere and capsule casts and sphere overlaps against the physics world. A public
 * query calls Begin, which stores the layer mask and trigger choice in fields that the filter
 * delegates read, then searches Jitter2's dynamic tree. Triggers are not found there, so
 * RayTriggers, SweepTriggers and the end of FindInSphere go through the trigger list separately
 * when asked. Because the query settings and scratch lists are shared fields, one query must
 * finish before another starts. Cast directions are made unit length, so a result's lambda is also
 * its distance.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Keepfall.Platform.Physics;

/// <summary>Casts and overlap queries. Filter delegates are made once, so queries allocate nothing.</summary>
internal sealed partial class PhysicsSystem
{
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly DynamicTree.RayCastFilterPost rayAllPost;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPost;

    /// <summary>
    /// Set by Begin for the running query and read by Accepts and the trigger loops.
    /// </summary>
    int queryMask;
    bool queryTriggers;
    /// <summary>
    /// Set only while RaycastAll runs its tree cast; it carries the caller's list and the ray into
    /// RayAllPost, whose signature has no room for them.
    /// </summary>
    List<RaycastHit>? rayAllInto;
    Vector3 rayAllOrigin;
    Vector3 rayAllDirection;

    static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    bool Accepts(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        // Proxies without a collider are refused. The mask holds one bit per layer, so layer 8
        // passes only if bit 256 is set.
        return c != null && (queryMask & (1 << c.Layer)) != 0 && (queryTriggers || !c.IsTrigger);
    }

    bool RayPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    bool SweepPre(IDynamicTreeProxy proxy) => Accepts(proxy);

    // A cast does not report what it starts inside.
    static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    static bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    bool RayAllPost(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > 0f)
        {
            var c = ColliderOf(result.Entity)!;
            rayAllInto!.Add(new RaycastHit(c, rayAllOrigin + rayAllDirection * result.Lambda, SafeNormal(result.Normal), result.Lambda));
        }
        // Refusing each hit, even a recorded one, keeps the tree from settling on a nearest hit
        // and cutting the ray short, so those farther along are still visited.
        return false;
    }

    static Vector3 SafeNormal(Vector3 n)
    {
        float len = n.Length();
        // A vector too short to normalise becomes zero instead of NaN.
        return len > 1e-12f ? n / len : Vector3.Zero;
    }

    /// <summary>
    /// Must succeed before a query touches the tree: false means there is no world, and the
    /// callers' world! relies on that check.
    /// </summary>
    bool Begin(int layerMask, QueryTriggers triggers)
    {
        if (world == null) return false;
        Flush();
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggers.Include;
        return true;
    }

    /// <summary>
    /// Gives the unit direction and says whether the cast makes sense; a near-zero direction or a
    /// zero, negative or NaN distance makes the query report nothing. A direction of (0, 0, 4)
    /// becomes (0, 0, 1), so a lambda of 2.5 means 2.5 units travelled, not 10.
    /// </summary>
    static bool Direction(Vector3 direction, float maxDistance, out Vector3 unit)
    {
        float len = direction.Length();
        unit = len > 1e-12f ? direction / len : Vector3.Zero;
        return len > 1e-12f && maxDistance > 0f && !float.IsNaN(maxDistance);
    }

    /// <summary>
    /// Replaces infinity by the largest finite float, since infinity times a zero direction
    /// component would give NaN.
    /// </summary>
    static float Limit(float maxDistance) => float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Direction(direction, maxDistance, out var dir) || !Begin(layerMask, triggers)) return false;
        bool found = world!.DynamicTree.RayCast(origin, dir, Limit(maxDistance), rayPre, rayPost, out var proxy, out var normal, out float lambda);
        if (found) hit = new RaycastHit(ColliderOf(proxy), origin + dir * lambda, SafeNormal(normal), lambda);
        // The solid hit's distance becomes the limit for triggers. With a wall at 5, a trigger at
        // 3 replaces the hit and one at 7 is passed over; at equal distance the trigger wins.
        if (queryTriggers) found |= RayTriggers(origin, dir, found ? lambda : Limit(maxDistance), ref hit, null);
        return found;
    }

    /// <summary>Every hit along the ray into <paramref name="into"/> (cleared first), nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> into, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        into.Clear();
        if (!Direction(direction, maxDistance, out var dir) || !Begin(layerMask, triggers)) return 0;
        // The cast's own results are discarded below, because RayAllPost fills the list as a side
        // effect. A collider made of several shapes, such as a mesh, can appear more than once.
        rayAllInto = into;
        rayAllOrigin = origin;
        rayAllDirection = dir;
        world!.DynamicTree.RayCast(origin, dir, Limit(maxDistance), rayPre, rayAllPost, out _, out _, out _);
        rayAllInto = null;
        if (queryTriggers)
        {
            RaycastHit unused = default;
            // Passing the list keeps the limit at full range, so a near trigger does not hide a
            // farther one.
            RayTriggers(origin, dir, Limit(maxDistance), ref unused, into);
        }
        // Trigger hits were appended after the solid ones, so the sort merges the two groups. It
        // is not stable: hits at equal distance may come in either order.
        if (into.Count > 1) into.Sort(ByDistance);
        return into.Count;
    }

    /// <summary>
    /// Reports the first collider a moving sphere meets. The hit's point lies on the struck shape,
    /// while its distance is how far the sphere's centre travelled.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Direction(direction, maxDistance, out var dir) || !Begin(layerMask, triggers)) return false;
        JVector o = origin;
        JVector d = dir;
        bool found = world!.DynamicTree.SweepCastSphere(radius, o, d, Limit(maxDistance), sweepPre, sweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        // The sweep's normal is reversed here, unlike a ray's; SweepTriggers does the same, so
        // solid and trigger hits agree.
        if (found) hit = new RaycastHit(ColliderOf(proxy), pointB, -SafeNormal(normal), lambda);
        if (queryTriggers)
            found |= SweepTriggers(new SphereSupport(radius), JQuaternion.Identity, origin, dir, found ? lambda : Limit(maxDistance), ref hit);
        return found;
    }

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        if (!Direction(direction, maxDistance, out var dir) || !Begin(layerMask, triggers)) return false;
        var axis = point2 - point1;
        float length = axis.Length();
        JVector center = (point1 + point2) * 0.5f;
        JVector d = dir;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        JQuaternion orientation = JQuaternion.Identity;
        // With the cap centres together there is no axis to normalise, and the capsule is just a
        // sphere.
        if (length < 1e-6f)
        {
            found = world!.DynamicTree.SweepCastSphere(radius, center, d, Limit(maxDistance), sweepPre, sweepPost,
                out proxy, out _, out pointB, out normal, out lambda);
        }
        else
        {
            // Jitter2's capsule stands along Y and takes half the distance between cap centres.
            // Points (0, 0, 0) and (0, 2, 0) give centre (0, 1, 0), half length 1 and no rotation.
            orientation = FromTo(Vector3.UnitY, axis / length);
            found = world!.DynamicTree.SweepCastCapsule(radius, length * 0.5f, orientation, center, d, Limit(maxDistance),
                sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        }
        if (found) hit = new RaycastHit(ColliderOf(proxy!), pointB, -SafeNormal(normal), lambda);
        if (queryTriggers)
            found |= SweepTriggers(SupportPrimitives.CreateCapsule(radius, length * 0.5f), orientation, center, dir,
                found ? lambda : Limit(maxDistance), ref hit);
        return found;
    }

    /// <summary>
    /// Triggers stand outside the tree: a cast that asks for them tests each one's shapes where its body stands. Into
    /// <paramref name="all"/> when given, else the nearest closer than <paramref name="limit"/> replaces <paramref name="hit"/>.
    /// </summary>
    bool RayTriggers(Vector3 origin, Vector3 dir, float limit, ref RaycastHit hit, List<RaycastHit>? all)
    {
        bool found = false;
        for (int i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            if ((queryMask & (1 << c.Layer)) == 0 || c.Body == null) continue;
            var j = c.Body.Jitter;
            JQuaternion q = j.Orientation;
            // The ray is moved into the body's frame, where the shapes are defined. Rotation and
            // translation keep lengths, so lambda holds in world space too: for an unrotated body
            // at x = 10 with a face at local x = -1, a ray from the origin along X starts at local
            // -10 and hits at 9.
            var o = JVector.ConjugatedTransform((JVector)origin - j.Position, q);
            var d = JVector.ConjugatedTransform((JVector)dir, q);
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                // A lambda of zero or less means the ray starts inside, which is skipped as it is
                // for solids.
                if (!c.Shapes[s].LocalRayCast(o, d, out var n, out float lambda) || lambda <= 0f || lambda > limit) continue;
                var h = new RaycastHit(c, origin + dir * lambda, SafeNormal(JVector.Transform(n, q)), lambda);
                if (all != null) all.Add(h);
                else
                {
                    hit = h;
                    // Each accepted hit tightens the limit, so the last one kept is the nearest
                    // whatever the list order.
                    limit = lambda;
                }
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// The sweeping counterpart of RayTriggers, keeping only the nearest hit. The origin is the
    /// centre of the swept shape, and the limit is the solid hit's distance if there was one.
    /// </summary>
    bool SweepTriggers<T>(in T support, JQuaternion orientation, Vector3 origin, Vector3 dir, float limit, ref RaycastHit hit)
        where T : struct, ISupportMappable
    {
        bool found = false;
        JVector at = origin;
        JVector sweep = dir;
        var still = JVector.Zero;
        for (int i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            if ((queryMask & (1 << c.Layer)) == 0 || c.Body == null) continue;
            var j = c.Body.Jitter;
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                // The trigger's own sweep is zero and the cast's is a unit vector, so lambda is
                // the distance the cast shape moved.
                if (!NarrowPhase.Sweep(support, c.Shapes[s], orientation, j.Orientation, at, j.Position, sweep, still,
                        out _, out var pointB, out var normal, out float lambda) || lambda <= 0f || lambda > limit) continue;
                hit = new RaycastHit(c, pointB, -SafeNormal(normal), lambda);
                limit = lambda;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Shortest rotation taking one unit vector to another; both must already be normalised.
    /// </summary>
    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        // For opposite vectors the cross product and 1 + dot both vanish, leaving nothing to
        // normalise. A half turn about X is right for CapsuleCast's Y axis, but would not reverse
        // a vector along X.
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Cross(from, to);
        // Cross product and 1 + dot, once normalised, form the half-angle quaternion. From Y to X
        // they are (0, 0, -1) and 1, a turn of -90 degrees about Z.
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    /// <summary>Colliders touching the sphere into <paramref name="into"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> into, int layerMask = Physics.AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        into.Clear();
        if (!Begin(layerMask, triggers)) return 0;
        FindInSphere(center, radius, into, firstOnly: false);
        return into.Count;
    }

    /// <summary>
    /// Stops at the first collider found, using the shared scratch list; emptying it afterwards
    /// also lets go of the collider.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        if (!Begin(layerMask, triggers)) return false;
        overlapScratch.Clear();
        FindInSphere(center, radius, overlapScratch, firstOnly: true);
        bool any = overlapScratch.Count > 0;
        overlapScratch.Clear();
        return any;
    }

    /// <summary>
    /// Adds each touching collider once, solids before triggers. Begin must have succeeded, and
    /// with firstOnly the list must come in empty, since a filled one counts as found.
    /// </summary>
    void FindInSphere(Vector3 center, float radius, List<Collider> into, bool firstOnly)
    {
        var r = new Vector3(radius);
        var box = new JBoundingBox(center - r, center + r);
        proxyScratch.Clear();
        // The box only preselects. At radius 1, a tiny shape at (0.9, 0.9, 0.9) is inside the box
        // but about 1.56 from the centre, so the overlap test below rejects it.
        world!.DynamicTree.Query(proxyScratch, box);
        var sphere = new SphereSupport(radius);
        JVector at = center;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < proxyScratch.Count; i++)
        {
            var proxy = proxyScratch[i];
            if (!Accepts(proxy)) continue;
            var c = ColliderOf(proxy)!;
            // Checked before the exact test, so a mesh already listed does not have its other
            // triangles tested.
            if (into.Contains(c)) continue;
            // The cast holds because Accepts lets through only the shape types that ColliderOf
            // recognises.
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, at, body.Position)) continue;
            into.Add(c);
            if (firstOnly) break;
        }
        proxyScratch.Clear();
        if (!queryTriggers || (firstOnly && into.Count > 0)) return;
        for (int i = 0; i < triggers.Count; i++)
        {
            var c = triggers[i];
            if ((queryMask & (1 << c.Layer)) == 0 || c.Body == null || into.Contains(c)) continue;
            var j = c.Body.Jitter;
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                if (!NarrowPhase.Overlap(sphere, c.Shapes[s], identity, j.Orientation, at, j.Position)) continue;
                into.Add(c);
                if (firstOnly) return;
                // One touching shape is enough; going on could list the same trigger again.
                break;
            }
        }
    }
}
