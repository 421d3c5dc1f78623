using System.Numerics;

namespace Keepfall.Platform.Characters;

/// <summary>The characters that are active in an engine: targets for AI and the autopilot, and who keeps apart from whom.</summary>
public sealed class CharacterRoster : EngineSystem
{
    readonly List<Character> characters = new(32);
    ImpactEffects? effects;

    public IReadOnlyList<Character> Characters => characters;

    /// <summary>Every swing, hit, block and death of the engine's characters: one place for the sounds to listen.</summary>
    public event Action<CombatEvent>? Combat;

    /// <summary>The active scene's sparks and dust, made on first use.</summary>
    internal ImpactEffects Effects => effects is { IsDestroyed: false } ? effects : effects = ImpactEffects.For(Engine);

    internal void RaiseCombat(in CombatEvent e) => Combat?.Invoke(e);

    public static CharacterRoster For(Engine engine) => engine.Characters;

    internal void Add(Character c)
    {
        if (!characters.Contains(c)) characters.Add(c);
    }

    internal void Remove(Character c) => characters.Remove(c);

    /// <summary>The nearest living character of the given side within <paramref name="maxDistance"/>, or null.</summary>
    public Character? Nearest(Vector3 from, bool hostile, float maxDistance, Character? except = null)
    {
        Character? best = null;
        float bestSq = maxDistance * maxDistance;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (c == except || c.IsDead || c.IsHostile != hostile || !c.IsTargetable) continue;
            float d = Vector3.DistanceSquared(from, c.Transform.Position);
            if (d < bestSq)
            {
                bestSq = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>How far to step so that <paramref name="self"/> stops overlapping the characters around it that still block.</summary>
    public Vector3 Separation(Character self)
    {
        var p = self.Transform.Position;
        var push = Vector3.Zero;
        for (int i = 0; i < characters.Count; i++)
        {
            var c = characters[i];
            if (c == self || !c.IsBlocking) continue;
            var q = c.Transform.Position;
            if (MathF.Abs(q.Y - p.Y) > self.Motor.Height) continue;
            var d = new Vector3(p.X - q.X, 0, p.Z - q.Z);
            float min = self.Motor.Radius + c.Motor.Radius;
            float lenSq = d.LengthSquared();
            if (lenSq >= min * min) continue;
            float len = MathF.Sqrt(lenSq);
            // Two characters on the same spot part along a fixed axis rather than not at all.
            var dir = len > 1e-4f ? d / len : (self.GetHashCode() < c.GetHashCode() ? Vector3.UnitX : -Vector3.UnitX);
            // Each side takes half the overlap.
            push += dir * ((min - len) * 0.5f);
        }
        return push;
    }
}
