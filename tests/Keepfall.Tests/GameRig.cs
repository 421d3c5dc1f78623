using Keepfall.Ads;
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Storage;

namespace Keepfall.Tests;

/// <summary>
/// The whole game on the virtual clock: a fresh run (shared state at its start values, preferences
/// in memory), booted through scene 0 like the real game, optionally with stored progress.
/// </summary>
internal sealed class GameRig : IDisposable
{
    public GameRig(IReadOnlyDictionary<string, int>? stored = null, Action<AdsSettings>? ads = null, int scene = 0, Platform.Storage.Settings? options = null)
    {
        Log.ToConsole = false;
        GameContants.ResetForNewRun();
        var settings = new AdsSettings();
        ads?.Invoke(settings);
        // A fixed seed: a rig's fights, drops and dialog sides are the same on every run.
        Engine = KeepfallGame.CreateEngine(app: new AppServices(Seed));
        Engine.Services.Set(settings);
        if (options != null)
        {
            Engine.Settings = options;
            Keepfall.Frontend.PlayerOptions.Apply(Engine);
        }
        if (stored != null)
            foreach (var (key, value) in stored) Engine.Preferences.SetInt(key, value);
        Host = new TestHost(Engine);
        Engine.LoadSceneNow(scene);
        Host.Frame();
    }

    public const int Seed = 20;

    public Engine Engine { get; }
    public TestHost Host { get; }

    public SceneObject Find(string name) => Engine.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object named {name}.");

    public T Component<T>() where T : class => Engine.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// <summary>Clicks a shown control by its object name, as a script does; false when it could not take the click.</summary>
    public bool Click(string name)
    {
        var obj = Engine.Find(name);
        bool clicked = obj?.GetComponent<IClickable>()?.ScriptClick() ?? false;
        Host.Frame();
        return clicked;
    }

    public void PressBack()
    {
        Engine.Input.SetKey(Key.Escape, true);
        Host.Frame();
        Engine.Input.SetKey(Key.Escape, false);
        Host.Frame();
    }

    /// <summary>Loads a scene the way a level does: through the loading scene, then lets it settle.</summary>
    public void LoadThroughLoading(int scene, double settle = 0.5)
    {
        GameContants.currentScene = scene;
        SceneLoader.LoadScene((int)GameContants.SceneNames.Loading);
        Host.RunUntil(() => SceneLoader.ActiveSceneIndex == scene, 10);
        Host.Advance(settle);
    }

    public int Stored(GameContants.PlayPrefNames key, int missing = -1) =>
        Engine.Preferences.HasKey(GameContants.Key(key)) ? Engine.Preferences.GetInt(GameContants.Key(key)) : missing;

    public int LogCount(string line)
    {
        int n = 0;
        foreach (var l in Host.LogLines)
            if (l == line) n++;
        return n;
    }

    public void Dispose()
    {
        Host.Dispose();
        // A run that unlocked missions must not leave them unlocked for the next test's boot.
        GameContants.ResetForNewRun();
    }
}
