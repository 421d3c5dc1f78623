using System.Reflection;

namespace Keepfall;

/// <summary>The game's version, as Directory.Build.props sets it, in the one form the game shows it.</summary>
public static class GameVersion
{
    /// <summary>"X.Y.Z" (with any pre-release suffix), without the build's source revision.</summary>
    public static string Number { get; } = Read();

    /// <summary>"Keepfall X.Y.Z": what --version prints and the log starts with.</summary>
    public static string Title => "Keepfall " + Number;

    static string Read()
    {
        string? text = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(text)) return typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? text : text[..plus];
    }
}
