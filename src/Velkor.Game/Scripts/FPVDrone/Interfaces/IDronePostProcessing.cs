using Velkor.Engine.Rendering;

namespace Velkor.FPVDrone.Interfaces;

/// <summary>The drone's video effects: the noise pass that follows the signal, and the camera's post-processing.</summary>
public interface IDronePostProcessing
{
    /// <summary>Takes the pipeline whose first full-screen pass is the video noise.</summary>
    void Setup(RenderPipeline rendererData);

    void EnableNoise();

    void DisableNoise();

    void Enable();

    void Disable();
}
