using Keepfall.Assets.Animation;
using Keepfall.Platform.Animation;

namespace Keepfall.Hero;

/// <summary>
/// The hero's four animator controllers, built in code. Each has the base layer, a feet layer (1) and an aim
/// layer (2) with the inverse-kinematics pass; the ground controller adds an arms layer that holds a drawn weapon.
/// Parameter, state and tag names are the ones the hero's routines set and test.
/// </summary>
public static partial class HeroAnimators
{
    /// <summary>
    /// Each stays null until its property is first read. After that a change to the controller
    /// shows on every hero that uses it.
    /// </summary>
    static AnimatorController? baseC, climb, swim, fly;

    /// <summary>One of each, shared by every hero: controllers hold no per-figure state.</summary>
    public static AnimatorController Base => baseC ??= CreateBase();

    public static AnimatorController Climb => climb ??= CreateClimb();
    public static AnimatorController Swim => swim ??= CreateSwim();
    public static AnimatorController Fly => fly ??= CreateFly();

    /// <summary>Floats and the bool every mode's step sets.</summary>
    static void AddCommonParameters(AnimatorController c)
    {
        c.AddFloat("AxisY");
        c.AddFloat("AxisX");
        c.AddFloat("MouseX");
        // Starts true so that a new ground graph doesn't drop out of its movement tree into InAir
        // before the first ground check.
        c.AddBool("Grounded", true);
        // Picks among variants: 0 or 1 for getting up, 1 to 3 for the dances. It must be set along
        // with the bool it serves, as "StandUp" with 2 matches no state.
        c.AddInt("RandomM");
    }

    /// <summary>Layers 1 and 2: empty states, there for the feet and aim passes.</summary>
    static void AddIkLayers(AnimatorController c)
    {
        // Must follow the base layer and come before "Aim", as the layer numbers come from the
        // order of adding.
        c.AddLayer("Feet", 1f, ikPass: true).AddState("Idle");
        c.AddLayer("Aim", 1f, ikPass: true).AddState("Idle");
    }

    public static AnimatorController CreateBase()
    {
        var c = new AnimatorController("HeroBase");
        AddCommonParameters(c);
        foreach (var w in HeroWeapon.All) c.AddBool(w.Flag.Name);
        foreach (var b in new[]
                 {
                     "Dance", "Pull", "Push", "Throw", "Jump", "Attack1", "Attack2",
                     "Walking", "Sprinting", "Sneaking", "Balancing", "CanLand", "StandUp",
                     "Evade_F", "Evade_B", "Evade_L", "Evade_R", "WallRunL", "WallRunR", "WallRunUp", "WallLow", "WallHigh",
                 })
            c.AddBool(b);

        var l = c.AddLayer("Base Layer");
        var move = l.AddState("TreeM", MoveTree("MoveTree", HeroClips.Idle, HeroClips.Run, HeroClips.RunBack, HeroClips.StrafeLeft, HeroClips.StrafeRight), "MoveTree", "MoveTree");
        var walk = l.AddState("TreeW", MoveTree("WalkTree", HeroClips.Idle, HeroClips.Walk, HeroClips.WalkBack, HeroClips.WalkLeft, HeroClips.WalkRight), "WalkTree", "WalkTree");
        var sprint = l.AddState("TreeS", MoveTree("SprintTree", HeroClips.Idle, HeroClips.Sprint, HeroClips.RunBack, HeroClips.StrafeLeft, HeroClips.StrafeRight), "SprintTree", "SprintTree");
        var sneak = l.AddState("TreeSn", MoveTree("SneakTree", HeroClips.SneakIdle, HeroClips.Sneak, HeroClips.SneakBack, HeroClips.SneakLeft, HeroClips.SneakRight), "SneakTree", "SneakTree");
        var balance = l.AddState("TreeB", new BlendTree("BalanceTree", "AxisY").Add(0f, HeroClips.BalanceIdle).Add(1f, HeroClips.BalanceWalk), "Balance", "Balance");
        l.DefaultState = move;

        var jump = l.AddState("JumpUp", Carry("JumpTree", HeroClips.Jump, HeroClips.JumpForward), "Jump", "Jump");
        var inAir = l.AddState("InAir", Carry("AirTree", HeroClips.InAir, HeroClips.InAirForward), "Air", "InAir");
        var falling = l.AddState("Falling", HeroClips.Falling, "Air", "Fall");
        var land = l.AddState("Land", Carry("LandTree", HeroClips.Land, HeroClips.LandForward), "Land", "Land");
        var vaultLow = l.AddState("Low", HeroClips.VaultLow, "Vault", "LedgeJump");
        var vaultHigh = l.AddState("High", HeroClips.VaultHigh, "Vault", "LedgeJump");
        var runL = l.AddState("RunL", HeroClips.WallRunL, "WallRun", "WallRun");
        var runR = l.AddState("RunR", HeroClips.WallRunR, "WallRun", "WallRun");
        var runUp = l.AddState("RunUp", HeroClips.WallRunUp, "WallRun", "WallRun");

        var punch1 = l.AddState("Punch1", HeroClips.Punch1, "PunchCombo", "Attack1");
        var punch2 = l.AddState("Punch2", HeroClips.Punch2, "PunchCombo", "Attack1");
        var kick1 = l.AddState("Kick1", HeroClips.Kick1, "KickCombo", "Attack2");
        var kick2 = l.AddState("Kick2", HeroClips.Kick2, "KickCombo", "Attack2");
        var slash1 = l.AddState("slash1", HeroClips.Slash1, "SwordCombo_L", "Attack1");
        var slash2 = l.AddState("slash2", HeroClips.Slash2, "SwordCombo_L", "Attack1");
        var slash25 = l.AddState("slash2.5", HeroClips.Slash25, "SwordCombo_L", "Attack1");
        var slash3 = l.AddState("slash3", HeroClips.Slash3, "SwordCombo_R", "Attack2");
        var slash4 = l.AddState("slash4", HeroClips.Slash4, "SwordCombo_R", "Attack2");
        var slash5 = l.AddState("slash5", HeroClips.Slash5, "SwordCombo_R", "Attack2");
        // Each bow or gun fires from its own "<bool>.Shoot".
        var ranged = HeroWeapon.All.Where(w => w.Ranged).ToArray();
        var shoots = ranged.Select(w => l.AddState("Shoot", w.Shoot, w.Flag.Name, "Shoot")).ToArray();

        var dances = new[]
        {
            l.AddState("Dance1", HeroClips.Dance1, "Dance", "Dance"),
            l.AddState("Dance2", HeroClips.Dance2, "Dance", "Dance"),
            l.AddState("Dance3", HeroClips.Dance3, "Dance", "Dance"),
        };
        var pull = l.AddState("PullLever", HeroClips.PullLever, "Action", "Action");
        var push = l.AddState("PushButton", HeroClips.PushButton, "Action", "Action");
        var toss = l.AddState("Throw", HeroClips.Throw, "Action", "Action");

        // The forward dive starts in a short crouch tagged "Evade", where its flag is lowered; the dive itself
        // is tagged "Evade_F", so the aim look rests while it plays.
        var evadeFStart = l.AddState("DiveStart", HeroClips.EvadeFStart, "Evade", "Evade");
        var evadeF = l.AddState("Dive", HeroClips.EvadeF, "Evade", "Evade_F");
        var evadeB = l.AddState("Back", HeroClips.EvadeB, "Evade", "Evade");
        var evadeL = l.AddState("Left", HeroClips.EvadeL, "Evade", "Evade");
        var evadeR = l.AddState("Right", HeroClips.EvadeR, "Evade", "Evade");
        var standUp0 = l.AddState("FromBack", HeroClips.StandUp0, "StandUp", "StandUp");
        var standUp1 = l.AddState("FromFront", HeroClips.StandUp1, "StandUp", "StandUp");

        // From anywhere: getting up, evades (their short blends are part of the distance they cover), wall runs, vaults and jumps, in this order of precedence.
        l.AddAnyStateTransition(standUp0).If("StandUp").EqualTo("RandomM", 0).Blend(0.1f);
        l.AddAnyStateTransition(standUp1).If("StandUp").EqualTo("RandomM", 1).Blend(0.1f);
        l.AddAnyStateTransition(evadeFStart).If("Evade_F").Blend(0.08f);
        l.AddAnyStateTransition(evadeB).If("Evade_B").Blend(0.08f);
        l.AddAnyStateTransition(evadeL).If("Evade_L").Blend(0.08f);
        l.AddAnyStateTransition(evadeR).If("Evade_R").Blend(0.08f);
        l.AddAnyStateTransition(runL).If("WallRunL").Blend(0.15f);
        l.AddAnyStateTransition(runR).If("WallRunR").Blend(0.15f);
        l.AddAnyStateTransition(runUp).If("WallRunUp").Blend(0.15f);
        l.AddAnyStateTransition(vaultHigh).If("Jump").If("WallHigh").If("Grounded").Blend(0.1f);
        l.AddAnyStateTransition(vaultLow).If("Jump").If("WallLow").If("Grounded").Blend(0.1f);
        l.AddAnyStateTransition(jump).If("Jump").Blend(0.1f);

        // With a bow, rifle or pistol drawn a right press raises "Attack2" and nothing lowers it. The ground trees
        // have twins that play while it stays up that way: the same trees, tags and names to the hero's tests,
        // without the way into the kick, so putting the weapon away does not start one.
        var moveH = l.AddState("MoveTree.TreeM", move.Motion, "Held", "MoveTree");
        var walkH = l.AddState("WalkTree.TreeW", walk.Motion, "Held", "WalkTree");
        var sprintH = l.AddState("SprintTree.TreeS", sprint.Motion, "Held", "SprintTree");
        var sneakH = l.AddState("SneakTree.TreeSn", sneak.Motion, "Held", "SneakTree");
        var balanceH = l.AddState("Balance.TreeB", balance.Motion, "Held", "Balance");
        var held = new[] { moveH, walkH, sprintH, sneakH, balanceH };
        var free = new[] { move, walk, sprint, sneak, balance };
        for (int i = 0; i < free.Length; i++)
        {
            foreach (var w in ranged)
                free[i].AddTransition(held[i]).If("Attack2").If(w.Flag.Name).Blend(0.15f);
            held[i].AddTransition(free[i]).IfNot("Attack2").Blend(0.15f);
        }

        // Every way back to the ground trees takes the held twin while "Attack2" is up with no weapon to use it.
        void Home(AnimatorState from, Func<AnimatorStateTransition, AnimatorStateTransition> how)
        {
            how(from.AddTransition(moveH).If("Attack2").IfNot("Sword"));
            how(from.AddTransition(move));
        }

        foreach (var ground in new[] { move, walk, sprint, sneak, balance, moveH, walkH, sprintH, sneakH, balanceH })
        {
            ground.AddTransition(inAir).IfNot("Grounded").Blend(0.2f);
            ground.AddTransition(slash1).If("Attack1").If("Sword").Blend(0.1f);
            for (int i = 0; i < ranged.Length; i++)
                ground.AddTransition(shoots[i]).If("Attack1").If(ranged[i].Flag.Name).Blend(ranged[i].ShootBlend);
            Unarmed(ground.AddTransition(punch1).If("Attack1")).Blend(0.1f);
            ground.AddTransition(slash3).If("Attack2").If("Sword").Blend(0.1f);
            if (Array.IndexOf(held, ground) < 0)
                Unarmed(ground.AddTransition(kick1).If("Attack2")).Blend(0.1f);
            for (int i = 0; i < dances.Length; i++) ground.AddTransition(dances[i]).If("Dance").EqualTo("RandomM", i + 1).Blend(0.25f);
            ground.AddTransition(pull).If("Pull").Blend(0.15f);
            ground.AddTransition(push).If("Push").Blend(0.15f);
            ground.AddTransition(toss).If("Throw").Blend(0.1f);
        }

        // Gaits: each tree plays while its bool is up; balancing on a beam comes first.
        foreach (var set in new[] { free, held })
        {
            var (m, w, s, sn, b) = (set[0], set[1], set[2], set[3], set[4]);
            foreach (var ground in new[] { m, w, s, sn })
                ground.AddTransition(b).If("Balancing").Blend(0.25f);
            b.AddTransition(m).IfNot("Balancing").Blend(0.25f);
            m.AddTransition(w).If("Walking").Blend(0.25f);
            m.AddTransition(s).If("Sprinting").Blend(0.25f);
            m.AddTransition(sn).If("Sneaking").Blend(0.25f);
            w.AddTransition(m).IfNot("Walking").Blend(0.25f);
            s.AddTransition(m).IfNot("Sprinting").Blend(0.25f);
            sn.AddTransition(m).IfNot("Sneaking").Blend(0.25f);
        }

        // In the air: the jump rises into the airborne loop; a long time airborne becomes a fall.
        jump.AddTransition(land).If("Grounded").If("CanLand").AtExitTime(0.4f).Blend(0.1f);
        Home(jump, t => t.If("Grounded").AtExitTime(0.6f).Blend(0.2f));
        jump.AddTransition(inAir).AtExitTime(0.9f).Blend(0.2f);
        inAir.AddTransition(land).If("Grounded").If("CanLand").Blend(0.1f);
        Home(inAir, t => t.If("Grounded").Blend(0.15f));
        inAir.AddTransition(falling).AtExitTime(1f).Blend(0.25f);
        falling.AddTransition(land).If("Grounded").Blend(0.1f);
        Home(land, t => t.AtExitTime(0.75f).Blend(0.2f));
        foreach (var vault in new[] { vaultLow, vaultHigh })
        {
            Home(vault, t => t.AtExitTime(0.9f).If("Grounded").Blend(0.2f));
            vault.AddTransition(inAir).AtExitTime(1f).Blend(0.2f);
        }
        foreach (var run in new[] { runL, runR, runUp })
        {
            Home(run, t => t.If("Grounded").IfNot("WallRunL").IfNot("WallRunR").IfNot("WallRunUp").Blend(0.2f));
            run.AddTransition(inAir).IfNot("WallRunL").IfNot("WallRunR").IfNot("WallRunUp").Blend(0.2f);
        }

        // Combo chains: the next strike follows while its bool is still up near the end of the last.
        punch1.AddTransition(punch2).If("Attack1").AtExitTime(0.85f).Blend(0.1f);
        Home(punch1, t => t.AtExitTime(1f).Blend(0.15f));
        Home(punch2, t => t.AtExitTime(1f).Blend(0.2f));
        kick1.AddTransition(kick2).If("Attack2").AtExitTime(0.85f).Blend(0.1f);
        Home(kick1, t => t.AtExitTime(1f).Blend(0.15f));
        Home(kick2, t => t.AtExitTime(1f).Blend(0.2f));
        slash1.AddTransition(slash2).If("Attack1").AtExitTime(0.8f).Blend(0.1f);
        Home(slash1, t => t.AtExitTime(1f).Blend(0.15f));
        slash2.AddTransition(slash25).If("Attack1").AtExitTime(0.8f).Blend(0.1f);
        Home(slash2, t => t.AtExitTime(1f).Blend(0.15f));
        Home(slash25, t => t.AtExitTime(1f).Blend(0.2f));
        slash3.AddTransition(slash4).If("Attack2").AtExitTime(0.8f).Blend(0.1f);
        Home(slash3, t => t.AtExitTime(1f).Blend(0.15f));
        slash4.AddTransition(slash5).If("Attack2").AtExitTime(0.8f).Blend(0.1f);
        Home(slash4, t => t.AtExitTime(1f).Blend(0.15f));
        Home(slash5, t => t.AtExitTime(1f).Blend(0.2f));
        // Shooting loops while the button is held.
        foreach (var shoot in shoots)
            Home(shoot, t => t.IfNot("Attack1").Blend(0.2f));

        // Dances go on for three rounds or until the player moves.
        foreach (var dance in dances)
        {
            Home(dance, t => t.AtExitTime(3f).Blend(0.25f));
            Home(dance, t => t.Greater("AxisY", 0.3f).Blend(0.25f));
            Home(dance, t => t.Less("AxisY", -0.3f).Blend(0.25f));
            Home(dance, t => t.Greater("AxisX", 0.3f).Blend(0.25f));
            Home(dance, t => t.Less("AxisX", -0.3f).Blend(0.25f));
        }
        foreach (var action in new[] { pull, push, toss })
            Home(action, t => t.AtExitTime(1f).Blend(0.2f));

        evadeFStart.AddTransition(evadeF).AtExitTime(1f).Blend(0.05f);
        foreach (var evade in new[] { evadeF, evadeB, evadeL, evadeR })
        {
            evade.AddTransition(inAir).IfNot("Grounded").AtExitTime(1f).Blend(0.2f);
            Home(evade, t => t.AtExitTime(1f).Blend(0.2f));
        }
        Home(standUp0, t => t.AtExitTime(1f).Blend(0.25f));
        Home(standUp1, t => t.AtExitTime(1f).Blend(0.25f));

        AddIkLayers(c);
        AddArmsLayer(c);
        c.PrepareClips();
        return c;
    }

    /// <summary>
    /// Layer 3 holds a drawn weapon with the arms while the legs run the base layer; it steps aside during
    /// attacks and shots, whose own arms then show.
    /// </summary>
    static void AddArmsLayer(AnimatorController c)
    {
        var arms = c.AddLayer("Arms").MaskTo(
            HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head,
            HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
            HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand);
        var empty = arms.AddState("Empty");
        foreach (var w in HeroWeapon.All)
        {
            // A right press with a gun or bow raises "Attack2" for good: only the sword strikes with it.
            bool sword = !w.Ranged;
            string weapon = w.Flag.Name;
            var hold = arms.AddState(weapon + "Hold", w.Hold);
            var enter = empty.AddTransition(hold).If(weapon).IfNot("Attack1").Blend(0.25f);
            if (sword) enter.IfNot("Attack2");
            hold.AddTransition(empty).IfNot(weapon).Blend(0.25f);
            // Long enough that the hands, held far from where the strike or shot takes them, do not jump there;
            // short enough that a blow's wind-up still shows.
            float letGo = sword ? 0.12f : 0.15f;
            hold.AddTransition(empty).If("Attack1").Blend(letGo);
            if (sword) hold.AddTransition(empty).If("Attack2").Blend(letGo);
        }
    }

    /// <summary>Only with no weapon drawn: the punches and kicks.</summary>
    static AnimatorStateTransition Unarmed(AnimatorStateTransition t)
    {
        foreach (var w in HeroWeapon.All) t.IfNot(w.Flag.Name);
        return t;
    }

    /// <summary>In place with no forward input, carried forward with it.</summary>
    static BlendTree Carry(string name, AnimationClip still, AnimationClip forward) =>
        new BlendTree(name, "AxisY").Add(0f, still).Add(1f, forward);

    /// <summary>A movement tree over both axes: idle in the middle, forward, back and the side steps around it.</summary>
    static BlendTree2D MoveTree(string name, AnimationClip idle, AnimationClip forward, AnimationClip back, AnimationClip left, AnimationClip right) =>
        new BlendTree2D(name, "AxisX", "AxisY").Add(0f, 0f, idle).Add(0f, 1f, forward).Add(0f, -1f, back).Add(-1f, 0f, left).Add(1f, 0f, right);
}
