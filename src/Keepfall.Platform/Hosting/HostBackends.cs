using Keepfall.Platform.Advertising;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Audio;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using Keepfall.Platform.Rendering.RaylibBackend;
using Keepfall.Platform.Storage;
using Keepfall.Platform.Tween;

namespace Keepfall.Platform.Hosting;

/// <summary>
/// What a host runs the engine's systems with: drawing, the interface painter, audio and the kind of clock.
/// A host picks one set when it creates the engine; the set makes every system with its back ends, and the systems
/// only use what they are given.
/// </summary>
public sealed class HostBackends : EngineSetup
{
    HostBackends(string name, bool realTime, bool draws, Func<Engine, IRenderBackend?> drawing, Func<IInterfacePainter> painter, Func<IAudioBackend> audio)
    {
        Name = name;
        RealTime = realTime;
        Draws = draws;
        Drawing = drawing;
        Painter = painter;
        Audio = audio;
    }

    /// <summary>Nothing drawn or heard, on the virtual clock: headless runs and tests.</summary>
    public static HostBackends Headless { get; } = new("headless", realTime: false, draws: false,
        static _ => new HeadlessRenderBackend(), static () => new NullPainter(), static () => SilentAudioBackend.Instance);

    /// <summary>Drawn with raylib into the open window and heard through its device, on the real clock.</summary>
    public static HostBackends Window { get; } = new("window", realTime: true, draws: true, OpenWindowDrawing, static () => new RaylibInterfacePainter(), OpenAudioDevice);

    /// <summary>Drawn into the open window like <see cref="Window"/>, but silent and on the virtual clock: window tests and benchmarks.</summary>
    public static HostBackends WindowTest { get; } = new("window test", realTime: false, draws: true, OpenWindowDrawing, static () => new RaylibInterfacePainter(), static () => SilentAudioBackend.Instance);

    public string Name { get; }

    /// <summary>Frames follow the wall clock, so timers outside the frame (ad answers) run on it too.</summary>
    public bool RealTime { get; }

    /// <summary>Frames are drawn where someone can see them (and click what is drawn).</summary>
    public bool Draws { get; }

    /// <summary>Makes the drawing back end; null while it cannot be made yet (no window is open), to be asked again.</summary>
    internal Func<Engine, IRenderBackend?> Drawing { get; }

    internal Func<IInterfacePainter> Painter { get; }

    internal Func<IAudioBackend> Audio { get; }

    public override string ToString() => Name;

    protected internal override IReadOnlyList<EngineSystem> MakeSystems(Engine engine)
    {
        engine.SetPart(this);
        engine.SetPart(new StoredPreferences());
        engine.AtEndOfFrame(engine.SetPart(new InputState())!.EndFrame);
        var ui = new InterfaceSystem(Painter);
        var ads = new AdNetworks(engine, RealTime, Draws);
        engine.AddScreenPass(ui);
        engine.AddScreenPass(ads.Screen);
        // Every system, once, in the order its hooks run within each phase of the frame.
        // Frame statistics first: their input hook starts the frame's clock, their draw hook marks where drawing begins.
        return
        [
            new FrameStats(),
            new AudioSystem(Audio),
            ui,
            ads,
            new CharacterRoster(),
            new ControlHold(),
            new PhysicsSystem(),
            new AnimationSystem(),
            new TweenSystem(),
            new RendererRegistry(),
            new RenderSystem(Drawing),
        ];
    }

    static RaylibRenderBackend? OpenWindowDrawing(Engine engine)
    {
        if (!RaylibRenderBackend.WindowReady) return null;
        var drawing = new RaylibRenderBackend(engine);
        engine.AddScreenPass(new FrameStatsOverlay(engine));
        return drawing;
    }

    static IAudioBackend OpenAudioDevice()
    {
        var device = RaylibAudioBackend.TryOpen();
        if (device != null) return device;
        Log.Write(AudioSystem.NoDeviceLine);
        return SilentAudioBackend.Instance;
    }
}
