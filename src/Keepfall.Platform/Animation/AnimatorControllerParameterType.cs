namespace Keepfall.Platform.Animation;

internal enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that the transition it fires lowers again.</summary>
    Trigger,
}
