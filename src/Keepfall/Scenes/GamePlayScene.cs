using System.Numerics;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using static Keepfall.Scenes.LevelKit;

namespace Keepfall.Scenes;

/// <summary>
/// Scene 1: a small castle yard with a few guards and a captive in a rescue zone. The HUD's objective
/// dialog comes 2 seconds after start.
/// </summary>
public static class GamePlayScene
{
    public const string RescueZoneName = "RescueZone";

    public static void Build(Scene scene)
    {
        var root = new SceneObject("Yard").Transform;
        var lighting = new SceneObject("Lighting", root).Add(new SceneLighting());
        lighting.Settings.SunDirection = new Vector3(-0.5f, -0.75f, 0.4f);
        lighting.Settings.FogDensity = 0.012f;

        var wall = Stone(new Vector2(4, 2));
        Floor("Ground", root, 40f, 40f, new Material("Grass", Color.White, Assets.Textures.ProceduralTextures.Grass) { MainTextureScale = new Vector2(12, 12) });
        const float h = 6f, half = 20f;
        Block("WallSouth", root, new Vector3(0, h / 2, -half), new Vector3(2 * half, h, 1), wall);
        Block("WallNorth", root, new Vector3(0, h / 2, half), new Vector3(2 * half, h, 1), wall);
        Block("WallWest", root, new Vector3(-half, h / 2, 0), new Vector3(1, h, 2 * half), wall);
        Block("WallEast", root, new Vector3(half, h / 2, 0), new Vector3(1, h, 2 * half), wall);
        var crate = Wood();
        Block("Crate", root, new Vector3(-4, 0.6f, 3), new Vector3(1.2f, 1.2f, 1.2f), crate);
        Block("Crate", root, new Vector3(-2.7f, 0.6f, 3.4f), new Vector3(1.2f, 1.2f, 1.2f), crate, yaw: 20);
        Block("Crate", root, new Vector3(-3.4f, 1.8f, 3.2f), new Vector3(1.2f, 1.2f, 1.2f), crate, yaw: 8);

        new SceneObject("FightSounds", root).Add(new FightSounds { surface = FootstepSurface.Grass });

        var guards = new SceneObject("Guards", root);
        CharacterFactory.CreateEnemy(new Vector3(-6, 0, 10), guards.Transform, "Guard_0", sensorRadius: 9f, sensorOn: true);
        CharacterFactory.CreateEnemy(new Vector3(6, 0, 11), guards.Transform, "Guard_1", sensorRadius: 9f, sensorOn: true);
        CharacterFactory.CreateEnemy(new Vector3(0, 0, 14), guards.Transform, "Guard_2", sensorRadius: 9f, sensorOn: true);

        var captive = CharacterFactory.CreateCompanion(new Vector3(12, 0, 12), root, "Captive", CompanionState.Idle, yawDegrees: 225f);
        var zone = new SceneObject(RescueZoneName, root);
        zone.Transform.Position = captive.Transform.Position;
        zone.Add(new SphereCollider { Radius = 2.5f, IsTrigger = true });
        zone.Add(new MakeFriendWithYou { companion = captive });

        var player = CharacterFactory.CreatePlayer(new Vector3(0, 0, -12f));
        captive.Leader = player;
        var friend = CharacterFactory.CreateCompanion(new Vector3(1.2f, 0, -12.6f), player.Transform, "FriendHelp", CompanionState.Follow);
        friend.Leader = player;
        friend.SceneObject.SetActive(false);
        player.SceneObject.Add(new FriendController { mFriend = friend.Transform });

        var camera = GameCamera.Build(player);
        var hud = HudBuilder.Build(camera, player);
        hud.SceneObject.Add(new MissionStart { hud = hud });
    }
}
