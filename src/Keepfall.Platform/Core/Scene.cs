namespace Keepfall.Platform.Core;

/// <summary>A loaded (or loading) scene: its build index and its root objects.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }
    public string Name { get; }
    public bool IsBuilding { get; internal set; }
    internal List<SceneObject> Roots { get; } = new();

    public IReadOnlyList<SceneObject> RootObjects => Roots;

    public override string ToString() => $"{BuildIndex} {Name}";
}
