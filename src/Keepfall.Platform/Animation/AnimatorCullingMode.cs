namespace Keepfall.Platform.Animation;

/// <summary>What an animator does while none of its figure is on screen.</summary>
public enum AnimatorCullingMode
{
    AlwaysAnimate,

    /// <summary>Keeps the state machine and root motion running but skips the pose and IK.</summary>
    CullUpdateTransforms,

    /// <summary>Stops altogether.</summary>
    CullCompletely,
}
