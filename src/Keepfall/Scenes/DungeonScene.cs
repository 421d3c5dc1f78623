using System.Numerics;
using Keepfall.Assets.Icons;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;
using static Keepfall.Scenes.LevelKit;

namespace Keepfall.Scenes;

/// <summary>
/// Scene 2: a torch-lit arena. The enemies wait in a pen behind a blocking wall and come out one at a
/// time; the player carries the friend-help companion, switched off.
/// </summary>
public static class DungeonScene
{
    public const int EnemyCount = 8;
    const float Half = 15f;
    /// <summary>
    /// Room between the barrier at z = Half and the north wall, which this puts at z = 19; the side
    /// walls and the floor are lengthened by it too.
    /// </summary>
    const float PenDepth = 4f;

    public static void Build(Scene scene)
    {
        var root = BuildArena("Dungeon");
        // The barrier of fear: it closes the pen across its whole width, so a released enemy is through in a moment.
        var barrier = Block("blockinkWall", root, new Vector3(0, 1.6f, Half), new Vector3(2 * Half - 1, 3.2f, 0.6f), Wood(new Color(0.55f, 0.42f, 0.34f)));
        barrier.Add(new BarrierClearance());
        // It opens and closes: static geometry would be merged and baked again each time.
        var barrierLook = barrier.GetComponent<MeshRenderer>()!;
        barrierLook.IsStatic = false;

        var controllerObject = new SceneObject("DungeonModeController", root);
        var dungeon = controllerObject.Add(new DungeonModeController { blockinkWall = barrier });
        for (int i = 0; i < EnemyCount; i++)
        {
            float x = -Half + 2.5f + i * (2 * Half - 5f) / (EnemyCount - 1);
            // Right behind the barrier, so a released enemy is through before it closes again.
            var enemy = CharacterFactory.CreateEnemy(new Vector3(x, 0, Half + 1f), controllerObject.Transform, "Enemy_" + i, sensorRadius: 60f);
            enemy.Died += dungeon.activateNextEnemy;
        }

        var player = CharacterFactory.CreatePlayer(new Vector3(0, 0, -8f));

        player.MeleeWeaponName = MissionWeapon.Fists.Name;
        player.ArenaCentre = Vector3.Zero;
        var friend = CharacterFactory.CreateCompanion(new Vector3(1.2f, 0, -8.6f), player.Transform, "FriendHelp", CompanionState.Follow);
        friend.Leader = player;
        friend.SceneObject.SetActive(false);
        player.SceneObject.Add(new FriendController { mFriend = friend.Transform });

        var camera = GameCamera.Build(player);
        // One foe at a time comes out of the pen: the view keeps the hero and that foe in frame.
        camera.GetComponent<ThirdPersonCamera>()!.FramesFoe = true;
        HudBuilder.Build(camera, player);
    }

    /// <summary>The torch-lit walled floor with its pillars, lighting and fight sounds; the crowd scene fights in it too.</summary>
    public static Transform BuildArena(string name)
    {
        var root = new SceneObject(name).Transform;
        var lighting = new SceneObject("Lighting", root).Add(new SceneLighting());
        lighting.Settings.SunDirection = new Vector3(-0.3f, -0.9f, 0.35f);
        lighting.Settings.SunColor = new Color(1f, 0.78f, 0.55f);
        lighting.Settings.SunIntensity = 0.75f;
        lighting.Settings.SkyAmbient = new Color(0.32f, 0.26f, 0.24f);
        lighting.Settings.GroundAmbient = new Color(0.2f, 0.14f, 0.1f);
        lighting.Settings.FogColor = new Color(0.08f, 0.06f, 0.05f);
        lighting.Settings.FogDensity = 0.025f;
        lighting.Settings.ShadowDistance = 45f;

        var wall = Stone(new Vector2(4, 2));
        var floor = Stone(new Vector2(14, 14));
        var wood = Wood();
        var flame = Flame();
        Floor("Floor", root, 2 * Half, 2 * Half + 2 * PenDepth, floor);

        const float h = 5f;
        Block("WallSouth", root, new Vector3(0, h / 2, -Half), new Vector3(2 * Half + 1, h, 1), wall);
        Block("WallWest", root, new Vector3(-Half, h / 2, PenDepth / 2), new Vector3(1, h, 2 * Half + PenDepth), wall);
        Block("WallEast", root, new Vector3(Half, h / 2, PenDepth / 2), new Vector3(1, h, 2 * Half + PenDepth), wall);
        Block("WallNorth", root, new Vector3(0, h / 2, Half + PenDepth), new Vector3(2 * Half + 1, h, 1), wall);
        for (int i = -1; i <= 1; i += 2)
        {
            Block("Pillar", root, new Vector3(i * 6f, 2.5f, -4f), new Vector3(1.4f, 5f, 1.4f), wall);
            Block("Pillar", root, new Vector3(i * 6f, 2.5f, 5f), new Vector3(1.4f, 5f, 1.4f), wall);
        }
        for (int i = -2; i <= 2; i++)
        {
            Torch(root, new Vector3(i * 5.5f, 2.6f, -Half + 0.5f), Vector3.UnitZ, wood, flame);
            Torch(root, new Vector3(-Half + 0.5f, 2.6f, i * 5.5f), Vector3.UnitX, wood, flame);
            Torch(root, new Vector3(Half - 0.5f, 2.6f, i * 5.5f), -Vector3.UnitX, wood, flame);
        }

        var torches = new List<Transform>();
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).SceneObject.Name == "Torch") torches.Add(root.GetChild(i));
        new SceneObject("FightSounds", root).Add(new FightSounds { surface = FootstepSurface.Stone, torches = torches.ToArray() });

        return root;
    }
}
