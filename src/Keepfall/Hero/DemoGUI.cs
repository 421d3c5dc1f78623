/*
 * Draws a fixed help text of keys over the game, with a check box that shows or hides it. The box
 * runs first in the interface pass and its answer goes back into showGUI, so that field is both
 * its input and its result. The list is plain text joined once and reads no key bindings, so a
 * change of keys must be written here by hand.
 */
using Keepfall.Platform.Core;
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

    protected override void OnInterfacePass()
    {
        showGUI = Gui.CheckBox(Gui.Rect(10, 10, 400, 20), showGUI, ToggleLabel);
        // Tested after the box is drawn, so a hidden list can still be brought back.
        if (!showGUI) return;
        Gui.Label(Gui.Rect(10, 50, 400, 20), Heading);
        Gui.Label(Gui.Rect(20, 80, 400, SceneObject.Engine.Input.ScreenSize.Y), KeyList);
    }
}
