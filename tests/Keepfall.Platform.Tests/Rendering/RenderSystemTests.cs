/*
 * Runs the render system on a test host without a window and inspects the lists it prepares
 * instead of pixels. Headless builds the host, system and main camera, Put adds cubes, and a host
 * frame then fills the batches, draw lists and statistics that the assertions read. Changes to the
 * scene are followed by another frame or a direct PrepareFrame call before those lists are read
 * again. Two tests go round the frame: one drives a DynamicBatcher of its own, the other calls the
 * sort distance directly.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// The camera stays at the origin looking along +Z, so positive z in the tests is ahead of it
    /// and negative z behind. The caller owns the host and must dispose it.
    /// </summary>
    static (TestHost Host, RenderSystem System, Camera Camera) Headless()
    {
        Log.ToConsole = false;
        var host = new TestHost();
        var system = RenderSystem.For(host.Engine);
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag }.Add(new Camera());
        return (host, system, cam);
    }

    /// <summary>
    /// The material is set as the shared one, so cubes given the same instance can merge. A cube is
    /// one unit wide and centred on the given point.
    /// </summary>
    static MeshRenderer Put(Vector3 at, Material material, bool isStatic)
    {
        var o = new SceneObject("Block");
        o.Transform.Position = at;
        return o.Add(new MeshRenderer { Mesh = Mesh.Cube, SharedMaterial = material, IsStatic = isStatic });
    }

    [Fact]
    public void Headless_runs_answer_screenshots_with_one_line_and_draw_nothing()
    {
        var (host, _, _) = Headless();
        using var _h = host;
        host.Engine.RequestScreenshot("shots/a.png");
        host.Frame();
        Assert.True(host.Logged("Screenshot shots/a.png not taken: headless runs draw nothing."));
        // The request must be taken off the queue even though no picture is made, or it would wait
        // there for good.
        Assert.Equal(0, host.Engine.PendingScreenshotCount);
        Assert.False(File.Exists("shots/a.png"));
    }

    [Fact]
    public void Of_the_main_cameras_the_deepest_draws_and_the_first_wins_a_tie()
    {
        var (host, _, cam) = Headless();
        using var _h = host;
        var registry = RendererRegistry.For(host.Engine);
        var level = new SceneObject("Level camera") { Tag = Camera.MainCameraTag }.Add(new Camera());
        // The greatest depth of all, but without the tag, so it must never be chosen.
        var untagged = new SceneObject("Untagged camera").Add(new Camera { Depth = 5 });
        host.Frame();
        // The level camera has the same depth and was added later, so the first one keeps its
        // place.
        Assert.Same(cam, registry.MainCamera);
        var flight = new SceneObject("Flight camera") { Tag = Camera.MainCameraTag }.Add(new Camera { Depth = 1 });
        host.Frame();
        Assert.Same(flight, registry.MainCamera);
        Assert.Same(flight, Camera.Main);
        flight.SceneObject.SetActive(false);
        // No frame runs in between: the registry must stop answering with an inactive camera at
        // once.
        Assert.Same(cam, registry.MainCamera);
        Assert.NotSame(untagged, registry.MainCamera);
        Assert.NotSame(level, registry.MainCamera);
    }

    [Fact]
    public void Static_renderers_sharing_a_material_merge_and_rebuild_when_one_goes_away()
    {
        var (host, system, _) = Headless();
        using var _h = host;
        var stone = new Material("Stone", Color.Gray);
        var wood = new Material("Wood", Color.White);
        var blocks = new List<MeshRenderer>();
        // Five rows of eight, x from 1 to 8 at one z, close enough together to end up in a single
        // batch.
        for (int i = 0; i < 40; i++) blocks.Add(Put(new Vector3(i % 8 + 1, i / 8, 10), stone, isStatic: true));
        Put(new Vector3(0, 0, 12), wood, isStatic: true);
        Put(new Vector3(2, 0, 8), wood, isStatic: false);
        host.Frame();
        // One batch for stone and one for the still wooden block. The moving wooden block shares
        // the material but goes to the dynamic batches, and is not counted among the opaque draws.
        Assert.Equal(2, system.StaticBatches.Count);
        Assert.Equal(2, system.Opaque.Count);
        Assert.Single(system.DynamicBatches);
        var stoneBatch = system.StaticBatches.Single(b => b.Material == stone);
        // A cube has 24 vertices, four for each of its six faces, since corners are not shared
        // between faces with different normals.
        Assert.Equal(40 * 24, stoneBatch.Mesh.Vertices.Length);

        blocks[0].SceneObject.SetActive(false);
        host.Frame();
        Assert.Equal(39 * 24, system.StaticBatches.Single(b => b.Material == stone).Mesh.Vertices.Length);
    }

    [Fact]
    public void The_still_shadow_map_rounds_what_stands_up_not_the_wide_fields_under_it()
    {
        var (host, system, _) = Headless();
        using var _h = host;
        var stone = new Material("Stone", Color.Gray);
        var field = new SceneObject("Field");
        field.Add(new MeshRenderer { Mesh = MeshBuilder.Box(new Vector3(200, 0.2f, 200)), SharedMaterial = new Material("Grass", Color.White), IsStatic = true });
        // The blocks stand at x = 0, 3, 6 and 9, a row about ten metres long against a field of
        // 200.
        for (int i = 0; i < 4; i++) Put(new Vector3(i * 3, 0.5f, 10), stone, isStatic: true);
        host.Frame();
        // The upper bound below is 200 / 2048 * 0.2, about 0.0195 m a texel. A map stretched over
        // the whole field would need about 0.098 m and fail.
        Assert.True(system.StaticShadowsOn);
        // Twelve metres of blocks at 2048 texels: well under a tenth of what the 200 m field would give.
        Assert.InRange(system.StaticShadowTexelWorld, 0.001f, 200f / 2048f * 0.2f);
    }

    [Fact]
    public void Big_surfaces_are_cut_fine_round_what_stands_up_and_stay_coarse_beyond_it()
    {
        var (host, system, _) = Headless();
        using var _h = host;
        var grass = new Material("Grass", Color.White);
        var hillGrass = new Material("Hill", Color.White);
        new SceneObject("Field").Add(new MeshRenderer { Mesh = MeshBuilder.Box(new Vector3(200, 0.2f, 200)), SharedMaterial = grass, IsStatic = true });
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 2, 0);
        wall.Add(new MeshRenderer { Mesh = MeshBuilder.Box(new Vector3(20, 4, 1)), SharedMaterial = new Material("Stone", Color.Gray), IsStatic = true });
        var hillMesh = MeshBuilder.Sphere(1f, 16, 8);
        var hill = new SceneObject("Hill");
        hill.Transform.Position = new Vector3(85, -4, 0);
        // The scaled hill stands over the field's edge, about 85 m from the wall, so the wall
        // gives no reason to cut it.
        hill.Transform.LocalScale = new Vector3(12, 14, 12);
        hill.Add(new MeshRenderer { Mesh = hillMesh, SharedMaterial = hillGrass, IsStatic = true, CastShadows = false });
        host.Frame();

        // The field is 0.2 thick and centred on y = 0, so its top lies at 0.1. The height filter
        // keeps the top and drops the underside and the sides.
        var field = Triangles(system.StaticBatches.Where(b => b.Material == grass)).Where(t => t.Center.Y > 0.09f).ToList();
        // The ground along the wall's foot on the 4 m grid; the far fields in 16 m pieces.
        Assert.All(field.Where(t => MathF.Abs(t.Center.Z) < 3f && MathF.Abs(t.Center.X) < 8f), t => Assert.True(t.Size <= StaticBatcher.OcclusionSpacing + 1e-3f));
        // Beside the wall's end, in the built area but out of the wall's reach: nothing there hides the sky.
        Assert.All(field.Where(t => t.Center.X is > 16f and < 32f && t.Center.Z is > -16f and < 0f), t => Assert.True(t.Size > StaticBatcher.OcclusionSpacing + 1f));
        var far = field.Where(t => MathF.Abs(t.Center.X) > 70f).ToList();
        // Assert.All passes on an empty list, so the far pieces must be shown to exist first.
        Assert.NotEmpty(far);
        Assert.All(far, t => Assert.True(t.Size <= StaticBatcher.AreaSpacing + 1e-3f));
        // Without this the size limit above would also pass if the whole field were cut to the
        // fine grid. More than half must be coarse, which leaves room for some smaller pieces.
        Assert.True(far.Count(t => t.Size > StaticBatcher.OcclusionSpacing + 1f) > far.Count / 2);
        // Nothing stands near the hill: it keeps its own triangles.
        Assert.Equal(hillMesh.Indices.Length, system.StaticBatches.Where(b => b.Material == hillGrass).Sum(b => b.Mesh.Indices.Length));

        // Yields each triangle's centroid and its extent over the ground, reading the merged
        // vertices as world positions.
        static IEnumerable<(Vector3 Center, float Size)> Triangles(IEnumerable<StaticBatch> batches)
        {
            foreach (var b in batches)
                for (int i = 0; i < b.Mesh.Indices.Length; i += 3)
                {
                    var p = b.Mesh.Vertices[b.Mesh.Indices[i]];
                    var q = b.Mesh.Vertices[b.Mesh.Indices[i + 1]];
                    var r = b.Mesh.Vertices[b.Mesh.Indices[i + 2]];
                    // The extent is taken along the axes, not along the longest edge: half of a 4
                    // m square measures 4, not the 5.66 of its diagonal. Height is left out.
                    var size = Vector3.Max(p, Vector3.Max(q, r)) - Vector3.Min(p, Vector3.Min(q, r));
                    yield return ((p + q + r) / 3f, MathF.Max(size.X, size.Z));
                }
        }
    }

    [Fact]
    public void Static_geometry_is_merged_per_area_of_the_ground_so_each_area_is_culled_apart()
    {
        var (host, system, _) = Headless();
        using var _h = host;
        var stone = new Material("Stone", Color.Gray);
        // Corners of a wall round the origin, each in its own area, and a second block beside one of them.
        foreach (var x in new[] { -20f, 20f })
            foreach (var z in new[] { -20f, 20f })
                Put(new Vector3(x, 0, z), stone, isStatic: true);
        Put(new Vector3(21, 0, 20), stone, isStatic: true);
        host.Frame();
        // Sorted because the order of the batches is no part of the rule. The block at x = 21
        // shares an area with the one at x = 20, which gives one batch of 48 vertices and three of
        // 24.
        var areas = system.StaticBatches.Where(b => b.Material == stone).Select(b => b.Mesh.Vertices.Length).Order().ToArray();
        Assert.Equal([24, 24, 24, 48], areas);
        // The two blocks at z = -20 are behind the camera. Merged with those ahead, they would
        // have been drawn too.
        Assert.True(system.Stats.Culled > 0, "the areas behind the camera were drawn");
    }

    [Fact]
    public void A_crowd_met_in_any_order_and_glowing_now_and_then_fills_the_reserved_storage_without_growing_it()
    {
        var (host, _, _) = Headless();
        using var _h = host;
        var skin = new Material("Skin", Color.White);
        // A separate instance with the same look as skin, so the two merge until the glow sets
        // them apart.
        var struck = new Material("Skin", Color.White);
        var cloth = new Material("Cloth", Color.Red);
        var crowd = new List<MeshRenderer>();
        for (int i = 0; i < 60; i++) crowd.Add(Put(new Vector3(i, 0, 10), i < 25 ? skin : i < 50 ? struck : cloth, isStatic: false));
        host.Frame();
        // A batcher apart from the system's own, so the test decides in which order the renderers
        // arrive.
        var batcher = new DynamicBatcher();
        batcher.Reserve(RendererRegistry.For(host.Engine).Renderers);
        bool filled = true;
        // Plays one frame by hand: Begin starts the batches anew, then every figure is added with
        // its world matrix and world bounds. Reversed, the cloth comes first and the skin last, so
        // the batches are met in another order than before.
        void Frame(bool reversed, Color glow)
        {
            // A struck figure's glow makes its skin a look of its own for a while: one batch more.
            struck.Emission = glow;
            batcher.Begin();
            for (int k = 0; k < crowd.Count; k++)
            {
                var r = crowd[reversed ? crowd.Count - 1 - k : k];
                var world = r.Transform.LocalToWorld;
                batcher.Add(r, r.Mesh!, r.SharedMaterial!, world, r.Mesh!.Bounds.Transformed(world));
            }
            // Positions take three floats a vertex, so the data must cover exactly the vertices
            // counted. The &= carries a mismatch in any frame to the final assertion.
            for (int i = 0; i < batcher.Batches.Count; i++) filled &= batcher.Batches[i].VertexCount * 3 == batcher.Batches[i].PositionData.Length;
        }
        Frame(false, Color.Black);
        // 25 figures of skin and 25 of struck share one batch, found under the material that was
        // met first.
        Assert.Equal(50 * 24, batcher.Batches.Single(b => b.Material == skin).VertexCount);
        int glowing = 0;
        // The first frame ran before the measuring. These three turn the order round and switch
        // the glow on, off and on again, so new looks and new orders must find room in storage
        // already held.
        long allocated = Allocations.LeastOverWindows(() =>
        {
            Frame(true, new Color(0.8f, 0.3f, 0.1f));
            glowing = batcher.Batches.Count;
            Frame(false, Color.Black);
            Frame(true, new Color(0.4f, 0.1f, 0f));
        }, 1);
        // Three batches while glowing: skin, struck and cloth. Comparing a tuple shows all three
        // values when one of them is wrong.
        Assert.Equal((3, 0L, true), (glowing, allocated, filled));
    }

    [Fact]
    public void What_is_behind_the_camera_is_culled_and_casts_no_shadow_outside_the_sun_view()
    {
        var (host, system, _) = Headless();
        using var _h = host;
        // With merging off each visible block has a draw of its own, so the lists can be counted
        // by object.
        system.Settings.DynamicBatching = false;
        var mat = new Material("Grey", Color.Gray);
        var front = Put(new Vector3(0, 0, 10), mat, isStatic: false);
        Put(new Vector3(0, 0, -10), mat, isStatic: false);
        Put(new Vector3(0, 0, -400), mat, isStatic: false);
        host.Frame();
        Assert.Single(system.Opaque);
        Assert.Equal(front.Transform.LocalToWorld, system.Opaque[0].World);
        // Both blocks behind the camera count as culled, though one of them still casts a shadow:
        // the view and the sun are tested separately.
        Assert.Equal(2, system.Stats.Culled);
        // The block just behind the camera can still throw a shadow into view; the far one cannot.
        Assert.Equal(2, system.ShadowCasters.Count);
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(90f, -3f)]
    public void A_point_to_the_cameras_right_lands_on_the_right_of_the_window(float yaw, float worldX)
    {
        var (host, _, cam) = Headless();
        using var _h = host;
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var right = cam.Transform.Position + cam.Transform.Forward * 10 + cam.Transform.Right * 3;
        // A quarter turn about Y takes forward to +X and right to -Z, so the point is (10, 0, -3)
        // and its sideways offset shows in z instead of x.
        Assert.Equal(worldX, yaw == 0 ? right.X : right.Z, 3);
        var p = cam.WorldToScreenPoint(right);
        // 640 and 360 are the middle of a 1280 by 720 window. The point is level with the camera,
        // so it stays on the middle line, and its z is the distance ahead.
        Assert.True(p.X > 640, $"{p} is not on the right half");
        Assert.Equal(360, p.Y, 1);
        Assert.Equal(10, p.Z, 3);
    }

    [Fact]
    public void Small_moving_renderers_merge_by_material_while_big_transparent_and_own_copy_ones_draw_alone()
    {
        var (host, system, _) = Headless();
        using var _h = host;
        var wood = new Material("Wood", Color.White);
        // Only the name differs from wood, and names must not keep materials from merging.
        var sameWood = new Material("Wood again", Color.White);
        var iron = new Material("Iron", Color.Gray) { Glossiness = 0.5f };
        var shade = new Material("Shade", Color.Black);
        var glass = new Material("Glass", new Color(1, 1, 1, 0.5f));
        for (int i = 0; i < 3; i++) Put(new Vector3(i - 1, 0, 10), wood, isStatic: false);
        Put(new Vector3(2, 0, 10), sameWood, isStatic: false);
        var scaled = Put(new Vector3(-3, 1, 12), iron, isStatic: false);
        // The negative z mirrors the cube, which turns its triangles round unless the batcher
        // reverses their order.
        scaled.Transform.LocalScale = new Vector3(2, 1, -1);
        // Just behind the camera: out of view, but its shadow falls into it.
        Put(new Vector3(0, 0, -10), shade, isStatic: false);
        Put(new Vector3(0, 0, -400), shade, isStatic: false);
        var big = Put(new Vector3(0, -1, 20), wood, isStatic: false);
        // The same material as the small blocks but a much finer mesh, so size alone must keep it
        // out of their batch.
        big.Mesh = MeshBuilder.Plane(10, 10, 40, 40);
        Put(new Vector3(1, 1, 9), glass, isStatic: false);
        var own = Put(new Vector3(-1, 1, 9), wood, isStatic: false);
        // Reading Materials gives the renderer a copy of its own, and that takes it out of the
        // wood batch. The check is therefore also part of the setup.
        Assert.NotSame(wood, own.Materials[0]);
        Put(new Vector3(0, 2, 14), wood, isStatic: true);
        host.Frame();

        var batches = system.DynamicBatches;
        Assert.Equal(2, batches.Count);
        var woodBatch = batches.Single(b => b.Material == wood);
        // Three wood blocks and the one of sameWood. Each cube brings 24 vertices and 36 indices,
        // two triangles of three for each of six faces.
        Assert.Equal((4, 4 * 24, 4 * 36), (woodBatch.RendererCount, woodBatch.VertexCount, woodBatch.IndexCount));
        Assert.True(woodBatch.Visible);
        var ironBatch = batches.Single(b => b.Material == iron);
        Assert.Equal(scaled.WorldBounds.Min, ironBatch.Bounds.Min);
        Assert.Equal(scaled.WorldBounds.Max, ironBatch.Bounds.Max);
        // Positions lie packed as x, y, z and already in world space. Around (-3, 1, 12) each
        // corner of the scaled cube is 1, 0.5 and 0.5 away; these values are exact in binary, so
        // no tolerance is needed.
        var p = ironBatch.PositionData.ToArray();
        for (int i = 0; i < p.Length; i += 3)
            Assert.Equal((1f, 0.5f, 0.5f), (MathF.Abs(p[i] + 3f), MathF.Abs(p[i + 1] - 1f), MathF.Abs(p[i + 2] - 12f)));
        // The mirroring scale must not turn the faces inside out.
        var ix = ironBatch.IndexData.ToArray();
        Vector3 V(int k) => new(p[ix[k] * 3], p[ix[k] * 3 + 1], p[ix[k] * 3 + 2]);
        // Only the first triangle is tested. Its normal must point the same way as the line from
        // the cube's centre to the triangle's.
        var face = Vector3.Cross(V(1) - V(0), V(2) - V(0));
        var center = (V(0) + V(1) + V(2)) / 3f - new Vector3(-3, 1, 12);
        Assert.True(Vector3.Dot(face, center) > 0, "a face of the mirrored crate points inward");
        // Out of view but casting into it: only in the shadow pass, whose batch takes every small caster whatever its material.
        Assert.DoesNotContain(batches, b => b.Material == shade);
        var shadow = Assert.Single(system.ShadowBatches);
        Assert.True(shadow.PositionsOnly && shadow.InLight);
        // The near block reaches from z = -10.5 to -9.5. A lower minimum would mean that the block
        // at -400 had been let in.
        Assert.Contains(shadow.Bounds.Min.Z, new[] { -10.5f });
        Assert.True(system.AnyShadowCaster);

        // The big plane, the renderer with its own copy and the static block.
        Assert.Equal(3, system.Opaque.Count);
        Assert.Contains(system.Opaque, d => d.Mesh == big.Mesh);
        Assert.Contains(system.Opaque, d => d.Material == own.Materials[0]);
        Assert.Single(system.Transparent);
        // Four wood blocks and the iron one; the shade block that only casts is not counted.
        Assert.Equal(5, system.Stats.DynamicBatched);
    }

    [Theory]
    // Four levels by distance in the reference picture; a picture twice as tall keeps each twice as far.
    [InlineData(1.5f, 720, "near")]
    [InlineData(3f, 720, "nearLod")]
    [InlineData(8f, 720, "middle")]
    [InlineData(20f, 720, "far")]
    [InlineData(3f, 1440, "near")]
    [InlineData(8f, 1440, "nearLod")]
    [InlineData(20f, 1440, "middle")]
    public void A_moving_renderer_draws_the_level_its_distance_asks_for_and_casts_with_its_shadow_shape(float distance, int height, string expected)
    {
        var (host, system, cam) = Headless();
        using var _h = host;
        cam.FieldOfView = 60f;
        // Levels are told apart by vertex count alone, so each sphere needs a different number of
        // segments.
        var near = MeshBuilder.Sphere(0.5f, 16, 10, "near");
        var nearLod = MeshBuilder.Sphere(0.5f, 12, 8, "nearLod");
        var middle = MeshBuilder.Sphere(0.5f, 10, 6, "middle");
        var far = MeshBuilder.Sphere(0.5f, 6, 4, "far");
        var shadow = MeshBuilder.Sphere(0.5f, 4, 3, "shadow");
        var r = Put(new Vector3(0, 0, distance), new Material("Cloth", Color.White), isStatic: false);
        (r.Mesh, r.NearLodMesh, r.NearLodDistance, r.LodMesh, r.LodDistance, r.FarMesh, r.FarDistance) = (near, nearLod, 2f, middle, 5f, far, 12f);
        host.Frame();
        // Prepares the frame again at the height under test. At 1440 a distance counts half: 8 m
        // is judged as 4, past 2 but short of 5, which gives nearLod.
        Assert.True(system.PrepareFrame(16f / 9f, pictureHeight: height));
        var batch = Assert.Single(system.DynamicBatches);
        var wanted = expected switch { "near" => near, "nearLod" => nearLod, "middle" => middle, _ => far };
        Assert.Equal(wanted.Vertices.Length, batch.VertexCount);
        // Without a shape of its own a renderer casts with its coarsest level.
        Assert.Equal(far.Vertices.Length, Assert.Single(system.ShadowBatches).VertexCount);
        // Once a shadow shape is set it replaces the coarsest level, starting with the next
        // prepared frame.
        r.ShadowMesh = shadow;
        Assert.True(system.PrepareFrame(16f / 9f, pictureHeight: height));
        Assert.Equal(shadow.Vertices.Length, Assert.Single(system.ShadowBatches).VertexCount);
    }

    [Theory]
    // A wall ahead, a wall behind it, and the fields the camera stands on: walls by their centres, the ground last.
    [InlineData(0f, 0f, 10f, 1f, 4f, 1f, true, 10f)]
    [InlineData(0f, 0f, 30f, 1f, 4f, 1f, true, 30f)]
    [InlineData(0f, 0f, 0f, 170f, 0.1f, 170f, true, 100_000f)]
    // Moving things are never taken for ground, however flat.
    [InlineData(0f, 0f, 5f, 40f, 0.1f, 40f, false, 5f)]
    public void Opaque_draws_sort_by_their_centres_and_ground_goes_last(float x, float y, float z, float w, float h, float d, bool isStatic, float expected)
    {
        var box = new Bounds(new Vector3(x, y, z), new Vector3(w, h, d) * 0.5f);
        // The eye is at the origin, so a centre straight ahead sorts by its z. The wide flat
        // static box gets 100,000 instead, which puts it behind everything near; the flat box that
        // moves keeps its 5.
        Assert.Equal(expected, RenderSystem.SortDistance(box, isStatic, Vector3.Zero), 2);
    }

    [Fact]
    public void Additive_glows_draw_after_the_rest_merge_among_themselves_and_cast_no_shadows()
    {
        var (host, system, _) = Headless();
        using var _h = host;
        // Glow and solid differ only in their blend, and glow and faded only in alpha, so each
        // difference is tested by itself.
        var glow = new Material("Glow", new Color(1f, 0.6f, 0.2f)) { Lit = false, Blend = MaterialBlend.Additive };
        var faded = new Material("Glow", new Color(1f, 0.6f, 0.2f, 0.3f)) { Lit = false, Blend = MaterialBlend.Additive };
        var solid = new Material("Glow", new Color(1f, 0.6f, 0.2f)) { Lit = false };
        Assert.False(glow.DrawsLike(solid));
        Assert.Equal(MaterialBlend.Additive, glow.Clone().Blend);
        for (int i = 0; i < 3; i++) Put(new Vector3(i, 1, 8), glow, isStatic: false);
        Put(new Vector3(0, 3, 8), faded, isStatic: false);
        Put(new Vector3(2, 3, 8), solid, isStatic: false);
        host.Frame();
        // The three glows share one batch. The faded one looks different, stays alone and so lands
        // in the additive list.
        var merged = Assert.Single(system.DynamicBatches, b => b.Material.Blend == MaterialBlend.Additive);
        Assert.Equal(3 * Mesh.Cube.Vertices.Length, merged.VertexCount);
        // See-through by its alpha, yet additive: in the additive list, never among the blended ones.
        Assert.Equal(faded, Assert.Single(system.Additive).Material);
        Assert.Empty(system.Transparent);
        Assert.DoesNotContain(system.ShadowCasters, d => d.Material.Blend == MaterialBlend.Additive);
        // Only the solid one casts.
        Assert.Equal(Mesh.Cube.Vertices.Length, Assert.Single(system.ShadowBatches).VertexCount);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var (host, system, _) = Headless();
        using var _h = host;
        var mat = new Material("Grey", Color.Gray) { Color = new Color(0.5f, 0.5f, 0.5f, 0.5f) };
        // Every third block is see-through and every second one static, so both kinds occur still
        // and moving: of the ten see-through ones five stand still. The others each get a new
        // material with equal looks.
        for (int i = 0; i < 30; i++) Put(new Vector3(i % 6, 0, 8 + i / 6), i % 3 == 0 ? mat : new Material("Solid", Color.White), isStatic: i % 2 == 0);
        // The first frames build batches and grow lists, so they run before the measuring starts.
        host.Frames(30);
        Assert.Equal(0, Allocations.LeastOverWindows(host.Frame, 60));
        // Shows that the measured frames had see-through things to sort, and did not stay at zero
        // by having nothing to draw.
        Assert.NotEmpty(system.Transparent);
    }
}
