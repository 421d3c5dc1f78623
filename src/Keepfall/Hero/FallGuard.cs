using System.Globalization;
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Hero;

/// <summary>
/// The last line against an endless fall: a hero found 10 m below the lowest solid thing in the scene is put
/// back where he last stood at least a second before (a ragdoll is ended first). Keeps the lowest height the
/// hero reached. Sits on the hero's object beside <see cref="HeroCtrl"/>.
/// </summary>
public sealed class FallGuard : Component
{
    public const float Depth = 10f;
    public const float MinAge = 1f;
    const float SampleEvery = 0.25f;

    /// <summary>The lowest height the hero reached in this scene.</summary>
    public float lowestY = float.MaxValue;

    /// <summary>Below this the hero counts as fallen out of the world.</summary>
    public float floorY = float.NegativeInfinity;

    HeroCtrl? ctrl;
    readonly Vector3[] places = new Vector3[16];
    readonly float[] times = new float[16];
    int count, next;
    float sinceSample = SampleEvery;

    protected override void OnStart()
    {
        ctrl = GetComponent<HeroCtrl>();
        floorY = LowestStaticCollider() - Depth;
        Remember(Transform.Position, float.NegativeInfinity);
    }

    float LowestStaticCollider()
    {
        var colliders = new List<Collider>();
        SceneObject.Engine.FindObjectsOfType(colliders);
        float lowest = float.PositiveInfinity;
        foreach (var c in colliders)
            if (!c.IsTrigger && c.AttachedRigidbody == null) lowest = MathF.Min(lowest, c.Bounds.Min.Y);
        return float.IsPositiveInfinity(lowest) ? Transform.Position.Y : lowest;
    }

    protected override void OnPhysicsStep()
    {
        var p = Transform.Position;
        if (p.Y < lowestY) lowestY = p.Y;
        if (ctrl == null) return;
        sinceSample += Clock.DeltaTime;
        if (ctrl.grounded && sinceSample >= SampleEvery && (ctrl.baseState == HeroCtrl.BaseState.Base || ctrl.baseState == HeroCtrl.BaseState.Combat))
        {
            Remember(p, Clock.Time);
            sinceSample = 0f;
        }
        if (p.Y >= floorY) return;
        // The ragdoll's own step ends it; the body comes back on the step after.
        if (ctrl.baseState == HeroCtrl.BaseState.PhysX)
        {
            ctrl.endRagdoll = true;
            return;
        }
        var back = Place();
        if (ctrl.rb != null)
        {
            ctrl.rb.Velocity = Vector3.Zero;
            ctrl.rb.Position = back;
        }
        else Transform.Position = back;
        Log.Write($"The hero fell out of the world at {Show(p)} and was put back at {Show(back)}");
    }

    void Remember(Vector3 place, float time)
    {
        places[next] = place;
        times[next] = time;
        next = (next + 1) % places.Length;
        if (count < places.Length) count++;
    }

    /// <summary>The newest place stood on at least <see cref="MinAge"/> ago, else the oldest one kept.</summary>
    Vector3 Place()
    {
        float now = Clock.Time;
        int oldest = (next - count + places.Length) % places.Length;
        for (int i = 1; i <= count; i++)
        {
            int k = (next - i + places.Length) % places.Length;
            if (now - times[k] >= MinAge) return places[k];
        }
        return places[oldest];
    }

    static string Show(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");
}
