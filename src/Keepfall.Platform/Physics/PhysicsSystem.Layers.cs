using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Keepfall.Platform.Physics;

/// <summary>Which layers collide: the matrix and the broad-phase filter built on it.</summary>
internal sealed partial class PhysicsSystem
{
    static uint[] CreateMatrix()
    {
        var m = new uint[LayerMask.LayerCount];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            layerMatrix[a] &= ~(1u << b);
            layerMatrix[b] &= ~(1u << a);
            DropIgnoredContacts();
        }
        else
        {
            layerMatrix[a] |= 1u << b;
            layerMatrix[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerMatrix[a] & (1u << b)) == 0;
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }

    /// <summary>Contacts already made go on until the bodies part: drop those the matrix no longer allows.</summary>
    void DropIgnoredContacts()
    {
        if (world == null) return;
        var found = new List<Arbiter>();
        for (int i = 0; i < movingBodies.Count; i++)
            foreach (var arbiter in movingBodies[i].Jitter.Contacts)
                if (!found.Contains(arbiter)) found.Add(arbiter);
        foreach (var arbiter in found)
        {
            ref var data = ref arbiter.Handle.Data;
            if (!shapeOwners.TryGetValue(data.Key.Key1, out var ca) || !shapeOwners.TryGetValue(data.Key.Key2, out var cb)) continue;
            if (LayersCollide(ca.Layer, cb.Layer)) continue;
            arbiter.Body1.SetActivationState(true);
            arbiter.Body2.SetActivationState(true);
            world.Remove(arbiter);
        }
    }

    bool LayersCollide(int a, int b) => (layerMatrix[a] & (1u << b)) != 0;

    /// <summary>Pairs that reach the narrow phase: no triggers (their overlaps are queried after the step), layers that collide.</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = ColliderOf(proxyA);
        var b = ColliderOf(proxyB);
        if (a == null || b == null) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        return LayersCollide(a.Layer, b.Layer);
    }

    internal static Collider? ColliderOf(IDynamicTreeProxy? proxy) => proxy switch
    {
        ColliderShape s => s.Owner,
        MeshTriangleShape t => t.Owner,
        _ => null,
    };

    void OnLayerChanged(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider c || c.System != this) continue;
            c.Layer = obj.Layer;
            // Contacts made under the old layer go with the old shape.
            if (c.Body != null) Rebuild(c);
        }
    }
}
