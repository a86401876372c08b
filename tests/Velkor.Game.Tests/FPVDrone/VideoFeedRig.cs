using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.FPVDrone;
using Velkor.Gameplay;

using Velkor.Scenes;

namespace Velkor.Game.Tests.FPVDrone;

/// <summary>
/// The drone's video feed headless: the FPV camera with its freeze image, the image freezer and the post-processing,
/// fed by a receiver whose signal the test sets, with a read-back that hands out numbered pictures.
/// </summary>
internal sealed class VideoFeedRig
{
    public VideoFeedRig(Curve liveChance, int seed = 1)
    {
        Host.Engine.Random = new RandomSource(seed);
        Pipeline.ScreenWidth = 8;
        Pipeline.ScreenHeight = 4;
        Pipeline.TextureRenderer = ReadBack;
        Quality = Host.Engine.CreateObject("quality").AddComponent(new DynamicGraphicQuality { _settings = QualitySettings() });

        var drone = Host.Engine.CreateObject("drone");
        var cameraObject = Host.Engine.CreateObject("fpv camera", drone.Transform);
        Camera = cameraObject.AddComponent<Camera>();
        FreezeImage = Host.Engine.CreateObject("freeze image").AddComponent<StillImage>();
        FreezeImage.Enabled = false;
        DroneCamera = cameraObject.AddComponent<DroneCamera>();
        DroneCamera._freezeImage = FreezeImage;
        DroneCamera.Setup(Quality);

        Freezer = drone.AddComponent(new ImageFreezer { _dependenceFreezeImageOnSignalStrength = liveChance, _droneCamera = DroneCamera, _receiver = Receiver });
        Freezer.OnFreezeImage += () => Events.Add("freeze");
        Freezer.OnUnFreezeImage += () => Events.Add("live");

        PostProcessing = drone.AddComponent(new DronePostProcessing { _cameraData = Camera, _receiver = Receiver });
    }

    public HeadlessHost Host { get; } = HeadlessGame.Create(0.01f);

    public RenderPipeline Pipeline => RenderPipeline.Of(Host.Engine);

    public ReceiverStandIn Receiver { get; } = new();

    public ReadBackStandIn ReadBack { get; } = new();

    /// <summary>The game's noise pass, first of the pipeline's passes.</summary>
    public FullScreenPass VideoNoise => Pipeline.Passes[0];

    public DynamicGraphicQuality Quality { get; }

    public Camera Camera { get; }

    public StillImage FreezeImage { get; }

    public DroneCamera DroneCamera { get; }

    public ImageFreezer Freezer { get; }

    public DronePostProcessing PostProcessing { get; }

    public List<string> Events { get; } = new();

    public float NoiseOpacity => VideoNoise.Material.GetFloat(DronePostProcessing.NoiseOpacityProperty);

    public float LinesIntensity => VideoNoise.Material.GetFloat(DronePostProcessing.LinesIntensityProperty);

    public static DynamicGraphicQualitySO QualitySettings() => SceneAssets.Load<DynamicGraphicQualitySO>(new HeadlessHost().Engine, AssetKeys.DynamicGraphicQuality)!;
}

/// <summary>Records each render with the upscaling filter in force at that moment; each read-back is one colour, 1, 2, 3...</summary>
internal sealed class ReadBackStandIn : IRenderTextureRenderer
{
    public List<(Camera Camera, RenderTexture Target, UpscalingFilter Filter, RenderTexture? CameraTarget)> Renders { get; } = new();

    public int ReadBacks { get; private set; }

    public void Render(Camera camera, RenderTexture target) =>
        Renders.Add((camera, target, RenderPipeline.Of(camera.Engine).UpscalingFilter, camera.TargetTexture));

    public void ReadPixels(RenderTexture texture, Span<byte> rgba) => rgba.Fill((byte)++ReadBacks);
}
