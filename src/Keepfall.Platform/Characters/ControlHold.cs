namespace Keepfall.Platform.Characters;

/// <summary>
/// Holds the fight while the game shows a dialog: the player's keys and mouse then act on neither the player
/// nor the third-person camera, and the enemies and companions stand where they are. The one switch every
/// reader of player input asks. Each part of the game that may hold (the HUD's dialogs, a cut scene) says when
/// through <see cref="HoldWhile"/>; the fight holds while any of them does.
/// </summary>
public sealed class ControlHold : EngineSystem
{
    readonly List<(object Owner, Func<bool> Condition)> holds = new(4);

    public static ControlHold For(Engine engine) => engine.ControlHold;

    /// <summary>Held now: some owner's condition holds.</summary>
    public bool IsHeld
    {
        get
        {
            for (int i = 0; i < holds.Count; i++)
                if (holds[i].Condition()) return true;
            return false;
        }
    }

    /// <summary>Holds whenever <paramref name="while"/> answers true, until <see cref="Release"/> by the same owner.</summary>
    public void HoldWhile(object owner, Func<bool> @while)
    {
        Release(owner);
        holds.Add((owner, @while));
    }

    /// <summary>Drops the hold of <paramref name="owner"/>; the others stay.</summary>
    public void Release(object owner)
    {
        for (int i = holds.Count - 1; i >= 0; i--)
            if (ReferenceEquals(holds[i].Owner, owner)) holds.RemoveAt(i);
    }

    /// <summary>Whether player input is held in <paramref name="engine"/>.</summary>
    public static bool IsHeldIn(Engine engine) => engine.ControlHold.IsHeld;
}
