using System.Globalization;
using System.Text;
using Keepfall.Platform.Audio;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Storage;

namespace Keepfall.Frontend;

/// <summary>
/// The options a player sets and finds again at the next start, in settings.json: the master volumes of
/// music and effects (under the sound service's own switches, which stay in memory), look sensitivity and
/// invert, interface size and the keys of the missions and the dungeon. The engine holds them while the game runs.
/// </summary>
public static class PlayerOptions
{
    public const string MusicVolumeKey = "audio.musicVolume";
    public const string EffectsVolumeKey = "audio.effectsVolume";
    public const string MouseSensitivityKey = "input.mouseSensitivity";
    public const string InvertLookKey = "input.invertLook";
    public const string InterfaceScaleKey = "interface.scale";
    public const string KeysPrefix = "input.keys.";

    public const int MinInterfaceScale = 80;
    public const int MaxInterfaceScale = 125;

    public const string BadBindingsLine = "Key bindings in settings.json are not valid ({0}); using the default keys.";
    static readonly CompositeFormat BadBindingsFormat = CompositeFormat.Parse(BadBindingsLine);

    /// <summary>Every key with its default; the game's settings take them in.</summary>
    public static IReadOnlyDictionary<string, object> DefaultSettings { get; } = BuildDefaults();

    static Dictionary<string, object> BuildDefaults()
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            [MusicVolumeKey] = 100,
            [EffectsVolumeKey] = 100,
            [MouseSensitivityKey] = 1f,
            [InvertLookKey] = false,
            [InterfaceScaleKey] = 100,
            [Game.Difficulty.SettingKey] = Game.Difficulty.Normal,
        };
        var defaults = new KeyBindings();
        for (int a = 0; a < (int)InputAction.Count; a++) d[KeyOf((InputAction)a)] = defaults.Format((InputAction)a);
        return d;
    }

    /// <summary>The settings key of an action's keys: "input.keys.moveForward".</summary>
    public static string KeyOf(InputAction action)
    {
        string name = action.ToString();
        return KeysPrefix + char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>Puts the engine's stored options into it: audio masters, look, interface size, keys.</summary>
    public static void Apply(Engine engine)
    {
        var settings = engine.Settings;
        if (settings == null) return;
        var audio = AudioSystem.For(engine);
        audio.MusicVolume = Percent(settings, MusicVolumeKey, 0, 100, 100) / 100f;
        audio.EffectsVolume = Percent(settings, EffectsVolumeKey, 0, 100, 100) / 100f;
        var input = engine.Input;
        float sensitivity = settings.GetFloat(MouseSensitivityKey, 1f);
        if (sensitivity < InputState.MinLookSensitivity || sensitivity > InputState.MaxLookSensitivity)
            Log.Write(string.Create(CultureInfo.InvariantCulture, $"Setting \"{MouseSensitivityKey}\" is {sensitivity}, outside {InputState.MinLookSensitivity} to {InputState.MaxLookSensitivity}; using 1."));
        else input.LookSensitivity = sensitivity;
        input.InvertLook = settings.GetBool(InvertLookKey);
        InterfaceSystem.For(engine).UserScale = Percent(settings, InterfaceScaleKey, MinInterfaceScale, MaxInterfaceScale, 100) / 100f;
        Game.Difficulty.Load(settings);

        string? problem = input.Bindings.Load(a => settings.GetString(KeyOf(a), KeyBindings.DefaultKey(a, 0).ToString()));
        if (problem != null)
        {
            input.Bindings.ResetToDefaults();
            Log.Write(string.Format(CultureInfo.InvariantCulture, BadBindingsFormat, problem));
        }
    }

    /// <summary>Writes every option from the engine into the settings and saves the file once; false when it could not be written.</summary>
    public static bool Save(Engine engine)
    {
        var settings = engine.Settings;
        if (settings == null) return false;
        var audio = AudioSystem.For(engine);
        settings.Set(MusicVolumeKey, (int)MathF.Round(audio.MusicVolume * 100f));
        settings.Set(EffectsVolumeKey, (int)MathF.Round(audio.EffectsVolume * 100f));
        settings.Set(MouseSensitivityKey, MathF.Round(engine.Input.LookSensitivity * 100f) / 100f);
        settings.Set(InvertLookKey, engine.Input.InvertLook);
        settings.Set(InterfaceScaleKey, (int)MathF.Round(InterfaceSystem.For(engine).UserScale * 100f));
        settings.Set(Game.Difficulty.SettingKey, Game.Difficulty.Current);
        for (int a = 0; a < (int)InputAction.Count; a++)
            settings.Set(KeyOf((InputAction)a), engine.Input.Bindings.Format((InputAction)a));
        return settings.Save();
    }

    static int Percent(Settings settings, string key, int min, int max, int fallback)
    {
        int v = settings.GetInt(key, fallback);
        if (v >= min && v <= max) return v;
        Log.Write($"Setting \"{key}\" is {v.ToString(CultureInfo.InvariantCulture)}, outside {min} to {max}; using {fallback.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }
}
