namespace Keepfall.Platform.Storage;

/// <summary>Where saves, settings and the log live for this user.</summary>
public static class DataFolder
{
    /// <summary>
    /// --data-dir wins; otherwise $XDG_DATA_HOME/keepfall or ~/.local/share/keepfall on Linux,
    /// %APPDATA%\Keepfall on Windows, ~/Library/Application Support/Keepfall on macOS.
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?>? environment = null, PlatformFamily? platform = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var env = environment ?? Environment.GetEnvironmentVariable;
        var family = platform ?? Current;
        string home = NonEmpty(env(family == PlatformFamily.Windows ? "USERPROFILE" : "HOME"))
            ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return family switch
        {
            PlatformFamily.Windows => Path.Combine(
                NonEmpty(env("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"), "Keepfall"),
            PlatformFamily.Mac => Path.Combine(home, "Library", "Application Support", "Keepfall"),
            // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
            _ => NonEmpty(env("XDG_DATA_HOME")) is { } xdg && Path.IsPathRooted(xdg)
                ? Path.Combine(xdg, "keepfall")
                : Path.Combine(home, ".local", "share", "keepfall"),
        };
    }

    public static PlatformFamily Current =>
        OperatingSystem.IsWindows() ? PlatformFamily.Windows
        : OperatingSystem.IsMacOS() ? PlatformFamily.Mac
        : PlatformFamily.Linux;

    static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
