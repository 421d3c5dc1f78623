/*
 * Plays a timed text script as player input. Load checks and reads the file, Parse turns each line
 * into a command and throws at the first bad one, and the constructor sorts the commands by time.
 * During play, Apply runs before each frame's input update: it releases the taps of the previous
 * call, then runs the commands that have come due. An index into the sorted commands and three
 * lists of held taps carry the state from frame to frame, and Finished reads all four.
 */
using System.Globalization;
using System.Numerics;

namespace Keepfall.Platform.Input;

/// <summary>
/// Input from a file, one line each: "&lt;seconds&gt; &lt;verb&gt; &lt;args&gt;" with the verbs
/// key &lt;Key&gt; down|up|tap, button left|right down|up|tap, pad &lt;button&gt; down|up|tap, pad leftstick &lt;x&gt; &lt;y&gt;,
/// click &lt;object name&gt;, mouse &lt;x&gt; &lt;y&gt;, screenshot &lt;file&gt; and quit.
/// Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class ScriptedInput
{
    /// <summary>
    /// Lets a line run when summed frame times fall just short of its time: a line at 0.5 runs at
    /// 0.4999995 instead of a frame later.
    /// </summary>
    const double TimeSlack = 1e-6;

    /// <summary>
    /// Sorted by time once the constructor ends; Apply depends on that order, as it stops at the
    /// first command not yet due.
    /// </summary>
    readonly ScriptedInputCommand[] commands;
    /// <summary>
    /// Keys, mouse buttons and pad buttons pressed by a tap, waiting for the next Apply to release
    /// them.
    /// </summary>
    readonly List<Key> tapped = new(8);
    readonly List<MouseButton> tappedButtons = new(2);
    readonly List<GamepadButton> tappedPad = new(4);
    // A click's lines for what may go wrong, made with the script, so a click during play allocates nothing.
    readonly Dictionary<string, ClickLines> clickLines = new();

    /// <summary>
    /// The four log messages for one object name, one for each way Click can fail.
    /// </summary>
    sealed record ClickLines(string Missing, string Hidden, string NothingToClick, string NotInteractable);
    /// <summary>
    /// Index of the first command that has not run; it only moves forward, so a script plays once.
    /// </summary>
    int next;

    /// <summary>
    /// Copies the commands before sorting, so the caller's list keeps its order. Lines timed 2, 1,
    /// 1 come out as the first 1, the second 1, then 2.
    /// </summary>
    internal ScriptedInput(IReadOnlyList<ScriptedInputCommand> commands)
    {
        this.commands = new ScriptedInputCommand[commands.Count];
        for (int i = 0; i < commands.Count; i++) this.commands[i] = commands[i];
        // Stable, so lines with the same time keep their file order.
        var order = this.commands.Select((c, i) => (c, i)).OrderBy(p => p.c.Time).ThenBy(p => p.i).Select(p => p.c).ToArray();
        Array.Copy(order, this.commands, order.Length);
        // One entry per distinct name, however many lines click it. Click looks names up without a
        // check, so each click command needs its entry here.
        foreach (var c in this.commands)
            if (c.Verb == ScriptedInputVerb.Click && !clickLines.ContainsKey(c.Text))
                clickLines[c.Text] = new ClickLines($"Script click: {c.Text} is missing", $"Script click: {c.Text} is hidden",
                    $"Script click: {c.Text} has nothing to click", $"Script click: {c.Text} is not interactable");
    }

    /// <summary>
    /// In running order, which differs from file order when the script's times are not ascending.
    /// </summary>
    internal IReadOnlyList<ScriptedInputCommand> Commands => commands;

    /// <summary>Folders inside which a screenshot line may create the folders its file needs (the data and working folders).</summary>
    public IReadOnlyList<string> OutputRoots { get; set; } = [Environment.CurrentDirectory];
    /// <summary>
    /// When the last line is a tap this stays false until one more Apply has released it. A script
    /// without commands is finished from the start.
    /// </summary>
    public bool Finished => next >= commands.Length && tapped.Count == 0 && tappedButtons.Count == 0 && tappedPad.Count == 0;

    /// <summary>Reads and checks a whole script file before anything runs.</summary>
    public static ScriptedInput Load(string path)
    {
        // A pipe would hang the start and a device never end: only a plain file of a sane size is read.
        var kind = Storage.SaveFile.Inspect(path);
        // A missing file gets its own message; for the other kinds Refusal gives the reason, or
        // null when the file may be read.
        if (kind == Storage.SaveFileKind.Missing) throw new ScriptedInputException($"Script {path} does not exist.");
        if (Storage.SaveFile.Refusal(kind) is { } refusal) throw new ScriptedInputException($"Script {path} {refusal}.");
        string text;
        // The file can still vanish or be locked after the inspection. These failures become a
        // ScriptedInputException, so callers have one type to catch for a script that cannot be
        // used.
        try { text = Storage.SaveFile.ReadText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptedInputException($"Script {path} cannot be read: {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>
    /// Needs no file: fileName only labels error messages, as in demo.txt:3: "x" is not a time in
    /// seconds: "x key A tap".
    /// </summary>
    public static ScriptedInput Parse(string text, string fileName)
    {
        var list = new List<ScriptedInputCommand>();
        var lines = text.Split('\n');
        // Skipped lines still count, so i + 1 is the line number an editor shows.
        for (int i = 0; i < lines.Length; i++)
        {
            // Splitting on \n leaves a \r at the end of lines from files with Windows line
            // endings.
            string line = lines[i].TrimEnd('\r');
            string trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            // The command has meaning only when the returned problem is null.
            string? problem = ParseLine(trimmed, i + 1, out var command);
            if (problem != null)
                throw new ScriptedInputException($"{fileName}:{i + 1}: {problem}: \"{line.Trim()}\"");
            list.Add(command);
        }
        return new ScriptedInput(list);
    }

    /// <summary>Null and the command, or what is wrong with the line.</summary>
    internal static string? ParseLine(string line, int lineNumber, out ScriptedInputCommand command)
    {
        // An out parameter must be set on each path, so the early error returns hand back an empty
        // command.
        command = default;
        string rest = line.Trim();
        string timeText = NextWord(ref rest);
        // The invariant culture keeps 1.5 readable whatever the machine's number format. NaN
        // passes the test for negative times, so finiteness is tested too: a NaN or infinite time
        // would never come due and Apply could not get past it.
        if (!double.TryParse(timeText, NumberStyles.Float, CultureInfo.InvariantCulture, out double time) || !double.IsFinite(time) || time < 0)
            return $"\"{timeText}\" is not a time in seconds";
        string verb = NextWord(ref rest);
        switch (verb.ToLowerInvariant())
        {
            case "key":
                return ParseKey(time, lineNumber, rest, out command);
            case "button":
                return ParseButton(time, lineNumber, rest, out command);
            case "pad":
                return ParsePad(time, lineNumber, rest, out command);
            // The whole remainder is the name, so it may contain spaces: "2 click Start Game"
            // looks for "Start Game".
            case "click":
                if (rest.Length == 0) return "click needs an object name";
                command = new ScriptedInputCommand(time, ScriptedInputVerb.Click, lineNumber, Text: rest);
                return null;
            case "mouse":
                return ParseMouse(time, lineNumber, rest, out command);
            // The file name is likewise the whole remainder, spaces included.
            case "screenshot":
                if (rest.Length == 0) return "screenshot needs a file name";
                command = new ScriptedInputCommand(time, ScriptedInputVerb.Screenshot, lineNumber, Text: rest);
                return null;
            case "quit":
                if (rest.Length > 0) return $"unexpected \"{rest}\" after quit";
                command = new ScriptedInputCommand(time, ScriptedInputVerb.Quit, lineNumber);
                return null;
            // NextWord returns an empty word at the end of the text, so a line holding only a time
            // lands here.
            case "":
                return "a verb (key, button, pad, click, mouse, screenshot, quit) must follow the time";
            default:
                return $"\"{verb}\" is not a verb (key, button, pad, click, mouse, screenshot, quit)";
        }
    }

    /// <summary>
    /// The parsers for key, button and pad actions share one pattern: take the words, name the
    /// first problem found, and refuse anything left over. Here rest is this method's own copy, so
    /// taking words from it leaves the caller's text alone.
    /// </summary>
    static string? ParseKey(double time, int lineNumber, string rest, out ScriptedInputCommand command)
    {
        command = default;
        string keyText = NextWord(ref rest);
        string actionText = NextWord(ref rest);
        if (keyText.Length == 0) return "key needs a key name and down, up or tap";
        if (!KeyBindings.TryParseKey(keyText, out var key)) return $"\"{keyText}\" is not a key";
        // A missing action arrives as an empty word and is refused here as well, shown as "" in
        // the message.
        if (!TryParseAction(actionText, out var action)) return $"key {keyText} needs down, up or tap, not \"{actionText}\"";
        if (rest.Length > 0) return $"unexpected \"{rest}\" after the key action";
        command = new ScriptedInputCommand(time, ScriptedInputVerb.Key, lineNumber, key, KeyAction: action);
        return null;
    }

    static string? ParseButton(double time, int lineNumber, string rest, out ScriptedInputCommand command)
    {
        command = default;
        string buttonText = NextWord(ref rest);
        string actionText = NextWord(ref rest);
        MouseButton button;
        // Matched without regard to case. The middle button has no script name.
        switch (buttonText.ToLowerInvariant())
        {
            case "left": button = MouseButton.Left; break;
            case "right": button = MouseButton.Right; break;
            case "": return "button needs left or right and down, up or tap";
            default: return $"\"{buttonText}\" is not a mouse button (left, right)";
        }
        if (!TryParseAction(actionText, out var action)) return $"button {buttonText} needs down, up or tap, not \"{actionText}\"";
        if (rest.Length > 0) return $"unexpected \"{rest}\" after the button action";
        command = new ScriptedInputCommand(time, ScriptedInputVerb.Button, lineNumber, Button: button, KeyAction: action);
        return null;
    }

    /// <summary>The pad's buttons by where they sit, as the controls list names them.</summary>
    public static readonly IReadOnlyList<(string Name, GamepadButton Button)> PadButtonNames =
    [
        ("south", GamepadButton.South), ("east", GamepadButton.East), ("west", GamepadButton.West), ("north", GamepadButton.North),
        ("lshoulder", GamepadButton.LeftShoulder), ("rshoulder", GamepadButton.RightShoulder),
        ("ltrigger", GamepadButton.LeftTrigger), ("rtrigger", GamepadButton.RightTrigger),
        ("start", GamepadButton.Start), ("back", GamepadButton.Back),
        ("dpadup", GamepadButton.DpadUp), ("dpaddown", GamepadButton.DpadDown), ("dpadleft", GamepadButton.DpadLeft), ("dpadright", GamepadButton.DpadRight),
    ];

    /// <summary>
    /// Covers two forms: "pad south tap" becomes a Pad command, "pad leftstick 0 1" a Stick
    /// command.
    /// </summary>
    static string? ParsePad(double time, int lineNumber, string rest, out ScriptedInputCommand command)
    {
        command = default;
        string buttonText = NextWord(ref rest);
        if (buttonText.Length == 0) return "pad needs a button and down, up or tap, or leftstick and x y";
        // Tested before the button names because two numbers follow it instead of an action.
        if (buttonText.Equals("leftstick", StringComparison.OrdinalIgnoreCase))
        {
            string xs = NextWord(ref rest), ys = NextWord(ref rest);
            // Each axis is limited on its own, so "1 1" is accepted. A missing number is an empty
            // word, which TryFloat refuses. Positive y is forward, the same direction RaylibInput
            // produces.
            if (!TryFloat(xs, out float x) || !TryFloat(ys, out float y) || rest.Length > 0 || MathF.Abs(x) > 1 || MathF.Abs(y) > 1)
                return "pad leftstick needs two numbers from -1 to 1, x (right) and y (forward)";
            command = new ScriptedInputCommand(time, ScriptedInputVerb.Stick, lineNumber, Position: new Vector2(x, y));
            return null;
        }
        // Nullable, so an unknown name stays distinct from each real button, including one
        // numbered 0.
        GamepadButton? button = null;
        foreach (var (name, b) in PadButtonNames)
            if (name.Equals(buttonText, StringComparison.OrdinalIgnoreCase)) button = b;
        if (button == null)
            return $"\"{buttonText}\" is not a pad button ({string.Join(", ", PadButtonNames.Select(p => p.Name))}, or leftstick)";
        string actionText = NextWord(ref rest);
        if (!TryParseAction(actionText, out var action)) return $"pad {buttonText} needs down, up or tap, not \"{actionText}\"";
        if (rest.Length > 0) return $"unexpected \"{rest}\" after the pad action";
        command = new ScriptedInputCommand(time, ScriptedInputVerb.Pad, lineNumber, PadButton: button.Value, KeyAction: action);
        return null;
    }

    /// <summary>
    /// Ignores case; an empty or unknown word gives false, and the caller writes the message.
    /// </summary>
    static bool TryParseAction(string text, out ScriptedInputKeyAction action)
    {
        switch (text.ToLowerInvariant())
        {
            case "down": action = ScriptedInputKeyAction.Down; return true;
            case "up": action = ScriptedInputKeyAction.Up; return true;
            case "tap": action = ScriptedInputKeyAction.Tap; return true;
            default: action = default; return false;
        }
    }

    /// <summary>
    /// Any finite pair passes, negative or outside the window, since the window's size is not
    /// consulted here.
    /// </summary>
    static string? ParseMouse(double time, int lineNumber, string rest, out ScriptedInputCommand command)
    {
        command = default;
        string xs = NextWord(ref rest), ys = NextWord(ref rest);
        if (!TryFloat(xs, out float x) || !TryFloat(ys, out float y) || rest.Length > 0)
            return "mouse needs two numbers, x and y in window pixels";
        command = new ScriptedInputCommand(time, ScriptedInputVerb.Mouse, lineNumber, Position: new Vector2(x, y));
        return null;
    }

    /// <summary>Runs every line that is due by <paramref name="secondsSinceStart"/>; call before the frame's input update.</summary>
    public void Apply(Engine engine, double secondsSinceStart)
    {
        // A tap pressed last frame lets go now, so it is held for exactly one frame.
        for (int i = 0; i < tapped.Count; i++) engine.Input.SetKey(tapped[i], false);
        // The lists are emptied before any due line runs, because Run adds this frame's taps to
        // them; clearing afterwards would drop those taps and leave their keys pressed.
        tapped.Clear();
        for (int i = 0; i < tappedButtons.Count; i++) engine.Input.SetMouseButton(tappedButtons[i], false);
        tappedButtons.Clear();
        for (int i = 0; i < tappedPad.Count; i++) engine.Input.SetGamepadButton(tappedPad[i], false);
        // Releases come before the due lines, so a "down" for the same button in this frame wins
        // and leaves it held.
        tappedPad.Clear();

        // A slow frame catches up: with lines at 1.0 and 1.1, a call at 1.2 runs both, in order.
        while (next < commands.Length && commands[next].Time <= secondsSinceStart + TimeSlack)
        {
            Run(engine, commands[next]);
            // Advanced after Run, so a command that throws stays next in line.
            next++;
        }
    }

    /// <summary>
    /// Carries out one command, reading only the fields its verb filled in; the others hold their
    /// defaults.
    /// </summary>
    void Run(Engine engine, in ScriptedInputCommand c)
    {
        switch (c.Verb)
        {
            case ScriptedInputVerb.Key:
                // Down and tap both press; a tap is also remembered, so the next Apply lets it go.
                engine.Input.SetKey(c.Key, c.KeyAction != ScriptedInputKeyAction.Up);
                if (c.KeyAction == ScriptedInputKeyAction.Tap) tapped.Add(c.Key);
                break;
            case ScriptedInputVerb.Button:
                engine.Input.SetMouseButton(c.Button, c.KeyAction != ScriptedInputKeyAction.Up);
                if (c.KeyAction == ScriptedInputKeyAction.Tap) tappedButtons.Add(c.Button);
                break;
            case ScriptedInputVerb.Pad:
                engine.Input.SetGamepadButton(c.PadButton, c.KeyAction != ScriptedInputKeyAction.Up);
                if (c.KeyAction == ScriptedInputKeyAction.Tap) tappedPad.Add(c.PadButton);
                break;
            case ScriptedInputVerb.Stick:
                // Apply does not centre the stick by itself as it releases taps; a script does
                // that with "pad leftstick 0 0".
                engine.Input.SetLeftStick(c.Position);
                break;
            case ScriptedInputVerb.Click:
                Click(engine, c.Text);
                break;
            case ScriptedInputVerb.Mouse:
                engine.Input.SetMousePosition(c.Position);
                break;
            case ScriptedInputVerb.Screenshot:
                // When the folder cannot be prepared the failure is reported, this screenshot is
                // skipped and the script goes on.
                if (PrepareFolder(engine, c.Text)) engine.RequestScreenshot(c.Text);
                break;
            case ScriptedInputVerb.Quit:
                engine.App.Quit();
                break;
        }
    }

    /// <summary>A script is someone else's file: it may fill folders that exist, and make new ones only under the output roots.</summary>
    bool PrepareFolder(Engine engine, string path)
    {
        // Prepare returns null when the folder is ready, otherwise the text that completes the
        // message below.
        if (Storage.OutputFolder.Prepare(path, OutputRoots) is not { } problem) return true;
        engine.App.ReportOutputFailure($"Script screenshot {path} {problem}.");
        return false;
    }

    /// <summary>
    /// Clicks by object name through the object's IClickable component. Each failure is logged and
    /// ends only this click, so later lines still run.
    /// </summary>
    void Click(Engine engine, string name)
    {
        var lines = clickLines[name];
        // Several objects may share a name (a dialog's restart and the pause dialog's): the shown one takes the click.
        var obj = engine.Find(name) ?? engine.FindIncludingInactive(name);
        if (obj == null) { Log.Write(lines.Missing); return; }
        // Reached with an inactive object when the first search found nothing, which lets the log
        // tell hidden from missing.
        if (!obj.ActiveInHierarchy) { Log.Write(lines.Hidden); return; }
        var target = obj.GetComponent<IClickable>();
        if (target == null) { Log.Write(lines.NothingToClick); return; }
        // ScriptClick returns false when the widget did not take the click.
        if (!target.ScriptClick()) Log.Write(lines.NotInteractable);
    }

    /// <summary>
    /// Text such as 1e999 parses to infinity, so the finite test is what refuses numbers too large
    /// for a float.
    /// </summary>
    static bool TryFloat(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    /// <summary>
    /// Cuts the first word off rest and trims what remains: "key  A tap" returns "key" and leaves
    /// "A tap". At the end of the text both are empty, so callers can test rest.Length to detect
    /// surplus words.
    /// </summary>
    static string NextWord(ref string rest)
    {
        rest = rest.TrimStart();
        int end = 0;
        while (end < rest.Length && !char.IsWhiteSpace(rest[end])) end++;
        string word = rest[..end];
        rest = rest[end..].Trim();
        return word;
    }
}
