using System.Numerics;

namespace Keepfall.Platform.Core;

/// <summary>
/// A recipe for a scene object hierarchy (what a level designer would keep as a reusable asset).
/// Each instance is built afresh and named after the template with "(Clone)".
/// </summary>
public sealed class Template
{
    readonly Func<Transform?, SceneObject> build;

    public Template(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null) => Instantiate(null, null, parent);

    public SceneObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent = null)
    {
        var engine = Engine.Current;
        // Built as a whole, then woken, so every designer value is in place before the first callback.
        using (engine.BeginBatch())
        {
            var obj = build(parent);
            obj.Name = Name + "(Clone)";
            if (position.HasValue) obj.Transform.Position = position.Value;
            if (rotation.HasValue) obj.Transform.Rotation = rotation.Value;
            return obj;
        }
    }
}
