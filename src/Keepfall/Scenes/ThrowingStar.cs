using System.Numerics;
using Keepfall.Assets.Textures;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Input;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using Color = Keepfall.Platform.Rendering.Color;

namespace Keepfall.Scenes;

/// <summary>
/// The throwing star: its template (a four-pointed steel star with three alternative looks, each a metal and a
/// charm at the hub) and the player's way to throw it, a key and a button among the on-screen controls.
/// </summary>
public static class ThrowingStar
{
    public const string TemplateName = "ThrowingStar";
    public const string ButtonName = "throwBtn";
    /// <summary>
    /// Sets the size in three places: the point length of the mesh, the trigger sphere, and the
    /// weapon's own radius at 0.7 of it, 0.21.
    /// </summary>
    public const float Radius = 0.3f;

    /// <summary>
    /// Null until StarMesh is first read, then shared, so changing this mesh changes it for each
    /// star that draws it.
    /// </summary>
    static Mesh? mesh;

    /// <summary>A flat star with four points, raised to a ridge along each point so its facets catch the light.</summary>
    public static Mesh StarMesh => mesh ??= BuildMesh();

    /// <summary>Gives the player its stars and puts the star button among the HUD's controls.</summary>
    public static StarThrower Equip(PlayerCharacter player, HUD hud, Canvas canvas)
    {
        var button = new SceneObject(ButtonName, canvas.Transform);
        button.Add(RectLayout.Anchored(new Vector2(1, 1), new Vector2(84, 84), new Vector2(-58, -196)));
        var face = button.Add(new Button { CornerRadius = 42f, Color = Theme.Stone.WithAlpha(0.8f), Focusable = false });
        var label = new SceneObject(ButtonName + "Label", button.Transform);
        label.Add(RectLayout.Centered(new Vector2(84, 84), new Vector2(0, -6)));
        label.Add(new Text { Content = "Star", FontSize = Theme.BodySize * 0.9f, Bold = true, Shadow = true });
        PlayerControls.Prompt(button, ButtonName, new Vector2(84, 84), InputAction.Throw, GamepadButton.North);

        var thrower = player.SceneObject.Add(new StarThrower { weaponTemplate = Template(), throwButton = button });
        // The stars' textures are made with the level, not at the first throw mid-fight (270 KB in one frame).
        _ = StarTextures.Steel;
        _ = StarTextures.Looks;
        face.Clicked += () => thrower.Throw();

        var controls = new List<SceneObject?>(hud.userControls) { button };
        hud.userControls = controls.ToArray();
        return thrower;
    }

    public static Template Template() => new(TemplateName, parent =>
    {
        var root = new SceneObject(TemplateName, parent);
        var body = root.Add(new Rigidbody { UseGravity = false, Mass = 0.2f, Drag = 0f });
        body.FreezeRotation = true;
        root.Add(new SphereCollider { Radius = Radius, IsTrigger = true });
        var attack = root.Add(new MeleeAttackObject { Damage = new DamageRecord(34f, KnockBack: 1.5f) });

        var model = new SceneObject("starModel", root.Transform);
        var steel = new Material("Throwing star", Color.White, StarTextures.Steel) { Glossiness = 0.8f };
        model.Add(new MeshRenderer { Mesh = StarMesh, SharedMaterial = steel, CastShadows = false });

        var inner = new SceneObject("starCamera", root.Transform) { Tag = Camera.MainCameraTag };
        inner.Transform.LocalPosition = new Vector3(0, 0.5f, -1.6f);
        inner.Add(new Camera { FieldOfView = 55f, NearClipPlane = 0.05f, FarClipPlane = 300f, Depth = 2f });
        inner.SetActive(false);

        // Despite the name of the field they go into, innerCameras, these are the charm studs and
        // not cameras.
        var looks = new[]
        {
            Charm(model, "goldCharm", new Color(1f, 0.8f, 0.35f), new Color(0.5f, 0.35f, 0.05f)),
            Charm(model, "emberCharm", new Color(1f, 0.3f, 0.15f), new Color(0.9f, 0.2f, 0.05f)),
            Charm(model, "jadeCharm", new Color(0.4f, 0.9f, 0.65f), new Color(0.05f, 0.35f, 0.2f)),
        };
        var weapon = root.Add(new DestoryWeapon
        {
            attackObject = attack,
            innerCameras = looks,
            shurikenTxt = StarTextures.Looks,
            radius = Radius * 0.7f,
        });
        // A faint streak behind the star, so the eye can follow it at speed; it goes when the star strikes.
        var trail = new SceneObject("starTrail", root.Transform);
        // The 1.2-long box is centred at -0.75, so it spans z from -1.35 to -0.15, wholly behind
        // the hub.
        trail.Transform.LocalPosition = new Vector3(0, 0, -0.75f);
        trail.Add(new MeshRenderer
        {
            Mesh = MeshBuilder.Box(new Vector3(0.05f, 0.012f, 1.2f), "Star trail"),
            SharedMaterial = new Material("Star trail", new Color(0.95f, 0.97f, 1f, 0.35f)) { Lit = false },
            CastShadows = false,
        });
        // The charms are children of the model and turn with it, while the trail hangs from the
        // root and keeps its line.
        model.Add(new StarSpin { weapon = weapon, trail = trail });
        return root;
    });

    /// <summary>A small glowing stud at the hub: what sets an alternative look apart at a glance, with its metal.</summary>
    static SceneObject Charm(SceneObject model, string name, Color color, Color glow)
    {
        var charm = new SceneObject(name, model.Transform);
        charm.Transform.LocalScale = new Vector3(0.13f, 0.05f, 0.13f);
        charm.Add(new MeshRenderer { Mesh = Mesh.Sphere, SharedMaterial = new Material(name, color) { Emission = glow, Glossiness = 0.6f }, CastShadows = false });
        // Each charm starts hidden, so a new star shows plain steel until one is switched on.
        charm.SetActive(false);
        return charm;
    }

    /// <summary>
    /// Eight outline points give 16 sloping facets and 16 rim triangles, 96 vertices in all.
    /// </summary>
    static Mesh BuildMesh()
    {
        const int points = 4;
        const float tip = Radius, waist = Radius * 0.3f, ridge = 0.035f, edge = 0.008f;
        var outline = new Vector3[points * 2];
        for (int i = 0; i < outline.Length; i++)
        {
            // Steps of 45 degrees alternate tip and waist: i = 0 gives (0, 0, 0.3), i = 1 about
            // (0.064, 0, 0.064), i = 2 (0.3, 0, 0).
            float a = i * MathF.PI / points;
            float r = i % 2 == 0 ? tip : waist;
            outline[i] = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
        }
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        // Corners are never shared between triangles, so each keeps its own flat normal and the
        // ridges stay sharp. The normal follows the order of a, b, c, so swapping two corners
        // turns the face round.
        void Face(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            foreach (var p in new[] { a, b, c })
            {
                indices.Add(vertices.Count);
                vertices.Add(p);
                normals.Add(n);
                // Projects the texture straight down: x from -0.3 to 0.3 maps to u from 0 to 1,
                // and z = 0.3 maps to v = 0.
                uvs.Add(new Vector2(p.X / (2 * tip) + 0.5f, 0.5f - p.Z / (2 * tip)));
            }
        }
        for (int side = 0; side < 2; side++)
        {
            float s = side == 0 ? 1f : -1f;
            var hub = new Vector3(0, ridge * s, 0);
            for (int i = 0; i < outline.Length; i++)
            {
                var a = outline[i] + new Vector3(0, edge * s, 0);
                var b = outline[(i + 1) % outline.Length] + new Vector3(0, edge * s, 0);
                // The underside mirrors the top, so its corners go in reverse to make the normals
                // point down.
                if (side == 0) Face(hub, a, b);
                else Face(hub, b, a);
            }
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var up = new Vector3(0, edge, 0);
            // Two triangles close each stretch of the 0.016-high rim between the upper and lower
            // facets, wound to face outwards.
            Face(a + up, b - up, b + up);
            Face(a + up, a - up, b - up);
        }
        return new Mesh("Throwing star", vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
