using System.Numerics;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Game;

/// <summary>
/// Gives the autopiloted player its errands in a story mission: an item or a freed captive in sight nearby
/// first, then the level's check points in order, then whatever items and captives are left. With no errand
/// left the autopilot seeks out the remaining enemies. It throws a star at the enemy it fights while that one is still
/// coming, out of the reach of its fists, when it faces it with a clear line, as a player would.
/// </summary>
public sealed class MissionAutopilot : Component
{
    const float NearbyRange = 12f;
    const float ThrowRange = 9f;
    const float ThrowBeyond = 2.5f;

    // Room for the items guards drop as they fall, so looking for them does not grow the lists mid-fight.
    readonly List<ItemController> items = new(32);
    readonly List<MakeFriendWithYou> zones = new(8);
    readonly List<Vector3> route = new();
    readonly List<Transform> routeMarkers = new();
    SceneObject? routeOf;
    float nextLook;
    StarThrower? thrower;

    public PlayerCharacter? player;
    public LevelLoader? loader;

    /// <summary>The name of the level's child that holds its check points in order.</summary>
    public string checkPointsName = "CheckPoints";

    protected override void OnFrame()
    {
        var p = player;
        if (p == null || p.IsDead || !p.IsAutopiloted) return;
        ThrowAtTarget(p);
        nextLook -= Clock.DeltaTime;
        if (nextLook > 0f) return;
        nextLook = 0.2f;
        p.Pilot.Errand = ChooseErrand(p.Transform.Position);
    }

    void ThrowAtTarget(PlayerCharacter p)
    {
        var target = p.Pilot.Target;
        if (target is not { IsTargetable: true }) return;
        thrower ??= p.GetComponent<StarThrower>();
        if (thrower == null) return;
        var to = target.Transform.Position - p.Transform.Position;
        to.Y = 0;
        float distance = to.Length();
        if (distance < ThrowBeyond || distance > ThrowRange) return;
        var facing = p.Transform.Forward;
        facing.Y = 0;
        if (Vector3.Dot(Vector3.Normalize(facing), to / distance) < 0.97f) return;
        var eye = p.Transform.Position + new Vector3(0, 1.3f, 0);
        if (Physics.Raycast(eye, to / distance, distance, CharacterLayers.EnvironmentMask)) return;
        thrower.Throw();
    }

    Vector3? ChooseErrand(Vector3 from)
    {
        var level = loader?.CurrentLevelObject;
        if (level == null || level.IsDestroyed) return null;
        items.Clear();
        level.GetComponentsInChildren(items);
        zones.Clear();
        level.GetComponentsInChildren(zones);

        Vector3? best = null;
        float bestDistance = NearbyRange;
        for (int i = 0; i < items.Count; i++)
            if (!items[i].isItemCollected) Consider(from, items[i].Transform.Position, ref best, ref bestDistance, needSight: true);
        for (int i = 0; i < zones.Count; i++) Consider(from, zones[i].Transform.Position, ref best, ref bestDistance, needSight: true);
        if (best.HasValue) return best;

        var next = NextOnRoute(level, from);
        if (next.HasValue) return next;

        bestDistance = float.MaxValue;
        for (int i = 0; i < items.Count; i++)
            if (!items[i].isItemCollected) Consider(from, items[i].Transform.Position, ref best, ref bestDistance, needSight: false);
        for (int i = 0; i < zones.Count; i++) Consider(from, zones[i].Transform.Position, ref best, ref bestDistance, needSight: false);
        return best;
    }

    /// <summary>
    /// The next check point, or, when it lies out of reach above (the player fell off the way up), the way
    /// back onto the route: the last check point within a jump, then the one after it once there.
    /// </summary>
    Vector3? NextOnRoute(SceneObject level, Vector3 from)
    {
        if (routeOf != level)
        {
            routeOf = level;
            route.Clear();
            routeMarkers.Clear();
            var points = FindChild(level.Transform, checkPointsName);
            for (int i = 0; points != null && i < points.ChildCount; i++)
            {
                route.Add(points.GetChild(i).Position);
                routeMarkers.Add(points.GetChild(i));
            }
        }
        int n = -1;
        for (int i = 0; i < routeMarkers.Count && n < 0; i++)
            if (!routeMarkers[i].SceneObject.IsDestroyed) n = i;
        if (n < 0) return null;
        int reach = n;
        while (reach > 0 && route[reach].Y > from.Y + 1f) reach--;
        if (reach == n) return route[n];
        var d = route[reach] - from;
        d.Y = 0;
        return d.Length() < 1.2f ? route[reach + 1] : route[reach];
    }

    static void Consider(Vector3 from, Vector3 at, ref Vector3? best, ref float bestDistance, bool needSight)
    {
        var d = at - from;
        float distance = d.Length();
        if (distance >= bestDistance) return;
        if (needSight && distance > 1e-3f)
        {
            var eye = from + new Vector3(0, 1.2f, 0);
            var to = at + new Vector3(0, 0.6f, 0) - eye;
            if (Physics.Raycast(eye, Vector3.Normalize(to), to.Length(), CharacterLayers.EnvironmentMask)) return;
        }
        best = at;
        bestDistance = distance;
    }

    static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).SceneObject.Name == name) return parent.GetChild(i);
        return null;
    }
}
