namespace Keepfall.Tests.Architecture;

/// <summary>An assembly's namespaces as layers from the bottom up; a type may use its own layer and those below.</summary>
internal sealed class Layers
{
    readonly List<(string Name, Func<Type, bool> Holds)> order = new();

    public Layers Add(string name, Func<Type, bool> holds)
    {
        order.Add((name, holds));
        return this;
    }

    /// <summary>A layer of the namespaces <paramref name="namespaces"/> and any below them.</summary>
    public Layers Add(string name, params string[] namespaces) =>
        Add(name, t => t.Namespace != null && namespaces.Any(n => t.Namespace == n || t.Namespace.StartsWith(n + ".", StringComparison.Ordinal)));

    public int IndexOf(Type t)
    {
        for (int i = order.Count - 1; i >= 0; i--)
            if (order[i].Holds(t)) return i;
        return -1;
    }

    public string NameOf(int index) => order[index].Name;

    /// <summary>Each use that goes up, as "using type -> layer used", sorted.</summary>
    public List<string> Upward(IEnumerable<(Type From, Type To)> uses)
    {
        var up = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (from, to) in uses)
        {
            int a = IndexOf(from), b = IndexOf(to);
            if (a >= 0 && b > a) up.Add($"{from.FullName} -> {NameOf(b)}");
        }
        return up.ToList();
    }
}
