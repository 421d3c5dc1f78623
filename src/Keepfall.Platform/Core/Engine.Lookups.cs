/*
 * Answers lookups by scanning the whole objects list from the front, so the earliest created match
 * wins and the cost grows with the number of objects. Nothing is cached, so results reflect the
 * state at the time of the call.
 */
namespace Keepfall.Platform.Core;

/// <summary>Finding objects by name, tag and component type.</summary>
public sealed partial class Engine
{
    /// <summary>
    /// Destroyed objects stay listed until Compact, and a scene still being built shares the same
    /// list, so both must be filtered out here.
    /// </summary>
    bool Findable(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy && !o.Scene.IsBuilding;

    public SceneObject? Find(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Name == name && Findable(o)) return o;
        }
        return null;
    }

    /// <summary>Also finds hidden objects (scripts report those as hidden rather than missing).</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Name == name && !o.IsDestroyed && !o.Scene.IsBuilding) return o;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag == tag && Findable(o)) return o;
        }
        return null;
    }

    /// <summary>
    /// Appends matches without clearing the list, so a caller that reuses one has to empty it
    /// first.
    /// </summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Tag == tag && Findable(o)) into.Add(o);
        }
    }

    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!Findable(o)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> into) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // Passes the same list for each object, so this relies on GetComponents adding to it
            // rather than clearing it.
            if (Findable(o)) o.GetComponents(into);
        }
    }

    /// <summary>Every live object, active or not, in creation order.</summary>
    public void AllObjects(List<SceneObject> into)
    {
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed && !objects[i].Scene.IsBuilding) into.Add(objects[i]);
    }
}
