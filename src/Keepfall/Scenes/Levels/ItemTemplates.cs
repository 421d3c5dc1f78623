/*
 * Supplies the mission pick-ups as templates: a scroll, a key and a chest, each carrying the item
 * ID that its ItemController receives. A public method only captures the ID and a recipe for the
 * model; the objects are made when the template's function runs with a parent. Item then builds
 * the common skeleton of effect, model holder, trigger, controller and animation, and calls the
 * recipe, which adds its shapes through Part. The two clips and the materials are static and
 * shared by the items, so a change to one shows on all that use it.
 */
using System.Numerics;
using Keepfall.Assets.Textures;
using Keepfall.Game;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using Animation = Keepfall.Platform.Animation.Animation;

namespace Keepfall.Scenes.Levels;

/// <summary>
/// The collectable items of the missions. Each has its model (turning slowly), a pick-up effect as its
/// first child (a burst of light, hidden until the pick-up) and an "Activate" clip that lifts and shrinks it.
/// </summary>
public static class ItemTemplates
{
    /// <summary>
    /// The clips find their targets by these two names, so the children made in Item must carry
    /// them.
    /// </summary>
    public const string EffectName = "PickupEffect";
    public const string ModelName = "Model";

    static readonly Material Parchment = new("Parchment", new Color(0.93f, 0.86f, 0.66f), ProceduralTextures.Cloth);
    static readonly Material Seal = new("Seal", new Color(0.65f, 0.08f, 0.08f)) { Glossiness = 0.4f };
    static readonly Material Gold = new("Gold", new Color(0.9f, 0.7f, 0.22f)) { Glossiness = 0.8f, Emission = new Color(0.12f, 0.08f, 0.0f) };
    static readonly Material ChestWood = LevelKit.Wood(new Color(0.6f, 0.38f, 0.22f));
    static readonly Material Glow = new("Pick-up glow", new Color(1f, 0.85f, 0.35f, 0.3f)) { Lit = false, Emission = new Color(0.9f, 0.7f, 0.3f) };

    /// <summary>
    /// A half turn every 2 seconds with a rise from 0.3 to 0.45 and back. The last keys match the
    /// first (360 degrees is 0 again), so the loop has no visible jump.
    /// </summary>
    static readonly AnimationClip Idle = new AnimationClip("Idle", 4f, loop: true)
        .AddCurve(ModelName, TransformProperty.Rotation, new Vector3Curve((0f, Vector3.Zero), (2f, new Vector3(0, 180, 0)), (4f, new Vector3(0, 360, 0))))
        .AddCurve(ModelName, TransformProperty.Position, new Vector3Curve((0f, new Vector3(0, 0.3f, 0)), (2f, new Vector3(0, 0.45f, 0)), (4f, new Vector3(0, 0.3f, 0))) { Smooth = true });

    /// <summary>
    /// The model swells to 1.3 by 0.3 s and the burst by 0.35 s, and both shrink to nothing at 0.8
    /// s. The lift starts at 0.4, inside the idle range of 0.3 to 0.45, so the model shifts by 0.1
    /// at most when the clips change.
    /// </summary>
    static readonly AnimationClip Activate = new AnimationClip(ItemController.ActivateClip, 0.8f)
        .AddCurve(ModelName, TransformProperty.Position, Vector3Curve.Linear(0.8f, new Vector3(0, 0.4f, 0), new Vector3(0, 1.8f, 0)))
        .AddCurve(ModelName, TransformProperty.Scale, new Vector3Curve((0f, Vector3.One), (0.3f, new Vector3(1.3f)), (0.8f, Vector3.Zero)))
        .AddCurve(EffectName, TransformProperty.Scale, new Vector3Curve((0f, new Vector3(0.2f)), (0.35f, new Vector3(1.3f)), (0.8f, Vector3.Zero)));

    public static Template MagnaCarta(int itemID) => new("MagnaCarta", parent => Item("MagnaCarta", parent, itemID, model =>
    {
        Part(model, "Sheet", Mesh.Cube, Parchment, new Vector3(0, 0, 0), new Vector3(0.55f, 0.02f, 0.7f));
        // Turned 90 degrees about z, the upright cylinder lies along x, across the end of the
        // sheet.
        Part(model, "Roll", Mesh.Cylinder, Parchment, new Vector3(0, 0.04f, 0.36f), new Vector3(0.12f, 0.3f, 0.12f), new Vector3(0, 0, 90));
        Part(model, "Roll", Mesh.Cylinder, Parchment, new Vector3(0, 0.04f, -0.36f), new Vector3(0.12f, 0.3f, 0.12f), new Vector3(0, 0, 90));
        Part(model, "Seal", Mesh.Cylinder, Seal, new Vector3(0, 0.02f, -0.15f), new Vector3(0.13f, 0.01f, 0.13f));
    }));

    public static Template PrisonKey(int itemID) => new("PrisonKey", parent => Item("PrisonKey", parent, itemID, model =>
    {
        Part(model, "Bow", Mesh.Cylinder, Gold, new Vector3(0, 0.25f, 0), new Vector3(0.26f, 0.04f, 0.26f), new Vector3(90, 0, 0));
        // The shank's lower end is 0.3 below the model's origin, so at the low point of the idle
        // clip it just comes down to the item's own height. A longer key would dip below it.
        Part(model, "Shank", Mesh.Cube, Gold, new Vector3(0, -0.05f, 0), new Vector3(0.06f, 0.5f, 0.06f));
        Part(model, "Bit", Mesh.Cube, Gold, new Vector3(0.08f, -0.24f, 0), new Vector3(0.16f, 0.1f, 0.05f));
        Part(model, "Bit", Mesh.Cube, Gold, new Vector3(0.07f, -0.12f, 0), new Vector3(0.12f, 0.06f, 0.05f));
    }));

    public static Template TreasureChest(int itemID) => new("TreasureChest", parent => Item("TreasureChest", parent, itemID, model =>
    {
        Part(model, "Box", Mesh.Cube, ChestWood, new Vector3(0, 0, 0), new Vector3(0.9f, 0.5f, 0.6f));
        // The lid is a whole cylinder on its side, centred on the box's top edge at 0.25 and as
        // wide as the box is deep (0.6). Its lower half is hidden in the box, leaving a rounded
        // top.
        Part(model, "Lid", Mesh.Cylinder, ChestWood, new Vector3(0, 0.25f, 0), new Vector3(0.6f, 0.9f, 0.6f), new Vector3(0, 0, 90));
        Part(model, "Band", Mesh.Cube, Gold, new Vector3(0.3f, 0.05f, 0), new Vector3(0.07f, 0.62f, 0.64f));
        Part(model, "Band", Mesh.Cube, Gold, new Vector3(-0.3f, 0.05f, 0), new Vector3(0.07f, 0.62f, 0.64f));
        Part(model, "Lock", Mesh.Cube, Gold, new Vector3(0, 0.12f, -0.32f), new Vector3(0.14f, 0.16f, 0.04f));
    }));

    static SceneObject Item(string name, Transform? parent, int itemID, Action<Transform> model)
    {
        var root = new SceneObject(name, parent);
        root.Layer = CharacterLayers.Trigger;
        // Must be created before the model holder, as creation order is what makes it the first
        // child.
        var effect = new SceneObject(EffectName, root.Transform);
        effect.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        effect.Add(new MeshRenderer { Mesh = Mesh.Sphere, SharedMaterial = Glow, CastShadows = false });
        effect.SetActive(false);
        var body = new SceneObject(ModelName, root.Transform);
        body.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        model(body.Transform);
        // The shapes have no colliders of their own; this trigger alone detects a touch and does
        // not block the way. It reaches from 0.3 below the item's origin to 1.5 above it.
        root.Add(new SphereCollider { Radius = 0.9f, Center = new Vector3(0, 0.6f, 0), IsTrigger = true });
        root.Add(new ItemController { itemID = itemID });
        var animation = root.Add(new Animation { Clip = Idle });
        // Both clips are registered on the component; Activate goes by the name in
        // ItemController.ActivateClip, so the controller and the clip agree on it.
        animation.AddClip(Idle);
        animation.AddClip(Activate);
        return root;
    }

    static void Part(Transform model, string name, Mesh mesh, Material material, Vector3 at, Vector3 scale, Vector3? euler = null)
    {
        var o = new SceneObject(name, model);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        // Without an angle the shape keeps the rotation of its parent.
        if (euler.HasValue) o.Transform.LocalEulerAngles = euler.Value;
        o.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
    }
}
