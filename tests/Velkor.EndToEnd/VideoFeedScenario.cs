using System.Numerics;
using Velkor.Assets.Scripts.UI;
using Velkor.Desktop;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Engine.UI;
using Velkor.FPVDrone;
using Velkor.FPVDrone.Interfaces;
using Velkor.Gameplay;
using Velkor.Input;

namespace Velkor.EndToEnd;

/// <summary>
/// The drone's video feed on the first scene's camera, in a real window: the noise at a weak signal, then a freeze
/// whose still must stay on screen while the camera turns away, then the live view again. Writes one screenshot of
/// each (and the frozen one without noise, which the check compares with the still) into a folder.
/// </summary>
internal static class VideoFeedScenario
{
    // Live at a signal of 0.5 and more, frozen below: the test decides by the signal alone.
    private static readonly Curve LiveAboveHalf = new([new Keyframe(0.49f, 0f), new Keyframe(0.5f, 1f)]);

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var log = new LogCapture();
        var problems = new List<string>();

        var engine = new GameEngine();
        using var host = DesktopWindow.Create(engine, GameStartup.Window with { TargetFrameRate = 0 });
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;
        GameStart.IntoMenu(host);
        host.RunFrames(2);
        // The first scene is the main menu: the feed is judged on its 3D view alone, from a still camera.
        SceneComponents.SwitchOff<Canvas>(engine);
        SceneComponents.SwitchOff<HandheldCameraEffect>(engine);
        host.RunFrames(8);
        var clean = host.Screenshot(Path.Combine(folder, "video-clean.png"));

        var pipeline = RenderPipeline.Of(engine);
        var noisePass = pipeline.Passes[0];
        var camera = engine.Scenes.FindFirst<Camera>() ?? throw new InvalidOperationException("The scene has no camera.");
        var (receiver, freezer, freezeImage) = AssembleDrone(engine, camera, pipeline);

        receiver.SignalStrength = 0.04f;
        receiver.NoiseLevel = 0.9f;
        host.RunFrames(30);
        var noisy = host.Screenshot(Path.Combine(folder, "video-noise.png"));
        if (freezer.IsFreezed)
            problems.Add("the picture froze at a signal too weak for input");
        if (noisy is null || clean is null)
            problems.Add("a screenshot could not be written");
        else if (MeanDifference(noisy, clean, 0) < 20f)
            problems.Add("the noise pass barely changed the picture at a weak signal");

        receiver.SignalStrength = 0.3f;
        receiver.NoiseLevel = 0.35f;
        host.RunFrames(40);
        camera.Transform.Rotate(Vector3.UnitY, 150f);
        host.RunFrames(10);
        host.Screenshot(Path.Combine(folder, "video-frozen.png"));
        noisePass.IsActive = false;
        var frozen = host.Screenshot(Path.Combine(folder, "video-frozen-clean.png"));
        var still = freezeImage.Texture;
        if (!freezer.IsFreezed || still is null)
            problems.Add("the picture did not freeze at a failed draw");
        else if (frozen is not null && MeanDifference(frozen, new Picture(still.Width, still.Height, still.Rgba.ToArray()), 120) > 1f)
            problems.Add("the screen does not show the still while frozen");

        receiver.SignalStrength = 0.8f;
        host.RunFrames(40);
        var live = host.Screenshot(Path.Combine(folder, "video-live.png"));
        if (freezer.IsFreezed || (live is not null && frozen is not null && MeanDifference(live, frozen, 120) < 5f))
            problems.Add("the live view did not come back after a successful draw");

        if (ErrorLog.Report(log, problems))
            return 1;
        Console.WriteLine($"end-to-end video: screenshots in {folder}");
        return 0;
    }

    private static (WeakSignal, ImageFreezer, StillImage) AssembleDrone(GameEngine engine, Camera camera, RenderPipeline pipeline)
    {
        var settings = AssetStore.Of(engine).LoadAsync<DynamicGraphicQualitySO>(AssetKeys.DynamicGraphicQuality).WaitForCompletion();
        var quality = engine.CreateObject("Adaptive quality").AddComponent(new DynamicGraphicQuality { _settings = settings });
        var freezeImage = engine.CreateObject("Freeze image").AddComponent<StillImage>();
        freezeImage.Enabled = false;
        var droneCamera = camera.GameObject.AddComponent(new DroneCamera { _freezeImage = freezeImage });
        droneCamera.Setup(quality);

        var drone = engine.CreateObject("Drone");
        var receiver = drone.AddComponent<WeakSignal>();
        var freezer = drone.AddComponent(new ImageFreezer
        {
            _dependenceFreezeImageOnSignalStrength = LiveAboveHalf,
            _droneCamera = droneCamera,
            _receiver = receiver,
        });
        var postProcessing = drone.AddComponent(new DronePostProcessing { _cameraData = camera, _receiver = receiver });
        postProcessing.Setup(pipeline);
        postProcessing.Enable();
        postProcessing.EnableNoise();
        return (receiver, freezer, freezeImage);
    }

    /// <summary>Mean difference per channel (0..255) over the rows from <paramref name="firstRow"/> down, below the title.</summary>
    private static float MeanDifference(Picture a, Picture b, int firstRow)
    {
        if (a.Width != b.Width || a.Height != b.Height)
            return float.PositiveInfinity;
        var start = firstRow * a.Width * 4;
        var left = a.Rgba[start..];
        var right = b.Rgba[start..];
        long sum = 0;
        for (var i = 0; i < left.Length; i++)
            sum += Math.Abs(left[i] - right[i]);
        return (float)sum / left.Length;
    }

    /// <summary>A receiver whose signal the scenario sets; it reports its noise level every frame, as the real one does.</summary>
    private sealed class WeakSignal : Component, IReceiver
    {
        public event Action? OnThrottleZeroed
        {
            add { }
            remove { }
        }

        public event Action<float>? OnSignalNoiseChanged;

        public float NoiseLevel { get; set; }

        public DroneInput CurrentInput => default;

        public Vector3 Position => Transform.Position;

        public bool ExistSignal => SignalStrength > 0.05f;

        public float SignalStrength { get; set; } = 1f;

        public void AddElectronicInterference(int id)
        {
        }

        public void UpdateElectronicInterference(int id, float value)
        {
        }

        public void RemoveElectronicInterference(int id)
        {
        }

        protected override void Update() => OnSignalNoiseChanged?.Invoke(NoiseLevel);
    }
}
