namespace Keepfall.Platform.Storage;

/// <summary>What stands at a save location, as far as reading it safely goes.</summary>
internal enum SaveFileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A FIFO, socket or device: reading could block forever or never end.</summary>
    Special,

    TooLarge,

    /// <summary>A link that leads back to itself: nothing can be read or written through it.</summary>
    LinkLoop,
}
