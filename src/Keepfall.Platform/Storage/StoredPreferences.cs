using System.Text.Json;

namespace Keepfall.Platform.Storage;

/// <summary>
/// The player's saved progress: text key to 32-bit int, in preferences.json in the data folder.
/// Nothing here throws at game code: a bad disk is logged once and progress lives on in memory.
/// </summary>
public sealed class StoredPreferences
{
    public const string FileName = "preferences.json";

    static readonly JsonWriterOptions Indented = new() { Indented = true };

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    bool dirty;
    bool reportedUnwritable;

    /// <summary>A store that is never written (tests, or no data folder at all).</summary>
    public StoredPreferences()
    {
    }

    readonly Func<string, string> readText = SaveFile.ReadText;

    StoredPreferences(string folder, Func<string, string>? readText)
    {
        FilePath = Path.Combine(folder, FileName);
        if (readText != null) this.readText = readText;
    }

    /// <summary>Null for an in-memory store.</summary>
    public string? FilePath { get; }
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";
    public int Count => values.Count;

    /// <summary>Reads the folder's file: missing is empty; corrupt is set aside and the backup takes over.</summary>
    public static StoredPreferences Load(string folder, Func<DateTime>? utcClock = null) => Load(folder, utcClock, null);

    /// <summary>As <see cref="Load(string, Func{DateTime}?)"/>, reading files through <paramref name="readText"/> (tests stand in a failing disk).</summary>
    internal static StoredPreferences Load(string folder, Func<DateTime>? utcClock, Func<string, string>? readText)
    {
        var prefs = new StoredPreferences(folder, readText);
        prefs.ReadFromDisk(utcClock ?? (() => DateTime.UtcNow));
        return prefs;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        key != null && values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (key == null) return;
        if (values.TryGetValue(key, out int old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key != null && values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    /// <summary>Every entry, sorted by key (state dumps).</summary>
    public SortedDictionary<string, int> Snapshot() => new(values, StringComparer.Ordinal);

    // A writer rather than the serializer, whose first call would hold the frame that saves (a mission's end) a tenth of a second.
    static string ToJson(SortedDictionary<string, int> entries)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer, Indented))
        {
            json.WriteStartObject();
            foreach (var (key, value) in entries) json.WriteNumber(key, value);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Set when the file on disk must not be written over (unreadable, or not a regular file).</summary>
    public bool Locked { get; private set; }

    /// <summary>Writes the changes to disk; false when they stay in memory only.</summary>
    public bool Save()
    {
        if (FilePath == null) return true;
        if (!dirty) return true;
        if (Locked) return false;
        try
        {
            AtomicFile.Write(FilePath, ToJson(Snapshot()), BackupPath);
            dirty = false;
            return true;
        }
        catch (Exception e) when (AtomicFile.IsIoFailure(e))
        {
            // Later saves retry without repeating the message.
            if (!reportedUnwritable)
            {
                reportedUnwritable = true;
                Log.Write($"Preferences cannot be saved to {FilePath} ({e.Message}); progress is kept in memory for this run.");
            }
            return false;
        }
    }

    void ReadFromDisk(Func<DateTime> utcClock)
    {
        string path = FilePath!;
        string temp = AtomicFile.TempPath(path);
        if (SaveFile.TempRefusal(temp) is { } tempRefusal)
        {
            // Every save goes through that name: with it taken, no save can be made without harm.
            Locked = true;
            Log.Write($"Preferences file {temp}, which each save is written through, {tempRefusal}; it is left as it is and progress is kept in memory for this run.");
        }
        var file = ReadFile(path, readText);
        if (file.Outcome == ReadOutcome.Missing) return;
        // A file its owner made read-only is not replaced behind their back (a rename would do it).
        bool readOnly = file.Outcome != ReadOutcome.Untouchable && SaveFile.IsReadOnly(path);
        if (file.Outcome == ReadOutcome.Sound)
        {
            Fill(file.Values!);
            if (readOnly && !Locked)
            {
                Locked = true;
                Log.Write($"Preferences file {path} is read-only; it is left as it is and progress is kept in memory for this run.");
            }
            return;
        }

        var backup = ReadFile(BackupPath!, readText);
        bool backupUsable = backup.Outcome == ReadOutcome.Sound;
        if (file.Outcome == ReadOutcome.Untouchable || readOnly || Locked)
        {
            // Not ours to move or overwrite: play on from the backup, in memory only.
            Locked = true;
            if (backupUsable) Fill(backup.Values!);
            if (file.Values != null) Fill(file.Values);
            string problem = file.Outcome == ReadOutcome.Untouchable ? file.Problem! : $"{(readOnly ? "is read-only and " : "")}is corrupt ({file.Problem})";
            Log.Write($"Preferences file {path} {problem}; it is left as it is and progress is kept in memory for this run"
                + (backupUsable ? $", starting from {Path.GetFileName(BackupPath)}." : "."));
            return;
        }

        string asideNote;
        try { asideNote = "set aside as " + Path.GetFileName(AtomicFile.SetAside(path, utcClock())); }
        catch (Exception e) when (AtomicFile.IsIoFailure(e)) { asideNote = "could not be set aside: " + e.Message; }

        // The whole numbers of a damaged file are newer than the backup, so they win over it.
        if (backupUsable) Fill(backup.Values!);
        if (file.Values != null) Fill(file.Values);
        string kept = file.Values is { Count: > 0 } v ? $"kept {v.Count} whole-number entr{(v.Count == 1 ? "y" : "ies")}; " : "";
        string from = backupUsable ? $"restored the rest from {Path.GetFileName(BackupPath)}." : "no usable backup" + (kept.Length > 0 ? "." : ", starting with empty preferences.");
        Log.Write($"Preferences file {path} is corrupt ({file.Problem}); {asideNote}; {kept}{from}");
        if (values.Count > 0)
        {
            // Put a sound file back in place at once, so the next start does not go through this again.
            dirty = true;
            Save();
        }
    }

    void Fill(Dictionary<string, int> from)
    {
        foreach (var pair in from) values[pair.Key] = pair.Value;
    }

    enum ReadOutcome { Missing, Sound, Corrupt, Untouchable }

    readonly record struct FileRead(ReadOutcome Outcome, Dictionary<string, int>? Values, string? Problem);

    static FileRead ReadFile(string path, Func<string, string> readText)
    {
        var kind = SaveFile.Inspect(path);
        if (kind == SaveFileKind.Missing) return new(ReadOutcome.Missing, null, null);
        if (SaveFile.Refusal(kind) is { } refusal) return new(ReadOutcome.Untouchable, null, refusal);

        string text;
        try { text = readText(path); }
        catch (UnauthorizedAccessException e) { return new(ReadOutcome.Untouchable, null, "cannot be read (" + e.Message + ")"); }
        catch (Exception e) when (AtomicFile.IsIoFailure(e)) { return new(ReadOutcome.Corrupt, null, "unreadable: " + e.Message); }

        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return new(ReadOutcome.Corrupt, null, "not a JSON object");
            var map = new Dictionary<string, int>(StringComparer.Ordinal);
            List<string>? dropped = null;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) map[p.Name] = v;
                else (dropped ??= new()).Add($"\"{p.Name}\": {Shorten(p.Value.GetRawText())}");
            }
            if (dropped == null) return new(ReadOutcome.Sound, map, null);
            string what = dropped.Count == 1 ? "an entry that is not a whole number was dropped" : "entries that are not whole numbers were dropped";
            return new(ReadOutcome.Corrupt, map, $"{what}: {string.Join(", ", dropped)}");
        }
        catch (JsonException e)
        {
            return new(ReadOutcome.Corrupt, null, "not valid JSON: " + e.Message);
        }
    }

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";
}
