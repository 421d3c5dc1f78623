using System.Numerics;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;

namespace Keepfall.Platform.Characters;

/// <summary>
/// Keeps the lock-on marker over the head of the player's lock-on target. It hides by turning its image's
/// colour clear, so the HUD's own switching of the image component and of the object stays in charge.
/// </summary>
internal sealed class LockOnMarkerDisplay : Component
{
    static Texture2D? ring;

    public PlayerCharacter? Player;
    public Color Tint = Theme.GoldBright;

    /// <summary>Metres above the target's feet.</summary>
    public float HeadHeight = 2.32f;

    public Image? Image { get; private set; }

    /// <summary>Shown on a target this frame (whatever the HUD did to the image component).</summary>
    public bool IsShown { get; private set; }

    protected internal override void OnCreate() => Image = GetComponent<Image>();

    protected internal override void OnAfterFrame()
    {
        var target = Player != null && !Player.IsDestroyed ? Player.LockOnTarget : null;
        var cam = Camera.Main;
        IsShown = false;
        if (target != null && cam != null)
        {
            var screen = cam.WorldToScreenPoint(target.Transform.Position + new Vector3(0, HeadHeight, 0));
            if (screen.Z > 0.1f)
            {
                var layout = GetComponent<RectLayout>();
                if (layout != null) layout.ScreenPosition = new Vector2(screen.X, screen.Y);
                IsShown = true;
            }
        }
        if (Image != null) Image.Color = IsShown ? Tint : Color.Clear;
    }

    /// <summary>The framework's marker: a gold ring; instances are named "<paramref name="name"/>(Clone)".</summary>
    public static Template CreateTemplate(string name) => new(name, parent =>
    {
        var o = new SceneObject(Engine.Current, name, parent);
        o.Add(new RectLayout { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, Pivot = RectLayout.Center, SizeDelta = new Vector2(40, 40) });
        o.Add(new Image { Texture = ring ??= MakeRing(), Color = Color.Clear, RaycastTarget = false });
        o.Add(new LockOnMarkerDisplay());
        return o;
    });

    static Texture2D MakeRing()
    {
        const int size = 64;
        var t = new Texture2D("lockOnRing", size, size) { Repeat = false, Mipmaps = false };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // A ring with a downward notch pointing at the target's head, rimmed in black so it reads on any ground.
                float ringAlpha = Math.Clamp(1f - MathF.Abs(d - 22f) / 3.5f, 0f, 1f);
                float rimAlpha = Math.Clamp(1f - MathF.Abs(d - 22f) / 6.5f, 0f, 1f) * 0.85f;
                bool notch = dy > 15f && MathF.Abs(dx) < (30f - dy) * 0.9f;
                bool notchRim = dy > 12.5f && MathF.Abs(dx) < (32.5f - dy) * 0.95f;
                if (notch || ringAlpha > 0.5f) t.SetPixel(x, y, new Color(1, 1, 1, notch ? 1f : ringAlpha));
                else t.SetPixel(x, y, new Color(0, 0, 0, notchRim ? 0.85f : MathF.Max(rimAlpha, 0f)));
            }
        }
        t.Apply();
        return t;
    }
}
