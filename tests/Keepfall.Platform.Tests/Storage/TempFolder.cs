/*
 * Creates a uniquely named directory under the system's temporary folder and deletes it with its
 * contents on disposal, where an IOException is swallowed.
 */
namespace Keepfall.Platform.Tests.Storage;

/// <summary>A fresh folder per test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("keepfall-test-").FullName;

    public string Path { get; }

    /// <summary>
    /// Only builds the path; nothing is created there.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
