/*
 * Turns the pointer's offset from the pad's centre into a deflection each frame, which OnFrame
 * writes to the player's PadInput for its control reading and Draw uses to place the knob.
 */
using System.Numerics;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;
using Keys = Keepfall.Platform.Input.Input;

namespace Keepfall.Platform.Characters;

/// <summary>An on-screen stick for the mouse or a finger: held down, its knob follows the pointer and steers the player.</summary>
internal sealed class MovePad : Selectable
{
    public PlayerCharacter? Player;
    public Color KnobColor = Theme.GoldBright.WithAlpha(0.8f);

    /// <summary>Deflection, -1 to 1 on each axis, y up the screen (forward).</summary>
    public Vector2 Value { get; private set; }

    public MovePad()
    {
        CornerRadius = 90f;
        Color = Theme.StoneDark.WithAlpha(0.55f);
    }

    protected override void OnClick() { }

    protected internal override void OnFrame()
    {
        var r = Rect;
        float radius = MathF.Max(r.Width, 1f) * 0.5f;
        if (IsPressed)
        {
            var d = (Keys.MousePosition - r.Center) / radius;
            // Screen y grows downward; flipped, a push up the screen means forward.
            d.Y = -d.Y;
            // Past the rim only the direction counts: an offset of (3, 4) radii becomes (0.6,
            // 0.8).
            Value = d.LengthSquared() > 1f ? Vector2.Normalize(d) : d;
        }
        else Value = Vector2.Zero;
        var player = Player ?? (Player = SceneObject.FindWithTag(PlayerCharacter.PlayerTag)?.GetComponent<PlayerCharacter>());
        if (player != null) player.PadInput = Value;
    }

    protected internal override void OnDisabled()
    {
        Value = Vector2.Zero;
        // PadInput keeps what was last written, so a pad disabled while held would otherwise leave
        // the player walking.
        if (Player != null) Player.PadInput = Vector2.Zero;
    }

    internal override void Draw(IInterfacePainter painter)
    {
        var r = Rect;
        DrawBackground(painter, r);
        float knob = r.Width * 0.36f;
        // The knob stops with its edge at the rim: at width 100 it is 36 wide and its centre
        // travels at most 32.
        var at = r.Center + new Vector2(Value.X, -Value.Y) * (r.Width * 0.5f - knob * 0.5f);
        painter.FillRect(new ScreenRect(at.X - knob * 0.5f, at.Y - knob * 0.5f, knob, knob), KnobColor, knob * 0.5f);
    }
}
