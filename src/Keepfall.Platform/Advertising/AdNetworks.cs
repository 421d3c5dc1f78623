using System.Numerics;
using Keepfall.Platform.Input;

namespace Keepfall.Platform.Advertising;

/// <summary>
/// The two simulated ad networks of one engine, their answer timer and their test ads on screen.
/// The SDK-shaped types (<see cref="KestrelAds"/>, <see cref="MarlinAds"/> and the ad objects) talk to it.
/// </summary>
public sealed class AdNetworks : EngineSystem
{
    public const string CloseObjectName = "CloseAd";
    public const string LearnMoreObjectName = "Learn more";

    readonly List<string> calls = new();
    readonly Engine owner;
    ShownAd? current;
    bool reserved;
    bool configured;

    /// <summary>The networks with default behaviour, until <see cref="Install"/> gives them theirs.</summary>
    internal AdNetworks(Engine engine, bool realTime, bool drawn)
    {
        owner = engine;
        RealTime = realTime;
        Drawn = drawn;
        Screen = new AdScreenPass(this);
        Configure(new AdNetworkSettings(), new AdNetworkSettings { Seed = 2 }, null);
    }

    public static AdNetworks For(Engine engine) => engine.Ads;

    /// <summary>The host's clock is the real one: answers then come on a real timer unless told otherwise.</summary>
    internal bool RealTime { get; }

    /// <summary>The host draws frames where a player sees them.</summary>
    internal bool Drawn { get; }

    /// <summary>
    /// Gives the engine's networks their behaviour, once: networks already set up or already called keep theirs.
    /// Without a mode, answers come on a real timer when the host's clock is real and on the virtual clock otherwise.
    /// </summary>
    public static AdNetworks Install(Engine engine, AdNetworkSettings primary, AdNetworkSettings secondary, AdClockMode? mode = null)
    {
        var networks = engine.Ads;
        if (networks.configured || networks.calls.Count > 0) return networks;
        networks.Scheduler.Dispose();
        networks.Configure(primary.Clone(), secondary.Clone(), mode);
        networks.configured = true;
        return networks;
    }

    void Configure(AdNetworkSettings primary, AdNetworkSettings secondary, AdClockMode? mode)
    {
        Scheduler = new AdScheduler(owner, mode ?? (RealTime ? AdClockMode.RealTime : AdClockMode.Virtual));
        Kestrel = new KestrelNetwork(this, primary);
        Marlin = new MarlinNetwork(this, secondary);
    }

    internal static AdNetworks Current => For(Core.Engine.Current);

    internal AdScheduler Scheduler { get; private set; } = null!;
    internal KestrelNetwork Kestrel { get; private set; } = null!;
    internal MarlinNetwork Marlin { get; private set; } = null!;
    internal AdScreenPass Screen { get; }

    /// <summary>Every call the game made into either SDK, in order ("kestrel interstitial show ...").</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>The full-screen test ad on screen, if any.</summary>
    internal ShownAd? CurrentAd => current;
    internal ShownBanner? KestrelBanner { get; private set; }
    internal ShownBanner? MarlinBanner { get; private set; }

    internal void Record(string call) => calls.Add(call);

    /// <summary>A full-screen ad is on screen or about to open; a second one is refused.</summary>
    internal bool FullScreenBusy => reserved || current != null;

    internal void Reserve() => reserved = true;

    internal void Open(ShownAd ad)
    {
        reserved = false;
        current = ad;
        ad.IsOpen = true;
        // Game time stands still behind the ad, as a phone app's would, and the pointer and keys are the ad's.
        Engine.Clock.Hold();
        Engine.Input.Capture(this);
        ad.CloseObject = MakeButton(CloseObjectName, new CloseAdButton { Networks = this, Ad = ad });
        if (ad.HasLearnMore) ad.LearnMoreObject = MakeButton(LearnMoreObjectName, new LearnMoreButton { Networks = this, Ad = ad });
    }

    SceneObject MakeButton<T>(string name, T button) where T : Component
    {
        var obj = new SceneObject(Engine, name);
        SceneObject.DontDestroyOnLoad(obj);
        obj.Add(button);
        return obj;
    }

    /// <summary>Closes the ad as its close button would.</summary>
    internal void CloseAd(ShownAd ad)
    {
        if (!ad.IsOpen) return;
        ad.IsOpen = false;
        if (current == ad) current = null;
        Engine.Clock.Release();
        Engine.Input.Release(this);
        SceneObject.Destroy(ad.CloseObject);
        SceneObject.Destroy(ad.LearnMoreObject);
        ad.CloseObject = ad.LearnMoreObject = null;
        ad.Closed?.Invoke(ad.CountdownDone);
    }

    internal void ClickAd(ShownAd ad)
    {
        if (ad.IsOpen) ad.Clicked?.Invoke();
    }

    internal void SetBanner(ShownBanner banner)
    {
        if (banner.Network == KestrelNetwork.Name) KestrelBanner = banner;
        else MarlinBanner = banner;
    }

    internal void RemoveBanner(ShownBanner? banner)
    {
        if (banner == null) return;
        if (KestrelBanner == banner) KestrelBanner = null;
        if (MarlinBanner == banner) MarlinBanner = null;
    }

    /// <summary>A tap on a banner (the window does this on a left click; tests may too).</summary>
    internal void ClickBanner(ShownBanner banner)
    {
        if (banner == KestrelBanner || banner == MarlinBanner) banner.Clicked();
    }

    public override void OnInput()
    {
        var ad = current;
        if (ad != null)
        {
            ad.Remaining = Math.Max(0, ad.Remaining - Engine.Clock.UnscaledDeltaTime);
            if (ad.Remaining <= 0 && !ad.CountdownDone)
            {
                ad.CountdownDone = true;
                ad.CountdownEnded?.Invoke();
                // An ad nobody can see cannot be closed by hand.
                if (!Screen.Visible) CloseAd(ad);
            }
        }
        if (!Screen.Visible) return;
        var input = Engine.Input;
        // The open ad holds the input, so it reads the real pointer; banners share it with the game.
        if (current != null)
        {
            if (input.GetRawMouseButtonDown(MouseButton.Left)) HitTestAd(current, input.RawMousePosition);
            else AdKeys(current, input);
        }
        else if (input.GetMouseButtonDown(MouseButton.Left)) HitTestBanners(input.MousePosition);
    }

    Vector2 ScreenSize => Screen.LastScreenSize ?? Engine.Input.ScreenSize;

    void HitTestAd(ShownAd ad, Vector2 mouse)
    {
        var screen = ScreenSize;
        if (ad.CloseShown && AdLayout.Close(screen).Contains(mouse)) CloseAd(ad);
        else if (ad.HasLearnMore && AdLayout.LearnMore(screen).Contains(mouse)) ClickAd(ad);
    }

    /// <summary>Once the ad may be closed, the keys and the pad reach its two buttons: any arrow or Tab moves between them, Enter, Space or south presses, Escape or east closes.</summary>
    void AdKeys(ShownAd ad, InputState input)
    {
        if (!ad.CloseShown) return;
        if (ad.HasLearnMore && (input.GetRawKeyDown(Key.Tab) || input.GetRawKeyDown(Key.Left) || input.GetRawKeyDown(Key.Right)
            || input.GetRawKeyDown(Key.Up) || input.GetRawKeyDown(Key.Down)
            || input.GetRawGamepadButtonDown(GamepadButton.DpadLeft) || input.GetRawGamepadButtonDown(GamepadButton.DpadRight)
            || input.GetRawGamepadButtonDown(GamepadButton.DpadUp) || input.GetRawGamepadButtonDown(GamepadButton.DpadDown)))
            ad.LearnMoreFocused = !ad.LearnMoreFocused;
        if (input.GetRawKeyDown(Key.Escape) || input.GetRawGamepadButtonDown(GamepadButton.East)) CloseAd(ad);
        else if (input.GetRawKeyDown(Key.Enter) || input.GetRawKeyDown(Key.Space) || input.GetRawGamepadButtonDown(GamepadButton.South))
        {
            if (ad.LearnMoreFocused && ad.HasLearnMore) ClickAd(ad);
            else CloseAd(ad);
        }
    }

    void HitTestBanners(Vector2 mouse)
    {
        var screen = ScreenSize;
        int slot = 0;
        if (KestrelBanner != null)
        {
            if (AdLayout.Banner(screen, slot).Contains(mouse)) { ClickBanner(KestrelBanner); return; }
            slot++;
        }
        if (MarlinBanner != null && AdLayout.Banner(screen, slot).Contains(mouse)) ClickBanner(MarlinBanner);
    }

    public override void OnLateFrame() => Scheduler.Tick();

    public override void OnShutdown() => Scheduler.Dispose();
}
