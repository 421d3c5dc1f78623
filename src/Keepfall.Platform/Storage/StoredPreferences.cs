using System.Text.Json;
using Keepfall.Platform.Core;

namespace Keepfall.Platform.Storage;

/// <summary>
/// The player's saved progress: text key to 32-bit int, in preferences.json in the data folder.
/// Nothing here throws at game code: a bad disk is logged once and progress lives on in memory.
/// </summary>
public sealed class StoredPreferences
{
    public const string FileName = "preferences.json";

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    bool dirty;
    bool reportedUnwritable;

    /// <summary>A store that is never written (tests, or no data folder at all).</summary>
    public StoredPreferences()
    {
    }

    StoredPreferences(string folder)
    {
        FilePath = Path.Combine(folder, FileName);
    }

    /// <summary>Null for an in-memory store.</summary>
    public string? FilePath { get; }
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";
    public int Count => values.Count;

    /// <summary>Reads the folder's file: missing is empty; corrupt is set aside and the backup takes over.</summary>
    public static StoredPreferences Load(string folder, Func<DateTime>? utcClock = null)
    {
        var prefs = new StoredPreferences(folder);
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

    /// <summary>Writes the changes to disk; false when they stay in memory only.</summary>
    public bool Save()
    {
        if (FilePath == null) return true;
        if (!dirty) return true;
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.Serialize(Snapshot(), Indented), BackupPath);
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
        string? problem = TryRead(path, out var loaded);
        if (problem == null)
        {
            if (loaded != null) Fill(loaded);
            return;
        }

        string asideNote;
        try { asideNote = "set aside as " + Path.GetFileName(AtomicFile.SetAside(path, utcClock())); }
        catch (Exception e) when (AtomicFile.IsIoFailure(e)) { asideNote = "could not be set aside: " + e.Message; }

        if (TryRead(BackupPath!, out var backup) == null && backup != null)
        {
            Fill(backup);
            Log.Write($"Preferences file {path} is corrupt ({problem}); {asideNote}; restored from {Path.GetFileName(BackupPath)}.");
            // Put a sound file back in place at once, so the next start does not go through this again.
            dirty = true;
            Save();
        }
        else
        {
            Log.Write($"Preferences file {path} is corrupt ({problem}); {asideNote}; no usable backup, starting with empty preferences.");
        }
    }

    void Fill(Dictionary<string, int> from)
    {
        foreach (var pair in from) values[pair.Key] = pair.Value;
    }

    /// <summary>Null when the file is missing (loaded stays null) or sound; otherwise what is wrong with it.</summary>
    static string? TryRead(string path, out Dictionary<string, int>? loaded)
    {
        loaded = null;
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (AtomicFile.IsIoFailure(e))
        {
            return "unreadable: " + e.Message;
        }

        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            var map = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int v))
                    return $"\"{p.Name}\" is not a whole number";
                map[p.Name] = v;
            }
            loaded = map;
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }
}
