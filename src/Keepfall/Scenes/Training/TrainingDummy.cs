using System.Numerics;
using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;

namespace Keepfall.Scenes.Training;

/// <summary>
/// A straw dummy on a post that rocks back when struck. Its trigger notices the hero standing close; a blow is
/// the hero's attack reaching its strike while facing the dummy. A shot is a shooting state's release with the
/// dummy in the hero's line of fire. The dummy only moves: nobody takes damage.
/// </summary>
public sealed class TrainingDummy : Component, ITriggerListener
{
    /// <summary>The part that rocks, pivoting at the foot of the post.</summary>
    public Transform? swing;

    /// <summary>The straw body, flashed when struck.</summary>
    public MeshRenderer? body;

    public int hits;

    const float StrikeTime = 0.35f, ShotTime = 0.55f;
    const float Stiffness = 90f, Damping = 7f, MaxTilt = 28f;

    Animator? heroAnimator;
    Transform? heroInside;
    StateCycleWatch cycle;
    Vector2 tilt, tiltSpeed;
    float flash;
    Color bodyColor;

    protected override void OnStart()
    {
        if (body?.Material is { } m) bodyColor = m.Color;
        heroAnimator = SceneObject.FindWithTag(HeroFigure.PlayerTag)?.GetComponent<Animator>();
    }

    public void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.CompareTag(HeroFigure.PlayerTag)) heroInside = other.Transform;
    }

    public void OnTriggerLeft(Collider other)
    {
        if (other.Transform == heroInside) heroInside = null;
    }

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        WatchHero();
        // A damped spring brings the dummy upright again.
        var accel = -Stiffness * tilt - Damping * tiltSpeed;
        tiltSpeed += accel * dt;
        tilt += tiltSpeed * dt;
        tilt = Vector2.Clamp(tilt, new Vector2(-MaxTilt), new Vector2(MaxTilt));
        if (swing != null) swing.LocalRotation = Transform.FromEuler(new Vector3(tilt.X, 0f, tilt.Y));
        if (flash > 0f && body?.Material is { } m)
        {
            flash = MathF.Max(0f, flash - dt * 3f);
            m.Color = Color.Lerp(bodyColor, new Color(1f, 0.95f, 0.6f), flash);
        }
    }

    void WatchHero()
    {
        var a = heroAnimator;
        if (a == null || !a.IsActiveAndEnabled) return;
        var st = a.GetCurrentAnimatorStateInfo(0);
        cycle.Advance(st, out float from, out float t);

        var hero = a.Transform;
        if ((st.IsTag(HeroNames.GroundTags.Attack1) || st.IsTag(HeroNames.GroundTags.Attack2)) && heroInside != null && from < StrikeTime && t >= StrikeTime)
        {
            var to = Transform.Position - hero.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-4f && Vector3.Dot(Vector3.Normalize(to), hero.Forward) > 0.3f) Struck(to);
        }
        else if (st.IsTag(HeroNames.GroundTags.Shoot) && from < ShotTime && t >= ShotTime && InLineOfFire(hero)) Struck(Transform.Position - hero.Position);
    }

    bool InLineOfFire(Transform hero)
    {
        var origin = hero.Position + new Vector3(0f, 1.4f, 0f);
        if (!Physics.Raycast(origin, hero.Forward, out var hit, 40f)) return false;
        return hit.Transform != null && hit.Transform.IsChildOf(Transform.Parent ?? Transform);
    }

    void Struck(Vector3 from)
    {
        hits++;
        from.Y = 0f;
        var dir = from.LengthSquared() > 1e-4f ? Vector3.Normalize(from) : Vector3.UnitZ;
        var local = Vector3.Transform(dir, Quaternion.Inverse(Transform.Rotation));
        // Pushed along local z it tips about x, along local x about -z.
        tiltSpeed += new Vector2(local.Z, -local.X) * 160f;
        flash = 1f;
    }
}
