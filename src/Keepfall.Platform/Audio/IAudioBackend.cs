namespace Keepfall.Platform.Audio;

/// <summary>What makes the sound. The audio system keeps every source's state itself, so a back end only mirrors it.</summary>
internal interface IAudioBackend
{
    /// <summary>Starts the source's clip from the beginning with its current settings.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Volume, mute or pitch changed.</summary>
    void Apply(AudioSource source);

    /// <summary>Once a frame for every playing source.</summary>
    void Update(AudioSource source);

    /// <summary>The source is gone: free what the back end holds for it.</summary>
    void Release(AudioSource source);

    void Shutdown();
}
