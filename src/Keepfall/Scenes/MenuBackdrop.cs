using System.Numerics;
using Keepfall.Frontend;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;

namespace Keepfall.Scenes;

/// <summary>The castle courtyard behind the menu, with the background enemy figures.</summary>
public static class MenuBackdrop
{
    public static void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 3.2f, -9f);
        camera.Transform.LookAt(new Vector3(0, 2.2f, 6f));
        camera.Add(new Camera { fieldOfView = 55f, backgroundColor = new Color(0.42f, 0.52f, 0.66f) });

        var stone = new Material("Stone", new Color(0.55f, 0.52f, 0.48f));
        var grass = new Material("Grass", new Color(0.3f, 0.42f, 0.22f));
        Solid("Ground", Mesh.Plane, new Vector3(0, 0, 8), new Vector3(6, 1, 6), grass);
        Solid("Keep", Mesh.Cube, new Vector3(0, 5, 18), new Vector3(14, 10, 4), stone);
        Solid("TowerLeft", Mesh.Cylinder, new Vector3(-9, 6, 16), new Vector3(4, 6, 4), stone);
        Solid("TowerRight", Mesh.Cylinder, new Vector3(9, 6, 16), new Vector3(4, 6, 4), stone);

        var figures = new SceneObject("MenuEnemies");
        var enemies = new SceneObject[4];
        for (int i = 0; i < enemies.Length; i++)
        {
            var e = new SceneObject("MenuEnemy_" + i, figures.Transform);
            e.Transform.Position = new Vector3(3.2f, 0, 3f + i * 0.4f);
            e.Transform.EulerAngles = new Vector3(0, 200, 0);
            var body = new SceneObject("Body", e.Transform);
            body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
            body.Transform.LocalScale = new Vector3(0.6f, 0.9f, 0.6f);
            body.Add(new MeshRenderer { Mesh = Mesh.Capsule, SharedMaterial = new Material("Enemy", new Color(0.5f, 0.15f, 0.12f)) });
            e.SetActive(false);
            enemies[i] = e;
        }
        figures.Add(new MenuEnemyController { enemies = enemies });
    }

    static void Solid(string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.Add(new MeshRenderer { Mesh = mesh, SharedMaterial = material, IsStatic = true });
    }
}
