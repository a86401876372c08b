using System.Numerics;
using Velkor.Connections;
using Velkor.Desktop;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Engine.UI;
using Velkor.FPVDrone;
using Velkor.Gameplay.Core;
using Velkor.Scenes;
using Velkor.UI.StartMenu;

namespace Velkor.EndToEnd;

/// <summary>
/// The drone's video feed in a training flight through the game's own scenes, in a real window, its pilot carrying
/// the transmitter away from the drone held still over its stand: the noise when no frame gets through, then a
/// freeze whose still must stay on screen while the drone turns away, then the live view again with the transmitter
/// back. Writes one screenshot of each (and the frozen one without noise, which the check compares with the still)
/// into a folder. The feed is judged on the 3D view alone: the screens are put aside.
/// </summary>
internal static class VideoFeedScenario
{
    public const string Command = "video";

    // No frame gets through below 0.05, and the picture never freezes there; just above, it mostly freezes.
    private const float NoInput = 0.04f;
    private const float FreezingLow = 0.055f;
    private const float FreezingHigh = 0.12f;
    private const float HoverHeight = 20f;
    private const int FreezeAttempts = 5;

    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        return FreshDataFolder.Run("video", () => RunIn(folder));
    }

    private static int RunIn(string folder)
    {
        using var log = new LogCapture();
        var problems = new List<string>();
        var engine = new GameEngine();
        using var host = DesktopWindow.Create(engine, GameStartup.Window with { TargetFrameRate = 0 });
        if (!host.Open())
            return IWindowHost.NoWindowExitCode;
        GameStart.IntoMenu(host);

        var run = new GameRun(host, folder, "video-failed");
        try
        {
            Watch(run, host, folder, problems);
        }
        catch (StageFailed failure)
        {
            problems.Add(failure.Message);
        }

        if (ErrorLog.Report(log, problems))
            return 1;
        Console.WriteLine($"end-to-end video: screenshots in {folder}");
        return 0;
    }

    private static void Watch(GameRun run, IWindowHost host, string folder, List<string> problems)
    {
        var engine = run.Engine;
        run.WaitFor("the start menu", 15f, run.Visible<StartMenuView>);
        run.Click("Training");
        run.WaitFor("a flyable drone (the training loop started)", 60f, () => engine.Scenes.FindFirst<TrainingLoop>() is { IsLooping: true });
        var drone = engine.Scenes.FindFirst<DroneConfigurator>()!;
        var receiver = drone.GetComponent<Receiver>()!;
        var freezer = drone.GetComponent<ImageFreezer>()!;
        var transmitter = engine.Scenes.FindFirst<Transmitter>()!;
        var home = transmitter.Transform.Position;
        var noisePass = RenderPipeline.Of(engine).Passes[0];

        // Held still a little above the stand, so nothing but the signal changes the picture.
        var body = drone.Rigidbody;
        body.IsKinematic = true;
        body.Position += new Vector3(0f, HoverHeight, 0f);
        SwitchOffScreens(engine);
        run.Wait(1f);
        var clean = host.Screenshot(Path.Combine(folder, "video-clean.png"));

        var away = Rotations.Forward(body.Rotation) * -1f;
        CarryTransmitter(run, transmitter, receiver, home, away, 0f, NoInput, "a signal too weak for input");
        run.Wait(1f);
        var noisy = host.Screenshot(Path.Combine(folder, "video-noise.png"));
        if (freezer.IsFreezed)
            problems.Add("the picture froze at a signal too weak for input");
        if (noisy is null || clean is null)
            problems.Add("a screenshot could not be written");
        else if (MeanDifference(noisy, clean, 0) < 20f)
            problems.Add("the noise pass barely changed the picture at a weak signal");

        CarryTransmitter(run, transmitter, receiver, home, away, FreezingLow, FreezingHigh, "a signal that freezes the picture");
        var (frozen, still) = FreezeWhileTurning(run, host, folder, drone, freezer, noisePass);
        if (frozen is null || still is null)
            problems.Add("the picture did not stay frozen while the drone turned");
        else if (MeanDifference(frozen, new Picture(still.Width, still.Height, still.Rgba.ToArray()), 120) > 1f)
            problems.Add("the screen does not show the still while frozen");

        noisePass.IsActive = true;
        transmitter.Transform.Position = home;
        run.WaitFor("the live picture", 5f, () => !freezer.IsFreezed);
        run.Wait(0.5f);
        var live = host.Screenshot(Path.Combine(folder, "video-live.png"));
        if (live is not null && frozen is not null && MeanDifference(live, frozen, 120) < 5f)
            problems.Add("the live view did not come back after a successful draw");
    }

    /// <summary>
    /// Takes the transmitter out along <paramref name="away"/> until the drone's signal lies between
    /// <paramref name="low"/> and <paramref name="high"/>: further while it is too strong, back while it is too weak,
    /// in halving steps.
    /// </summary>
    private static void CarryTransmitter(GameRun run, Transmitter transmitter, Receiver receiver, Vector3 home, Vector3 away, float low, float high, string what)
    {
        var map = GameWorld.Map;
        var (near, far) = (0f, 6000f);
        for (var step = 0; step < 24; step++)
        {
            var distance = (near + far) * 0.5f;
            var spot = home + away * distance;
            transmitter.Transform.Position = map.OnGround(spot.X, spot.Z);
            // A few of the receiver's updates, each 0.05 s.
            run.Wait(0.2f);
            var signal = receiver.SignalStrength;
            if (signal >= low && signal <= high)
                return;
            if (signal > high)
                near = distance;
            else
                far = distance;
        }

        throw new StageFailed($"carrying the transmitter away found no place with {what} (signal {receiver.SignalStrength:F3})");
    }

    /// <summary>
    /// Waits for a freeze, turns the drone away and photographs the screen, with the noise and without; tries again
    /// when the picture went live meanwhile. Returns the noiseless picture and the still it should show.
    /// </summary>
    private static (Picture? Frozen, Texture? Still) FreezeWhileTurning(GameRun run, IWindowHost host, string folder, DroneConfigurator drone, ImageFreezer freezer, FullScreenPass noisePass)
    {
        var thawed = 0;
        freezer.OnUnFreezeImage += () => thawed++;
        var body = drone.Rigidbody;
        var still = drone.GetComponentInChildren<DroneCamera>()!._freezeImage!;
        for (var attempt = 0; attempt < FreezeAttempts; attempt++)
        {
            run.WaitFor("a frozen picture", 10f, () => freezer.IsFreezed);
            var before = thawed;
            body.Rotation = Rotations.AngleAxis(150f, Vector3.UnitY) * body.Rotation;
            host.RunFrames(10);
            host.Screenshot(Path.Combine(folder, "video-frozen.png"));
            noisePass.IsActive = false;
            var frozen = host.Screenshot(Path.Combine(folder, "video-frozen-clean.png"));
            noisePass.IsActive = true;
            if (thawed == before && freezer.IsFreezed)
                return (frozen, still.Texture);
        }

        return (null, null);
    }

    /// <summary>Every canvas of the loaded scenes off: the HUD, the sticks, the pause button.</summary>
    private static void SwitchOffScreens(GameEngine engine)
    {
        var roots = new List<GameObject>();
        var canvases = new List<Canvas>();
        for (var s = 0; s < engine.Scenes.LoadedCount; s++)
        {
            roots.Clear();
            engine.Scenes.GetLoaded(s).GetRootObjects(roots);
            foreach (var root in roots)
                root.GetComponentsInChildren(canvases);
        }

        foreach (var canvas in canvases)
            canvas.Enabled = false;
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
}
