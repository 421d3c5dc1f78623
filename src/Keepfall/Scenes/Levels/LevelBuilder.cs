using System.Globalization;
using System.Numerics;
using Keepfall.Assets.Textures;
using Keepfall.Game;
using Keepfall.Platform.Animation;
using Keepfall.Platform.Characters;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;
using Keepfall.Platform.Rendering;
using static Keepfall.Scenes.LevelKit;

namespace Keepfall.Scenes.Levels;

/// <summary>
/// Builds one mission's level the way a designer lays it out: the level object with its rules, enemies
/// connected to the rules, item carriers named by their item, check points in order, captives and props.
/// </summary>
public sealed class LevelBuilder
{
    public const string CheckPointsName = "CheckPoints";
    public const float CheckPointRadius = 1.3f;

    /// <summary>Guards take turns at the player, one blow in the air at a time, so a crowd is a fight and not a wall.</summary>
    public const int StrikersAtOnce = 1;

    static Material? beam, ring, glow, iron;
    int guards;

    public LevelBuilder(string name, Transform? parent, params Template[] items)
    {
        Root = new SceneObject(name, parent);
        Rules = Root.Add(new GamePlayController { isItemExistInLevel = items.Length > 0, items = items });
        Root.Add(new LevelGuards());
        CheckPointGroup = new SceneObject(CheckPointsName, Root.Transform).Transform;
    }

    public SceneObject Root { get; }
    public GamePlayController Rules { get; }
    public Transform CheckPointGroup { get; }

    /// <summary>A guard standing still with its sensor off until play starts, its death counted by the rules.</summary>
    public EnemyAI Guard(Vector3 at, float yaw = 180f, float sensor = 7f, HumanoidLook? look = null, string? name = null)
    {
        var enemy = CharacterFactory.CreateEnemy(at, Root.Transform, name ?? "Guard_" + guards++, sensorRadius: sensor, sensorOn: false, yawDegrees: yaw, look: look);
        enemy.Died += Rules.EnemyDied;
        enemy.MaxStrikersOnTarget = StrikersAtOnce;
        return enemy;
    }

    /// <summary>A guard that carries item <paramref name="itemIndex"/>: named by its index, a direct child of the level.</summary>
    public EnemyAI Carrier(int itemIndex, Vector3 at, float yaw = 180f, float sensor = 7f, HumanoidLook? look = null)
    {
        var enemy = Guard(at, yaw, sensor, look, itemIndex.ToString(CultureInfo.InvariantCulture));
        enemy.DiedWith += e => Rules.DropItem(e.Transform);
        return enemy;
    }

    /// <summary>Guards on a line from a to b.</summary>
    public void Line(Vector3 a, Vector3 b, int count, float yaw = 180f, float sensor = 7f)
    {
        for (int i = 0; i < count; i++)
            Guard(count == 1 ? a : Vector3.Lerp(a, b, i / (float)(count - 1)), yaw, sensor);
    }

    /// <summary>The widest and the most opaque a check point's beam is drawn, so it marks the way without filling a shot.</summary>
    public const float BeamWidth = 0.2f, RingWidth = 2.2f, BeamAlpha = 0.32f, RingAlpha = 0.35f, GlowWidth = 0.9f, GlowAlpha = 0.35f;

    public void CheckPoints(params Vector3[] points)
    {
        beam ??= new Material("Check point", new Color(1f, 0.74f, 0.3f, BeamAlpha)) { Lit = false, Emission = new Color(0.5f, 0.32f, 0.06f) };
        // A soft pool of light on the ground rather than a painted disc.
        ring ??= new Material("Check point ring", new Color(1f, 0.72f, 0.25f, RingAlpha), GlowTextures.Pool)
        {
            Lit = false,
            Blend = MaterialBlend.Additive,
            Emission = new Color(1.3f, 0.75f, 0.15f),
        };
        // Light added round the shaft, soft to the sides: it glows without widening the beam itself.
        glow ??= new Material("Check point glow", new Color(1f, 0.68f, 0.22f, GlowAlpha), GlowTextures.Beam)
        {
            Lit = false,
            Blend = MaterialBlend.Additive,
            Emission = new Color(0.7f, 0.42f, 0.08f),
        };
        for (int i = 0; i < points.Length; i++)
        {
            var cp = new SceneObject("CheckPoint_" + i, CheckPointGroup);
            cp.Layer = CharacterLayers.Trigger;
            cp.Transform.Position = points[i];
            cp.Add(new SphereCollider { Radius = CheckPointRadius, Center = new Vector3(0, 1f, 0), IsTrigger = true });
            cp.Add(new CheckPointCollection());
            var light = new SceneObject("Beam", cp.Transform);
            light.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            light.Transform.LocalScale = new Vector3(BeamWidth, 1.6f, BeamWidth);
            var shaft = light.Add(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = beam, CastShadows = false });
            var disc = new SceneObject("Ring", cp.Transform);
            disc.Transform.LocalPosition = new Vector3(0, 0.08f, 0);
            disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
            disc.Transform.LocalScale = new Vector3(RingWidth, RingWidth, 1f);
            var floor = disc.Add(new MeshRenderer { Mesh = Mesh.Quad, SharedMaterial = ring, CastShadows = false, ReceiveShadows = false });
            var halo = new SceneObject("BeamGlow", cp.Transform);
            halo.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            halo.Transform.LocalScale = new Vector3(GlowWidth, 3.2f, 1f);
            var shine = halo.Add(new MeshRenderer { Mesh = Mesh.Quad, SharedMaterial = glow, CastShadows = false, ReceiveShadows = false });
            cp.Add(new CheckPointBeam { renderers = [shaft, floor, shine], alphas = [BeamAlpha, RingAlpha, GlowAlpha], glow = halo.Transform });
        }
    }

    /// <summary>An item lying in the level from the start.</summary>
    public SceneObject Item(Template template, Vector3 at) => template.Instantiate(at, Quaternion.Identity, Root.Transform);

    /// <summary>A captive waiting under its companion AI, with the rescue zone around it (inactive until its cell opens).</summary>
    public CompanionAI Captive(string name, Vector3 at, float yaw, HumanoidLook? look, out SceneObject zone)
    {
        var captive = CharacterFactory.CreateCompanion(at, Root.Transform, name, CompanionState.Idle, yaw);
        if (look != null) captive.Look = look;
        zone = new SceneObject(GamePlayScene.RescueZoneName, Root.Transform);
        zone.Layer = CharacterLayers.Trigger;
        zone.Transform.Position = at;
        zone.Add(new SphereCollider { Radius = 2f, Center = new Vector3(0, 1f, 0), IsTrigger = true });
        zone.Add(new MakeFriendWithYou { companion = captive });
        return captive;
    }

    /// <summary>The barred front of a prison cell spanning z0..z1 at the cell front; returns its door.</summary>
    public CellDoor CellBars(string name, float z0, float z1, SceneObject? zone)
    {
        iron ??= new Material("Iron bars", new Color(0.18f, 0.18f, 0.2f)) { Glossiness = 0.6f };
        var door = new SceneObject(name, Root.Transform);
        var bars = new SceneObject(name + "_Bars", door.Transform);
        float x = MissionCastle.CellFrontX, h = 3.6f;
        Block("Bars_Frame", bars.Transform, new Vector3(x, h - 0.1f, (z0 + z1) * 0.5f), new Vector3(0.2f, 0.2f, z1 - z0), iron, solid: false);
        Block("Bars_Frame", bars.Transform, new Vector3(x, 0.1f, (z0 + z1) * 0.5f), new Vector3(0.2f, 0.2f, z1 - z0), iron, solid: false);
        for (float z = z0 + 0.25f; z < z1; z += 0.35f)
            Block("Bar", bars.Transform, new Vector3(x, h * 0.5f, z), new Vector3(0.07f, h, 0.07f), iron, solid: false);
        // The bars go when the cell is opened: as still geometry that would merge and bake the castle again mid-fight.
        var looks = new List<MeshRenderer>();
        bars.GetComponentsInChildren(looks);
        foreach (var look in looks) look.IsStatic = false;
        var block = new SceneObject("Bars_Collider", bars.Transform);
        block.Transform.Position = new Vector3(x, h * 0.5f, (z0 + z1) * 0.5f);
        block.Add(new BoxCollider { Size = new Vector3(0.3f, h, z1 - z0) });
        var cell = door.Add(new CellDoor { bars = bars, rescueZone = zone });
        zone?.SetActive(false);
        return cell;
    }

    /// <summary>A stack of crates of <paramref name="levels"/> crates standing at <paramref name="at"/>.</summary>
    public void CrateStack(Vector3 at, int levels, float size, Material wood, float yaw = 0f)
    {
        for (int i = 0; i < levels; i++)
            Block("Crate", Root.Transform, at + new Vector3(0, size * (i + 0.5f), 0), new Vector3(size, size, size * 1.0f), wood, yaw + (i % 2) * 6f);
    }
}
