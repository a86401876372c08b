using System.Collections;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.FPVDrone.Interfaces;
using Velkor.FPVDrone.Interfaces.UI;

namespace Velkor.FPVDrone;

/// <summary>
/// Freezes the video picture at a weak signal: every 0.3 s of game time a draw against the freeze curve decides
/// whether the picture is live; a failed draw freezes it, or keeps the same still when it is frozen already.
/// At a signal too weak for input the picture stays live and the noise alone shows the loss.
/// </summary>
public sealed class ImageFreezer : Component, IImageFreezer
{
    private const float MinSignalForFreeze = 0.05f;

    // Scene data: for a signal strength, the chance 0..1 that the picture is live at a check.
    internal Curve? _dependenceFreezeImageOnSignalStrength;

    [Inject]
    internal DroneCamera _droneCamera = null!;

    [Inject]
    internal IReceiver _receiver = null!;

    public event Action? OnFreezeImage;

    public event Action? OnUnFreezeImage;

    public bool IsFreezed { get; private set; }

    private static float _updateIntervalInSeconds => 0.3f;

    protected override void Awake()
    {
        if (_dependenceFreezeImageOnSignalStrength is null)
        {
            Log.Error("ImageFreezer: the freeze curve is missing; the picture never freezes.");
            Enabled = false;
        }
    }

    protected override void Start() => StartRoutine(UpdateView(_droneCamera, _receiver, _dependenceFreezeImageOnSignalStrength!));

    private IEnumerator UpdateView(DroneCamera droneCamera, IReceiver receiver, Curve liveChance)
    {
        var wait = new WaitForSeconds(_updateIntervalInSeconds);
        while (true)
        {
            Check(droneCamera, receiver.SignalStrength, liveChance);
            yield return wait;
        }
    }

    private void Check(DroneCamera droneCamera, float signalStrength, Curve liveChance)
    {
        if (signalStrength <= MinSignalForFreeze || liveChance.Evaluate(signalStrength) * 100f > Engine.Random.Range(0, 100))
        {
            droneCamera.UnFreezeImage();
            OnUnFreezeImage?.Invoke();
            IsFreezed = false;
            return;
        }

        if (IsFreezed)
            return;
        droneCamera.FreezeImage();
        OnFreezeImage?.Invoke();
        IsFreezed = true;
    }
}
