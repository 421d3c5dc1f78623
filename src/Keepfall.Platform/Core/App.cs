/*
 * Forwards each call to the AppServices of Engine.Current, looked up again on each access and
 * never cached, so after another engine becomes current the same calls reach that one.
 */
namespace Keepfall.Platform.Core;

/// <summary>Game code's view of the application services of the running engine.</summary>
public static class App
{
    static AppServices S => Engine.Current.App;

    public static void Quit() => S.Quit();
    public static bool OpenAddress(string address) => S.OpenAddress(address);
    public static DateTime UtcNow => S.UtcNow;
    public static PlatformKind Platform => S.Platform;
    public static bool IsPaused => S.IsPaused;
    public static int RandomRange(int min, int max) => S.RandomRange(min, max);
    public static float RandomRange(float min, float max) => S.RandomRange(min, max);
    /// <summary>
    /// NextDouble stays below 1, but the cast to float can round its highest values up to exactly
    /// 1.
    /// </summary>
    public static float RandomValue => (float)S.Random.NextDouble();
    public static bool Fullscreen { get => S.Fullscreen; set => S.Fullscreen = value; }
    public static bool CursorVisible { get => S.CursorVisible; set => S.CursorVisible = value; }
    internal static MainThreadQueue MainThread => Engine.Current.Posts;
}
