namespace Keepfall.Platform.Characters;

/// <summary>What just happened in a fight, for sounds and effects that want to follow it.</summary>
public enum CombatCue
{
    /// <summary>A strike started; <see cref="CombatEvent.Actor"/> swings.</summary>
    Swing,

    /// <summary>A blow landed and broke what the struck character was doing.</summary>
    Hit,

    /// <summary>A blow landed but the struck character took it without faltering (armour, a light strike).</summary>
    Block,

    /// <summary>The actor's health ran out.</summary>
    Death,
}
