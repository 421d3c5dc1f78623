using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using Keepfall.Game;
using Keepfall.Hero;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;
using Keepfall.Platform.Storage;

namespace Keepfall.Boot;

/// <summary>The game's state as one JSON object, for scripted runs to check (--dump-state).</summary>
public static class StateDump
{

    public static string ToJson(Engine engine)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("scene", engine.ActiveScene.BuildIndex);
            w.WriteNumber("timeScale", engine.Clock.TimeScale);
            w.WriteString("difficulty", Difficulty.Current);

            w.WriteStartObject("state");
            const BindingFlags Shared = BindingFlags.Public | BindingFlags.Static;
            // By name: reflection's order is not the declaration order in every build (native code differs).
            foreach (var f in typeof(GameContants).GetFields(Shared).OrderBy(f => f.Name, StringComparer.Ordinal)) Value(w, f.Name, f.GetValue(null));
            foreach (var p in typeof(GameContants).GetProperties(Shared).OrderBy(p => p.Name, StringComparer.Ordinal))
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

            // The control the keyboard and the pad act on.
            var focused = InterfaceSystem.For(engine).Focused;
            if (focused != null) w.WriteString("focus", focused.SceneObject.Name);
            else w.WriteNull("focus");

            w.WriteStartArray("texts");
            foreach (var shown in ShownTexts(engine))
            {
                w.WriteStartObject();
                w.WriteString("name", shown.Name);
                w.WriteString("text", shown.Text);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            WriteHero(w, engine);
            WriteCamera(w, engine);
            WriteMarker(w, engine);
            WriteCharacters(w, engine);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The hero's modes, place and camera view, in a scene that has the hero.</summary>
    static void WriteHero(Utf8JsonWriter w, Engine engine)
    {
        var hero = engine.FindObjectOfType<HeroCtrl>();
        if (hero == null) return;
        w.WriteStartObject("hero");
        w.WriteString("baseState", hero.baseState.ToString());
        w.WriteString("weaponState", hero.weaponState.ToString());
        w.WriteString("climbState", hero.climbState.ToString());
        w.WriteBoolean("grounded", hero.grounded);
        var p = hero.Transform.Position;
        w.WriteStartObject("position");
        w.WriteNumber("x", MathF.Round(p.X, 3));
        w.WriteNumber("y", MathF.Round(p.Y, 3));
        w.WriteNumber("z", MathF.Round(p.Z, 3));
        w.WriteEndObject();
        // The camera that follows the hero reports its view and field of view, whichever camera it is.
        var main = engine.FindWithTag(Camera.MainCameraTag);
        var view = CameraView(hero.SceneObject) ?? (main != null ? CameraView(main) : null);
        if (view != null) w.WriteString("camState", view);
        else w.WriteNull("camState");
        if (main?.GetComponent<Camera>() is { } camera) w.WriteNumber("fieldOfView", camera.FieldOfView);
        if (hero.GetComponent<FallGuard>() is { } guard && guard.lowestY != float.MaxValue) w.WriteNumber("lowestY", MathF.Round(guard.lowestY, 3));
        w.WriteEndObject();
    }

    /// <summary>How well the camera kept the player in sight over this scene visit's frames of play.</summary>
    static void WriteCamera(Utf8JsonWriter w, Engine engine)
    {
        var watch = engine.FindObjectOfType<CameraWatch>();
        if (watch == null) return;
        w.WriteStartObject("camera");
        w.WriteNumber("frames", watch.Frames);
        w.WriteNumber("heroHiddenFrames", watch.HeroHiddenFrames);
        w.WriteNumber("insideFrames", watch.InsideFrames);
        w.WriteEndObject();
    }

    /// <summary>The way-finding marker's goal in a story mission: null when there is none.</summary>
    static void WriteMarker(Utf8JsonWriter w, Engine engine)
    {
        var marker = engine.FindObjectOfType<ObjectiveMarker>();
        if (marker == null) return;
        if (marker.Target == null)
        {
            w.WriteNull("objectiveMarker");
            return;
        }
        w.WriteStartObject("objectiveMarker");
        w.WriteString("targetName", marker.Target.SceneObject.Name);
        w.WriteString("kind", ObjectiveMarker.KindName(marker.Kind));
        w.WriteNumber("distance", MathF.Round(marker.Distance, 1));
        w.WriteBoolean("shown", marker.Shown);
        w.WriteEndObject();
    }

    /// <summary>
    /// Every character of a mission or the dungeon, in creation order, shown or not: its name, place, health
    /// and what it is doing, so that two runs can be compared by where everyone ended up.
    /// </summary>
    static void WriteCharacters(Utf8JsonWriter w, Engine engine)
    {
        int scene = engine.ActiveScene.BuildIndex;
        if (scene != (int)GameContants.SceneNames.GamePlay && scene != (int)GameContants.SceneNames.DungeonMode) return;
        w.WriteStartArray("characters");
        var all = new List<SceneObject>();
        engine.AllObjects(all);
        foreach (var o in all)
        {
            var c = o.GetComponent<Character>();
            if (c == null) continue;
            w.WriteStartObject();
            w.WriteString("name", o.Name);
            var p = c.Transform.Position;
            w.WriteStartObject("position");
            w.WriteNumber("x", MathF.Round(p.X, 3));
            w.WriteNumber("y", MathF.Round(p.Y, 3));
            w.WriteNumber("z", MathF.Round(p.Z, 3));
            w.WriteEndObject();
            w.WriteNumber("health", MathF.Round(c.Health, 2));
            w.WriteString("state", StateOf(c));
            w.WriteBoolean("shown", o.ActiveInHierarchy);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    static string StateOf(Character c) => c switch
    {
        EnemyAI e => e.State.ToString(),
        CompanionAI f => f.State.ToString(),
        _ => c.IsDead ? "Dead" : "Alive",
    };

    /// <summary>The view of the first component on the object with a public "camState" field.</summary>
    static string? CameraView(SceneObject obj)
    {
        var components = new List<Component>();
        obj.GetComponents(components);
        foreach (var c in components)
        {
            // Matches a public instance field by its exact name, so renaming camState or making it
            // a property would silently turn the dumped view into null.
            var field = c.GetType().GetField("camState", BindingFlags.Public | BindingFlags.Instance);
            if (field != null) return field.GetValue(c)?.ToString();
        }
        return null;
    }

    /// <summary>
    /// What is written on screen: every shown text widget in drawing order, the labels over the scene,
    /// then the labels of the last immediate-mode interface pass.
    /// </summary>
    public static List<ShownText> ShownTexts(Engine engine)
    {
        var texts = new List<ShownText>();
        var ui = InterfaceSystem.For(engine);
        ui.Layout();
        // Visibility is not tested here, unlike for the labels below; the loop takes the widgets
        // as the layout leaves them.
        foreach (var widget in ui.Widgets)
            if (widget is Text t) texts.Add(new ShownText(t.Name, t.Content ?? ""));
        foreach (var label in RendererRegistry.For(engine).Labels)
            if (label.IsActiveAndEnabled) texts.Add(new ShownText(label.Name, label.Text));
        texts.AddRange(ui.ImmediateTexts);
        return texts;
    }

    /// <summary>Writes the dump; a path that cannot be written is reported, and the run then ends non-zero.</summary>
    public static bool Write(Engine engine, string path)
    {
        try
        {
            // The full path is taken first because a bare name such as state.json has an empty
            // directory part.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // ToJson finishes before the file is opened, so an exception while building the JSON
            // leaves an existing file untouched.
            File.WriteAllText(path, ToJson(engine) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // GameBoot copies App.OutputFailures after calling Write, and that list, not the
            // returned bool, is what changes its exit code.
            engine.App.ReportOutputFailure($"State dump {path} could not be written: {e.Message}");
            return false;
        }
    }

    static void Value(Utf8JsonWriter w, string name, object? value)
    {
        w.WritePropertyName(name);
        Value(w, value);
    }

    /// <summary>The shared state's kinds of value, written without the reflection-based serializer, which a trimmed build cannot keep.</summary>
    static void Value(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f: w.WriteNumberValue(f); break;
            case double d: w.WriteNumberValue(d); break;
            case Enum e: w.WriteNumberValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            case System.Collections.IEnumerable items:
                w.WriteStartArray();
                foreach (var item in items) Value(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(value.ToString()); break;
        }
    }
}
