/*
 * Builds the animator controller for ledges and walls around one hub: the hang is the default
 * state, and the side moves leave it and fall back to it. Bools choose the move, while "AxisX"
 * drives the shimmy and "AxisY" the wall climb. Parameters are declared first, then states, then
 * the transitions that refer to both, with the shared feet and aim layers added after the base
 * layer. The Climb property calls this on first use and keeps the result.
 */
using Keepfall.Assets.Animation;
using Keepfall.Platform.Animation;

namespace Keepfall.Hero;

public static partial class HeroAnimators
{
    /// <summary>Ledges and walls: the preparations tagged "Pre", hanging and shimmying, corners, the overhang ("Oh"), the pull-up ("Top") and the jump off.</summary>
    public static AnimatorController CreateClimb()
    {
        var c = new AnimatorController("HeroClimb");
        AddCommonParameters(c);
        foreach (var b in new[]
                 {
                     "Climb", "ClimbShort", "ClimbDown", "ClimbDownShort", "Top", "Overhang", "WallClimb",
                     "CornerL", "CornerR", "HangL", "HangR", "Jump",
                 })
            c.AddBool(b);

        var l = c.AddLayer("Base Layer");
        var hang = l.AddState("Idle", ActionClips.Hang, "Hang", "Hang");
        var shimmy = l.AddState("Shimmy", new BlendTree("ShimmyTree", "AxisX").Add(-1f, ActionClips.Shimmy).Add(0f, ActionClips.Hang).Add(1f, ActionClips.Shimmy), "Hang", "Hang");
        var endL = l.AddState("EndL", ActionClips.Hang, "Hang", "Hang");
        var endR = l.AddState("EndR", ActionClips.Hang, "Hang", "Hang");
        var overhang = l.AddState("Overhang", ClimbClips.OverhangSwing, "Hang", "Oh");
        var top = l.AddState("PullUp", ActionClips.PullUp, "Top", "Top");
        top.CountsPastEnd = true;
        var wall = l.AddState("ClimbTree", new BlendTree("WallTree", "AxisY").Add(-1f, ClimbClips.WallClimbDown).Add(0f, ActionClips.Hang).Add(1f, ClimbClips.WallClimb), "Wall", "Wall");
        var cornerL = l.AddState("Left", ClimbClips.CornerLeft, "Corner", "Corner");
        var cornerR = l.AddState("Right", ClimbClips.CornerRight, "Corner", "Corner");
        var jumpOff = l.AddState("Off", ClimbClips.JumpOff, "Jump", "Jump");
        l.DefaultState = hang;

        // A ledge found from the hang: a short gathering (tagged "Pre", the approach waits for it), then the reach
        // while the approach carries the hero over. The reach ends when the approach has lowered its bool.
        foreach (var (bool_, name, gather, travel) in new[]
                 {
                     ("Climb", "Up", ClimbClips.GatherUp, ClimbClips.Reach), ("ClimbShort", "UpShort", ClimbClips.GatherUpShort, ClimbClips.Reach),
                     ("ClimbDown", "Down", ClimbClips.GatherDown, ClimbClips.Drop), ("ClimbDownShort", "DownShort", ClimbClips.GatherDownShort, ClimbClips.Drop),
                 })
        {
            var pre = l.AddState(name, gather, "Pre", "Pre");
            var reach = l.AddState(name + "Reach", travel, "Reach", "Reach");
            // The pull-up, overhang, corners and jump off are left out, so a ledge bool raised
            // during one of them starts no gathering until a listed state plays again.
            foreach (var from in new[] { hang, shimmy, endL, endR, wall })
                from.AddTransition(pre).If(bool_).Blend(0.1f);
            pre.AddTransition(reach).AtExitTime(1f).Blend(0.08f);
            // Lowering the bool during the gathering cancels it. The reach has no exit time, so it
            // holds until the bool drops, however long the approach takes.
            pre.AddTransition(hang).IfNot(bool_).Blend(0.15f);
            reach.AddTransition(hang).IfNot(bool_).Blend(0.15f);
        }
        // Neither of these two states has a transition back to the hang: once entered, only the
        // other one's bool takes the layer to a different state.
        l.AddAnyStateTransition(top).If("Top").Blend(0.1f);
        l.AddAnyStateTransition(jumpOff).If("Jump").Blend(0.1f);
        hang.AddTransition(overhang).If("Overhang").Blend(0.2f);
        hang.AddTransition(wall).If("WallClimb").Blend(0.2f);
        hang.AddTransition(cornerL).If("CornerL").Blend(0.1f);
        hang.AddTransition(cornerR).If("CornerR").Blend(0.1f);
        hang.AddTransition(endL).If("HangL").Blend(0.15f);
        hang.AddTransition(endR).If("HangR").Blend(0.15f);
        // Conditions chained on one transition must all hold, so each direction needs its own,
        // while the way back joins two: at 0.05 the shimmy ends, at 0.3 it goes on.
        hang.AddTransition(shimmy).Greater("AxisX", 0.1f).Blend(0.15f);
        hang.AddTransition(shimmy).Less("AxisX", -0.1f).Blend(0.15f);
        shimmy.AddTransition(cornerL).If("CornerL").Blend(0.1f);
        shimmy.AddTransition(cornerR).If("CornerR").Blend(0.1f);
        shimmy.AddTransition(endL).If("HangL").Blend(0.15f);
        shimmy.AddTransition(endR).If("HangR").Blend(0.15f);
        shimmy.AddTransition(hang).Less("AxisX", 0.1f).Greater("AxisX", -0.1f).Blend(0.15f);
        // Leaves at the clip's end without testing the bool; if "Overhang" is still up, the hang
        // starts the swing again.
        overhang.AddTransition(hang).AtExitTime(1f).Blend(0.2f);
        wall.AddTransition(hang).IfNot("WallClimb").Blend(0.2f);
        cornerL.AddTransition(hang).IfNot("CornerL").Blend(0.15f);
        cornerR.AddTransition(hang).IfNot("CornerR").Blend(0.15f);
        endL.AddTransition(hang).IfNot("HangL").Blend(0.15f);
        endR.AddTransition(hang).IfNot("HangR").Blend(0.15f);

        AddIkLayers(c);
        c.PrepareClips();
        return c;
    }
}
