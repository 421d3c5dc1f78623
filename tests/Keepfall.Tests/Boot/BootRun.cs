/*
 * Each instance silences the shared log switch and makes a fresh data folder; Run can be called
 * several times on that folder, and Dispose resets the game's static state before deleting it.
 */
using Keepfall.Boot;
using Keepfall.Game;
using Keepfall.Platform.Core;

namespace Keepfall.Tests.Boot;

/// <summary>Runs the game in-process with a temporary data folder and puts the shared state back afterwards.</summary>
public sealed class BootRun : IDisposable
{
    readonly bool wasToConsole;

    public BootRun()
    {
        wasToConsole = Log.ToConsole;
        Log.ToConsole = false;
        DataDir = Directory.CreateTempSubdirectory("keepfall-boot-").FullName;
    }

    public string DataDir { get; }
    public StringWriter Output { get; } = new();
    public StringWriter Error { get; } = new();

    public string File(string name) => Path.Combine(DataDir, name);

    /// <summary>
    /// The data folder flag goes before the test's own arguments, and repeated runs append to the
    /// same two writers.
    /// </summary>
    public int Run(params string[] args) => GameBoot.Run(["--data-dir", DataDir, .. args], Output, Error);

    public void Dispose()
    {
        GameContants.ResetForNewRun();
        Log.ToConsole = wasToConsole;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
