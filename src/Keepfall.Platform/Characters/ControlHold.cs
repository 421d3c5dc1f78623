namespace Keepfall.Platform.Characters;

/// <summary>
/// Holds the fight while the game shows a dialog: the player's keys and mouse then act on neither the player
/// nor the third-person camera, and the enemies and companions stand where they are. The one switch every
/// reader of player input asks. The game says when to hold through <see cref="HoldWhile"/>.
/// </summary>
public sealed class ControlHold : EngineSystem
{
    Func<bool>? condition;
    object? owner;

    public static ControlHold For(Engine engine) => engine.ControlHold;

    /// <summary>Held now: the game's condition holds.</summary>
    public bool IsHeld => condition != null && condition();

    /// <summary>Holds whenever <paramref name="while"/> answers true, until <see cref="Release"/> by the same owner.</summary>
    public void HoldWhile(object owner, Func<bool> @while)
    {
        this.owner = owner;
        condition = @while;
    }

    /// <summary>Lets go, if <paramref name="owner"/> is the one that holds.</summary>
    public void Release(object owner)
    {
        if (!ReferenceEquals(this.owner, owner)) return;
        this.owner = null;
        condition = null;
    }

    /// <summary>Whether player input is held in <paramref name="engine"/>.</summary>
    public static bool IsHeldIn(Engine engine) => engine.ControlHold.IsHeld;
}
