/*
 * Checks the physics queries: rays, sphere and capsule sweeps, overlaps, and the layers and
 * triggers that decide what they see. Apart from the layer name test, each test starts a TestHost,
 * places a few boxes or a mesh and compares what a query returns with distances worked out from
 * their faces. Many queries run straight after the objects are built, with no time advanced. Where
 * bodies must fall or a moved trigger must be placed, the host is advanced first.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Physics;
using static Keepfall.Platform.Tests.Physics.PhysicsScene;

namespace Keepfall.Platform.Tests.Physics;

using Physics = Keepfall.Platform.Physics.Physics;

public class CastTests
{
    const int Climb = LayerMask.ClimbableLayer;

    /// <summary>
    /// The rows try all layers, just the ledge's own, another one, and all but its own. The last
    /// row repeats the widest mask with a trigger, which a query leaves out by default.
    /// </summary>
    [Theory]
    [InlineData(Physics.AllLayers, false, true)]
    [InlineData(1 << Climb, false, true)]
    [InlineData(1 << 0, false, false)]
    [InlineData(~(1 << Climb), false, false)]
    [InlineData(Physics.AllLayers, true, false)]
    public void A_ray_sees_only_layers_in_its_mask_and_no_triggers_unless_asked(int mask, bool trigger, bool hits)
    {
        using var host = new TestHost();
        Box("Ledge", Vector3.Zero, Vector3.One, layer: Climb, trigger: trigger);
        Assert.Equal(hits, Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, mask));
        // A miss leaves the hit without an object, so its name reads as null.
        Assert.Equal(hits ? "Ledge" : null, hit.SceneObject?.Name);
        if (trigger) Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, mask, QueryTriggers.Include));
    }

    /// <summary>
    /// The block spans -1 to 1 on all axes. The first ray's direction has length 2, yet its
    /// distance is 5 - 1 = 4 in world units. A swept shape stops when its surface touches, so the
    /// radius comes off as well: 5 - 1 - 0.5 = 3.5 for the sphere and 6 - 1 - 0.5 = 4.5 for the
    /// capsule.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float> Casts => new()
    {
        // kind, origin, direction (not normalised on purpose), expected point, normal, distance
        { "ray", new Vector3(0.5f, 5, 0), new Vector3(0, -2, 0), new Vector3(0.5f, 1, 0), Vector3.UnitY, 4f },
        { "ray", new Vector3(-6, 0, 0.5f), Vector3.UnitX, new Vector3(-1, 0, 0.5f), -Vector3.UnitX, 5f },
        { "sphere", new Vector3(0, 5, 0), -Vector3.UnitY, new Vector3(0, 1, 0), Vector3.UnitY, 3.5f },
        { "capsule", new Vector3(0, 0, -6), Vector3.UnitZ, new Vector3(0, 0, -1), -Vector3.UnitZ, 4.5f },
    };

    /// <summary>
    /// Doubles the rows above, once for a solid block and once for a trigger, so both must give the
    /// same numbers.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float, bool> CastsAtSolidsAndTriggers()
    {
        var data = new TheoryData<string, Vector3, Vector3, Vector3, Vector3, float, bool>();
        foreach (var row in Casts)
            foreach (bool trigger in new[] { false, true })
                data.Add((string)row[0], (Vector3)row[1], (Vector3)row[2], (Vector3)row[3], (Vector3)row[4], (float)row[5], trigger);
        return data;
    }

    [Theory]
    [MemberData(nameof(CastsAtSolidsAndTriggers))]
    public void A_cast_reports_point_normal_and_distance(string kind, Vector3 origin, Vector3 direction, Vector3 point, Vector3 normal, float distance,
        bool trigger)
    {
        using var host = new TestHost();
        // A trigger stands apart from the broad phase, placed from its body: carried by one turned a quarter round.
        var block = Box("Block", Vector3.Zero, new Vector3(2, 2, 2), body: trigger, trigger: trigger);
        if (trigger)
        {
            // Kinematic, so that the block does not fall while time advances below. A quarter turn
            // maps the cube onto itself, so the expected faces stay where they were.
            block.GetComponent<Rigidbody>()!.IsKinematic = true;
            block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            // Lets the turned body reach the physics world before the cast asks for it.
            host.Advance(1 / 60.0);
        }
        var triggers = trigger ? QueryTriggers.Include : QueryTriggers.Ignore;
        RaycastHit hit;
        bool found = kind switch
        {
            "ray" => Physics.Raycast(origin, direction, out hit, 20f, triggers: triggers),
            "sphere" => Physics.SphereCast(origin, 0.5f, direction, out hit, 20f, triggers: triggers),
            // A capsule lying across the cast, its caps 0.5 either side of the origin.
            _ => Physics.CapsuleCast(origin - Vector3.UnitX * 0.5f, origin + Vector3.UnitX * 0.5f, 0.5f, direction, out hit, 20f, triggers: triggers),
        };
        Assert.True(found);
        Assert.Equal("Block", hit.SceneObject!.Name);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // Sweeps of round shapes against a face may touch anywhere on the contact patch: compare the face coordinate.
        var along = Vector3.Abs(normal);
        // The absolute normal picks out one axis. For the capsule it is (0, 0, 1), so z must be -1
        // while x and y are free.
        Assert.Equal(Vector3.Dot(point, along), Vector3.Dot(hit.Point, along), 2);
        if (kind == "ray") Assert.True(Vector3.Distance(point, hit.Point) < 1e-3f, $"point {hit.Point}");
    }

    /// <summary>
    /// Ray and sphere both start at the middle of the box, which must not be reported; the floor 1
    /// below is the first hit. A ray of 0.9 ends at y = 0.1, just short of it.
    /// </summary>
    [Fact]
    public void Casts_do_not_see_what_they_start_inside_and_stop_at_their_length()
    {
        using var host = new TestHost();
        Floor();
        Box("Body", new Vector3(0, 1, 0), new Vector3(1, 2, 1));
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("Floor", hit.SceneObject!.Name);
        Assert.Equal(1f, hit.Distance, 3);
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, 0.9f));
        Assert.True(Physics.SphereCast(new Vector3(0, 1, 0), 0.2f, -Vector3.UnitY, out hit, 5f));
        Assert.Equal("Floor", hit.SceneObject!.Name);
    }

    /// <summary>
    /// Near spans z 2.5 to 3.5, Far 5.5 to 6.5, and Aside stands off the ray at x 2.5 to 3.5. The
    /// expected results below follow from these faces.
    /// </summary>
    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_and_overlaps_find_what_touches()
    {
        using var host = new TestHost();
        Box("Far", new Vector3(0, 0, 6), Vector3.One);
        Box("Near", new Vector3(0, 0, 3), Vector3.One);
        Box("Aside", new Vector3(3, 0, 3), Vector3.One);
        var hits = new List<RaycastHit>();
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 10f));
        Assert.Equal(["Near", "Far"], hits.Select(h => h.SceneObject!.Name));

        var found = new List<Collider>();
        // The sphere reaches z = 2.6 and so cuts into Near, whose face is at 2.5.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0, 0, 2), 0.6f, found));
        Assert.Equal("Near", found[0].Name);
        Assert.True(Physics.CheckSphere(new Vector3(2, 0, 3), 0.6f));
        Assert.False(Physics.CheckSphere(new Vector3(1.5f, 0, 4.5f), 0.3f));
        Assert.False(Physics.CheckSphere(new Vector3(0, 0, 2), 0.6f, layerMask: 1 << 5));

        // Triggers only when asked, in distance order among the solids.
        Box("Veil", new Vector3(0, 0, 4.5f), new Vector3(2, 2, 0.2f), trigger: true);
        // The list still holds the two earlier hits; a count of 3 and exactly three names show
        // that a query replaces its contents and does not add to them.
        Assert.Equal(3, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 10f, triggers: QueryTriggers.Include));
        Assert.Equal(["Near", "Veil", "Far"], hits.Select(h => h.SceneObject!.Name));
        // This sphere covers z 4.2 to 4.8, in the gap between the solids, so the veil is all it
        // can touch.
        Assert.False(Physics.CheckSphere(new Vector3(0, 0, 4.5f), 0.3f));
        Assert.True(Physics.CheckSphere(new Vector3(0, 0, 4.5f), 0.3f, triggers: QueryTriggers.Include));
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(0, 0, 4), 0.6f, found, triggers: QueryTriggers.Include));
        // Sorted by name here, because an overlap's order is not part of what is tested, unlike
        // that of RaycastAll.
        Assert.Equal(["Near", "Veil"], found.Select(c => c.Name).Order());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Ignored_layer_pairs_let_bodies_pass_and_can_be_restored(bool ignore, bool lands)
    {
        using var host = new TestHost();
        Floor(layer: Climb);
        var box = Box("Crate", new Vector3(0, 1, 0), Vector3.One, body: true, layer: LayerMask.RagdollLayer);
        Physics.IgnoreLayerCollision(LayerMask.RagdollLayer, Climb, ignore);
        // Asked with the layers swapped: an ignored pair holds in both directions.
        Assert.Equal(ignore, Physics.GetIgnoreLayerCollision(Climb, LayerMask.RagdollLayer));
        host.Advance(1.5);
        // On the floor the crate's centre rests at 0.5; let through, it is far below after 1.5
        // seconds.
        Assert.Equal(lands, box.Transform.Position.Y > 0.4f);
        // Casts are not bound by the matrix.
        Assert.True(Physics.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY, 10f, 1 << Climb));
    }

    [Fact]
    public void Moving_an_object_to_another_layer_moves_its_collider()
    {
        using var host = new TestHost();
        var ledge = Box("Ledge", Vector3.Zero, Vector3.One);
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, 1 << Climb));
        ledge.Layer = Climb;
        // The new layer counts at once, with no frame in between.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, 1 << Climb));
    }

    /// <summary>
    /// The corners at 5 are doubled by the object's scale, so the ground reaches 10. The ray at (8,
    /// -8) hits only if that scale is applied to the triangles, and the bounds must show it too.
    /// </summary>
    [Fact]
    public void A_mesh_floor_stops_rays_and_bodies()
    {
        using var host = new TestHost();
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(2, 1, 2);
        var mesh = ground.Add(new MeshCollider());
        // Both triangles are wound so that their normals point up, towards the ray and the falling
        // crate.
        mesh.SetTriangles(
            [new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)],
            [0, 1, 2, 0, 2, 3]);
        Assert.True(Physics.Raycast(new Vector3(8, 3, -8), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.Equal(10f, mesh.Bounds.Max.X, 3);
        var crate = Box("Crate", new Vector3(0, 2, 0), Vector3.One, body: true);
        host.Advance(2);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void Layer_masks_are_built_by_name()
    {
        // A name that is no layer adds no bit to the mask, while NameToLayer answers it with -1.
        Assert.Equal(1 << 9 | 1 << 8, LayerMask.GetMask("Climbable", "Ragdoll", "No such layer").Value);
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(-1, LayerMask.NameToLayer("No such layer"));
        // 31 is the highest bit of a 32-bit mask.
        Assert.True(LayerMask.Everything.Contains(31));
    }
}
