namespace Keepfall.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, over the next step; heavier bodies speed up less.</summary>
    Force,
    /// <summary>Units per second squared over the next step, whatever the mass.</summary>
    Acceleration,
    /// <summary>A kick in newton-seconds, at once.</summary>
    Impulse,
    /// <summary>Added straight to the velocity, at once, whatever the mass.</summary>
    VelocityChange,
}
