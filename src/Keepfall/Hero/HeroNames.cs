/*
 * Gives the hero's animator code one shared table of typed names, grouped by the controller loaded
 * when they apply. Each field is built once from its string, and its type tells whether it is a
 * bool, float or int parameter, a state tag or a full state name. HeroCtrl feeds the Common floats
 * and the ground flag in each physics step before its mode's routine runs, and that routine then
 * uses the group of its own controller. Entering or leaving water and landing from flight swap the
 * controller, so a group's names count only while its controller is loaded. The strings must match
 * the controllers exactly; the C# identifiers are free.
 */
using Keepfall.Platform.Animation;

namespace Keepfall.Hero;

/// <summary>
/// Every animator name the hero's routines set or test, declared once per controller of <see cref="HeroAnimators"/>
/// with the spelling its states and parameters carry. A name a controller lacks is logged once by the animator,
/// and a test holds these lists against the controllers.
/// </summary>
public static class HeroNames
{
    /// <summary>The bool of no weapon: setting it does nothing and says nothing.</summary>
    public static readonly AnimatorBool NoParameter = new("");

    /// <summary>Parameters every one of the four controllers has.</summary>
    public static class Common
    {
        public static readonly AnimatorFloat AxisY = new("AxisY");
        public static readonly AnimatorFloat AxisX = new("AxisX");
        /// <summary>
        /// Damped four times as long as the axes, 0.6 s at the default setFloatDampTime of 0.15,
        /// and fed 0 while left shift is held.
        /// </summary>
        public static readonly AnimatorFloat MouseX = new("MouseX");
        /// <summary>
        /// Comes from a ray cast down from the capsule's centre over groundedDistance, so it can be
        /// true slightly above the ground: with the centre 1 above the hero's position and a
        /// distance of 1.5, ground 0.5 below that position still counts.
        /// </summary>
        public static readonly AnimatorBool Grounded = new("Grounded");
        /// <summary>
        /// WallGround draws it on a jump press with v at least 0.5, before it sets WallLow and
        /// WallHigh in the same step.
        /// </summary>
        public static readonly AnimatorInt RandomM = new("RandomM");
    }

    /// <summary>Parameters of the ground and combat controller.</summary>
    public static class Ground
    {
        public static readonly AnimatorBool Sword = new("Sword");
        public static readonly AnimatorBool Bow = new("Bow");
        public static readonly AnimatorBool Rifle = new("Rifle");
        public static readonly AnimatorBool Pistol = new("Pistol");
        public static readonly AnimatorBool Dance = new("Dance");
        public static readonly AnimatorBool Pull = new("Pull");
        public static readonly AnimatorBool Push = new("Push");
        public static readonly AnimatorBool Throw = new("Throw");
        public static readonly AnimatorBool Jump = new("Jump");
        public static readonly AnimatorBool Attack1 = new("Attack1");
        public static readonly AnimatorBool Attack2 = new("Attack2");
        public static readonly AnimatorBool Walking = new("Walking");
        public static readonly AnimatorBool Sprinting = new("Sprinting");
        public static readonly AnimatorBool Sneaking = new("Sneaking");
        public static readonly AnimatorBool Balancing = new("Balancing");
        public static readonly AnimatorBool CanLand = new("CanLand");
        public static readonly AnimatorBool StandUp = new("StandUp");
        public static readonly AnimatorBool Evade_F = new("Evade_F");
        public static readonly AnimatorBool Evade_B = new("Evade_B");
        public static readonly AnimatorBool Evade_L = new("Evade_L");
        public static readonly AnimatorBool Evade_R = new("Evade_R");
        /// <summary>
        /// WallRun sets it from the left ray, and WallRunCoolDown(3) clears it after 0.75 s. For
        /// the next 3 s canWallRun is false and WallRun returns early, so it does not raise the
        /// flag again.
        /// </summary>
        public static readonly AnimatorBool WallRunL = new("WallRunL");
        public static readonly AnimatorBool WallRunR = new("WallRunR");
        /// <summary>
        /// Follows the front ray even when a side wall decides the velocity, so in a corner it can
        /// be true together with WallRunL or WallRunR.
        /// </summary>
        public static readonly AnimatorBool WallRunUp = new("WallRunUp");
        /// <summary>
        /// True when the ray 1.0 up hits and the one 1.4 up misses, so WallGround never sets it
        /// together with WallHigh. With a radius of 0.3 the rays reach 0.45 and 0.48.
        /// </summary>
        public static readonly AnimatorBool WallLow = new("WallLow");
        public static readonly AnimatorBool WallHigh = new("WallHigh");
    }

    /// <summary>State tags of the ground and combat controller.</summary>
    public static class GroundTags
    {
        public static readonly AnimatorTag Fall = new("Fall");
        public static readonly AnimatorTag Jump = new("Jump");
        public static readonly AnimatorTag Land = new("Land");
        public static readonly AnimatorTag LedgeJump = new("LedgeJump");
        public static readonly AnimatorTag Dance = new("Dance");
        public static readonly AnimatorTag Action = new("Action");
        public static readonly AnimatorTag StandUp = new("StandUp");
        public static readonly AnimatorTag Evade = new("Evade");
        public static readonly AnimatorTag Evade_F = new("Evade_F");
        public static readonly AnimatorTag WallRun = new("WallRun");
        public static readonly AnimatorTag Attack1 = new("Attack1");
        public static readonly AnimatorTag Attack2 = new("Attack2");
        public static readonly AnimatorTag WalkTree = new("WalkTree");
        public static readonly AnimatorTag SprintTree = new("SprintTree");
        public static readonly AnimatorTag SneakTree = new("SneakTree");
        public static readonly AnimatorTag Shoot = new("Shoot");
        public static readonly AnimatorTag MoveTree = new("MoveTree");
    }

    /// <summary>Full state names of the ground and combat controller.</summary>
    public static class GroundStates
    {
        public static readonly AnimatorStateName PunchCombo_Punch1 = new("PunchCombo.Punch1");
        public static readonly AnimatorStateName PunchCombo_Punch2 = new("PunchCombo.Punch2");
        public static readonly AnimatorStateName KickCombo_Kick1 = new("KickCombo.Kick1");
        public static readonly AnimatorStateName KickCombo_Kick2 = new("KickCombo.Kick2");
        public static readonly AnimatorStateName WalkTree_TreeW = new("WalkTree.TreeW");
        public static readonly AnimatorStateName SprintTree_TreeS = new("SprintTree.TreeS");
        public static readonly AnimatorStateName SneakTree_TreeSn = new("SneakTree.TreeSn");
        public static readonly AnimatorStateName SwordCombo_L_slash1 = new("SwordCombo_L.slash1");
        public static readonly AnimatorStateName SwordCombo_L_slash2 = new("SwordCombo_L.slash2");
        /// <summary>
        /// Underscores stand for dots here, but not each one: the first belongs to the name, the
        /// other two are dots. The string therefore cannot be derived from the identifier.
        /// </summary>
        public static readonly AnimatorStateName SwordCombo_L_slash2_5 = new("SwordCombo_L.slash2.5");
        public static readonly AnimatorStateName SwordCombo_R_slash3 = new("SwordCombo_R.slash3");
        public static readonly AnimatorStateName SwordCombo_R_slash4 = new("SwordCombo_R.slash4");
        public static readonly AnimatorStateName SwordCombo_R_slash5 = new("SwordCombo_R.slash5");
        /// <summary>
        /// WallRun tests this state before starting WallRunCoolDown, so a run already playing does
        /// not start another timer. When both side rays hit, the left one is the one tested.
        /// </summary>
        public static readonly AnimatorStateName WallRun_RunL = new("WallRun.RunL");
        public static readonly AnimatorStateName WallRun_RunR = new("WallRun.RunR");
        public static readonly AnimatorStateName WallRun_RunUp = new("WallRun.RunUp");
    }

    /// <summary>Parameters of the climbing controller.</summary>
    public static class Climbing
    {
        public static readonly AnimatorBool Climb = new("Climb");
        public static readonly AnimatorBool ClimbShort = new("ClimbShort");
        public static readonly AnimatorBool ClimbDown = new("ClimbDown");
        public static readonly AnimatorBool ClimbDownShort = new("ClimbDownShort");
        public static readonly AnimatorBool Top = new("Top");
        public static readonly AnimatorBool Overhang = new("Overhang");
        public static readonly AnimatorBool WallClimb = new("WallClimb");
        public static readonly AnimatorBool CornerL = new("CornerL");
        public static readonly AnimatorBool CornerR = new("CornerR");
        public static readonly AnimatorBool HangL = new("HangL");
        public static readonly AnimatorBool HangR = new("HangR");
        /// <summary>
        /// Spelled like Ground.Jump and Flying.Jump, yet a separate field: renaming the parameter
        /// in one controller changes just that group.
        /// </summary>
        public static readonly AnimatorBool Jump = new("Jump");
    }

    /// <summary>State tags of the climbing controller.</summary>
    public static class ClimbingTags
    {
        public static readonly AnimatorTag Pre = new("Pre");
        public static readonly AnimatorTag Top = new("Top");
        public static readonly AnimatorTag Oh = new("Oh");
        public static readonly AnimatorTag Jump = new("Jump");
    }

    /// <summary>Parameters of the swimming controller.</summary>
    public static class Swimming
    {
        /// <summary>
        /// Depth of the hero's position below the surface, sent undamped by _Swim: surface at 10
        /// and hero at 8.4 give 1.6, the default offsetToSurf at which floating turns from sinking
        /// to lifting. It is not updated during a climb out, because _Swim returns first.
        /// </summary>
        public static readonly AnimatorFloat WaterLevel = new("WaterLevel");
    }

    /// <summary>Parameters of the flying controller.</summary>
    public static class Flying
    {
        public static readonly AnimatorBool Jump = new("Jump");
    }
}
