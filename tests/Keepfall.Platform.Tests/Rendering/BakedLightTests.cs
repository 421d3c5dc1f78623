/*
 * Checks the arithmetic behind baked and cast light without drawing anything. GridSlicer cuts
 * triangles into smaller ones, PointLight gives a brightness over time, TorchBake adds up light at
 * a point, and LightFit places a camera for the sun. The tests stand apart from one another, and
 * the small helpers at the top serve the slicing test.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Tests.Rendering;

public class BakedLightTests
{
    /// <summary>
    /// The UV repeats x and z, so a cut corner can be checked against its own position.
    /// </summary>
    static GridSlicer.Corner C(float x, float y, float z) => new(new Vector3(x, y, z), Vector3.UnitY, new Vector2(x, z), Color.White);

    /// <summary>
    /// Slice hands out its triangles through a callback; this gathers them in a list.
    /// </summary>
    static List<(GridSlicer.Corner A, GridSlicer.Corner B, GridSlicer.Corner C)> Slice(GridSlicer s, GridSlicer.Corner a, GridSlicer.Corner b, GridSlicer.Corner c)
    {
        var list = new List<(GridSlicer.Corner, GridSlicer.Corner, GridSlicer.Corner)>();
        s.Slice(a, b, c, (p, q, r) => list.Add((p, q, r)));
        return list;
    }

    /// <summary>
    /// Half the length of the cross product of two sides.
    /// </summary>
    static float Area(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a).Length() * 0.5f;

    [Fact]
    public void Slicing_keeps_the_area_and_texture_mapping_and_both_sides_of_an_edge_share_its_cuts()
    {
        var slicer = new GridSlicer(2f);
        // A square of two triangles sharing the diagonal, off the grid.
        var p00 = C(0.3f, 0, 0.7f); var p10 = C(9.1f, 0, 0.7f); var p01 = C(0.3f, 0, 7.9f); var p11 = C(9.1f, 0, 7.9f);
        // The two triangles run along the shared diagonal in opposite directions: this one from
        // p11 back to p00, the next from p00 to p11. The cuts must not depend on that direction.
        var first = Slice(slicer, p00, p10, p11);
        var second = Slice(slicer, p00, p11, p01);

        Assert.True(first.Count > 10);
        Assert.Equal(Area(p00.Position, p10.Position, p11.Position), first.Sum(t => Area(t.A.Position, t.B.Position, t.C.Position)), 3);
        // The UVs were the x and z: every new corner still maps to its own place.
        Assert.All(first.SelectMany(t => new[] { t.A, t.B, t.C }), c => Assert.True(Vector2.Distance(new Vector2(c.Position.X, c.Position.Z), c.UV) < 1e-4f));

        // Corners on the shared diagonal are the very same points on both sides: no cracks.
        static bool OnDiagonal(GridSlicer.Corner c) => MathF.Abs((c.Position.X - 0.3f) / 8.8f - (c.Position.Z - 0.7f) / 7.2f) < 1e-4f;
        // Sets of positions compare exactly, without a tolerance, since even a tiny gap between
        // the two sides would show as a crack.
        var a = first.SelectMany(t => new[] { t.A, t.B, t.C }).Where(OnDiagonal).Select(c => c.Position).ToHashSet();
        var b = second.SelectMany(t => new[] { t.A, t.B, t.C }).Where(OnDiagonal).Select(c => c.Position).ToHashSet();
        Assert.True(a.SetEquals(b));
        // More than the two end points, so the diagonal really was cut and the comparison above is
        // not empty.
        Assert.True(a.Count > 2);
    }

    [Fact]
    public void A_flickering_light_stays_between_dark_enough_and_its_full_brightness()
    {
        var light = new PointLight { Intensity = 2f, Flicker = 0.3f, Phase = 1.7f };
        // Ten seconds at 60 samples a second. Flicker 0.3 may take away up to 0.3 of the
        // intensity, so values lie between 2 * 0.7 = 1.4 and 2.
        var values = Enumerable.Range(0, 600).Select(i => light.IntensityAt(i / 60f)).ToList();
        Assert.All(values, v => Assert.InRange(v, 2f * 0.7f - 1e-4f, 2f + 1e-4f));
        Assert.True(values.Max() - values.Min() > 0.2f);
        // Without flicker the brightness is the plain intensity at any moment.
        Assert.Equal(2f, new PointLight { Intensity = 2f }.IntensityAt(3.3f));
    }

    [Fact]
    public void A_torch_lights_the_wall_it_faces_and_nothing_past_its_reach()
    {
        var engine = new Engine(backends: HostBackends.Headless);
        var torch = new SceneObject("Torch").Add(new PointLight { Intensity = 2f, Range = 6f, Color = Color.White });
        torch.Transform.Position = new Vector3(0, 2, 0);
        var lights = new[] { torch };

        var near = TorchBake.At(new Vector3(0, 2, 1), -Vector3.UnitZ, lights);
        var far = TorchBake.At(new Vector3(0, 2, 7), -Vector3.UnitZ, lights);
        var behind = TorchBake.At(new Vector3(0, 2, 1), Vector3.UnitZ, lights);
        Assert.True(near.X > 1f);
        // At distance 7 with a range of 6 the light is exactly zero, not merely faint.
        Assert.Equal(0f, far.X);
        // Turned away it still catches the little light that wraps round.
        Assert.InRange(behind.X, 0.01f, near.X * 0.5f);
        engine.Dispose();
    }

    /// <summary>
    /// Each corner of the box, taken through view and then projection, must land within -1 to 1 on
    /// all three axes after the division by W.
    /// </summary>
    [Fact]
    public void The_sun_camera_fitted_round_a_box_sees_all_of_it()
    {
        var box = new Bounds(new Vector3(3, 1, -4), new Vector3(2, 1, 3));
        var fit = LightFit.Around(box, Vector3.Normalize(new Vector3(-0.5f, -0.7f, 0.45f)), 1024, margin: 0.5f, behind: 10f, roundTo: 1f);
        var vp = fit.View * fit.Projection;
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i choose the sign per axis. For i = 5 that is +x, -y, +z, the
            // corner (5, 0, -1).
            var corner = box.Center + box.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var clip = Vector4.Transform(new Vector4(corner, 1), vp);
            Assert.InRange(clip.X / clip.W, -1f, 1f);
            Assert.InRange(clip.Y / clip.W, -1f, 1f);
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
    }
}
