using System.Globalization;
using System.Text;

namespace Keepfall.Platform.Input;

/// <summary>
/// The keys of each <see cref="InputAction"/>: two per action (a main key and a spare), no key on two actions.
/// Escape and F11 are kept for going back and fullscreen and cannot be bound.
/// </summary>
public sealed class KeyBindings
{
    static readonly char[] WordSeparators = [' ', ','];

    public const int KeysPerAction = 2;
    const int ActionCount = (int)InputAction.Count;

    static readonly Key[] Defaults =
    {
        Key.W, Key.Up,
        Key.S, Key.Down,
        Key.A, Key.Left,
        Key.D, Key.Right,
        Key.LeftShift, Key.RightShift,
        Key.Space, Key.None,
        Key.LeftControl, Key.None,
        Key.R, Key.None,
    };

    readonly Key[] keys = (Key[])Defaults.Clone();

    /// <summary>Raised after any change (a new key, a reset, a load).</summary>
    public event Action? Changed;

    public static Key DefaultKey(InputAction action, int slot) => Defaults[Index(action, slot)];

    public Key Get(InputAction action, int slot) => keys[Index(action, slot)];

    public bool IsDefault
    {
        get
        {
            for (int i = 0; i < keys.Length; i++) if (keys[i] != Defaults[i]) return false;
            return true;
        }
    }

    public static bool IsReserved(Key key) => key is Key.Escape or Key.F11;

    /// <summary>The action that holds <paramref name="key"/>, if any (<see cref="InputAction.Count"/> when none).</summary>
    public InputAction ActionOf(Key key, out int slot)
    {
        slot = 0;
        if (key == Key.None) return InputAction.Count;
        int i = Array.IndexOf(keys, key);
        if (i < 0) return InputAction.Count;
        slot = i % KeysPerAction;
        return (InputAction)(i / KeysPerAction);
    }

    /// <summary>
    /// Puts <paramref name="key"/> on one key of an action. A key another slot holds is refused (the holder is
    /// in <paramref name="holder"/>), and so are the reserved keys; <see cref="Key.None"/> clears the slot.
    /// </summary>
    public BindResult TryBind(InputAction action, int slot, Key key, out InputAction holder)
    {
        int index = Index(action, slot);
        holder = InputAction.Count;
        if (IsReserved(key)) return BindResult.Reserved;
        if (keys[index] == key) return BindResult.Bound;
        var other = ActionOf(key, out _);
        if (other != InputAction.Count)
        {
            holder = other;
            return BindResult.Clash;
        }
        keys[index] = key;
        Changed?.Invoke();
        return BindResult.Bound;
    }

    public void ResetToDefaults()
    {
        Array.Copy(Defaults, keys, keys.Length);
        Changed?.Invoke();
    }

    public bool IsDown(InputAction action, InputState input) =>
        input.GetKey(keys[Index(action, 0)]) || input.GetKey(keys[Index(action, 1)]);

    public bool WentDown(InputAction action, InputState input) =>
        input.GetKeyDown(keys[Index(action, 0)]) || input.GetKeyDown(keys[Index(action, 1)]);

    public bool WentUp(InputAction action, InputState input) =>
        input.GetKeyUp(keys[Index(action, 0)]) || input.GetKeyUp(keys[Index(action, 1)]);

    /// <summary>An action's keys as stored: key names separated by a space ("W Up"; one name when the spare is free).</summary>
    public string Format(InputAction action)
    {
        var sb = new StringBuilder();
        for (int s = 0; s < KeysPerAction; s++)
        {
            var k = Get(action, s);
            if (k == Key.None) continue;
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(k.ToString());
        }
        return sb.ToString();
    }

    /// <summary>
    /// Takes every action's keys at once (<paramref name="lookup"/> answers the stored text of an action, or null
    /// to keep its default). Null when they were taken; otherwise what is wrong, and the defaults stay.
    /// </summary>
    public string? Load(Func<InputAction, string?> lookup)
    {
        var wanted = (Key[])Defaults.Clone();
        for (int a = 0; a < ActionCount; a++)
        {
            var action = (InputAction)a;
            string? text = lookup(action);
            if (text == null) continue;
            var words = text.Split(WordSeparators, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words.Length == 0) return $"{action} has no key";
            if (words.Length > KeysPerAction) return $"{action} has more than {KeysPerAction} keys";
            for (int s = 0; s < KeysPerAction; s++)
            {
                Key key = Key.None;
                if (s < words.Length && !TryParseKey(words[s], out key)) return $"\"{words[s]}\" is not a key";
                if (IsReserved(key)) return $"{key} is kept for the game";
                wanted[Index(action, s)] = key;
            }
        }
        for (int i = 0; i < wanted.Length; i++)
        {
            if (wanted[i] == Key.None) continue;
            int j = Array.IndexOf(wanted, wanted[i], i + 1);
            if (j >= 0) return $"{wanted[i]} is on both {(InputAction)(i / KeysPerAction)} and {(InputAction)(j / KeysPerAction)}";
        }
        Array.Copy(wanted, keys, keys.Length);
        Changed?.Invoke();
        return null;
    }

    /// <summary>A key by its name as scripts and the settings write it ("W", "LeftShift"), case-insensitive.</summary>
    public static bool TryParseKey(string text, out Key key)
    {
        // Enum parsing also takes numbers; people write names.
        if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-' || text[0] == '+') { key = Key.None; return false; }
        // Players write Ctrl, as the controls list does.
        if (text.Equals("LeftCtrl", StringComparison.OrdinalIgnoreCase)) { key = Key.LeftControl; return true; }
        if (text.Equals("RightCtrl", StringComparison.OrdinalIgnoreCase)) { key = Key.RightControl; return true; }
        return Enum.TryParse(text, ignoreCase: true, out key) && key is not (Key.None or Key.Count) && Enum.IsDefined(key);
    }

    /// <summary>A key as players read it: "Left Shift", "1", "Up arrow".</summary>
    public static string DisplayName(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    static int Index(InputAction action, int slot)
    {
        if ((uint)action >= ActionCount) throw new ArgumentOutOfRangeException(nameof(action), action, "Not an action.");
        if ((uint)slot >= KeysPerAction) throw new ArgumentOutOfRangeException(nameof(slot), slot, "An action has two keys.");
        return (int)action * KeysPerAction + slot;
    }
}
