using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Tests.Hero;

/// <summary>Small pieces of the course for the hero's tests: ledges and walls on layer 9, plain walls, water.</summary>
internal static class CourseFixtures
{
    /// <summary>A ledge facing +Z (its forward into the wall), its top front edge at <paramref name="edge"/>.</summary>
    public static SceneObject Ledge(string name, Vector3 edge, float length, float yaw = 0f)
    {
        var l = new SceneObject(name) { Layer = LayerMask.ClimbableLayer };
        l.Transform.SetPositionAndRotation(edge, Transform.FromEuler(new Vector3(0f, yaw, 0f)));
        l.Transform.LocalScale = new Vector3(length, 1f, 1f);
        l.Add(new BoxCollider { Center = new Vector3(0f, -0.075f, 0f), Size = new Vector3(1f, 0.15f, 0.3f) });
        return l;
    }

    /// <summary>A climbing surface hanging down from its top edge, facing +Z.</summary>
    public static SceneObject Panel(string name, Vector3 top, float width, float height)
    {
        var p = new SceneObject(name) { Layer = LayerMask.ClimbableLayer };
        p.Transform.Position = top;
        p.Transform.LocalScale = new Vector3(width, 1f, 1f);
        p.Add(new BoxCollider { Center = new Vector3(0f, -height * 0.5f, -0.06f), Size = new Vector3(1f, height, 0.12f) });
        return p;
    }

    public static SceneObject Wall(string name, Vector3 centre, Vector3 size, int layer = LayerMask.DefaultLayer)
    {
        var w = new SceneObject(name) { Layer = layer };
        w.Transform.Position = centre;
        w.Add(new BoxCollider { Size = size });
        return w;
    }

    public static SceneObject Water(Vector3 centre, Vector3 size)
    {
        var w = new SceneObject("WaterTrigger");
        w.Transform.Position = centre;
        w.Add(new BoxCollider { Size = size, IsTrigger = true });
        return w;
    }
}
