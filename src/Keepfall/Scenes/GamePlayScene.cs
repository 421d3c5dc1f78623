/*
 * Assembles the story missions' scene in one pass and wires its parts together by reference. Build
 * makes the light, castle and grass first, then a start marker and a level template for each
 * mission, then the player, whom the loader, camera, HUD, autopilot and objective marker take. The
 * order follows those references: the loader needs the templates and markers, the HUD needs the
 * camera, and the marker and victory moment need the HUD. The mission picked by currentLevel
 * supplies only the goal and the starting yaw here.
 */
using System.Numerics;
using Keepfall.Assets.Icons;
using Keepfall.Assets.Textures;
using Keepfall.Game;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Interface;
using Keepfall.Platform.Rendering;
using Keepfall.Scenes.Levels;
using static Keepfall.Game.GameContants;

namespace Keepfall.Scenes;

/// <summary>
/// Scene 1, the story missions: the castle, the player with the friend-help companion, the level loader with
/// a level template and a start marker per mission, the camera and the HUD. The loader builds the chosen
/// mission's level at the origin before its first frame.
/// </summary>
public static class GamePlayScene
{
    public const string RescueZoneName = "RescueZone";
    public const string StartMarkersName = "playerPositionForEachLevel";

    public static void Build(Scene scene)
    {
        var root = new SceneObject("Mission").Transform;
        var lighting = new SceneObject("Lighting", root).Add(new SceneLighting());
        lighting.Settings.SunDirection = new Vector3(-0.5f, -0.72f, 0.45f);
        lighting.Settings.SunColor = new Color(1f, 0.93f, 0.8f);
        lighting.Settings.SunIntensity = 1.15f;
        lighting.Settings.SkyAmbient = new Color(0.45f, 0.52f, 0.63f);
        lighting.Settings.GroundAmbient = new Color(0.27f, 0.25f, 0.2f);
        // The camera's background gets this same colour further down, so what fades into the fog
        // meets a matching backdrop; change the two together.
        lighting.Settings.FogColor = MissionCastle.Sky;
        lighting.Settings.Sky = true;
        lighting.Settings.FogDensity = 0.009f;
        (lighting.Settings.HazeStart, lighting.Settings.HazeEnd) = (45f, 160f);
        lighting.Settings.ShadowDistance = 60f;
        MissionCastle.Build(root);
        // Round the castle, where the missions walk; the fields beyond are seen from afar only.
        GrassTufts.Scatter(scene, root, ProceduralTextures.Grass, new(new Vector2(-52f), new Vector2(52f), 1.6f, new Vector2(8f, 14f), 25));

        var markers = new SceneObject(StartMarkersName).Transform;
        var missions = Missions.All;
        // Slot i and the marker Start_i belong to the same mission, since one loop fills both in
        // the order of Missions.All.
        var templates = new Template?[missions.Count];
        for (int i = 0; i < missions.Count; i++)
        {
            var marker = new SceneObject("Start_" + i, markers);
            marker.Transform.LocalPosition = missions[i].Points.Start;
            marker.Transform.LocalEulerAngles = new Vector3(0, missions[i].Points.StartYaw, 0);
            templates[i] = missions[i].Level();
        }
        // With five missions, a level of -1 becomes 0 and 9 becomes 4. The list must not be empty,
        // as Math.Clamp throws when its upper bound is -1.
        var mission = Missions.At(Math.Clamp(currentLevel, 0, missions.Count - 1));

        new SceneObject("FightSounds", root).Add(new FightSounds { surface = FootstepSurface.Grass });

        // The player is created at the origin, not at the mission's marker, and GameCamera
        // measures its first position from there.
        var player = CharacterFactory.CreatePlayer(Vector3.Zero);

        player.MeleeWeaponName = MissionWeapon.Fists.Name;
        player.DamageTakenScale = Difficulty.DamageTaken;
        var friend = CharacterFactory.CreateCompanion(new Vector3(1.2f, 0, -0.6f), player.Transform, "FriendHelp", CompanionState.Follow);
        friend.Leader = player;
        // FriendController holds the friend's transform, which gives it a way to reach the
        // companion while that is switched off.
        friend.SceneObject.SetActive(false);
        player.SceneObject.Add(new FriendController { mFriend = friend.Transform });

        var loaderObject = new SceneObject("LevelLoader");
        var loader = loaderObject.Add(new LevelLoader
        {
            levelsArray = templates,
            currentPlayer = player.Transform,
            playerPositionForEachLevel = markers,
        });
        // With its errands done and no enemy left, the autopilot waits at the mission's goal.
        player.ArenaCentre = mission.Points.Goal;

        var camera = GameCamera.Build(player);
        camera.BackgroundColor = MissionCastle.Sky;
        var follow = camera.GetComponent<ThirdPersonCamera>();
        // GameCamera places the camera behind the player along z whatever way the player faces, so
        // the mission's starting yaw has to be handed over separately.
        if (follow != null) follow.Yaw = mission.Points.StartYaw;
        var hud = HudBuilder.Build(camera, player);
        ThrowingStar.Equip(player, hud, hud.GetComponent<Canvas>()!);
        CutSceneBuilder.Build(hud, camera);
        loaderObject.Add(new MissionAutopilot { player = player, loader = loader });
        BuildObjectiveMarker(hud, player, loader);
        var sting = hud.SceneObject.Add(new Platform.Audio.AudioSource { Clip = Assets.Audio.GameAudio.VictorySting });
        // Filled in last because the HUD has to exist before this component can be added to its
        // object.
        hud.victory = hud.SceneObject.Add(new VictoryMoment { player = player, camera = camera, sting = sting });
    }

    /// <summary>The way-finding marker: a gold badge with an arrow over the goal, its distance below.</summary>
    static void BuildObjectiveMarker(HUD hud, PlayerCharacter player, LevelLoader loader)
    {
        var canvas = hud.SceneObject;
        // The pivot in the middle makes the badge's position refer to its centre instead of a
        // corner.
        var marker = Ui.Panel(canvas, "objectiveMarker", RectLayout.Anchored(Vector2.Zero, new Vector2(40, 40), pivot: new Vector2(0.5f, 0.5f)),
            new Color(0.1f, 0.08f, 0.05f, 0.7f), 2, 20, Theme.Gold);
        marker.GetComponent<Panel>()!.RaycastTarget = false;
        var arrow = Ui.Label(marker, "objectiveArrow", "\u2193", RectLayout.Stretch(), Theme.BodySize, Theme.GoldBright, bold: true);
        var distance = Ui.Label(marker, "objectiveDistance", "", RectLayout.Anchored(new Vector2(0.5f, 1), new Vector2(120, 30), new Vector2(0, 30)),
            Theme.SmallSize, Theme.TextLight, bold: true, shadow: true);
        // Sits on the canvas and not on the marker, so switching the marker off would not switch
        // off the component that holds it.
        canvas.Add(new ObjectiveMarker { player = player, loader = loader, hud = hud, marker = marker, arrow = arrow, distanceTxt = distance });
    }
}
