using Keepfall.Platform.Animation;
using Keepfall.Platform.Core;

namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>
    /// Watches for the first tap of a double tap (W, S, A, D, first match) and hands it to that direction's routine;
    /// <see cref="isDoubleTap"/> stays set until the routine is done. With no tap it ends at once, inside the step,
    /// and starts no routine, so an idle hero allocates nothing here.
    /// </summary>
    void DoubleTap(float tapSpeed, float coolDown)
    {
        isDoubleTap = true;
        IEnumerator<Wait>? gesture = null;
        if (doFwd && !is2Fwd) gesture = DoubleForward(tapSpeed, coolDown);
        else if (doBack && !is2Back) gesture = DoubleBack(tapSpeed, coolDown);
        else if (doLeft && !is2Left) gesture = DoubleLeft(tapSpeed, coolDown);
        else if (doRight && !is2Right) gesture = DoubleRight(tapSpeed, coolDown);
        if (gesture == null)
        {
            isDoubleTap = false;
            return;
        }
        StartRoutine(EndDoubleTap(StartRoutine(gesture)));
    }

    IEnumerator<Wait> EndDoubleTap(Routine gesture)
    {
        yield return Wait.For(gesture);
        isDoubleTap = false;
    }

    IEnumerator<Wait> DoubleForward(float dTapSpeed, float coolDown) => Gesture(Direction.Forward, dTapSpeed, coolDown);
    IEnumerator<Wait> DoubleBack(float dTapSpeed, float coolDown) => Gesture(Direction.Back, dTapSpeed, coolDown);
    IEnumerator<Wait> DoubleLeft(float dTapSpeed, float coolDown) => Gesture(Direction.Left, dTapSpeed, coolDown);
    IEnumerator<Wait> DoubleRight(float dTapSpeed, float coolDown) => Gesture(Direction.Right, dTapSpeed, coolDown);

    enum Direction
    {
        Forward,
        Back,
        Left,
        Right,
    }

    /// <summary>
    /// After the first tap: 0.1 s in which presses do not count, then a window of <paramref name="dTapSpeed"/> seconds
    /// of frame time for the second tap, which raises the evade and holds the direction for the cool-down.
    /// </summary>
    IEnumerator<Wait> Gesture(Direction d, float dTapSpeed, float coolDown)
    {
        SetGestureFlag(d, true);
        float t = 0f;
        yield return Wait.Seconds(0.1f);
        while (true)
        {
            if (!(t < dTapSpeed))
            {
                SetGestureFlag(d, false);
                yield break;
            }
            t += Clock.DeltaTime;
            yield return Wait.Seconds(0.01f);
            if (TappedAgain(d))
            {
                a?.SetBool(EvadeBool(d), true);
                yield return Wait.Seconds(coolDown);
                SetGestureFlag(d, false);
                yield break;
            }
        }
    }

    bool TappedAgain(Direction d) => d switch
    {
        Direction.Forward => doFwd,
        Direction.Back => doBack,
        Direction.Left => doLeft,
        _ => doRight,
    };

    static AnimatorBool EvadeBool(Direction d) => d switch
    {
        Direction.Forward => HeroNames.Ground.Evade_F,
        Direction.Back => HeroNames.Ground.Evade_B,
        Direction.Left => HeroNames.Ground.Evade_L,
        _ => HeroNames.Ground.Evade_R,
    };

    void SetGestureFlag(Direction d, bool running)
    {
        switch (d)
        {
            case Direction.Forward: is2Fwd = running; break;
            case Direction.Back: is2Back = running; break;
            case Direction.Left: is2Left = running; break;
            default: is2Right = running; break;
        }
    }
}
