/*
 * Polls the keyboard and mouse through the engine's static Input and gives the hero two kinds of
 * answer: held states and axes, read live on each access, and a mask of the presses that began
 * this frame. Presses tests the inputs one by one and sets the bit that Bit derives from the
 * matching enum member. No state is kept here, so a caller that wants a press later has to keep
 * the mask itself.
 */
using Keepfall.Platform.Input;

namespace Keepfall.Hero;

/// <summary>The hero's fixed keys and mouse buttons, read from the running engine's input.</summary>
public static class HeroInput
{
    /// <summary>Presses the hero reacts to once, as bits of a mask.</summary>
    public enum Press
    {
        /// <summary>
        /// Members count up from 0 and are bit positions, not ready-made masks: Attack2 is 2 and
        /// becomes 4. Reordering them changes the meaning of a stored mask.
        /// </summary>
        Jump,
        Attack1,
        Attack2,
        Forward,
        Back,
        Left,
        Right,
        NextWeapon,
        Combat,
        Fly,
        Climb,
        Walk,
        Sprint,
        Sneak,
        Dance1,
        Dance2,
        Dance3,
        PullLever,
        PushButton,
        Throw,
    }

    public static bool LeftShiftHeld => Input.GetKey(Key.LeftShift);
    public static bool Attack1Held => Input.GetMouseButton(MouseButton.Left);
    public static bool Attack2Held => Input.GetMouseButton(MouseButton.Right);

    public static float Axis(string name) => Input.GetAxis(name);

    /// <summary>What went down this frame.</summary>
    public static uint Presses()
    {
        uint p = 0;
        // Jump goes through a named button, so its key comes from the input's button setup; the
        // others name their key or mouse button here.
        if (Input.GetButtonDown("Jump")) p |= Bit(Press.Jump);
        if (Input.GetMouseButtonDown(MouseButton.Left)) p |= Bit(Press.Attack1);
        if (Input.GetMouseButtonDown(MouseButton.Right)) p |= Bit(Press.Attack2);
        if (Input.GetKeyDown(Key.W)) p |= Bit(Press.Forward);
        if (Input.GetKeyDown(Key.S)) p |= Bit(Press.Back);
        if (Input.GetKeyDown(Key.A)) p |= Bit(Press.Left);
        if (Input.GetKeyDown(Key.D)) p |= Bit(Press.Right);
        if (Input.GetKeyDown(Key.Q)) p |= Bit(Press.NextWeapon);
        if (Input.GetKeyDown(Key.C)) p |= Bit(Press.Combat);
        if (Input.GetKeyDown(Key.Z)) p |= Bit(Press.Fly);
        if (Input.GetKeyDown(Key.E)) p |= Bit(Press.Climb);
        if (Input.GetKeyDown(Key.X)) p |= Bit(Press.Walk);
        if (Input.GetKeyDown(Key.LeftShift)) p |= Bit(Press.Sprint);
        if (Input.GetKeyDown(Key.V)) p |= Bit(Press.Sneak);
        if (Input.GetKeyDown(Key.H)) p |= Bit(Press.Dance1);
        if (Input.GetKeyDown(Key.J)) p |= Bit(Press.Dance2);
        if (Input.GetKeyDown(Key.K)) p |= Bit(Press.Dance3);
        if (Input.GetKeyDown(Key.L)) p |= Bit(Press.PullLever);
        if (Input.GetKeyDown(Key.P)) p |= Bit(Press.PushButton);
        if (Input.GetKeyDown(Key.G)) p |= Bit(Press.Throw);
        return p;
    }

    /// <summary>
    /// C# takes the shift count modulo 32, so positions must stay within 0 to 31; a member numbered
    /// 32 would share Jump's bit.
    /// </summary>
    static uint Bit(Press p) => 1u << (int)p;
}
