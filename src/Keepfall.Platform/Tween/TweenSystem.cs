using Keepfall.Platform.Interface;

namespace Keepfall.Platform.Tween;

/// <summary>
/// Advances interface moves after the frame's callbacks, on unscaled time: dialogs must come in
/// while the game stands almost still behind them. A move dies, without its callback, when its object
/// is destroyed or hidden, or when a new move starts on the same object.
/// </summary>
internal sealed class TweenSystem : EngineSystem
{
    readonly List<MoveTween> running = new(16);
    readonly Stack<MoveTween> pool = new(16);
    readonly List<Action> finished = new(8);

    public static TweenSystem For(Engine engine) => engine.Tweens;

    /// <summary>Moves running now.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (!running[i].Dead) n++;
            return n;
        }
    }

    internal void Start(RectLayout target, TweenAxis axis, float from, float to, float duration, Ease ease, Action? onComplete)
    {
        Kill(target.SceneObject, subtree: false);
        var t = pool.Count > 0 ? pool.Pop() : new MoveTween();
        t.Target = target;
        t.Axis = axis;
        t.From = from;
        t.To = to;
        t.Duration = MathF.Max(0f, duration);
        t.Ease = ease;
        t.OnComplete = onComplete;
        t.StartFrame = Engine.Clock.FrameCount;
        running.Add(t);
        Set(t, from);
    }

    /// <summary>Kills the moves of an object (and, with <paramref name="subtree"/>, of its children); their callbacks never run.</summary>
    public int Kill(SceneObject obj, bool subtree = false)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.Dead) continue;
            var o = t.Target.SceneObject;
            if (o == obj || (subtree && o.Transform.IsChildOf(obj.Transform)))
            {
                t.Dead = true;
                n++;
            }
        }
        return n;
    }

    public bool IsMoving(SceneObject obj)
    {
        for (int i = 0; i < running.Count; i++)
            if (!running[i].Dead && running[i].Target.SceneObject == obj) return true;
        return false;
    }

    public override void OnLateFrame()
    {
        float dt = Engine.Clock.UnscaledDeltaTime;
        long frame = Engine.Clock.FrameCount;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (t.Dead) continue;
            var target = t.Target;
            if (target.IsDestroyed || !target.SceneObject.ActiveInHierarchy) { t.Dead = true; continue; }
            // A move started during this frame begins with the next one.
            if (t.StartFrame == frame) continue;
            t.Elapsed += dt;
            // A tenth of a millisecond of slack: summed float frame times fall just short of whole seconds.
            float progress = t.Elapsed >= t.Duration - 1e-4f ? 1f : t.Elapsed / t.Duration;
            if (progress >= 1f)
            {
                Set(t, t.To);
                t.Dead = true;
                if (t.OnComplete != null) finished.Add(t.OnComplete);
            }
            else Set(t, t.From + (t.To - t.From) * Easing.Apply(t.Ease, progress));
        }
        Compact();
        // Callbacks after the bookkeeping: they may start or kill moves.
        for (int i = 0; i < finished.Count; i++)
        {
            try { finished[i](); }
            catch (Exception e) { Log.Write($"Tween callback: {e}"); }
        }
        finished.Clear();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (t.Dead)
            {
                t.Reset();
                pool.Push(t);
            }
            else running[w++] = t;
        }
        running.RemoveRange(w, running.Count - w);
    }

    static void Set(MoveTween t, float value)
    {
        var p = t.Target.AnchoredPosition;
        if (t.Axis == TweenAxis.X) p.X = value;
        else p.Y = value;
        t.Target.AnchoredPosition = p;
    }

    public override void OnObjectDestroyed(SceneObject obj) => Kill(obj, subtree: true);
}
