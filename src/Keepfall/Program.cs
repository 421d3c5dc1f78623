/*
 * Hands the command line to GameBoot.Run, whose result becomes the exit code.
 */
using Keepfall.Boot;

namespace Keepfall;

public static class Program
{
    public static int Main(string[] args) => GameBoot.Run(args);
}
