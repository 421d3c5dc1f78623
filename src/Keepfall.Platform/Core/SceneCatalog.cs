/*
 * Maps each build index to a scene name and a builder that can be stepped, wrapping plain one-shot
 * builders so that callers handle a single form.
 */
using System.Collections;

namespace Keepfall.Platform.Core;

/// <summary>The scenes of the build, by build index. A builder may yield to spread its work over frames.</summary>
public sealed class SceneCatalog
{
    readonly SortedDictionary<int, (string Name, Func<Scene, IEnumerable> Build)> scenes = new();

    public void Add(int buildIndex, string name, Func<Scene, IEnumerable> build) => scenes[buildIndex] = (name, build);

    public void Add(int buildIndex, string name, Action<Scene> build) => Add(buildIndex, name, s => Once(build, s));

    public bool Contains(int buildIndex) => scenes.ContainsKey(buildIndex);

    public IEnumerable<int> BuildIndices => scenes.Keys;

    internal (string Name, Func<Scene, IEnumerable> Build) Get(int buildIndex) =>
        scenes.TryGetValue(buildIndex, out var s) ? s : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");

    /// <summary>
    /// As an iterator it defers build until the first MoveNext; enumerating the result again would
    /// run build again.
    /// </summary>
    static IEnumerable Once(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }
}
