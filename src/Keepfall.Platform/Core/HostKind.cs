namespace Keepfall.Platform.Core;

/// <summary>What drives the engine; back ends pick their real or silent form from it.</summary>
public enum HostKind
{
    /// <summary>In-process tests: virtual clock, nothing drawn or heard.</summary>
    Test,
    /// <summary>--headless: virtual clock as fast as possible, nothing drawn or heard.</summary>
    Headless,
    /// <summary>A real window: drawn with raylib, heard unless audio is off.</summary>
    Window,
}
