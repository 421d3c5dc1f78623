using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using Keepfall.Game;
using Keepfall.Platform.Core;

namespace Keepfall.Boot;

/// <summary>The game's state as one JSON object, for scripted runs to check (--dump-state).</summary>
public static class StateDump
{
    static readonly JsonSerializerOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string ToJson(Engine engine)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = Options.Encoder }))
        {
            w.WriteStartObject();
            w.WriteNumber("scene", engine.ActiveScene.BuildIndex);
            w.WriteNumber("timeScale", engine.Clock.TimeScale);

            w.WriteStartObject("state");
            const BindingFlags Shared = BindingFlags.Public | BindingFlags.Static;
            foreach (var f in typeof(GameContants).GetFields(Shared)) Value(w, f.Name, f.GetValue(null));
            foreach (var p in typeof(GameContants).GetProperties(Shared))
                if (p.GetMethod != null && p.GetIndexParameters().Length == 0) Value(w, p.Name, p.GetValue(null));
            w.WriteEndObject();

            w.WriteStartObject("preferences");
            foreach (var pair in engine.Preferences.Snapshot()) w.WriteNumber(pair.Key, pair.Value);
            w.WriteEndObject();

            w.WriteStartArray("interface");
            var all = new List<SceneObject>();
            engine.AllObjects(all);
            foreach (var o in all)
                if (o.ActiveInHierarchy && o.GetComponent<IInterfaceElement>() != null) w.WriteStringValue(o.Name);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Writes the dump; a path that cannot be written is reported, and the run then ends non-zero.</summary>
    public static bool Write(Engine engine, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, ToJson(engine) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.App.ReportOutputFailure($"State dump {path} could not be written: {e.Message}");
            return false;
        }
    }

    static void Value(Utf8JsonWriter w, string name, object? value)
    {
        w.WritePropertyName(name);
        if (value == null) w.WriteNullValue();
        else JsonSerializer.Serialize(w, value, value.GetType(), Options);
    }
}
