/*
 * Loads real levels through a GameRig and checks where the grass blades are rooted. It gathers the
 * renderers under the tufts object and tests each blade's foot against the world bounds of the
 * covering object, on X and Z alone. A null cover marks a scene that must have no tufts.
 */
using Keepfall.Platform.Rendering;
using Keepfall.Scenes;
using static Keepfall.Game.GameContants;

namespace Keepfall.Tests.Rendering;

public sealed class GrassTuftsTests
{
    /// <summary>
    /// Tufts grow on the open grass of the castle's fields, never through the road or the courtyard's paving; the
    /// yard's trodden earth stays bare; the dungeon has no grass to grow them.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.GamePlay, "Road")]
    [InlineData(SceneNames.GamePlay, "Courtyard")]
    [InlineData(SceneNames.Training, "Trodden earth")]
    [InlineData(SceneNames.DungeonMode, null)]
    public void Tufts_grow_on_grass_and_never_through_what_covers_it(SceneNames scene, string? cover)
    {
        using var rig = new GameRig();
        // Static state that the load may read, so it is set first.
        currentLevel = 0;
        rig.LoadThroughLoading((int)scene);
        var tufts = rig.Engine.FindIncludingInactive(GrassTufts.ObjectName);
        if (cover == null)
        {
            Assert.Null(tufts);
            return;
        }
        var renderers = new List<MeshRenderer>();
        Assert.NotNull(tufts);
        tufts.GetComponentsInChildren(renderers);
        Assert.NotEmpty(renderers);
        var covered = rig.Find(cover).GetComponent<MeshRenderer>()!.WorldBounds;
        int roots = 0;
        foreach (var r in renderers)
        {
            Assert.False(r.CastShadows);
            Assert.True(r.DrawDistance > 0f);
            var mesh = r.Mesh!;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                // Only vertices with a V of 0, the feet, are judged; the upper ones may lean over
                // the edge of the cover.
                if (mesh.UVs[i].Y != 0f) continue;
                roots++;
                var p = r.Transform.TransformPoint(mesh.Vertices[i]);
                bool inside = p.X > covered.Min.X && p.X < covered.Max.X && p.Z > covered.Min.Z && p.Z < covered.Max.Z;
                Assert.False(inside, $"a tuft at {p} grows through the {cover}");
            }
        }
        // A blade has two roots, hence the halving in the message: the bound of 1000 roots means
        // 500 blades.
        Assert.True(roots > 1000, $"only {roots / 2} blades");
    }
}
