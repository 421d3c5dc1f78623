using Keepfall.Platform.Interface;

namespace Keepfall.Platform.Tween;

/// <summary>One running move, pooled by the tween system so starting and running moves allocate nothing.</summary>
internal sealed class MoveTween
{
    public RectLayout Target = null!;
    public TweenAxis Axis;
    /// <summary>Anchored positions (reference pixels) on the axis.</summary>
    public float From, To;
    public float Duration, Elapsed;
    public Ease Ease;
    public Action? OnComplete;
    public long StartFrame;
    public bool Dead;

    public void Reset()
    {
        Target = null!;
        OnComplete = null;
        Dead = false;
        Elapsed = 0;
    }
}
