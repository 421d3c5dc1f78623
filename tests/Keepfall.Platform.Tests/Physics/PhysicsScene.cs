/*
 * Builds the shapes that physics tests place in a scene, each a SceneObject with its collider, and
 * with a Rigidbody only on request.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Platform.Tests.Physics;

/// <summary>Small builders for physics tests: a floor, boxes, spheres, and a recorder of trigger and contact calls.</summary>
internal static class PhysicsScene
{
    public static SceneObject Floor(int layer = 0, float top = 0f)
    {
        var floor = new SceneObject("Floor") { Layer = layer };
        // The position is the middle of a slab one unit thick, so half a unit down brings its
        // surface to top: 0 gives a centre at -0.5.
        floor.Transform.Position = new Vector3(0, top - 0.5f, 0);
        floor.Add(new BoxCollider { Size = new Vector3(40, 1, 40) });
        return floor;
    }

    public static SceneObject Box(string name, Vector3 at, Vector3 size, bool body = false, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = at;
        if (body) obj.Add(new Rigidbody());
        obj.Add(new BoxCollider { Size = size, IsTrigger = trigger });
        return obj;
    }

    public static SceneObject Sphere(string name, Vector3 at, float radius, bool body = false, bool kinematic = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = at;
        // The kinematic flag counts only together with body; without a body it is ignored.
        if (body) obj.Add(new Rigidbody { IsKinematic = kinematic });
        obj.Add(new SphereCollider { Radius = radius });
        return obj;
    }
}
