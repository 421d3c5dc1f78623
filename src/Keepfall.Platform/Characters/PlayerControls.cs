using System.Numerics;
using Keepfall.Platform.Interface;

namespace Keepfall.Platform.Characters;

/// <summary>
/// Builds the player's on-screen controls: a move pad bottom left, attack and jump buttons bottom right.
/// The HUD keeps the returned objects as its user controls.
/// </summary>
public static class PlayerControls
{
    public const string MovePadName = "movePad";
    public const string AttackButtonName = "attackBtn";
    public const string JumpButtonName = "jumpBtn";

    /// <summary>Kept free at index 2 for the melee panel, which the HUD puts there at run time.</summary>
    public const string MeleeSlotName = "meleeSlot";

    /// <summary>
    /// The controls on <paramref name="canvas"/>: move pad, attack button, the melee slot, jump button, in that order.
    /// They steer <paramref name="player"/>, or the object tagged "Player" when it is not given.
    /// </summary>
    public static SceneObject[] Build(Canvas canvas, PlayerCharacter? player = null)
    {
        var parent = canvas.Transform;
        var engine = canvas.SceneObject.Engine;

        var pad = new SceneObject(engine, MovePadName, parent);
        pad.Add(RectLayout.Anchored(new Vector2(0, 1), new Vector2(180, 180), new Vector2(40, -40)));
        pad.Add(new MovePad { Player = player });

        var attack = ActionButton(engine, parent, AttackButtonName, "Attack", new Vector2(120, 120), new Vector2(-40, -50));
        attack.GetComponent<Button>()!.Clicked += () => Find(player)?.PressAttack();

        var slot = new SceneObject(engine, MeleeSlotName, parent);
        slot.Add(RectLayout.Anchored(new Vector2(1, 0), new Vector2(1, 1), new Vector2(-24, 24)));

        var jump = ActionButton(engine, parent, JumpButtonName, "Jump", new Vector2(90, 90), new Vector2(-180, -40));
        jump.GetComponent<Button>()!.Clicked += () => Find(player)?.PressJump();

        return new[] { pad, attack, slot, jump };
    }

    static PlayerCharacter? Find(PlayerCharacter? given) =>
        given is { IsDestroyed: false } ? given : SceneObject.FindWithTag(PlayerCharacter.PlayerTag)?.GetComponent<PlayerCharacter>();

    static SceneObject ActionButton(Engine engine, Transform parent, string name, string caption, Vector2 size, Vector2 position)
    {
        var o = new SceneObject(engine, name, parent);
        o.Add(RectLayout.Anchored(new Vector2(1, 1), size, position));
        o.Add(new Button { CornerRadius = size.X * 0.5f, Color = Theme.Stone.WithAlpha(0.8f) });
        var label = new SceneObject(engine, name + "Label", o.Transform);
        label.Add(new Text { Content = caption, FontSize = Theme.BodySize, Bold = true, Shadow = true });
        return o;
    }
}
