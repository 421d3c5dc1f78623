using System.Numerics;
using Keepfall.Platform.Core;
using Keepfall.Platform.Physics;

namespace Keepfall.Scenes.Showcase;

/// <summary>
/// A stack of crates that a heavy ball bowls over, again and again: stack, roll, let it all settle, restack.
/// Everything runs on fixed physics steps, so every round plays out the same.
/// </summary>
public sealed class ShowcaseCrateYard : Component
{
    public Rigidbody[] Crates = [];
    public Vector3[] StackPositions = [];
    public Quaternion[] StackRotations = [];
    public Rigidbody? Ball;
    public Vector3 BallStart;
    public Vector3 BallVelocity;

    /// <summary>Seconds the fresh stack stands before the ball sets off.</summary>
    public float StandTime = 1.5f;

    /// <summary>Longest a round lasts before the yard is restacked, settled or not.</summary>
    public float RoundTime = 10f;

    /// <summary>Rounds bowled since the start.</summary>
    public int Rounds { get; private set; }

    protected override void OnStart() => StartRoutine(Bowl());

    IEnumerator<Wait> Bowl()
    {
        while (true)
        {
            Restack();
            yield return Wait.Seconds(StandTime);
            if (Ball != null) Ball.Velocity = BallVelocity;
            Rounds++;
            float elapsed = StandTime;
            // Held past the moment it all comes to rest, so the tumble reads before the restack.
            while (elapsed < RoundTime && !(elapsed > StandTime + 3f && Settled()))
            {
                yield return Wait.Seconds(0.5f);
                elapsed += 0.5f;
            }
            yield return Wait.Seconds(1f);
        }
    }

    bool Settled()
    {
        for (int i = 0; i < Crates.Length; i++)
            if (!Crates[i].IsSleeping && Crates[i].Velocity.LengthSquared() > 0.01f) return false;
        return Ball == null || Ball.IsSleeping || Ball.Velocity.LengthSquared() < 0.01f;
    }

    void Restack()
    {
        for (int i = 0; i < Crates.Length; i++) Put(Crates[i], StackPositions[i], StackRotations[i]);
        if (Ball != null) Put(Ball, BallStart, Quaternion.Identity);
    }

    static void Put(Rigidbody body, Vector3 position, Quaternion rotation)
    {
        body.Position = position;
        body.Rotation = rotation;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
