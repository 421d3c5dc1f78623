using System.Numerics;

namespace Keepfall.Platform.Characters;

/// <summary>
/// Plays the player for demos and soak runs: goes for the nearest released enemy, closes in and strikes
/// whole combos, backs off for a moment when health is low and a blow lands, and walks back toward
/// the arena centre when no enemy is about. It also works its way around walls it runs into.
/// With an <see cref="Errand"/> set it goes there instead, fighting only the enemies it meets on the way,
/// and jumps onto what blocks it when the errand lies higher.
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

    /// <summary>On an errand with no enemy about, below this share of health it stands and heals up to <see cref="RestUntil"/>.</summary>
    public float RestBelow = 0.6f;
    public float RestUntil = 0.95f;

    bool resting;

    /// <summary>With an errand, enemies within this distance, in sight and on about the same level draw it into a fight.</summary>
    public float EngageRange = 7f;

    /// <summary>Where to go next (set by the game: a check point, an item, a captive); null to seek out enemies anywhere.</summary>
    public Vector3? Errand;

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
        var roster = CharacterRoster.For(self.SceneObject.Engine);
        if (Errand.HasValue)
        {
            if (Target != null && (!Target.IsTargetable || !Engageable(self, Target, EngageRange * 1.5f))) Target = null;
            if (Target == null)
            {
                var near = roster.Nearest(pos, hostile: true, EngageRange);
                if (near != null && Engageable(self, near, EngageRange)) Target = near;
            }
        }
        else if (Target == null || !Target.IsTargetable)
            Target = roster.Nearest(pos, hostile: true, float.MaxValue);

        var target = Target;
        if (target == null && Errand.HasValue)
        {
            if (self.HealthFraction < RestBelow && self.RegenRate > 0f) resting = true;
            if (resting && self.HealthFraction < RestUntil) return;
            resting = false;
        }
        if (target == null)
        {
            var goal = Errand ?? self.ArenaCentre ?? pos;
            var home = goal - pos;
            home.Y = 0;
            if (home.Length() > (Errand.HasValue ? 0.3f : 1.5f))
            {
                move = Steer(self, Vector3.Normalize(home), dt);
                run = Errand.HasValue && home.Length() > 2f;
                jump = Errand.HasValue && goal.Y > pos.Y + 0.3f && blocked > 0.1f;
            }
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

    /// <summary>Near enough, on about the same level and not behind a wall.</summary>
    static bool Engageable(PlayerCharacter self, Character other, float range)
    {
        var a = self.Transform.Position;
        var b = other.Transform.Position;
        if (MathF.Abs(a.Y - b.Y) > 1.5f) return false;
        var d = b - a;
        d.Y = 0;
        float distance = d.Length();
        if (distance > range) return false;
        if (distance < 1e-3f) return true;
        var eye = a + new Vector3(0, 1.2f, 0);
        return !Physics.Physics.Raycast(eye, d / distance, distance, CharacterLayers.EnvironmentMask);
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
