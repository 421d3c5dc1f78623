/*
 * Loads the showcase scene into a fresh engine and gives tests a host to step it with. The run's
 * state is reset before the engine is created, and one frame has already been played when the
 * constructor returns.
 */
using Keepfall.Game;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;

namespace Keepfall.Tests.Showcase;

/// <summary>The showcase courtyard on its own on the virtual clock, straight after its build.</summary>
internal sealed class ShowcaseRig : IDisposable
{
    public ShowcaseRig()
    {
        Log.ToConsole = false;
        GameContants.ResetForNewRun();
        Engine = KeepfallGame.CreateEngine();
        Host = new TestHost(Engine);
        Engine.LoadSceneNow((int)GameContants.SceneNames.Showcase);
        Host.Frame();
    }

    public Engine Engine { get; }
    public TestHost Host { get; }

    public T Component<T>() where T : class => Engine.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the courtyard.");

    public void Dispose() => Host.Dispose();
}
