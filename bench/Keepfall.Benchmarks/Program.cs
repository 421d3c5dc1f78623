/*
 * Passes the command line to BenchmarkDotNet's switcher, unless the first argument asks for the
 * showcase comparison in interleaved blocks, which runs and returns without it. Missing counts
 * fall back to 10 blocks of 60 frames, and a count that is not a whole number throws.
 */
using BenchmarkDotNet.Running;

namespace Keepfall.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        // Interleaved blocks instead of BenchmarkDotNet's runs one after the other: --showcase-blocks [BLOCKS [FRAMES [PICTURES]]].
        if (args.Length > 0 && args[0] == "--showcase-blocks")
        {
            int blocks = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
            int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 60;
            ShowcaseVersusRaylibBenchmark.RunBlocks(blocks, frames, Console.Out, args.Length > 3 ? args[3] : null);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
