using System.Numerics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Tests.Rendering;

public class OcclusionBakeTests
{
    static StaticBatch Block(Vector3 center, Vector3 size, float alpha = 1f)
    {
        var box = MeshBuilder.Box(size);
        var moved = box.Vertices.Select(v => v + center).ToArray();
        var mesh = new Mesh("Block", moved, box.Normals, box.UVs, box.Indices);
        return new StaticBatch(mesh, new Material("Stone", new Color(1, 1, 1, alpha)), castShadows: true, receiveShadows: true, rendererCount: 1);
    }

    // A ground slab, a wall standing on it along x = 0 and a roof 1.5 m over the ground at x = 6..10.
    static readonly StaticBatch[] Yard =
    [
        Block(new Vector3(0, -0.1f, 0), new Vector3(40, 0.2f, 40)),
        Block(new Vector3(-0.5f, 2f, 0), new Vector3(1, 4, 10)),
        Block(new Vector3(8f, 1.6f, 0), new Vector3(4, 0.2f, 4)),
    ];

    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f, 1f, 0f, 0.2f, 0.8f)]   // the ground at the wall's foot
    [InlineData(-15f, 0f, 0f, 0f, 1f, 0f, 0.99f, 1f)]    // the open ground far off
    [InlineData(8f, 0f, 0f, 0f, 1f, 0f, 0.2f, 0.7f)]     // the ground under the roof
    [InlineData(0f, 3.5f, 0f, 1f, 0f, 0f, 0.85f, 1f)]    // high on the wall's face
    [InlineData(0f, 0.1f, 0f, 1f, 0f, 0f, 0.2f, 0.85f)]  // the wall's own foot
    public void Corners_and_the_ground_under_things_see_less_sky(float x, float y, float z, float nx, float ny, float nz, float low, float high)
    {
        float open = OcclusionBake.At(Yard, new Vector3(x, y, z), new Vector3(nx, ny, nz));
        Assert.InRange(open, low, high);
        Assert.InRange(open, OcclusionBake.Floor, 1f);
    }

    [Fact]
    public void See_through_geometry_hides_no_sky_and_baking_keeps_the_torch_index()
    {
        var glass = new[] { Yard[0], Block(new Vector3(0, 1.5f, 0), new Vector3(4, 0.2f, 4), alpha: 0.5f) };
        Assert.True(OcclusionBake.At(glass, new Vector3(0, 0, 0), Vector3.UnitY) > 0.99f);

        var batch = Block(new Vector3(-0.5f, 2f, 0), new Vector3(1, 4, 10));
        batch.Mesh.BakedLight = Enumerable.Repeat(new Vector4(0.5f, 0.4f, 0.3f, 3f), batch.Mesh.Vertices.Length).ToArray();
        OcclusionBake.Bake([Yard[0], batch]);
        Assert.All(batch.Mesh.BakedLight, l => Assert.Equal(3f, MathF.Floor(l.W)));
        // The wall's corners on the ground are closed in, its top ones are not.
        Assert.Contains(batch.Mesh.BakedLight, l => l.W - 3f > 0.1f);
        Assert.Contains(batch.Mesh.BakedLight, l => l.W - 3f < 0.01f);
    }
}
