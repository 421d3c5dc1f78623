using System.Numerics;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Rendering;

namespace Keepfall.Scenes;

/// <summary>The main camera of the level scenes: behind the player, kept out of walls.</summary>
public static class GameCamera
{
    public static Camera Build(PlayerCharacter player)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = player.Transform.Position + new Vector3(0, 3, -5);
        var camera = obj.Add(new Camera { FieldOfView = 60f, NearClipPlane = 0.2f, FarClipPlane = 330f, BackgroundColor = new Color(0.08f, 0.06f, 0.05f) });
        obj.Add(new ThirdPersonCamera { Target = player.Transform });
        // After the follow camera, so it sees where the camera ends up each frame.
        obj.Add(new CameraWatch { Target = player.Transform });
        return camera;
    }
}
