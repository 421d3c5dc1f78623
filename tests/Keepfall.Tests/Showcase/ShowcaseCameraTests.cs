/*
 * Steps the showcase through one orbit of its camera and fails if a tower crosses the line from
 * the camera to the point it looks at. The tower shapes are read once, from the renderers' world
 * bounds, so the check relies on towers that do not move. On each frame the sight line is sampled
 * at steps of a hundredth of its length, and InTower judges each sample.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;
using Keepfall.Scenes.Showcase;

namespace Keepfall.Tests.Showcase;

public class ShowcaseCameraTests
{
    /// <summary>Whether the point is inside a tower's drum, turret (upright cylinders) or roof (a cone), by their drawn size.</summary>
    static bool InTower(Vector3 p, List<(Bounds Box, bool Cone)> shapes)
    {
        foreach (var (box, cone) in shapes)
        {
            float y = p.Y - box.Min.Y, h = box.Max.Y - box.Min.Y;
            if (y < 0f || y > h) continue;
            // A cone narrows evenly to nothing at its top: with Extents.X 2 and height 4, a point
            // 1 above the base is tested against radius 1.5.
            float r = box.Extents.X * (cone ? 1f - y / h : 1f);
            if (new Vector2(p.X - box.Center.X, p.Z - box.Center.Z).Length() < r) return true;
        }
        return false;
    }

    [Fact]
    public void Round_the_whole_orbit_no_tower_stands_between_the_camera_and_the_courtyard()
    {
        using var rig = new ShowcaseRig();
        var orbit = rig.Component<OrbitingCamera>();
        var shapes = new List<(Bounds, bool)>();
        var all = new List<SceneObject>();
        rig.Engine.AllObjects(all);
        foreach (var o in all)
            if (o.Name is "Roof" or "Drum" or "Turret" && o.GetComponent<MeshRenderer>() is { } r) shapes.Add((r.WorldBounds, o.Name == "Roof"));
        // With an empty or partial list the sight line would pass as clear without being tested
        // against every tower.
        Assert.Equal(12, shapes.Count);

        var look = orbit.Center + new Vector3(0, orbit.LookHeight, 0);
        int blocked = 0, frames = 0;
        // Once round at 5 degrees a second.
        for (int i = 0; i < 72 * 60; i++)
        {
            rig.Host.Frame();
            frames++;
            var eye = orbit.Transform.Position;
            for (float t = 0f; t <= 1f; t += 0.01f)
            {
                if (!InTower(Vector3.Lerp(eye, look, t), shapes)) continue;
                blocked++;
                break;
            }
        }
        Assert.True(blocked == 0, $"a tower stood in the view in {blocked} of {frames} frames");
    }
}
