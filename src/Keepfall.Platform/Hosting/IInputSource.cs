namespace Keepfall.Platform.Hosting;

/// <summary>What a host reads into the engine's input state before each frame.</summary>
internal interface IInputSource
{
    /// <summary>Reads this frame's input; false when the player closed the window.</summary>
    bool Poll(Engine engine);
}
