using System.Numerics;

namespace Keepfall.Platform.Characters;

/// <summary>
/// Plays the player for demos and soak runs: goes for the nearest released enemy, closes in and strikes
/// whole combos, backs off for a moment when health is low and a blow lands, and walks back toward
/// the arena centre when no enemy is about. It also works its way around walls it runs into.
/// </summary>
public sealed class PlayerAutopilot
{
    float backOff;
    float lastHealth = -1f;
    float blocked;
    float sidestep;
    float sidestepSign = 1f;

    /// <summary>How near the autopilot steps in before striking (a little inside the strike's reach).</summary>
    public float StrikeDistance = 1.25f;

    /// <summary>Below this share of health, a blow makes it step back for <see cref="BackOffTime"/>.</summary>
    public float LowHealth = 0.3f;

    public float BackOffTime = 1.2f;

    public Character? Target { get; private set; }

    public void Decide(PlayerCharacter self, float dt, out Vector3 move, out bool run, out bool attack, out bool jump)
    {
        move = Vector3.Zero;
        run = false;
        attack = false;
        jump = false;
        if (lastHealth < 0f) lastHealth = self.Health;
        bool hurt = self.Health < lastHealth;
        lastHealth = self.Health;

        var pos = self.Transform.Position;
        if (Target == null || !Target.IsTargetable)
            Target = CharacterRoster.For(self.SceneObject.Engine).Nearest(pos, hostile: true, float.MaxValue);

        var target = Target;
        if (target == null)
        {
            var home = (self.ArenaCentre ?? pos) - pos;
            home.Y = 0;
            if (home.Length() > 1.5f) move = Steer(self, Vector3.Normalize(home), dt);
            return;
        }

        if (hurt && self.HealthFraction < LowHealth) backOff = BackOffTime;
        var to = target.Transform.Position - pos;
        to.Y = 0;
        float dist = to.Length();
        var dir = dist > 1e-4f ? to / dist : self.Transform.Forward;

        if (backOff > 0f)
        {
            backOff -= dt;
            move = Steer(self, -dir, dt);
            run = true;
            return;
        }

        if (dist > StrikeDistance)
        {
            move = Steer(self, dir, dt);
            run = dist > 3f;
            return;
        }

        // In reach: turn onto it and keep the combo going; each press late in a strike chains the next.
        move = dir * 0.05f;
        attack = true;
    }

    /// <summary>Heads along <paramref name="dir"/>, sidestepping for a moment when a wall holds it up.</summary>
    Vector3 Steer(PlayerCharacter self, Vector3 dir, float dt)
    {
        blocked = self.Motor.HitWall ? blocked + dt : 0f;
        if (blocked > 0.4f && sidestep <= 0f)
        {
            sidestep = 0.6f;
            sidestepSign = -sidestepSign;
        }
        if (sidestep > 0f)
        {
            sidestep -= dt;
            var side = Vector3.Cross(Vector3.UnitY, dir) * sidestepSign;
            return Vector3.Normalize(side + dir * 0.3f);
        }
        return dir;
    }
}
