namespace Keepfall.Platform.Audio;

/// <summary>No device (headless, tests, --no-audio): sources keep their state, nothing is heard.</summary>
internal sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void Apply(AudioSource source) { }
    public void Update(AudioSource source) { }
    public void Release(AudioSource source) { }
    public void Shutdown() { }
}
