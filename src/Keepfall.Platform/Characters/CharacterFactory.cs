using System.Numerics;
using Keepfall.Platform.Animation;

namespace Keepfall.Platform.Characters;

/// <summary>Ready-made characters for scenes and tests: the object, its figure, its AI and, for enemies, the sensor.</summary>
public static class CharacterFactory
{
    public static PlayerCharacter CreatePlayer(Vector3 position, Transform? parent = null, string name = "Player", float yawDegrees = 0f,
        HumanoidLook? look = null)
    {
        var o = Place(name, parent, position, yawDegrees);
        return o.Add(new PlayerCharacter { Look = look ?? CharacterLooks.Player });
    }

    /// <summary>
    /// An enemy with its detection sensor; the sensor starts switched off unless told otherwise. The sensor's sphere
    /// sits on the enemy's own object: a collider on a child of a moving body is rebuilt by the physics every step.
    /// </summary>
    public static EnemyAI CreateEnemy(Vector3 position, Transform? parent = null, string name = "Enemy", float sensorRadius = 12f,
        bool sensorOn = false, float yawDegrees = 180f, HumanoidLook? look = null)
    {
        var o = Place(name, parent, position, yawDegrees);
        // The AI first: its body must exist before the sensor's sphere joins it.
        var ai = o.Add(new EnemyAI { Look = look ?? CharacterLooks.Enemy });
        ai.AttachSensor(o.Add(new DetectionSensor { Radius = sensorRadius, StartSwitchedOn = sensorOn }));
        return ai;
    }

    public static CompanionAI CreateCompanion(Vector3 position, Transform? parent = null, string name = "Companion",
        CompanionState state = CompanionState.Idle, float yawDegrees = 0f, HumanoidLook? look = null)
    {
        var o = Place(name, parent, position, yawDegrees);
        var c = o.Add(new CompanionAI { Look = look ?? CharacterLooks.Companion });
        c.SetState(state);
        return c;
    }

    static SceneObject Place(string name, Transform? parent, Vector3 position, float yawDegrees)
    {
        var o = new SceneObject(Engine.Current, name, parent);
        o.Transform.Position = position;
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        return o;
    }
}
