using System.Numerics;
using Keepfall.Hero;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;

namespace Keepfall.Scenes.Training;

/// <summary>
/// A turning post: a bar on a pivot with a shield at one end and a sandbag on a rope at the other. A blow on the
/// shield's face swings the bar round, the bag flying out on its rope, and a hero still standing in its way when
/// it comes round is struck by it from that side. It is the yard's one thing that hits back; nobody takes damage.
/// </summary>
public sealed class Quintain : Component
{
    /// <summary>The bar, turning about the post's top.</summary>
    public Transform? bar;

    /// <summary>The bag's rope, hanging from the bar's far end and swung out as it turns.</summary>
    public Transform? rope;

    /// <summary>The shield's face, flashed when struck.</summary>
    public MeshRenderer? shield;

    /// <summary>From the pivot to the shield and to the rope, along the bar.</summary>
    public float armLength = 1.1f;

    public float ropeLength = 0.5f;

    /// <summary>Blows on the shield and blows of the bag on the hero.</summary>
    public int strikes, hits;

    const float StrikeTime = 0.35f, Reach = 1.7f, Spin = 5.5f, MaxSpin = 9f;
    const float Friction = 0.9f, Drag = 0.35f, BagRadius = 0.2f, BodyRadius = 0.32f, HitSpeed = 1.5f, Cooldown = 0.5f;

    Animator? heroAnimator;
    HeroHitReaction? heroReaction;
    StateCycleWatch cycle;
    float angle, spin, flash, sinceHit = Cooldown;
    Color shieldColor;

    /// <summary>The bar's turn rate now, radians a second about the up axis.</summary>
    public float SpinRate => spin;

    protected override void OnStart()
    {
        if (shield?.Material is { } m) shieldColor = m.Color;
        var hero = SceneObject.FindWithTag(HeroFigure.PlayerTag);
        heroAnimator = hero?.GetComponent<Animator>();
        heroReaction = hero?.GetComponent<HeroHitReaction>();
    }

    /// <summary>Where the shield's face and the bag are now, in the world.</summary>
    public Vector3 ShieldCentre => ArmEnd(1f);

    public Vector3 BagCentre => rope != null ? rope.TransformPoint(new Vector3(0f, -ropeLength, 0f)) : ArmEnd(-1f);

    Vector3 ArmEnd(float sign) => bar != null ? bar.TransformPoint(new Vector3(sign * armLength, 0f, 0f)) : Transform.Position;

    protected override void OnFrame()
    {
        float dt = Clock.DeltaTime;
        if (dt <= 0f) return;
        WatchHero();
        // The pivot's friction and the air slow it to a stop within a turn or two.
        float slow = (Friction + Drag * spin * spin) * dt;
        spin = MathF.Abs(spin) <= slow ? 0f : spin - MathF.Sign(spin) * slow;
        angle += spin * dt;
        if (angle > MathF.Tau) angle -= MathF.Tau;
        else if (angle < -MathF.Tau) angle += MathF.Tau;
        if (bar != null) bar.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        if (rope != null)
        {
            // Flung out by the turn: the rope leans until the bag's weight balances its pull outward.
            float outward = MathF.Atan(spin * spin * armLength / 9.81f);
            rope.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Min(outward, 1.2f));
        }
        sinceHit += dt;
        HitHero();
        if (flash > 0f && shield?.Material is { } m)
        {
            flash = MathF.Max(0f, flash - dt * 3f);
            m.Color = Color.Lerp(shieldColor, new Color(1f, 0.95f, 0.6f), flash);
        }
    }

    /// <summary>A blow of the hero's reaching its strike while he faces the shield, close enough to reach it.</summary>
    void WatchHero()
    {
        var a = heroAnimator;
        if (a == null || !a.IsActiveAndEnabled) return;
        var st = a.GetCurrentAnimatorStateInfo(0);
        cycle.Advance(st, out float from, out float t);
        if (!(st.IsTag(HeroNames.GroundTags.Attack1) || st.IsTag(HeroNames.GroundTags.Attack2)) || from >= StrikeTime || t < StrikeTime) return;
        var hero = a.Transform;
        var to = ShieldCentre - hero.Position;
        to.Y = 0f;
        if (to.LengthSquared() > Reach * Reach || to.LengthSquared() < 1e-4f || Vector3.Dot(Vector3.Normalize(to), hero.Forward) < 0.3f) return;
        // Pushed round the way the blow travels.
        var arm = ShieldCentre - Transform.Position;
        float turn = Vector3.Cross(arm, hero.Forward).Y;
        if (MathF.Abs(turn) < 1e-3f) return;
        spin = Math.Clamp(spin + MathF.Sign(turn) * Spin, -MaxSpin, MaxSpin);
        strikes++;
        flash = 1f;
    }

    /// <summary>The bag coming round at speed into the hero's body strikes him the way it travels.</summary>
    void HitHero()
    {
        if (heroReaction == null || !heroReaction.IsActiveAndEnabled || sinceHit < Cooldown) return;
        var bag = BagCentre;
        var r = bag - Transform.Position;
        r.Y = 0f;
        var velocity = spin * Vector3.Cross(Vector3.UnitY, r);
        float speed = velocity.Length();
        if (speed < HitSpeed) return;
        var body = heroReaction.Transform.Position;
        if (bag.Y < body.Y + 0.3f || bag.Y > body.Y + 1.9f) return;
        var gap = bag - body;
        gap.Y = 0f;
        if (gap.Length() > BagRadius + BodyRadius) return;
        sinceHit = 0f;
        hits++;
        // The bag spends itself on the body.
        spin *= 0.45f;
        heroReaction.Struck(velocity, MathF.Min(1f, 0.5f + speed / 6f));
    }
}
