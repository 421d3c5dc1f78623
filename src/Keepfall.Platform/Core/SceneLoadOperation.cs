using System.Collections;

namespace Keepfall.Platform.Core;

/// <summary>A scene being built in the background; it switches in once built and allowed to.</summary>
public sealed class SceneLoadOperation
{
    internal Scene Scene = null!;
    internal IEnumerator? Builder;
    internal int StepsDone;

    /// <summary>While false the built scene waits; progress then stops at 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsBuilt { get; internal set; }
    public bool IsDone { get; internal set; }
    public int BuildIndex => Scene.BuildIndex;

    public float Progress => IsDone ? 1f : IsBuilt ? 0.9f : Math.Min(0.85f, StepsDone * 0.05f);
}
