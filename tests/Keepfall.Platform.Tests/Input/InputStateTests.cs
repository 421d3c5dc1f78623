/*
 * Checks that InputState drops the jump in pointer position made while the window had no focus,
 * then measures movement from the new position.
 */
using System.Numerics;
using Keepfall.Platform.Input;

namespace Keepfall.Platform.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void The_first_pointer_reading_after_focus_returns_is_no_movement()
    {
        var input = new InputState();
        input.SetMousePosition(new Vector2(100, 100));
        input.EndFrame();
        input.HasFocus = false;
        input.HasFocus = true;
        // The pointer wandered off while the window was away.
        input.SetMousePosition(new Vector2(900, 500));
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        input.EndFrame();
        // The reading at 900 became the new base, so 905 gives a delta of 5.
        input.SetMousePosition(new Vector2(905, 500));
        Assert.Equal(new Vector2(5, 0), input.MouseDelta);
    }
}
