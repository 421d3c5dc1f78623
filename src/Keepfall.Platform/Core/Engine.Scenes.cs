namespace Keepfall.Platform.Core;

/// <summary>Loading scenes at once or in the background, and switching to them.</summary>
public sealed partial class Engine
{
    /// <summary>The first scene build of this run that threw, with its error; the run then ends.</summary>
    public string? SceneBuildFailure { get; private set; }

    internal void RequestLoad(int buildIndex)
    {
        Catalog.Get(buildIndex);
        pendingLoad = buildIndex;
    }

    internal SceneLoadOperation RequestLoadAsync(int buildIndex)
    {
        var op = BeginBuild(buildIndex);
        // Only one background build exists at a time; a newer request discards the older one.
        if (loading != null) AbandonBuild(loading);
        loading = op;
        return op;
    }

    /// <summary>Loads a scene at once, outside the frame loop (start-up and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        current = this;
        var op = BeginBuild(buildIndex);
        while (op.Builder != null) BuildStep(op);
        SwitchTo(op);
    }

    SceneLoadOperation BeginBuild(int buildIndex)
    {
        var (name, build) = Catalog.Get(buildIndex);
        var scene = new Scene(buildIndex, name) { IsBuilding = true };
        var op = new SceneLoadOperation { Scene = scene };
        buildTarget = scene;
        // A builder that is not a lazy iterator creates its objects during this call, so
        // buildTarget must already be set.
        try { op.Builder = build(scene).GetEnumerator(); }
        finally { buildTarget = null; }
        return op;
    }

    void BuildStep(SceneLoadOperation op)
    {
        buildTarget = op.Scene;
        try
        {
            if (!op.Builder!.MoveNext())
            {
                (op.Builder as IDisposable)?.Dispose();
                op.Builder = null;
                op.IsBuilt = true;
            }
            else op.StepsDone++;
        }
        catch (Exception e)
        {
            // A half-built scene is no scene to play: the run ends, and its host says why.
            Log.Write($"Scene {op.Scene} failed to build: {e}");
            SceneBuildFailure ??= $"Scene {op.Scene} failed to build: {e.GetType().Name}: {e.Message}";
            App.Quit();
            op.Builder = null;
            op.IsBuilt = true;
        }
        finally { buildTarget = null; }
    }

    /// <summary>Spends a slice of each frame building the background scene.</summary>
    void AdvanceLoading()
    {
        var op = loading;
        if (op == null) return;
        long budgetTicks = System.Diagnostics.Stopwatch.Frequency / 250; // 4 ms
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (op.Builder != null && System.Diagnostics.Stopwatch.GetTimestamp() - start < budgetTicks) BuildStep(op);
        // A finished scene waits here, frame after frame, until AllowSceneActivation is set.
        if (op.IsBuilt && op.AllowSceneActivation)
        {
            loading = null;
            SwitchTo(op);
        }
    }

    void AbandonBuild(SceneLoadOperation op)
    {
        foreach (var root in op.Scene.Roots.ToArray()) DestroyRecursive(root);
        op.Builder = null;
        listsDirty = true;
    }

    void SwitchTo(SceneLoadOperation op)
    {
        var old = ActiveScene;
        // Walks a copy, since callbacks may change Roots. Detaching is left out because the list
        // is cleared right after. Persistent objects survive, as they belong to another scene.
        foreach (var root in old.Roots.ToArray())
            if (!root.IsDestroyed) DestroyTree(root, detach: false);
        old.Roots.Clear();
        if (loading != null && loading != op) AbandonBuild(loading);
        loading = null;
        pendingLoad = -1;

        var scene = op.Scene;
        ActiveScene = scene;
        scene.IsBuilding = false;
        // Wake in creation order, now that every designer value and connection is in place.
        batchDepth++;
        // Only queues here: a callback that created an object during this foreach would change the
        // list and make it throw. Hidden objects are left for ActiveChanged to wake.
        foreach (var obj in objects)
        {
            if (obj.Scene != scene || obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            var comps = obj.ComponentList;
            for (int i = 0; i < comps.Count; i++) wakeList.Add(comps[i]);
        }
        batchDepth--;
        FlushWakes();
        // A copy that removed itself while waking (a second service instance) never starts.
        ProcessDestroys();
        op.IsDone = true;
        Compact();
        // Systems are told last, when the scene is awake and the lists hold no destroyed entries.
        for (int i = 0; i < systems.Count; i++) systems[i].OnSceneActivated(scene);
    }
}
