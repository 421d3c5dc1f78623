/*
 * Checks which folder DataFolder.Resolve picks for saved data. An explicit folder beats the
 * environment; without one, the platform decides which variables count. The variables reach it
 * through a lookup function, so the tests do not depend on the machine's own environment.
 */
using Keepfall.Platform.Storage;

namespace Keepfall.Platform.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData(PlatformFamily.Linux, "HOME=/home/a;XDG_DATA_HOME=/data", "/data/keepfall")]
    [InlineData(PlatformFamily.Linux, "HOME=/home/a", "/home/a/.local/share/keepfall")]
    [InlineData(PlatformFamily.Linux, "HOME=/home/a;XDG_DATA_HOME=relative", "/home/a/.local/share/keepfall")]
    [InlineData(PlatformFamily.Mac, "HOME=/Users/a", "/Users/a/Library/Application Support/Keepfall")]
    [InlineData(PlatformFamily.Windows, "USERPROFILE=/u;APPDATA=/u/Roaming", "/u/Roaming/Keepfall")]
    public void The_per_user_folder_follows_the_platform(PlatformFamily platform, string env, string expected)
    {
        // "HOME=/home/a;XDG_DATA_HOME=/data" becomes two pairs, and a variable not listed looks up
        // as null. A value must not itself hold '=' or ';', or it would be cut short.
        var vars = env.Split(';').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        Assert.Equal(expected, DataFolder.Resolve(null, k => vars.GetValueOrDefault(k), platform));
    }

    [Fact]
    public void The_data_dir_flag_wins()
    {
        Assert.Equal(Path.GetFullPath("somewhere"), DataFolder.Resolve("somewhere", _ => "/ignored", PlatformFamily.Linux));
    }
}
