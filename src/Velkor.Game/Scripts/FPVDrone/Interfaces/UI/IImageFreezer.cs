namespace Velkor.FPVDrone.Interfaces.UI;

/// <summary>The freezing of the video picture at a weak signal.</summary>
public interface IImageFreezer
{
    /// <summary>The picture froze.</summary>
    event Action? OnFreezeImage;

    /// <summary>A check found the picture live.</summary>
    event Action? OnUnFreezeImage;

    bool IsFreezed { get; }
}
