using System.Numerics;
using Keepfall.Hero;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Input;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using Keepfall.Scenes.Training;

namespace Keepfall.Tests.Hero;

/// <summary>The hero alone on a flat floor, on the virtual clock; the set-up changes its designer values before it starts.</summary>
internal sealed class HeroRig : IDisposable
{
    const int SceneIndex = 90;

    public HeroRig(Action<HeroCtrl>? setUp = null)
    {
        Log.ToConsole = false;
        Engine = KeepfallGame.CreateEngine();
        Engine.Catalog.Add(SceneIndex, "HeroTest", _ =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.Add(new BoxCollider { Size = new Vector3(60f, 1f, 60f) });
            new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.Add(new Camera());
            Hero = HeroFigure.Build(Vector3.Zero);
            setUp?.Invoke(Hero);
        });
        Host = new TestHost(Engine);
        Engine.LoadSceneNow(SceneIndex);
        Host.Frame();
    }

    public Engine Engine { get; }
    public TestHost Host { get; }
    public HeroCtrl Hero { get; private set; } = null!;

    public bool Bool(string name) => Hero.a!.GetBool(name);

    public bool Shows(SceneObject? model) => model?.GetComponent<MeshRenderer>()?.Enabled ?? false;

    /// <summary>Holds the keys down for one frame, then lets go and runs one more frame.</summary>
    public void Tap(params Key[] keys)
    {
        foreach (var k in keys) Engine.Input.SetKey(k, true);
        Host.Frame();
        foreach (var k in keys) Engine.Input.SetKey(k, false);
        Host.Frame();
    }

    public void Hold(Key key, bool down) => Engine.Input.SetKey(key, down);

    public void Mouse(MouseButton button, bool down) => Engine.Input.SetMouseButton(button, down);

    /// <summary>Runs frames until the hero's layer-0 state matches, or fails after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntilState(string fullName, double maxSeconds = 5) =>
        Host.RunUntil(() => Hero.a!.GetCurrentAnimatorStateInfo(0).IsName(fullName), maxSeconds);

    public void Dispose() => Host.Dispose();
}
