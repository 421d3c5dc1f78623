/*
 * Assembles the 3D scene behind the menu in one call to Build: lighting, camera, ground, a gate
 * wall between two towers, a keep, the hero and four guards. Helper methods create the repeated
 * pieces, and the stone, wood and flame materials made in Build are passed to them for reuse.
 * Everything except the camera hangs under one root transform. The figures come last, because the
 * controller added at the end takes references to the finished hero and guards.
 */
using System.Numerics;
using Keepfall.Assets.Animation;
using Keepfall.Assets.Textures;
using Keepfall.Frontend;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;
using static Keepfall.Scenes.LevelKit;

namespace Keepfall.Scenes;

/// <summary>The castle gate at dusk behind the menu, the hero, and the guards shown one at a time.</summary>
public static class MenuBackdrop
{
    /// <summary>
    /// Depth of the wall's centre line. Towers, banners, torches and keep are placed relative to
    /// it, so changing it moves the whole castle but not the figures, camera or ground.
    /// </summary>
    const float WallZ = 14f;
    const float WallHeight = 7f;

    public static void Build()
    {
        var root = new SceneObject("MenuBackdrop").Transform;
        var lighting = new SceneObject("Lighting", root).Add(new SceneLighting());
        lighting.Settings.SunDirection = new Vector3(0.6f, -0.45f, 0.65f);
        lighting.Settings.SunColor = new Color(1f, 0.8f, 0.6f);
        lighting.Settings.SunIntensity = 1.05f;
        lighting.Settings.SkyAmbient = new Color(0.42f, 0.44f, 0.58f);
        lighting.Settings.GroundAmbient = new Color(0.25f, 0.2f, 0.16f);
        lighting.Settings.FogColor = new Color(0.62f, 0.56f, 0.6f);
        lighting.Settings.Sky = true;
        lighting.Settings.FogDensity = 0.012f;
        (lighting.Settings.HazeStart, lighting.Settings.HazeEnd) = (20f, 62f);
        lighting.Settings.ShadowDistance = 40f;

        // Created without a parent, so moving or removing the root leaves the camera alone.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 2.3f, -7.5f);
        camera.Transform.LookAt(new Vector3(0, 3.6f, 10f));
        // The background repeats FogColor's numbers; change both together to keep them matching.
        camera.Add(new Camera { FieldOfView = 55f, FarClipPlane = 300f, BackgroundColor = new Color(0.62f, 0.56f, 0.6f) });

        var grass = new Material("Grass", Color.White, ProceduralTextures.Grass) { MainTextureScale = new Vector2(24, 24), TintVariation = 1f };
        var ground = new SceneObject("Ground", root);
        ground.Transform.Position = new Vector3(0, 0, 10);
        ground.Add(new MeshRenderer { Mesh = MeshBuilder.Plane(90f, 90f, 4, 4, "Menu ground"), SharedMaterial = grass, IsStatic = true });

        var stone = Stone(new Vector2(1, 1));
        var darkWood = Wood(new Color(0.5f, 0.4f, 0.33f));
        var roof = new Material("Roof", new Color(0.42f, 0.2f, 0.16f), ProceduralTextures.Wood) { MainTextureScale = new Vector2(6, 3) };
        var flame = Flame();
        BuildGateWall(root, stone, darkWood);
        // Stepping by 2 gives only -1 and 1, which mirrors each piece across x = 0.
        for (int side = -1; side <= 1; side += 2)
        {
            var tower = new SceneObject("Tower", root);
            tower.Transform.Position = new Vector3(side * 9.5f, 5f, WallZ);
            tower.Transform.LocalScale = new Vector3(5f, 5f, 5f);
            tower.Add(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = Stone(new Vector2(6, 4)), IsStatic = true });
            var cap = new SceneObject("TowerRoof", root);
            // The roof's height, 10, is set separately from the tower's centre and scale, so
            // resizing the tower means moving this too.
            cap.Transform.Position = new Vector3(side * 9.5f, 10f, WallZ);
            cap.Add(new MeshRenderer { Mesh = MeshBuilder.Cone(3f, 4.5f, 24, "Tower roof"), SharedMaterial = roof, IsStatic = true });
            Banner(root, new Vector3(side * 3.4f, 4.6f, WallZ - 0.55f), side < 0 ? new Color(0.7f, 0.1f, 0.1f) : new Color(0.15f, 0.25f, 0.6f));
            Torch(root, new Vector3(side * 2.3f, 2.4f, WallZ - 0.5f), -Vector3.UnitZ, darkWood, flame);
        }
        // Stands 14 high, with its front at z = 19. The sight line from the camera over the
        // merlons (top 7.9 at z = 13.4) reaches about y = 9.4 there, so the keep's upper part
        // shows above the wall.
        Block("Keep", root, new Vector3(0, 7f, WallZ + 9f), new Vector3(12f, 14f, 8f), Stone(new Vector2(1, 1)), solid: false);

        var hero = Figure("MenuHero", root, new Vector3(-5.1f, 0, -0.5f), 165f, CharacterLooks.Player);
        var guards = new SceneObject("MenuEnemies", root);
        var enemies = new SceneObject[4];
        for (int i = 0; i < enemies.Length; i++)
        {
            // Each guard stands further back, nearer the middle and turned further: i = 0 gives x
            // 5.4, z 0.5, yaw 195, and i = 3 gives x 4.5, z 4.1, yaw 219.
            var e = Figure("MenuEnemy_" + i, guards.Transform, new Vector3(5.4f - i * 0.3f, 0, 0.5f + i * 1.2f), 195f + i * 8f, CharacterLooks.Enemy);
            // Every guard starts hidden; the parent stays active, since it carries the controller.
            e.SetActive(false);
            enemies[i] = e;
        }
        guards.Add(new MenuEnemyController { menuPlayer = hero.Transform, enemies = enemies });
    }

    /// <summary>The front wall with its gate opening, crenellations along the top and a wooden gate.</summary>
    static void BuildGateWall(Transform root, Material stone, Material wood)
    {
        const float gateHalf = 1.8f, gateHeight = 4.2f, thick = 1.2f;
        // The wall ends at x = ±7, so each side is 7 - 1.8 = 5.2 wide and centred at 4.4. Widening
        // the gate narrows the sides and keeps the ends in place.
        float sideWidth = 7f - gateHalf;
        for (int side = -1; side <= 1; side += 2)
        {
            Block("Wall", root, new Vector3(side * (gateHalf + sideWidth / 2), WallHeight / 2, WallZ), new Vector3(sideWidth, WallHeight, thick), stone, solid: false);
        }
        // Fills the gap above the opening: centre (4.2 + 7) / 2 = 5.6, height 2.8, so it spans 4.2
        // to 7.
        Block("GateLintel", root, new Vector3(0, (gateHeight + WallHeight) / 2, WallZ), new Vector3(2 * gateHalf, WallHeight - gateHeight, thick), stone, solid: false);
        // Thinner than the wall and set back, from z = 14.05 to 14.35, so the opening reads as a
        // recess.
        Block("Gate", root, new Vector3(0, gateHeight / 2, WallZ + 0.2f), new Vector3(2 * gateHalf, gateHeight, 0.3f), wood, solid: false);
        // Twelve merlons from -6.6 to 6.6, with 0.5 gaps. The limit of 6.7 leaves room for float
        // rounding, which could otherwise drop the last one.
        for (float x = -6.6f; x <= 6.7f; x += 1.2f)
            Block("Merlon", root, new Vector3(x, WallHeight + 0.45f, WallZ - 0.3f), new Vector3(0.7f, 0.9f, 0.6f), stone, solid: false);
    }

    static void Banner(Transform root, Vector3 at, Color color)
    {
        var banner = new SceneObject("Banner", root);
        banner.Transform.Position = at;
        banner.Transform.LocalScale = new Vector3(1.3f, 2.6f, 1f);
        banner.Add(new MeshRenderer { Mesh = Mesh.Quad, SharedMaterial = Cloth(color), IsStatic = true });
    }

    /// <summary>A standing figure breathing in its idle pose.</summary>
    static SceneObject Figure(string name, Transform parent, Vector3 at, float yaw, HumanoidLook look)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = at;
        o.Transform.EulerAngles = new Vector3(0, yaw, 0);
        HumanoidSkeleton.Build(o, look);
        var controller = new AnimatorController("Menu figure");
        // Idle is the sole state added, so there is no other pose to switch to.
        controller.AddLayer("Base Layer").AddState("Idle", LocomotionClips.Idle);
        o.Add(new Animator { RuntimeAnimatorController = controller });
        return o;
    }
}
