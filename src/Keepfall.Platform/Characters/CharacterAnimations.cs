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
    public const string Hit = "Hit";
    public const string Swing = "Swing";
    public const string Death = "Death";
    /// <summary>Held until something else is played: the pose of a won fight.</summary>
    public const string Victory = "Victory";

    public const string AttackTag = "Attack";
    public const string HitTag = "Hit";

    public static readonly int SpeedHash = Animator.StringToHash(Speed);
    public static readonly int GroundedHash = Animator.StringToHash(Grounded);
    public static readonly int DeadHash = Animator.StringToHash(Dead);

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
        layer.AddState(Swing, CharacterClips.Swing, tag: AttackTag).AddTransition(locomotion).AtExitTime(0.95f).Blend(0.15f);
        var hit = layer.AddState(Hit, CharacterClips.Hit, tag: HitTag);
        hit.AddTransition(locomotion).AtExitTime(0.9f).Blend(0.15f);
        layer.AddState(Death, CharacterClips.Death, tag: Death);
        layer.AddState(Victory, CharacterClips.Victory);
        c.Validate();
        c.PrepareClips();
        return c;
    }
}
