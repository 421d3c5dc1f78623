namespace Keepfall.Platform.Animation;

/// <summary>
/// The simple clip player: named clips that move the object's own transform (and children by path),
/// played or cross-faded one at a time.
/// </summary>
public sealed class Animation : Component
{
    readonly Dictionary<string, AnimationClip> clips = new();
    readonly Dictionary<AnimationClip, Transform?[]> targets = new();
    AnimationClip? current;
    float currentTime;
    AnimationClip? previous;
    float previousTime;
    float fade = 1f;
    float fadeLength;
    bool playing;

    /// <summary>The clip played on start when <see cref="PlayAutomatically"/> is set.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Overrides each clip's own wrap mode unless left at Default.</summary>
    internal WrapMode WrapMode { get; set; }

    public bool IsPlayingAny => playing;

    public AnimationClip? Current => current;

    /// <summary>Seconds played of the current clip.</summary>
    public float Time => currentTime;

    public void AddClip(AnimationClip clip, string? name = null) => clips[name ?? clip.Name] = clip;

    public AnimationClip? GetClip(string name) => clips.TryGetValue(name, out var c) ? c : null;

    public int ClipCount => clips.Count;

    public bool IsPlaying(string name) => playing && current != null && clips.TryGetValue(name, out var c) && c == current;

    protected internal override void OnStart()
    {
        if (PlayAutomatically && Clip != null)
        {
            if (!clips.ContainsValue(Clip)) AddClip(Clip);
            Start(Clip, 0f);
        }
    }

    protected internal override void OnEnabled() => AnimationSystem.For(SceneObject.Engine).Add(this);

    protected internal override void OnDisabled() => AnimationSystem.For(SceneObject.Engine).Remove(this);

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play() => Clip != null && Play(Clip.Name);

    /// <summary>Plays a clip from its start at once; false when there is no clip by that name.</summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var c)) return false;
        Start(c, 0f);
        return true;
    }

    /// <summary>Fades from what plays now to the named clip over <paramref name="fadeLength"/> seconds.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!clips.TryGetValue(name, out var c)) return;
        if (c == current && playing) return;
        Start(c, fadeLength);
    }

    public void Stop()
    {
        playing = false;
        previous = null;
    }

    void Start(AnimationClip c, float fadeSeconds)
    {
        previous = playing && fadeSeconds > 0f ? current : null;
        previousTime = currentTime;
        current = c;
        currentTime = 0f;
        fadeLength = fadeSeconds;
        fade = fadeSeconds > 0f ? 0f : 1f;
        playing = true;
        Apply();
    }

    WrapMode ModeOf(AnimationClip c)
    {
        var m = WrapMode != WrapMode.Default ? WrapMode : c.WrapMode;
        return m != WrapMode.Default ? m : c.Loop ? WrapMode.Loop : WrapMode.Once;
    }

    static float Wrap(AnimationClip c, WrapMode mode, float time)
    {
        float len = c.Length;
        switch (mode)
        {
            case WrapMode.Loop:
                return time - MathF.Floor(time / len) * len;
            case WrapMode.PingPong:
                float p = time - MathF.Floor(time / (2f * len)) * 2f * len;
                return p <= len ? p : 2f * len - p;
            default:
                return Math.Clamp(time, 0f, len);
        }
    }

    internal void Advance(float dt)
    {
        if (!playing || current == null) return;
        currentTime += dt;
        if (previous != null) previousTime += dt;
        if (fade < 1f)
        {
            fade = fadeLength <= 0f ? 1f : MathF.Min(1f, fade + dt / fadeLength);
            if (fade >= 1f) previous = null;
        }
        Apply();
        if (ModeOf(current) == WrapMode.Once && currentTime >= current.Length)
        {
            playing = false;
            previous = null;
        }
    }

    void Apply()
    {
        if (previous != null) previous.ApplyTo(Targets(previous), Wrap(previous, ModeOf(previous), previousTime), 1f);
        current!.ApplyTo(Targets(current), Wrap(current, ModeOf(current), currentTime), fade);
    }

    Transform?[] Targets(AnimationClip c)
    {
        if (targets.TryGetValue(c, out var t)) return t;
        t = new Transform?[c.Curves.Count];
        for (int i = 0; i < t.Length; i++)
        {
            var path = c.Curves[i].Path;
            t[i] = path.Length == 0 ? Transform : Transform.Find(path);
        }
        targets[c] = t;
        return t;
    }
}
