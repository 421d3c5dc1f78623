namespace Keepfall.Hero;

public sealed partial class HeroCtrl
{
    /// <summary>The swimming mode's step.</summary>
    void _Swim()
    {
        // Swimming is not built yet: no water volume switches the mode on.
    }

    /// <summary>The flying mode's step.</summary>
    void _Fly()
    {
        // Flying is not built yet: without a fly controller the mode is never entered.
    }

    /// <summary>Pitches the body at its root bone while swimming or flying, after the animation.</summary>
    void DiveRotation(float speed)
    {
        // Diving is not built yet.
    }
}
