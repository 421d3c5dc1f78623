namespace Keepfall.Platform.Hosting;

/// <summary>The window size asked for, kept between the smallest the interface lays out in and the screen.</summary>
internal static class WindowSize
{
    public const int MinWidth = 320;
    public const int MinHeight = 200;

    /// <summary>The size to open with; each value moved says so in one log line. A screen of 0 is unknown.</summary>
    public static (int Width, int Height) Bound(int width, int height, int screenWidth = 0, int screenHeight = 0)
    {
        return (Clamp(WindowSettings.Width.Key, width, MinWidth, screenWidth), Clamp(WindowSettings.Height.Key, height, MinHeight, screenHeight));
    }

    static int Clamp(string key, int value, int min, int screen)
    {
        int max = screen > 0 ? Math.Max(min, screen) : int.MaxValue;
        int bounded = Math.Clamp(value, min, max);
        if (bounded != value)
        {
            string why = value < min ? $"below the smallest window ({min})" : $"larger than the screen ({screen})";
            Log.Write($"Setting {key} is {value}, {why}; using {bounded}.");
        }
        return bounded;
    }
}
