namespace Keepfall.Assets.Textures;

/// <summary>Seeded value noise on a lattice that wraps, so textures made from it tile without seams.</summary>
public static class TileableNoise
{
    public static uint Hash(int x, int y, int seed)
    {
        uint h = unchecked((uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 2246822519u);
        h = unchecked((h ^ (h >> 13)) * 1274126177u);
        return h ^ (h >> 16);
    }

    /// <summary>A random number from 0 to 1 for a lattice point.</summary>
    public static float Random(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / 16777216f;

    /// <summary>Smooth noise from 0 to 1 at (x, y) in lattice cells; the lattice repeats every <paramref name="period"/> cells.</summary>
    public static float Value(float x, float y, int period, int seed) => ValueAniso(x, y, period, period, seed);

    /// <summary>
    /// Octaves of <see cref="Value"/> over a tile: (u, v) from 0 to 1 cover one tile, the first octave has
    /// <paramref name="cells"/> cells across it, each further octave twice as many at half the weight. 0 to 1.
    /// </summary>
    public static float Fractal(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0, weight = 0.5f, total = 0;
        int p = cells;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u * p, v * p, p, seed + o * 1013) * weight;
            total += weight;
            weight *= 0.5f;
            p *= 2;
        }
        return sum / total;
    }

    /// <summary>Like <see cref="Fractal(float, float, int, int, int)"/> but with separate cell counts across and down (streaks, grain).</summary>
    public static float Fractal(float u, float v, int cellsU, int cellsV, int octaves, int seed)
    {
        float sum = 0, weight = 0.5f, total = 0;
        int pu = cellsU, pv = cellsV;
        for (int o = 0; o < octaves; o++)
        {
            sum += ValueAniso(u * pu, v * pv, pu, pv, seed + o * 1013) * weight;
            total += weight;
            weight *= 0.5f;
            pu *= 2;
            pv *= 2;
        }
        return sum / total;
    }

    static float ValueAniso(float x, float y, int periodX, int periodY, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        int xa = Wrap(x0, periodX), xb = Wrap(x0 + 1, periodX);
        int ya = Wrap(y0, periodY), yb = Wrap(y0 + 1, periodY);
        float u = fx * fx * (3 - 2 * fx), v = fy * fy * (3 - 2 * fy);
        float a = Random(xa, ya, seed), b = Random(xb, ya, seed);
        float c = Random(xa, yb, seed), d = Random(xb, yb, seed);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    static int Wrap(int i, int period)
    {
        int m = i % period;
        return m < 0 ? m + period : m;
    }
}
