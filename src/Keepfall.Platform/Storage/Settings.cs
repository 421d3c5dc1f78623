using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Keepfall.Platform.Storage;

/// <summary>
/// settings.json beside the preferences: addresses, ad ids, window and audio options.
/// The game registers every key with its default; the default's type (string, int, float, bool) is the key's type.
/// Command-line flags override values in memory and are never written back.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";

    // Addresses keep their & and + readable.
    static readonly System.Text.Encodings.Web.JavaScriptEncoder Relaxed = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    readonly Dictionary<string, object> defaults;
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> overrides = new(StringComparer.Ordinal);
    // Keys the game does not know (yet) are kept as the user wrote them.
    readonly SortedDictionary<string, string> foreign = new(StringComparer.Ordinal);
    // Bad values are written back as they were, so a rewrite never erases what the user typed.
    readonly Dictionary<string, string> rejected = new(StringComparer.Ordinal);
    bool reportedUnwritable;

    Settings(string? path, IReadOnlyDictionary<string, object> defaults)
    {
        FilePath = path;
        this.defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var pair in defaults)
        {
            if (pair.Value is not (string or int or float or bool))
                throw new ArgumentException($"Setting \"{pair.Key}\" has a default of type {pair.Value?.GetType().Name ?? "null"}; use string, int, float or bool.", nameof(defaults));
            this.defaults[pair.Key] = pair.Value;
        }
    }

    /// <summary>Null for settings that are never written.</summary>
    public string? FilePath { get; }

    /// <summary>The file as it was before the last save; it takes over when the file is damaged.</summary>
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";

    /// <summary>The defaults only, never written (tests).</summary>
    public static Settings InMemory(IReadOnlyDictionary<string, object> defaults) => new(null, defaults);

    /// <summary>Reads the folder's settings.json, creating it with the defaults when it is missing or lacks keys.</summary>
    /// <param name="deferWrite">A file that is missing or lacks keys is written by <see cref="SavePending"/>, not at once (off the start's critical path).</param>
    public static Settings Load(string folder, IReadOnlyDictionary<string, object> defaults, Func<DateTime>? utcClock = null, bool deferWrite = false)
    {
        var s = new Settings(Path.Combine(folder, FileName), defaults) { deferWrite = deferWrite };
        s.ReadFromDisk(utcClock ?? (() => DateTime.UtcNow));
        return s;
    }

    bool deferWrite;

    /// <summary>The file still lacks the defaults that loading found missing.</summary>
    public bool WritePending { get; private set; }

    /// <summary>Writes the file if loading left that for later; the same as <see cref="Save"/> otherwise a no-op.</summary>
    public bool SavePending() => !WritePending || Save();

    public bool IsKnown(string key) => defaults.ContainsKey(key);

    public string GetString(string key, string fallback = "") => Get(key) switch
    {
        string s => s,
        null => fallback,
        var other => Convert.ToString(other, CultureInfo.InvariantCulture) ?? fallback,
    };

    public int GetInt(string key, int fallback = 0) => Get(key) is int i ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) => Get(key) switch
    {
        float f => f,
        int i => i,
        _ => fallback,
    };

    public bool GetBool(string key, bool fallback = false) => Get(key) is bool b ? b : fallback;

    public int Get(Setting<int> setting) => GetInt(setting.Key, setting.Default);
    public float Get(Setting<float> setting) => GetFloat(setting.Key, setting.Default);
    public bool Get(Setting<bool> setting) => GetBool(setting.Key, setting.Default);
    public string Get(Setting<string> setting) => GetString(setting.Key, setting.Default);

    public void Override<T>(Setting<T> setting, T value)
        where T : notnull => Override(setting.Key, value);

    public void Set<T>(Setting<T> setting, T value)
        where T : notnull => Set(setting.Key, value);

    /// <summary>A command-line value for this run only.</summary>
    public void Override(string key, object value)
    {
        if (Typed(key, value) is { } v) overrides[key] = v;
    }

    /// <summary>A choice made in the game (F11 fullscreen), kept by <see cref="Save"/>.</summary>
    public void Set(string key, object value)
    {
        if (Typed(key, value) is not { } v) return;
        values[key] = v;
        overrides.Remove(key);
        rejected.Remove(key);
    }

    /// <summary>Set when the file on disk must not be written over (unreadable, or not a regular file).</summary>
    public bool Locked { get; private set; }

    /// <summary>Writes the file; false when it could not be (logged once).</summary>
    public bool Save()
    {
        if (FilePath == null) return true;
        if (Locked) return false;
        try
        {
            AtomicFile.Write(FilePath, ToJson(), BackupPath);
            WritePending = false;
            return true;
        }
        catch (Exception e) when (AtomicFile.IsIoFailure(e))
        {
            if (!reportedUnwritable)
            {
                reportedUnwritable = true;
                Log.Write($"Settings cannot be saved to {FilePath} ({e.Message}); using them for this run only.");
            }
            return false;
        }
    }

    object? Get(string key)
    {
        if (overrides.TryGetValue(key, out var o)) return o;
        if (values.TryGetValue(key, out var v)) return v;
        return defaults.TryGetValue(key, out var d) ? d : null;
    }

    object? Typed(string key, object value)
    {
        if (!defaults.TryGetValue(key, out var d)) return null;
        return (d, value) switch
        {
            (float, int i) => (float)i,
            _ when d.GetType() == value.GetType() => value,
            _ => null,
        };
    }

    void ReadFromDisk(Func<DateTime> utcClock)
    {
        string path = FilePath!;
        bool missingKeys = false;
        string? text = null;
        string temp = AtomicFile.TempPath(path);
        if (SaveFile.TempRefusal(temp) is { } tempRefusal)
        {
            Locked = true;
            Log.Write($"Settings file {temp}, which each save is written through, {tempRefusal}; it is left as it is and the settings are used for this run only.");
        }
        var kind = SaveFile.Inspect(path);
        if (SaveFile.Refusal(kind) is { } refusal)
        {
            Locked = true;
            Log.Write($"Settings file {path} {refusal}; it is left as it is and the defaults are used for this run.");
            return;
        }
        try
        {
            if (kind == SaveFileKind.Regular) text = SaveFile.ReadText(path);
        }
        catch (Exception e) when (AtomicFile.IsIoFailure(e))
        {
            Locked = true;
            Log.Write($"Settings file {path} cannot be read ({e.Message}); it is left as it is and the defaults are used for this run.");
            return;
        }
        if (text != null && !Locked && SaveFile.IsReadOnly(path))
        {
            Locked = true;
            Log.Write($"Settings file {path} is read-only; it is left as it is and changes are kept for this run only.");
        }

        if (text != null)
        {
            string? problem = Parse(text, out missingKeys);
            if (problem != null)
            {
                values.Clear();
                foreign.Clear();
                rejected.Clear();
                string aside;
                if (Locked) aside = "left as it is";
                else
                {
                    try { aside = "set aside as " + Path.GetFileName(AtomicFile.SetAside(path, utcClock())); }
                    catch (Exception e) when (AtomicFile.IsIoFailure(e)) { aside = "could not be set aside: " + e.Message; }
                }
                // A file cut short must not cost every option the player chose: the one before the last save takes over.
                bool restored = ReadBackup(out missingKeys);
                Log.Write($"Settings file {path} is not valid ({problem}); {aside}; "
                    + (restored ? $"restored from {Path.GetFileName(BackupPath)}." : "using the defaults."));
                if (restored) missingKeys = true;
                text = null;
            }
        }

        if (text != null && !missingKeys) return;
        if (Locked) return;
        if (deferWrite) WritePending = true;
        else Save();
    }

    bool ReadBackup(out bool missingKeys)
    {
        missingKeys = false;
        string backup = BackupPath!;
        if (SaveFile.Inspect(backup) != SaveFileKind.Regular) return false;
        string text;
        try { text = SaveFile.ReadText(backup); }
        catch (Exception e) when (AtomicFile.IsIoFailure(e)) { return false; }
        if (Parse(text, out missingKeys) == null) return true;
        values.Clear();
        foreign.Clear();
        rejected.Clear();
        return false;
    }

    string? Parse(string text, out bool missingKeys)
    {
        missingKeys = false;
        var present = new HashSet<string>(StringComparer.Ordinal);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                present.Add(p.Name);
                if (!defaults.TryGetValue(p.Name, out var d))
                {
                    foreign[p.Name] = p.Value.GetRawText();
                    Log.Write($"Setting \"{p.Name}\" in {FilePath} is not one the game knows; it is kept as written and not used.");
                    continue;
                }
                var v = Read(p.Value, d);
                if (v != null) values[p.Name] = v;
                else
                {
                    rejected[p.Name] = p.Value.GetRawText();
                    Log.Write($"Setting \"{p.Name}\" in {FilePath} is {p.Value.GetRawText()}, not {Describe(d)}; using {Show(d)}.");
                }
            }
        }
        foreach (var key in defaults.Keys)
            if (!present.Contains(key)) { missingKeys = true; break; }
        return null;
    }

    static object? Read(JsonElement e, object d) => d switch
    {
        string => e.ValueKind == JsonValueKind.String ? e.GetString() : null,
        int => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : null,
        float => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f) ? f : null,
        bool => e.ValueKind is JsonValueKind.True or JsonValueKind.False ? e.GetBoolean() : null,
        _ => null,
    };

    static string Describe(object d) => d switch
    {
        string => "a text",
        int => "a whole number",
        float => "a number",
        _ => "true or false",
    };

    static string Show(object d) => d switch
    {
        string s => Quoted(s),
        bool b => b ? "true" : "false",
        float f => f.ToString(CultureInfo.InvariantCulture),
        _ => Convert.ToString(d, CultureInfo.InvariantCulture) ?? "",
    };

    string ToJson()
    {
        var keys = new SortedSet<string>(defaults.Keys, StringComparer.Ordinal);
        var sb = new StringBuilder("{\n");
        bool first = true;
        foreach (var key in keys)
        {
            string raw = values.TryGetValue(key, out var v) ? Show(v)
                : rejected.TryGetValue(key, out var bad) ? bad
                : Show(defaults[key]);
            Line(sb, key, raw, ref first);
        }
        foreach (var pair in foreign) Line(sb, pair.Key, pair.Value, ref first);
        sb.Append("\n}\n");
        return sb.ToString();
    }

    static void Line(StringBuilder sb, string key, string rawValue, ref bool first)
    {
        if (!first) sb.Append(",\n");
        first = false;
        sb.Append("  ").Append(Quoted(key)).Append(": ").Append(rawValue);
    }

    // The encoder alone, not the serializer: its first call costs a tenth of a second of start-up.
    static string Quoted(string s) => "\"" + JsonEncodedText.Encode(s, Relaxed) + "\"";
}
