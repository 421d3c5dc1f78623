/*
 * Sets up the ground for character tests: Host starts a TestHost with a floor under the origin,
 * and Box places colliders by centre and full size.
 */
using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Hosting;
using Keepfall.Platform.Physics;

namespace Keepfall.Platform.Tests.Characters;

/// <summary>A floor and walls for character tests.</summary>
internal static class CharacterArena
{
    public static TestHost Host()
    {
        Log.ToConsole = false;
        var host = new TestHost();
        // One unit thick and centred at -0.5, so its top lies at height 0.
        Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        return host;
    }

    public static SceneObject Box(string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = center;
        o.Add(new BoxCollider { Size = size });
        return o;
    }
}
