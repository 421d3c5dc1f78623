namespace Keepfall.Platform.Audio;

/// <summary>Which master level a source plays under.</summary>
public enum AudioBus
{
    Effects = 0,
    Music = 1,
}
