using System.Numerics;
using Keepfall.Platform.Input;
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

        var attack = ActionButton(engine, parent, AttackButtonName, "Attack", new Vector2(120, 120), new Vector2(-40, -50), InputAction.Attack, GamepadButton.West);
        attack.GetComponent<Button>()!.Clicked += () => Find(player)?.PressAttack();

        var slot = new SceneObject(engine, MeleeSlotName, parent);
        slot.Add(RectLayout.Anchored(new Vector2(1, 0), new Vector2(1, 1), new Vector2(-24, 24)));

        var jump = ActionButton(engine, parent, JumpButtonName, "Jump", new Vector2(90, 90), new Vector2(-180, -40), InputAction.Jump, GamepadButton.South);
        jump.GetComponent<Button>()!.Clicked += () => Find(player)?.PressJump();

        return new[] { pad, attack, slot, jump };
    }

    static PlayerCharacter? Find(PlayerCharacter? given) =>
        given is { IsDestroyed: false } ? given : SceneObject.FindWithTag(PlayerCharacter.PlayerTag)?.GetComponent<PlayerCharacter>();

    static SceneObject ActionButton(Engine engine, Transform parent, string name, string caption, Vector2 size, Vector2 position, InputAction action, GamepadButton pad)
    {
        var o = new SceneObject(engine, name, parent);
        o.Add(RectLayout.Anchored(new Vector2(1, 1), size, position));
        // Pressed by its keys and the pad in play, never by the interface's focus.
        o.Add(new Button { CornerRadius = size.X * 0.5f, Color = Theme.Stone.WithAlpha(0.8f), Focusable = false });
        var label = new SceneObject(engine, name + "Label", o.Transform);
        label.Add(RectLayout.Centered(size, new Vector2(0, -6)));
        label.Add(new Text { Content = caption, FontSize = Theme.BodySize, Bold = true, Shadow = true });
        Prompt(o, name, size, action, pad);
        return o;
    }

    /// <summary>The key or pad button that does what the on-screen button does, under its caption.</summary>
    public static DevicePrompt Prompt(SceneObject button, string name, Vector2 size, InputAction? action, GamepadButton pad, string keyboard = "") =>
        DevicePrompt.Add(button, name + "Prompt", new Vector2(size.X, 22), new Vector2(0, -size.Y * 0.16f), new Vector2(0.5f, 1),
            keyboard, DevicePrompt.ButtonName(pad), action: action);
}
