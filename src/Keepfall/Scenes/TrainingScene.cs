/*
 * Puts the training yard together in code: Build makes one set of materials and a root object,
 * then hands both to a helper for each group of things. The helpers place objects through three
 * small makers: Block gives a visible box, Solid a box with a collider of the same size, and Shape
 * a ready mesh with no collider, so the choice of maker decides what the hero can bump into. The
 * builders also wire pivots, renderers and triggers into TrainingDummy, Quintain and
 * TrainingSwitch, which move those parts later. The hero and then the camera come after the yard,
 * since the last calls need both.
 */
using System.Numerics;
using Keepfall.Assets.Textures;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using Keepfall.Scenes.Training;
using Color = Keepfall.Platform.Rendering.Color;

namespace Keepfall.Scenes;

/// <summary>
/// Build index 5: the training yard, where the hero is played. A walled square of trodden earth and grass with
/// slopes and steps, straw dummies to strike and shoot at, a lever and a button, and room for the climbing,
/// wall-running and water course.
/// </summary>
public static class TrainingScene
{
    public const string Caption = "Training yard";

    static readonly Color Sky = new(0.62f, 0.74f, 0.9f);

    /// <summary>The layer of the unseen walls over the yard's walls and the roof over the yard.</summary>
    public const int BoundsLayer = 13;

    /// <summary>How high the hero may fly: the unseen roof over the yard.</summary>
    public const float BoundsHeight = 40f;

    /// <summary>
    /// The order of the last part matters: FightSounds takes the hero's transform, and EquipHero
    /// takes both the hero and the camera's transform, so these must exist first. The hero and the
    /// camera are made without the yard's root as parent, so moving root would leave them behind.
    /// </summary>
    public static void Build(Scene scene)
    {
        // One set serves the whole build, so parts made with the same field share one material.
        var m = new Materials();
        var root = new SceneObject("TrainingYard").Transform;
        root.SceneObject.Add(new TrainingYard());

        var lighting = new SceneObject("Lighting", root).Add(new SceneLighting());
        lighting.Settings.SunDirection = new Vector3(-0.5f, -0.75f, 0.4f);
        lighting.Settings.Sky = true;
        lighting.Settings.SunColor = new Color(1f, 0.94f, 0.84f);
        lighting.Settings.SunIntensity = 1.15f;
        lighting.Settings.SkyAmbient = new Color(0.45f, 0.52f, 0.63f);
        lighting.Settings.GroundAmbient = new Color(0.27f, 0.25f, 0.2f);
        lighting.Settings.FogDensity = 0.006f;
        (lighting.Settings.HazeStart, lighting.Settings.HazeEnd) = (60f, 220f);
        lighting.Settings.ShadowDistance = 60f;

        BuildGround(root, m);
        BuildWalls(root, m);
        BuildSlopeAndSteps(root, m);
        BuildDummies(root, m);
        BuildQuintain(root, m);
        BuildSwitches(root, m);
        BuildDressing(root, m);
        TrainingCourse.Build(root);
        // The two corners span -30 to 30 on both ground axes, so the scatter area follows
        // TrainingLayout.Half when the yard is resized.
        GrassTufts.Scatter(scene, root, ProceduralTextures.Grass, new(new Vector2(-TrainingLayout.Half), new Vector2(TrainingLayout.Half), 1.6f, new Vector2(8f, 14f), 12));

        // The dummies and switches look up the object tagged HeroFigure.PlayerTag once, in
        // OnStart, and keep its animator. Without one at that moment they never react to a hero,
        // though they still run their own motion.
        var hero = HeroFigure.Build(TrainingLayout.HeroStart);
        new SceneObject("FightSounds", root).Add(new Game.FightSounds { walkers = new[] { hero.Transform } });

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // With the hero starting at z -2, this puts the camera at (0, 2.2, -7), behind a hero who
        // faces +Z.
        cameraObject.Transform.Position = TrainingLayout.HeroStart + new Vector3(0f, 2.2f, -5f);
        cameraObject.Add(new Camera { BackgroundColor = Sky, FieldOfView = 60f, NearClipPlane = 0.1f, FarClipPlane = 300f });
        TrainingCourse.EquipHero(hero, cameraObject.Transform);

        new SceneObject("Caption", root).Add(new ScreenLabel { Text = Caption, Position = new Vector2(1000, 22), FontSize = 28f });
    }

    static void BuildGround(Transform root, Materials m)
    {
        // 60 for the yard plus 24 gives 84, so the ground runs 12 past the centre line of the
        // walls on each side. The box is 1 thick and centred at -0.5, which puts its top at height
        // 0, where the layout expects it.
        const float size = 2f * TrainingLayout.Half + 24f;
        var grass = Solid("Ground", root, new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), m.Grass, tile: 0f);
        grass.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Raised by 0.005 so that it does not lie in the same plane as the grass and flicker
        // against it. It has no collider; the hero stands on the ground box beneath.
        var earth = Shape("Trodden earth", root, new Vector3(0f, 0.005f, 0f), MeshBuilder.Plane(26f, 26f, 1, 1, "Trodden earth"), m.Earth);
        earth.GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    static void BuildWalls(Transform root, Materials m)
    {
        var walls = new SceneObject("Walls", root).Transform;
        // The walls are centred on the yard's edge, so their inner faces lie at 30 - 0.6 = 29.4,
        // not at Half.
        const float h = 4.5f, t = 1.2f, half = TrainingLayout.Half;
        // The north and south walls are longer by one thickness, 61.2 against 60, so that they
        // fill the outer corners where the walls meet.
        Solid("Wall north", walls, new Vector3(0f, h * 0.5f, half), new Vector3(2f * half + t, h, t), m.Stone);
        Solid("Wall south", walls, new Vector3(0f, h * 0.5f, -half), new Vector3(2f * half + t, h, t), m.Stone);
        Solid("Wall east", walls, new Vector3(half, h * 0.5f, 0f), new Vector3(t, h, 2f * half), m.Stone);
        Solid("Wall west", walls, new Vector3(-half, h * 0.5f, 0f), new Vector3(t, h, 2f * half), m.Stone);
        // From -30 to 30 in steps of 2.4 makes 26 merlons a side, 0.9 wide with gaps of 1.5. The
        // extra 0.01 keeps the last one when the repeated float additions end slightly above half.
        for (float x = -half; x <= half + 0.01f; x += 2.4f)
        {
            Block("Merlon", walls, new Vector3(x, h + 0.45f, half), new Vector3(0.9f, 0.9f, t), m.Stone);
            Block("Merlon", walls, new Vector3(x, h + 0.45f, -half), new Vector3(0.9f, 0.9f, t), m.Stone);
            Block("Merlon", walls, new Vector3(half, h + 0.45f, x), new Vector3(t, 0.9f, 0.9f), m.Stone);
            Block("Merlon", walls, new Vector3(-half, h + 0.45f, x), new Vector3(t, 0.9f, 0.9f), m.Stone);
        }
        // Each tower reaches 1.6 to either side of its corner and is 7 high, so it swallows the
        // wall joint and the end merlons, whose tops are at 5.4.
        foreach (var c in new[] { new Vector2(1, 1), new Vector2(1, -1), new Vector2(-1, 1), new Vector2(-1, -1) })
            Solid("Corner tower", walls, new Vector3(c.X * half, 3.5f, c.Y * half), new Vector3(3.2f, 7f, 3.2f), m.Stone);

        // A flier must not leave over the walls: past them the ground soon ends and a fall never does.
        const float up = BoundsHeight - h;
        // With up = 35.5 the centre is at 4.5 + 17.75 = 22.25, so the unseen wall runs from the
        // top of the stone at 4.5 to the roof at 40 and leaves no gap.
        Bound(walls, new Vector3(0f, h + up * 0.5f, half), new Vector3(2f * half + t, up, t));
        Bound(walls, new Vector3(0f, h + up * 0.5f, -half), new Vector3(2f * half + t, up, t));
        Bound(walls, new Vector3(half, h + up * 0.5f, 0f), new Vector3(t, up, 2f * half));
        Bound(walls, new Vector3(-half, h + up * 0.5f, 0f), new Vector3(t, up, 2f * half));
        // The roof is 1 thick and centred half a unit above BoundsHeight, so its underside is at
        // exactly 40.
        Bound(walls, new Vector3(0f, BoundsHeight + 0.5f, 0f), new Vector3(2f * half + t, 1f, 2f * half + t));
    }

    /// <summary>An unseen wall on the bounds layer, which the hero's camera looks through.</summary>
    static void Bound(Transform parent, Vector3 centre, Vector3 size)
    {
        // It gets a collider but no renderer, which is what makes it unseen while it still blocks.
        var o = new SceneObject("Yard bound", parent) { Layer = BoundsLayer };
        o.Transform.LocalPosition = centre;
        o.Add(new BoxCollider { Size = size });
    }

    /// <summary>A ramp up to a platform and a flight of steps down its far side; a separate stair by the west wall.</summary>
    static void BuildSlopeAndSteps(Transform root, Materials m)
    {
        var slope = new SceneObject("Slope and steps", root).Transform;
        var r = TrainingLayout.Ramp;
        const float rise = 1.5f, run = 6f;
        // For a rise of 1.5 over a run of 6 the slope is about 14 degrees and the sloping length
        // about 6.18. Both come from rise and run, so the ramp still meets the platform when those
        // change.
        float angle = MathF.Atan2(rise, run) * 180f / MathF.PI;
        float length = MathF.Sqrt(rise * rise + run * run);
        // The centre is lowered by half the 0.4 thickness, so that the upper face, not the middle
        // of the plank, climbs from about 0 to 1.5. The negative angle lifts the +Z end, where the
        // platform is.
        Solid("Ramp", slope, r + new Vector3(0f, rise * 0.5f - 0.2f, 0f), new Vector3(3f, 0.4f, length), m.Wood, new Vector3(-angle, 0f, 0f));
        // It starts where the run ends, at z +3 from the ramp's centre, and reaches to +7. Its top
        // is at 1.49, a hair under the ramp's upper edge.
        Solid("Platform", slope, r + new Vector3(0f, rise * 0.5f - 0.01f, run * 0.5f + 2f), new Vector3(4f, rise, 4f), m.Stone);
        for (int i = 0; i < 6; i++)
        {
            // The tops go down by 0.25 from 1.25 to 0. The last would be a box of no height, so
            // the size below is held at 0.05 or more, which leaves a thin slab standing 0.025 out
            // of the ground.
            float top = rise - (i + 1) * 0.25f;
            Solid("Step", slope, r + new Vector3(0f, top * 0.5f, run * 0.5f + 4.25f + i * 0.45f), new Vector3(3f, MathF.Max(top, 0.05f), 0.45f), m.Stone);
        }
        var s = TrainingLayout.Steps;
        for (int i = 0; i < 5; i++)
        {
            // Each stair is a full block from the ground up, 0.2 higher than the one before. The
            // fifth is 1 high and ends at z 2.25, where the landing of the same height begins.
            float height = (i + 1) * 0.2f;
            Solid("Stair", slope, s + new Vector3(0f, height * 0.5f, i * 0.5f), new Vector3(3f, height, 0.5f), m.Stone);
        }
        Solid("Stair landing", slope, s + new Vector3(0f, 0.5f, 3.5f), new Vector3(3f, 1f, 2.5f), m.Stone);
    }

    static void BuildDummies(Transform root, Materials m)
    {
        var dummies = new SceneObject("Dummies", root).Transform;
        // These four meshes are made once and shared by the dummies.
        var post = MeshBuilder.Cylinder(0.06f, 1.0f, 10, "Dummy post");
        var torso = MeshBuilder.Cylinder(0.22f, 0.8f, 14, "Dummy body");
        var head = MeshBuilder.Sphere(0.17f, 14, 10, "Dummy head");
        var target = MeshBuilder.Cylinder(0.16f, 0.02f, 16, "Dummy target");
        for (int i = 0; i < TrainingLayout.Dummies.Length; i++)
        {
            var at = TrainingLayout.Dummies[i];
            var obj = new SceneObject("TrainingDummy_" + i, dummies);
            // Local +Z points at the yard's origin, so the target, set at local z 0.22 on the
            // body's surface, faces the middle.
            obj.Transform.SetPositionAndRotation(at, Transform.LookRotation(-at with { Y = 0f }, Vector3.UnitY));
            Shape("Dummy base", obj.Transform, new Vector3(0f, 0.05f, 0f), MeshBuilder.Cylinder(0.35f, 0.1f, 16, "Dummy base"), m.DarkWood, isStatic: false);
            // The pivot lies at the foot of the post, and the parts that rock hang from it. They
            // are not marked static, because TrainingDummy turns this transform each frame.
            var swing = new SceneObject("Swing", obj.Transform).Transform;
            Shape("Post", swing, new Vector3(0f, 0.5f, 0f), post, m.DarkWood, isStatic: false);
            var body = Shape("Body", swing, new Vector3(0f, 1.25f, 0f), torso, m.Straw, isStatic: false);
            Shape("Arms", swing, new Vector3(0f, 1.45f, 0f), MeshBuilder.Box(new Vector3(1.0f, 0.09f, 0.09f), "Dummy arms"), m.DarkWood, isStatic: false);
            Shape("Head", swing, new Vector3(0f, 1.85f, 0f), head, m.Sack, isStatic: false);
            Shape("Target", swing, new Vector3(0f, 1.3f, 0.22f), target, m.RedCloth, isStatic: false).Transform.LocalRotation =
                Transform.FromEuler(new Vector3(90f, 0f, 0f));
            // The capsule sits on the dummy's own object and not on the swing, so it stays upright
            // while the straw rocks.
            obj.Add(new CapsuleCollider { Center = new Vector3(0f, 1.1f, 0f), Radius = 0.28f, Height = 2.1f });
            // TrainingDummy compares what the hero's shot hits with the parent of its own object,
            // so Reach must stay a direct child of the object that bears the capsule.
            var reach = new SceneObject("Reach", obj.Transform);
            // The closest dummies stand about 3.8 apart, so spheres of 1.7 do not overlap; above
            // about 1.9 they would.
            reach.Add(new SphereCollider { Center = new Vector3(0f, 1f, 0f), Radius = 1.7f, IsTrigger = true });
            reach.Add(new TrainingDummy { swing = swing, body = body.GetComponent<MeshRenderer>() });
        }
    }

    /// <summary>A post with a turning bar: a round shield at one end, a sandbag on a rope at the other.</summary>
    static void BuildQuintain(Transform root, Materials m)
    {
        // These lengths shape the meshes and are also passed to Quintain at the end, so that its
        // motion and the visible parts agree.
        const float top = 1.9f, arm = 1.1f, rope = 0.5f;
        var obj = new SceneObject("Quintain", root);
        obj.Transform.SetPositionAndRotation(TrainingLayout.Quintain, Transform.LookRotation(-TrainingLayout.Quintain with { Y = 0f }, Vector3.UnitY));
        Shape("Quintain base", obj.Transform, new Vector3(0f, 0.06f, 0f), MeshBuilder.Cylinder(0.4f, 0.12f, 16, "Quintain base"), m.DarkWood);
        Shape("Quintain post", obj.Transform, new Vector3(0f, top * 0.5f, 0f), MeshBuilder.Cylinder(0.08f, top, 10, "Quintain post"), m.DarkWood);
        // Just the post is solid: the bar, shield and bag are Shapes and have no collider.
        obj.Add(new CapsuleCollider { Center = new Vector3(0f, top * 0.5f, 0f), Radius = 0.12f, Height = top });
        var bar = new SceneObject("Quintain bar", obj.Transform).Transform;
        bar.LocalPosition = new Vector3(0f, top + 0.05f, 0f);
        Shape("Quintain cap", bar, Vector3.Zero, MeshBuilder.Cylinder(0.1f, 0.12f, 12, "Quintain cap"), m.Iron, isStatic: false);
        Shape("Quintain arm", bar, Vector3.Zero, MeshBuilder.Box(new Vector3(2f * arm + 0.1f, 0.08f, 0.08f), "Quintain arm"), m.Wood, isStatic: false);
        // The shield hangs below its end of the bar, its face across the way the bar turns.
        var shield = Shape("Quintain shield", bar, new Vector3(arm, -0.35f, 0f), MeshBuilder.Cylinder(0.3f, 0.05f, 18, "Quintain shield"), m.RedCloth, isStatic: false);
        shield.Transform.LocalRotation = Transform.FromEuler(new Vector3(90f, 0f, 0f));
        Shape("Quintain shield boss", bar, new Vector3(arm, -0.35f, 0.035f), MeshBuilder.Sphere(0.07f, 10, 8, "Quintain boss"), m.Iron, isStatic: false);
        Shape("Quintain hanger", bar, new Vector3(arm, -0.1f, 0f), MeshBuilder.Box(new Vector3(0.05f, 0.2f, 0.05f), "Quintain hanger"), m.Iron, isStatic: false);
        // The pivot is at the bar's end and the rope hangs below it, so turning the pivot swings
        // rope and bag from the top.
        var ropePivot = new SceneObject("Quintain rope", bar).Transform;
        ropePivot.LocalPosition = new Vector3(-arm, 0f, 0f);
        Shape("Quintain rope", ropePivot, new Vector3(0f, -rope * 0.5f, 0f), MeshBuilder.Cylinder(0.015f, rope, 6, "Quintain rope"), m.Sack, isStatic: false);
        Shape("Quintain bag", ropePivot, new Vector3(0f, -rope, 0f), MeshBuilder.Sphere(0.2f, 14, 10, "Quintain bag"), m.Sack, isStatic: false)
            .Transform.LocalScale = new Vector3(1f, 1.35f, 1f);
        obj.Add(new Quintain { bar = bar, rope = ropePivot, shield = shield.GetComponent<MeshRenderer>(), armLength = arm, ropeLength = rope });
    }

    static void BuildSwitches(Transform root, Materials m)
    {
        var switches = new SceneObject("Switches", root).Transform;

        var lever = new SceneObject("Lever", switches);
        // Local +Z becomes world +X. The base stands 0.5 ahead on that side, while the trigger is
        // centred on the object itself, where the hero stands to pull.
        lever.Transform.SetPositionAndRotation(TrainingLayout.Lever, Transform.LookRotation(Vector3.UnitX, Vector3.UnitY));
        Solid("Lever base", lever.Transform, new Vector3(0f, 0.3f, 0.5f), new Vector3(0.6f, 0.6f, 0.4f), m.Stone);
        var pivot = new SceneObject("Lever handle", lever.Transform).Transform;
        pivot.LocalPosition = new Vector3(0f, 0.6f, 0.45f);
        Shape("Lever bar", pivot, new Vector3(0f, 0.4f, 0f), MeshBuilder.Cylinder(0.035f, 0.8f, 8, "Lever bar"), m.Iron, isStatic: false);
        Shape("Lever grip", pivot, new Vector3(0f, 0.82f, 0f), MeshBuilder.Sphere(0.07f, 10, 8, "Lever grip"), m.RedCloth, isStatic: false);
        var leverLamp = Shape("Lever lamp", lever.Transform, new Vector3(0.5f, 0.8f, 0.5f), MeshBuilder.Sphere(0.1f, 12, 8, "Lamp"), m.NewLamp(), isStatic: false);
        lever.Add(new BoxCollider { Center = new Vector3(0f, 1f, 0f), Size = new Vector3(1.6f, 2f, 1.6f), IsTrigger = true });
        // The switch writes the handle's position and rotation each frame. Both positions must
        // therefore be the pivot's own, or the lever would leave its base; only the angle changes,
        // from -35 to 35 degrees.
        lever.Add(new TrainingSwitch
        {
            actionState = "Action.PullLever",
            handle = pivot,
            offPosition = pivot.LocalPosition,
            onPosition = pivot.LocalPosition,
            offEuler = new Vector3(-35f, 0f, 0f),
            onEuler = new Vector3(35f, 0f, 0f),
            lamp = leverLamp.GetComponent<MeshRenderer>(),
        });

        var button = new SceneObject("Button", switches);
        button.Transform.SetPositionAndRotation(TrainingLayout.Button, Transform.LookRotation(Vector3.UnitX, Vector3.UnitY));
        Solid("Button post", button.Transform, new Vector3(0f, 0.6f, 0.5f), new Vector3(0.4f, 1.2f, 0.3f), m.Stone);
        var knob = Shape("Button knob", button.Transform, new Vector3(0f, 1.05f, 0.33f), MeshBuilder.Cylinder(0.08f, 0.08f, 14, "Button knob"), m.RedCloth, isStatic: false);
        knob.Transform.LocalRotation = Transform.FromEuler(new Vector3(90f, 0f, 0f));
        var buttonLamp = Shape("Button lamp", button.Transform, new Vector3(0f, 1.35f, 0.5f), MeshBuilder.Sphere(0.1f, 12, 8, "Lamp"), m.NewLamp(), isStatic: false);
        button.Add(new BoxCollider { Center = new Vector3(0f, 1f, 0f), Size = new Vector3(1.6f, 2f, 1.6f), IsTrigger = true });
        // The post's face is at local z 0.35 and the knob reaches out to 0.29, so pressing it by
        // 0.05 leaves 0.01 showing. Both angles repeat the knob's quarter turn, as the switch
        // would otherwise overwrite it with zero.
        button.Add(new TrainingSwitch
        {
            actionState = "Action.PushButton",
            handle = knob.Transform,
            offPosition = knob.Transform.LocalPosition,
            onPosition = knob.Transform.LocalPosition + new Vector3(0f, 0f, 0.05f),
            offEuler = new Vector3(90f, 0f, 0f),
            onEuler = new Vector3(90f, 0f, 0f),
            momentary = true,
            lamp = buttonLamp.GetComponent<MeshRenderer>(),
        });
    }

    /// <summary>Weapon racks, crates and banners along the walls.</summary>
    static void BuildDressing(Transform root, Materials m)
    {
        // Racks and crates stand at fixed coordinates, while the banners follow
        // TrainingLayout.Half, so check the former when the yard changes size.
        var dressing = new SceneObject("Dressing", root).Transform;
        foreach (var (at, yaw) in new[] { (new Vector3(-8f, 0f, 12f), 0f), (new Vector3(8f, 0f, 12f), 0f) })
        {
            // The rail is the rack's one solid part; legs and spears are only seen.
            Solid("Rack", dressing, at + new Vector3(0f, 0.7f, 0f), new Vector3(2.4f, 0.12f, 0.3f), m.DarkWood, new Vector3(0f, yaw, 0f));
            Block("Rack leg", dressing, at + new Vector3(-1.1f, 0.55f, 0f), new Vector3(0.12f, 1.1f, 0.3f), m.DarkWood);
            Block("Rack leg", dressing, at + new Vector3(1.1f, 0.55f, 0f), new Vector3(0.12f, 1.1f, 0.3f), m.DarkWood);
            for (int i = 0; i < 5; i++)
                Shape("Spear", dressing, at + new Vector3(-0.9f + i * 0.45f, 1.1f, 0.05f), MeshBuilder.Cylinder(0.025f, 2.2f, 6, "Spear"), m.Wood,
                    isStatic: true).Transform.LocalRotation = Transform.FromEuler(new Vector3(-12f, 0f, 0f));
        }
        // Each point is the crate's foot. The third, at height 1, rests across the first two.
        foreach (var at in new[] { new Vector3(12f, 0f, 10f), new Vector3(13.1f, 0f, 10.3f), new Vector3(12.5f, 1f, 10.1f), new Vector3(-13f, 0f, -6f) })
            Solid("Crate", dressing, at + new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), m.Crate, tile: 0f);
        for (int i = -2; i <= 2; i++)
        {
            // The banner's centre is 0.05 in front of the wall's inner face at 29.4, and being
            // 0.05 thick it clears the stone by 0.025.
            var at = new Vector3(i * 9f, 3.2f, TrainingLayout.Half - 0.65f);
            // For i = -1 the remainder is -1, not 1, so the test against 0 keeps the colours
            // alternating on both sides.
            Block("Banner", dressing, at, new Vector3(1.4f, 2.4f, 0.05f), i % 2 == 0 ? m.RedCloth : m.BlueCloth, tile: 0f);
        }
    }

    sealed class Materials
    {
        public readonly Material Stone = StoneMaterial("Stone", Vector2.One);
        public readonly Material Grass = new("Grass", Color.White, ProceduralTextures.Grass) { MainTextureScale = new Vector2(14, 14), TintVariation = 1f };
        public readonly Material Earth = new("Trodden earth", new Color(0.92f, 0.88f, 0.82f), ProceduralTextures.Earth) { MainTextureScale = new Vector2(6, 6) };
        public readonly Material Wood = new("Wood", Color.White, ProceduralTextures.Wood);
        public readonly Material DarkWood = new("Dark wood", new Color(0.55f, 0.45f, 0.38f), ProceduralTextures.Wood);
        public readonly Material Crate = new("Crate", new Color(0.85f, 0.72f, 0.55f), ProceduralTextures.Wood);
        public readonly Material Straw = new("Straw", new Color(0.86f, 0.74f, 0.42f), ProceduralTextures.Cloth) { Glossiness = 0.05f };
        public readonly Material Sack = new("Sack", new Color(0.72f, 0.62f, 0.46f), ProceduralTextures.Cloth) { Glossiness = 0.05f };
        public readonly Material RedCloth = new("Red cloth", new Color(0.72f, 0.1f, 0.1f), ProceduralTextures.Cloth) { Glossiness = 0.1f };
        public readonly Material BlueCloth = new("Blue cloth", new Color(0.14f, 0.24f, 0.62f), ProceduralTextures.Cloth) { Glossiness = 0.1f };
        public readonly Material Iron = new("Iron", new Color(0.22f, 0.22f, 0.24f)) { Glossiness = 0.5f };

        /// <summary>
        /// Makes a new material per call, because each switch sets its own lamp's emission; with a
        /// shared one, the lever and the button would light each other's lamp.
        /// </summary>
        public Material NewLamp() => new("Lamp", new Color(0.35f, 0.3f, 0.2f)) { Glossiness = 0.6f };

        static Material StoneMaterial(string name, Vector2 scale)
        {
            var mat = new Material(name, Color.White, ProceduralTextures.Stone) { MainTextureScale = scale, Glossiness = 0.05f };
            mat.SetTexture(Material.BumpMap, ProceduralTextures.StoneNormal);
            // The normal map has a scale of its own, which must match the main texture's or the
            // relief would slide off the painted stones.
            mat.SetTextureScale(Material.BumpMap, scale);
            return mat;
        }
    }

    static SceneObject Block(string name, Transform parent, Vector3 centre, Vector3 size, Material material, Vector3 euler = default,
        float tile = ProceduralTextures.StoneTileMetres)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = centre;
        o.Transform.LocalRotation = Transform.FromEuler(euler);
        // The size goes into the mesh and the transform's scale is left alone, so children and
        // colliders added to the object can use plain lengths.
        o.Add(new MeshRenderer { Mesh = MeshBuilder.Box(size, tile, name), SharedMaterial = material, IsStatic = true });
        return o;
    }

    /// <summary>A box that the hero stands on and bumps into.</summary>
    static SceneObject Solid(string name, Transform parent, Vector3 centre, Vector3 size, Material material, Vector3 euler = default,
        float tile = ProceduralTextures.StoneTileMetres)
    {
        var o = Block(name, parent, centre, size, material, euler, tile);
        // The collider is on the same object as the mesh, so it takes the same turn, as the
        // sloping ramp needs.
        o.Add(new BoxCollider { Size = size });
        return o;
    }

    /// <summary>
    /// Pass isStatic false for parts that a component will move. A part that must block the hero
    /// needs a collider added by the caller.
    /// </summary>
    static SceneObject Shape(string name, Transform parent, Vector3 localPosition, Mesh mesh, Material material, bool isStatic = true)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material, IsStatic = isStatic });
        return o;
    }
}
