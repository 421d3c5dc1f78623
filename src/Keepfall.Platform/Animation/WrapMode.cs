namespace Keepfall.Platform.Animation;

internal enum WrapMode
{
    /// <summary>Whatever the clip says: loop when it loops, once otherwise.</summary>
    Default,
    Once,
    Loop,
    PingPong,

    /// <summary>Holds the last frame and keeps counting as playing.</summary>
    ClampForever,
}
