/*
 * Checks KeyBindings by itself and then through the engine's Input. The first tests cover changing
 * a key, writing the keys out as text and loading them back, with the rule that a key sits in one
 * slot at most. The later ones use a TestHost to show which readings follow the bindings, how look
 * input is scaled, and who gets to see a press of the back key.
 */
using System.Numerics;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;

namespace Keepfall.Platform.Tests.Input;

public class KeyBindingsTests
{
    /// <summary>
    /// InputAction.Count in the holder column means that no action holds the key. Space on Jump's
    /// second slot clashes with Jump itself, since the rule covers slots as well as actions, yet
    /// putting Space back where it already sits is Bound.
    /// </summary>
    [Theory]
    // action, slot, key, result, holder
    [InlineData(InputAction.Jump, 0, Key.F, BindResult.Bound, InputAction.Count)]
    [InlineData(InputAction.Jump, 1, Key.Space, BindResult.Clash, InputAction.Jump)]
    [InlineData(InputAction.Jump, 0, Key.W, BindResult.Clash, InputAction.MoveForward)]
    [InlineData(InputAction.Attack, 1, Key.Right, BindResult.Clash, InputAction.MoveRight)]
    [InlineData(InputAction.Run, 0, Key.Escape, BindResult.Reserved, InputAction.Count)]
    [InlineData(InputAction.Run, 0, Key.F11, BindResult.Reserved, InputAction.Count)]
    [InlineData(InputAction.Jump, 0, Key.Space, BindResult.Bound, InputAction.Count)]
    public void A_key_goes_on_one_action_only(InputAction action, int slot, Key key, BindResult result, InputAction holder)
    {
        var b = new KeyBindings();
        var before = b.Get(action, slot);
        // Tuple items are evaluated from left to right, so TryBind has set h before the second
        // item reads it.
        Assert.Equal((result, holder), (b.TryBind(action, slot, key, out var h), h));
        // A refused key must leave the slot as it was, not empty it.
        Assert.Equal(result == BindResult.Bound ? key : before, b.Get(action, slot));
        // Whatever happened, no key sits on two actions.
        var seen = new HashSet<Key>();
        for (int a = 0; a < (int)InputAction.Count; a++)
            for (int s = 0; s < KeyBindings.KeysPerAction; s++)
                if (b.Get((InputAction)a, s) is var k && k != Key.None) Assert.True(seen.Add(k), $"{k} twice");
    }

    [Fact]
    public void Stored_keys_read_back_and_a_reset_brings_the_defaults()
    {
        var b = new KeyBindings();
        Assert.Equal(BindResult.Bound, b.TryBind(InputAction.Jump, 0, Key.F, out _));
        Assert.Equal(BindResult.Bound, b.TryBind(InputAction.MoveForward, 1, Key.I, out _));
        var stored = new Dictionary<InputAction, string>();
        // Format joins an action's keys with a space and leaves an empty slot out, which is why
        // Jump gives "F" alone.
        for (int a = 0; a < (int)InputAction.Count; a++) stored[(InputAction)a] = b.Format((InputAction)a);
        Assert.Equal("W I", stored[InputAction.MoveForward]);
        Assert.Equal("F", stored[InputAction.Jump]);

        var read = new KeyBindings();
        // Load returns null when it succeeds and otherwise one line that names the problem.
        Assert.Null(read.Load(a => stored[a]));
        Assert.Equal((Key.F, Key.None, Key.I), (read.Get(InputAction.Jump, 0), read.Get(InputAction.Jump, 1), read.Get(InputAction.MoveForward, 1)));
        read.ResetToDefaults();
        Assert.True(read.IsDefault);
    }

    /// <summary>
    /// A number is refused although an enum parser would take it, and a comma parts keys just as a
    /// space does. W clashes with a default, because an action whose stored text is null keeps its
    /// default keys.
    /// </summary>
    [Theory]
    [InlineData("Banana", "\"Banana\" is not a key")]
    [InlineData("7", "\"7\" is not a key")]
    [InlineData("", "Jump has no key")]
    [InlineData("Space F G", "Jump has more than 2 keys")]
    [InlineData("Escape", "Escape is kept for the game")]
    [InlineData("W", "W is on both MoveForward and Jump")]
    [InlineData("Space,Space", "Space is on both Jump and Jump")]
    public void A_bad_stored_binding_keeps_every_default(string jump, string problem)
    {
        var b = new KeyBindings();
        // Run gets a readable key in the same load, so IsDefault also shows that one bad action
        // stops the whole load from taking effect.
        Assert.Equal(problem, b.Load(a => a == InputAction.Jump ? jump : a == InputAction.Run ? "Q" : null));
        Assert.True(b.IsDefault);
    }

    [Fact]
    public void Actions_follow_their_keys_and_the_raw_axes_keep_theirs()
    {
        using var host = new TestHost();
        var input = host.Engine.Input;
        Assert.Equal(BindResult.Bound, input.Bindings.TryBind(InputAction.MoveForward, 0, Key.I, out _));
        Assert.Equal(BindResult.Bound, input.Bindings.TryBind(InputAction.Jump, 0, Key.J, out _));

        input.SetKey(Key.I, true);
        input.SetKey(Key.J, true);
        host.Advance(0.5);
        Assert.True(input.GetAction(InputAction.Jump));
        Assert.Equal(1f, input.MoveAxes.Y, 3);
        // The axes and buttons of the training yard's hero do not move with the bindings.
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.False(input.GetButton("Jump"));

        input.SetKey(Key.I, false);
        // W was replaced in MoveForward's first slot, so it no longer moves the bound axes, while
        // the raw Vertical axis still answers to it.
        input.SetKey(Key.W, true);
        host.Advance(0.5);
        Assert.Equal(0f, input.MoveAxes.Y);
        Assert.Equal(1f, input.GetAxis("Vertical"), 3);

        // Captured by an overlay, no action reads as held.
        Assert.True(input.Capture(this));
        Assert.False(input.GetAction(InputAction.Jump));
        input.Release(this);
    }

    /// <summary>
    /// The mouse moves by (40, 20). At sensitivity 1 that becomes (4, -2): a tenth, with y turned
    /// round unless look is inverted. Sensitivity 99 gives five times that, so the setting is
    /// capped at 5.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 4f, -2f)]
    [InlineData(2f, false, 8f, -4f)]
    [InlineData(0.5f, true, 2f, 1f)]
    [InlineData(99f, false, 20f, -10f)]
    public void Look_takes_the_sensitivity_and_the_invert_choice(float sensitivity, bool invert, float x, float y)
    {
        using var host = new TestHost();
        var input = host.Engine.Input;
        input.LookSensitivity = sensitivity;
        input.InvertLook = invert;
        input.AddMouseDelta(new Vector2(40, 20));
        Assert.Equal(new Vector2(x, y), input.LookAxes);
    }

    [Fact]
    public void A_claimed_back_key_reaches_only_its_claimant_and_its_last_press_stays_there()
    {
        using var host = new TestHost();
        var input = host.Engine.Input;
        var screen = new object();
        input.ClaimBack(screen);
        input.SetKey(Key.Escape, true);
        Assert.False(input.BackPressed);
        Assert.True(input.BackPressedFor(screen));
        // Closing on this press: the rest of the frame still reads no back press.
        input.ReleaseBack(screen);
        Assert.False(input.BackPressed);
        // The claimed press ends with its frame. The key then has to go up and down again to make
        // a new press, which everyone can read now that the claim is gone.
        input.EndFrame();
        input.SetKey(Key.Escape, false);
        input.SetKey(Key.Escape, true);
        Assert.True(input.BackPressed);
    }
}
