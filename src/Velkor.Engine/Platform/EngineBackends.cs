using Velkor.Engine.Audio;
using Velkor.Engine.Content;
using Velkor.Engine.Input;
using Velkor.Engine.UI;

namespace Velkor.Engine.Platform;

/// <summary>What a host plugs into the engine's modules: where assets are read from and the devices it reads and plays. Headless hosts plug in none.</summary>
public sealed record EngineBackends
{
    public string AssetRoot { get; init; } = AssetStore.DefaultRootFolder;

    /// <summary>Reads the devices once a frame; none leaves them as code writes them.</summary>
    public IInputBackend? Input { get; init; }

    /// <summary>Plays the sources; none is silent.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>The UI's mouse and touch points; none leaves the UI without pointers.</summary>
    public IPointerSource? Pointers { get; init; }
}
