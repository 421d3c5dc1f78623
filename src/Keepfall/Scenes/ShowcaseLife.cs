using System.Numerics;
using Keepfall.Assets.Animation;
using Keepfall.Assets.Textures;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using Keepfall.Scenes.Showcase;
using Color = Keepfall.Platform.Rendering.Color;

namespace Keepfall.Scenes;

/// <summary>
/// What moves in the showcase courtyard: a figure walking a loop over two knolls with its feet set by IK,
/// and a stack of crates that a heavy ball bowls over every ten seconds or so.
/// </summary>
public static class ShowcaseLife
{
    public const float CrateSize = 0.8f;
    public const float BallRadius = 0.45f;

    static readonly Action<Scene> build = Build;
    static AnimatorController? walkController;

    /// <summary>The walker's loop about <see cref="ShowcaseScene.HumanoidSpot"/>, over both knolls.</summary>
    public static readonly WalkLoop Loop = new(new Vector2(ShowcaseScene.HumanoidSpot.X, ShowcaseScene.HumanoidSpot.Z + 0.9f), 3.3f, 2.4f);

    /// <summary>Adds the courtyard's moving pieces to every build of the showcase; once per run.</summary>
    public static void Install()
    {
        if (!ShowcaseScene.Extras.Contains(build)) ShowcaseScene.Extras.Add(build);
    }

    public static void Build(Scene scene)
    {
        var root = new SceneObject("Showcase life").Transform;
        var spot = ShowcaseScene.HumanoidSpot;
        var yard = ShowcaseScene.PhysicsSpot;
        ShowcaseTerrain.AddCollider(root, "Walk ground", new Vector2(spot.X - 5.5f, spot.Z - 3f), new Vector2(yard.X - 2.5f, spot.Z + 7f));
        ShowcaseTerrain.AddCollider(root, "Yard ground", new Vector2(yard.X - 2.5f, yard.Z - 10f), new Vector2(yard.X + 6f, yard.Z + 11f));
        ShowcaseTerrain.AddKnolls(root);
        AddWalker(root, Loop, 0f, HumanoidLook.Default);
        AddCrateYard(root, yard);
    }

    /// <summary>The walk clip on a base layer that runs the IK pass; one controller serves every walker.</summary>
    public static AnimatorController WalkController
    {
        get
        {
            if (walkController != null) return walkController;
            var c = new AnimatorController("Showcase walker");
            c.AddLayer("Base Layer", ikPass: true).AddState("Walk", LocomotionClips.Walk);
            return walkController = c;
        }
    }

    /// <summary>A procedural figure walking <paramref name="loop"/> from <paramref name="distance"/> metres round it.</summary>
    public static ShowcaseWalker AddWalker(Transform parent, WalkLoop loop, float distance, HumanoidLook look, string name = "Walker")
    {
        var o = new SceneObject(name, parent);
        HumanoidSkeleton.Build(o, look);
        o.Add(new Animator { RuntimeAnimatorController = WalkController, ApplyRootMotion = true });
        return o.Add(new ShowcaseWalker { Loop = loop, Distance = distance });
    }

    /// <summary>Six crates stacked three, two, one at <paramref name="spot"/>, and the ball that bowls them from the south.</summary>
    public static ShowcaseCrateYard AddCrateYard(Transform parent, Vector3 spot)
    {
        var yard = new SceneObject("Crate yard", parent);
        var wood = new Material("Crate wood", Color.White, ProceduralTextures.Wood);
        var stone = new Material("Ball stone", new Color(0.75f, 0.72f, 0.68f), ProceduralTextures.Stone) { Glossiness = 0.2f };
        // Planked and framed as the castle's crates; the plain box of the same size casts the shadow.
        var crateMesh = PropShapes.Crate(new Vector3(CrateSize));
        var crateBox = MeshBuilder.Box(new Vector3(CrateSize), CrateSize, "Crate");
        var ballMesh = MeshBuilder.Sphere(BallRadius, 24, 16, "Ball");

        var crates = new List<Rigidbody>();
        var positions = new List<Vector3>();
        var rotations = new List<Quaternion>();
        float ground = ShowcaseTerrain.Height(spot.X, spot.Z);
        // A hair of air between crates, so the stack starts without contacts pressing apart.
        const float gap = 0.02f;
        for (int row = 0; row < 3; row++)
        {
            int count = 3 - row;
            for (int i = 0; i < count; i++)
            {
                float x = spot.X + (i - (count - 1) * 0.5f) * (CrateSize + gap * 2);
                float y = ground + CrateSize * 0.5f + row * (CrateSize + gap) + gap;
                var o = new SceneObject($"Crate_{crates.Count}", yard.Transform);
                var at = new Vector3(x, y, spot.Z);
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (crates.Count * 7 % 5 - 2) * 0.03f);
                o.Transform.SetPositionAndRotation(at, turn);
                o.Add(new MeshRenderer { Mesh = crateMesh, LodMesh = crateBox, LodDistance = 60f, SharedMaterial = wood });
                o.Add(new BoxCollider { Size = new Vector3(CrateSize) });
                crates.Add(o.Add(new Rigidbody { Mass = 8f, AngularDrag = 0.3f }));
                positions.Add(at);
                rotations.Add(turn);
            }
        }

        var ball = new SceneObject("Ball", yard.Transform);
        var ballStart = new Vector3(spot.X - 0.2f, ShowcaseTerrain.Height(spot.X, spot.Z - 7f) + BallRadius + gap, spot.Z - 7f);
        ball.Transform.Position = ballStart;
        ball.Add(new MeshRenderer { Mesh = ballMesh, SharedMaterial = stone });
        ball.Add(new SphereCollider { Radius = BallRadius });
        var ballBody = ball.Add(new Rigidbody { Mass = 120f, Drag = 0.5f, AngularDrag = 0.5f });

        return yard.Add(new ShowcaseCrateYard
        {
            Crates = crates.ToArray(),
            StackPositions = positions.ToArray(),
            StackRotations = rotations.ToArray(),
            Ball = ballBody,
            BallStart = ballStart,
            BallVelocity = new Vector3(0, 0, 8f),
        });
    }
}
