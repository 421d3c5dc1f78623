using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;

namespace Keepfall.Hero;

/// <summary>The list of the hero's keys and mouse buttons, behind a check box, in the immediate-mode pass.</summary>
public sealed class DemoGUI : Component
{
    public bool showGUI = true;

    public const string ToggleLabel = "Show input settings";
    public const string Heading = "Default INPUT v.4.0:";

    public static readonly string[] KeyLines =
    {
        "  1  : First-Person Camera",
        "  2  : Orbit-Person Camera",
        "  3  : Third-Person Camera",
        "  Mouse Wheel  : Camera distance",
        "",
        "  W  : Forward & Double-Tap Evade",
        "  A  : Left & Double-Tap Evade",
        "  S  : Backward & Double-Tap Evade",
        "  D  : Right & Double-Tap Evade",
        "",
        "  E  : Climb + Up/Down & End ragdoll manually",
        "  X  : Walk toggle",
        "  V  : Sneak toggle",
        "  Z  : Fly toggle",
        "",
        "  Q  : Cycle through assigned weapons",
        "  C  : Draw & Holster weapon",
        "",
        "  G  : Throw",
        "  H  : Dance 1",
        "  J  : Dance 2",
        "  K  : Dance 3",
        "  L  : Pull lever",
        "  P  : Push button",
        "",
        "  Space  : Jump & Jump over object",
        "  Left Shift  : Sprint toggle & Freeze Camera rotation",
        "",
        "  Left Mouse  : Left attack combo chain & Shoot",
        "  Right Mouse  : Right attack combo chain",
    };

    /// <summary>
    /// Static fields are set in textual order, so this must stay below KeyLines; above it the join
    /// would get null and throw.
    /// </summary>
    public static readonly string KeyList = string.Join("\n", KeyLines);

    /// <summary>The same list with a gamepad in hand: the pad's buttons where the hero answers them, the keys elsewhere.</summary>
    public static readonly string[] PadLines = KeyLines.Select(line => line switch
    {
        "  W  : Forward & Double-Tap Evade" => "  Left stick up  : Forward",
        "  A  : Left & Double-Tap Evade" => "  Left stick left  : Left",
        "  S  : Backward & Double-Tap Evade" => "  Left stick down  : Backward",
        "  D  : Right & Double-Tap Evade" => "  Left stick right  : Right",
        "  Mouse Wheel  : Camera distance" => "  Right stick  : Look around",
        "  Space  : Jump & Jump over object" => "  South  : Jump & Jump over object",
        _ => line,
    }).ToArray();

    public static readonly string PadList = string.Join("\n", PadLines);

    // Read over a bright sky: a dark panel behind the list, and text that grows with the window (all 30 lines still fit at 720 high).
    const float ListFontSize = 17f;

    protected override void OnInterfacePass()
    {
        float keep = Gui.FontSize;
        Gui.FontSize = ListFontSize * MathF.Max(1f, Gui.ReferenceScale);
        try
        {
            float wide = MathF.Max(1f, Gui.ReferenceScale);
            // Behind the list and its check box, so both read over the sky; with the list off only the box is drawn.
            if (showGUI) Gui.Panel(Gui.Rect(4, 4, 432 * wide, 80 + Gui.FontSize * TextMetrics.LineSpacing * (KeyLines.Length + 0.5f)));
            showGUI = Gui.CheckBox(Gui.Rect(10, 10, 400, 20), showGUI, ToggleLabel);
            if (!showGUI) return;
            Gui.Label(Gui.Rect(10, 50, 400, 20), Heading);
            bool pad = SceneObject.Engine.Input.LastDevice == InputDevice.Gamepad;
            Gui.Label(Gui.Rect(20, 80, 400 * wide, SceneObject.Engine.Input.ScreenSize.Y), pad ? PadList : KeyList);
        }
        finally { Gui.FontSize = keep; }
    }
}
