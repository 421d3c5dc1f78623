/*
 * Holds the hero's declared animator names against hand-written lists and against the animator
 * controllers that must know them. Controllers gives the theory a group name with its expected
 * strings; the test finds the nested type of HeroNames with that name, reads its fields through
 * Declared and compares their texts from NameOf. It then asks Has for each value in each
 * controller that ControllersOf picks. The second test boots the game into a level and checks that
 * the cut-scene controller has a bool parameter for each mission.
 */
using System.Reflection;
using Keepfall.Game;
using Keepfall.Hero;
using Keepfall.Platform.Animation;

namespace Keepfall.Tests.Hero;

/// <summary>Every animator name the game declares is one its controller has, spelled as the game's animation assets spell it.</summary>
public class AnimatorNamesTests
{
    static readonly string[] CommonNames = ["AxisY", "AxisX", "MouseX", "Grounded", "RandomM"];

    static readonly string[] GroundNames =
    [
        "Sword", "Bow", "Rifle", "Pistol", "Dance", "Pull", "Push", "Throw", "Jump", "Attack1", "Attack2", "Walking", "Sprinting", "Sneaking",
        "Balancing", "CanLand", "StandUp", "Evade_F", "Evade_B", "Evade_L", "Evade_R", "WallRunL", "WallRunR", "WallRunUp", "WallLow", "WallHigh",
    ];

    static readonly string[] GroundTags =
    [
        "Fall", "Jump", "Land", "LedgeJump", "Dance", "Action", "StandUp", "Evade", "Evade_F", "WallRun", "Attack1", "Attack2",
        "WalkTree", "SprintTree", "SneakTree", "Shoot", "MoveTree",
    ];

    static readonly string[] GroundStates =
    [
        "PunchCombo.Punch1", "PunchCombo.Punch2", "KickCombo.Kick1", "KickCombo.Kick2", "WalkTree.TreeW", "SprintTree.TreeS", "SneakTree.TreeSn",
        "SwordCombo_L.slash1", "SwordCombo_L.slash2", "SwordCombo_L.slash2.5", "SwordCombo_R.slash3", "SwordCombo_R.slash4", "SwordCombo_R.slash5",
        "WallRun.RunL", "WallRun.RunR", "WallRun.RunUp",
    ];

    static readonly string[] ClimbNames = ["Climb", "ClimbShort", "ClimbDown", "ClimbDownShort", "Top", "Overhang", "WallClimb", "CornerL", "CornerR", "HangL", "HangR", "Jump"];

    static readonly string[] ClimbTags = ["Pre", "Top", "Oh", "Jump"];

    /// <summary>
    /// Reads public static fields only, so a name declared as a property or a non-public field
    /// would go unchecked. The null argument to GetValue is allowed because static fields need no
    /// instance.
    /// </summary>
    static List<(string Name, object Value)> Declared(Type names) =>
        names.GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (f.Name, f.GetValue(null)!)).ToList();

    static string NameOf(object value) => value switch
    {
        AnimatorBool b => b.Name,
        AnimatorInt i => i.Name,
        AnimatorFloat f => f.Name,
        AnimatorTag t => t.Name,
        AnimatorStateName s => s.Name,
        _ => throw new InvalidOperationException($"{value} is not an animator name."),
    };

    /// <summary>
    /// Matches the hash together with the kind, so a name declared as a bool fails when its
    /// controller holds it as an int or float.
    /// </summary>
    static bool Has(AnimatorController c, object value) => value switch
    {
        AnimatorBool b => c.HasParameter(b.Hash, AnimatorControllerParameterType.Bool),
        AnimatorInt i => c.HasParameter(i.Hash, AnimatorControllerParameterType.Int),
        AnimatorFloat f => c.HasParameter(f.Hash, AnimatorControllerParameterType.Float),
        AnimatorTag t => c.HasTag(t.Hash),
        AnimatorStateName s => c.HasState(s.Hash),
        _ => false,
    };

    /// <summary>
    /// The first value must be the exact name of a nested type, since the test looks the type up by
    /// it. A group added to HeroNames is tested only once it has a row here.
    /// </summary>
    public static TheoryData<string, string[]> Controllers() => new()
    {
        { nameof(HeroNames.Common), CommonNames },
        { nameof(HeroNames.Ground), GroundNames },
        { nameof(HeroNames.GroundTags), GroundTags },
        { nameof(HeroNames.GroundStates), GroundStates },
        { nameof(HeroNames.Climbing), ClimbNames },
        { nameof(HeroNames.ClimbingTags), ClimbTags },
        { nameof(HeroNames.Swimming), new[] { "WaterLevel" } },
        { nameof(HeroNames.Flying), new[] { "Jump" } },
    };

    /// <summary>
    /// The common names must exist in all four controllers. The three ground groups fall to the
    /// last arm, and so would a new group without an arm of its own.
    /// </summary>
    static AnimatorController[] ControllersOf(string names) => names switch
    {
        nameof(HeroNames.Common) => [HeroAnimators.Base, HeroAnimators.Climb, HeroAnimators.Swim, HeroAnimators.Fly],
        nameof(HeroNames.Climbing) or nameof(HeroNames.ClimbingTags) => [HeroAnimators.Climb],
        nameof(HeroNames.Swimming) => [HeroAnimators.Swim],
        nameof(HeroNames.Flying) => [HeroAnimators.Fly],
        _ => [HeroAnimators.Base],
    };

    [Theory]
    [MemberData(nameof(Controllers))]
    public void Each_declared_hero_name_is_in_its_controller_and_spelled_as_the_assets_spell_it(string names, string[] expected)
    {
        var declared = Declared(typeof(HeroNames).GetNestedType(names)!);
        // Both sides are sorted, so the order of declaration is free, while a missing, extra,
        // doubled or differently cased name fails.
        Assert.Equal(expected.Order(StringComparer.Ordinal), declared.Select(d => NameOf(d.Value)).Order(StringComparer.Ordinal));
        foreach (var controller in ControllersOf(names))
            foreach (var (field, value) in declared)
                Assert.True(Has(controller, value), $"{controller.Name} has no {value.GetType().Name} \"{NameOf(value)}\" ({names}.{field})");
    }

    [Fact]
    public void The_cut_scenes_start_on_isLevel_and_the_mission_number_for_every_mission()
    {
        using var rig = new GameRig();
        rig.LoadThroughLoading((int)GameContants.SceneNames.GamePlay);
        var flights = rig.Component<CutSceneController>().SceneObject.GetComponent<Animator>()!.RuntimeAnimatorController!;
        // Levels count from zero, so the fourth mission needs a bool named isLevel3.
        for (int level = 0; level < Missions.All.Count; level++)
        {
            var parameter = CutSceneController.LevelParameter(level);
            Assert.Equal("isLevel" + level, parameter.Name);
            Assert.True(flights.HasParameter(parameter.Hash, AnimatorControllerParameterType.Bool), parameter.Name);
        }
    }
}
