using System.Numerics;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Game;

/// <summary>
/// The cut-scene camera's aim: its flight moves the camera and a focus point, and the camera looks at the focus.
/// When a wall stands between the two the camera draws in in front of it, and eases back out once the view is clear.
/// The camera draws while the flight's animator plays, and holds the flight's first shot while the cut scene is on its way.
/// </summary>
public sealed class CutSceneCamera : Component
{
    public Transform? focus;
    public Animator? flight;
    public CutSceneController? controller;
    public float clearance = 0.4f;

    /// <summary>How far below the focus the camera aims, as a share of its distance: the subject sits above the captions.</summary>
    public float aimBelow = 0.1f;

    /// <summary>How far the camera may draw in from its flight, as a share of the way to the focus (eased).</summary>
    float pulled;

    // Where the flight put the camera: when nothing moved it since this component did, the flight still holds there.
    Vector3 flownAt, placedAt;
    bool placed;

    protected override void OnAfterFrame()
    {
        var own = GetComponent<Camera>();
        if (own != null && flight != null) own.Enabled = flight.Enabled || controller is { IsCutSceneComing: true };
        if (focus == null) return;
        var target = focus.Position;
        var flown = Transform.Position;
        if (placed && flown == placedAt) flown = flownAt;
        var back = flown - target;
        float distance = back.Length();
        float wanted = 0f;
        if (distance > 1e-3f)
        {
            var dir = back / distance;
            if (Physics.SphereCast(target, clearance, dir, out var hit, distance, CharacterLayers.EnvironmentMask))
                wanted = 1f - MathF.Max(hit.Distance - clearance, 0.5f) / distance;
        }
        float dt = Clock.DeltaTime;
        // In at once so no wall is ever seen from inside; out slowly so the view does not jump.
        pulled = wanted > pulled ? wanted : MathF.Max(wanted, pulled - dt * 0.6f);
        var at = flown - back * Math.Clamp(pulled, 0f, 0.95f);
        Transform.Position = at;
        flownAt = flown;
        placedAt = at;
        placed = true;
        Transform.LookAt(target - Vector3.UnitY * (Vector3.Distance(at, target) * aimBelow));
    }
}
