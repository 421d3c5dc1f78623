namespace Keepfall.Platform.Animation;

/// <summary>Advances every active animator and clip player once per frame, after the routines.</summary>
internal sealed class AnimationSystem : EngineSystem
{
    readonly List<Animator?> animators = new(64);
    readonly List<Animation?> players = new(32);
    bool iterating;
    bool holes;

    public static AnimationSystem For(Engine engine) => engine.Animation;

    /// <summary>Answers whether an animator's figure is on screen, for its culling mode; everything counts as visible without it.</summary>
    public Func<Animator, bool>? IsVisible { get; set; }

    public int AnimatorCount => animators.Count;

    internal void Add(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    internal void Remove(Animator a) => Remove(animators, a);

    internal void Add(Animation a)
    {
        if (!players.Contains(a)) players.Add(a);
    }

    internal void Remove(Animation a) => Remove(players, a);

    void Remove<T>(List<T?> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        // Callbacks may switch animators off while we walk the list: leave a hole and close it afterwards.
        if (iterating) { list[i] = null; holes = true; }
        else list.RemoveAt(i);
    }

    public override void OnAnimate(float dt)
    {
        iterating = true;
        try
        {
            for (int i = 0; i < players.Count; i++) players[i]?.Advance(dt);
            var visible = IsVisible;
            for (int i = 0; i < animators.Count; i++)
            {
                var a = animators[i];
                if (a == null) continue;
                try { a.Evaluate(dt, visible == null || a.CullingMode == AnimatorCullingMode.AlwaysAnimate || visible(a)); }
                catch (Exception e) { Log.Write($"{a}: {e}"); }
            }
        }
        finally { iterating = false; }
        if (holes)
        {
            holes = false;
            animators.RemoveAll(static a => a == null);
            players.RemoveAll(static a => a == null);
        }
    }
}
