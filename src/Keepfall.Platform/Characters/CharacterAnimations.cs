using Keepfall.Platform.Animation;

namespace Keepfall.Platform.Characters;

/// <summary>
/// The characters' animator controller with procedural clips: locomotion by "Speed" (units per second),
/// "Airborne" while not "Grounded", three punches, a hit and a death that lies the figure down.
/// Strikes, hits and death are started by name with a cross-fade, so they line up with the combat clock.
/// </summary>
public static class CharacterAnimations
{
    public const string Speed = "Speed";
    public const string Grounded = "Grounded";
    public const string Dead = "Dead";

    public const string Locomotion = "Locomotion";
    public const string Airborne = "Airborne";
    /// <summary>Struck from the front; the others from behind and from the figure's own left and right.</summary>
    public const string Hit = "Hit";
    public const string HitBehind = "HitBehind";
    public const string HitLeft = "HitLeft";
    public const string HitRight = "HitRight";
    public const string Swing = "Swing";
    /// <summary>Falls on its back (a blow from the front); <see cref="DeathForward"/> on its face (a blow from behind).</summary>
    public const string Death = "Death";
    public const string DeathForward = "DeathForward";

    /// <summary>While "Guarding", a guard in reach of its target circles it in guard, by "Side" and "Ahead" (about -1 to 1).</summary>
    public const string Guarding = "Guarding";
    public const string Side = "Side";
    public const string Ahead = "Ahead";
    public const string Circle = "Circle";

    /// <summary>A blow begun and held back, to draw the target.</summary>
    public const string Feint = "Feint";
    /// <summary>Held until something else is played: the pose of a won fight.</summary>
    public const string Victory = "Victory";

    public const string AttackTag = "Attack";
    public const string HitTag = "Hit";

    public static readonly int SpeedHash = Animator.StringToHash(Speed);
    public static readonly int GroundedHash = Animator.StringToHash(Grounded);
    public static readonly int DeadHash = Animator.StringToHash(Dead);
    public static readonly int GuardingHash = Animator.StringToHash(Guarding);
    public static readonly int SideHash = Animator.StringToHash(Side);
    public static readonly int AheadHash = Animator.StringToHash(Ahead);

    static readonly string[] AttackStates = { "Punch1", "Punch2", "Punch3" };

    /// <summary>The state of strike <paramref name="index"/> (0 to 2).</summary>
    public static string AttackState(int index) => AttackStates[Math.Clamp(index, 0, AttackStates.Length - 1)];

    static AnimatorController? shared;

    /// <summary>One controller serves every character; animators keep their own parameters and times.</summary>
    public static AnimatorController Controller => shared ??= Create();

    public static AnimatorController Create()
    {
        var c = new AnimatorController("Character");
        c.AddFloat(Speed);
        c.AddBool(Grounded, true);
        c.AddBool(Dead);
        c.AddBool(Guarding);
        c.AddFloat(Side);
        c.AddFloat(Ahead);

        var layer = c.AddLayer("Base");
        var locomotion = layer.AddState(Locomotion, new BlendTree("Locomotion", Speed)
            .Add(0f, CharacterClips.Idle)
            .Add(2f, CharacterClips.Walk)
            .Add(6f, CharacterClips.Run));
        var airborne = layer.AddState(Airborne, CharacterClips.Jump);
        locomotion.AddTransition(airborne).IfNot(Grounded).Blend(0.15f);
        airborne.AddTransition(locomotion).If(Grounded).Blend(0.1f);

        var punches = new[] { CharacterClips.Punch1, CharacterClips.Punch2, CharacterClips.Punch3 };
        for (int i = 0; i < punches.Length; i++)
        {
            var s = layer.AddState(AttackStates[i], punches[i], tag: AttackTag);
            s.AddTransition(locomotion).AtExitTime(0.95f).Blend(0.12f);
        }
        var circle = layer.AddState(Circle, new BlendTree2D("Circle", Side, Ahead)
            .Add(0f, 0f, CharacterClips.GuardIdle)
            .Add(-1f, 0f, CharacterClips.StrafeLeft)
            .Add(1f, 0f, CharacterClips.StrafeRight)
            .Add(0f, 1f, CharacterClips.GuardStepIn)
            .Add(0f, -1f, CharacterClips.GuardStepBack));
        locomotion.AddTransition(circle).If(Guarding).Blend(0.2f);
        circle.AddTransition(airborne).IfNot(Grounded).Blend(0.15f);
        circle.AddTransition(locomotion).IfNot(Guarding).Blend(0.2f);

        var swing = layer.AddState(Swing, CharacterClips.Swing, tag: AttackTag);
        swing.AddTransition(circle).AtExitTime(0.95f).If(Guarding).Blend(0.15f);
        swing.AddTransition(locomotion).AtExitTime(0.95f).Blend(0.15f);
        var feint = layer.AddState(Feint, CharacterClips.Feint);
        feint.AddTransition(circle).AtExitTime(0.9f).If(Guarding).Blend(0.12f);
        feint.AddTransition(locomotion).AtExitTime(0.9f).Blend(0.12f);
        foreach (var (name, clip) in new[] { (Hit, CharacterClips.Hit), (HitBehind, CharacterClips.HitBehind), (HitLeft, CharacterClips.HitLeft), (HitRight, CharacterClips.HitRight) })
        {
            var hit = layer.AddState(name, clip, tag: HitTag);
            hit.AddTransition(circle).AtExitTime(0.9f).If(Guarding).Blend(0.15f);
            hit.AddTransition(locomotion).AtExitTime(0.9f).Blend(0.15f);
        }
        layer.AddState(Death, CharacterClips.Death, tag: Death);
        layer.AddState(DeathForward, CharacterClips.DeathForward, tag: Death);
        layer.AddState(Victory, CharacterClips.Victory);
        c.Validate();
        c.PrepareClips();
        return c;
    }
}
