/*
 * Covers the camera that watches a crash site from a distance. Starting places it at a random
 * vantage point, enables camera, listener and canvas, and changes the engine's shared fog and
 * terrain settings; stopping disables the view and puts the settings back, apart from the fog case
 * in the last test. Each test gets its own host, so these render settings don't leak between
 * tests.
 */
using System.Numerics;
using Velkor.Engine.Audio;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Engine.UI;
using Velkor.FPVDrone;

namespace Velkor.Game.Tests.FPVDrone;

public class ObserverDroneCameraTests
{
    private readonly HeadlessHost _host = new();
    private readonly ObserverDroneCamera _observer;
    private readonly Camera _camera;
    private readonly AudioListener _listener;
    private readonly Canvas _canvas;

    public ObserverDroneCameraTests()
    {
        var gameObject = _host.Engine.CreateObject("Observer");
        _camera = gameObject.AddComponent<Camera>();
        _listener = gameObject.AddComponent<AudioListener>();
        // The canvas sits on a child object, while the camera and listener share the observer's
        // own.
        _canvas = _host.Engine.CreateObject("Observer canvas", gameObject.Transform).AddComponent<Canvas>();
        _observer = gameObject.AddComponent(new ObserverDroneCamera
        {
            _xOffset = new ClampValue { Min = 30f, Max = 60f },
            _yOffset = new ClampValue { Min = 10f, Max = 20f },
        });
    }

    private float FogDensity
    {
        get => RenderSettings.Of(_host.Engine).FogDensity;
        set => RenderSettings.Of(_host.Engine).FogDensity = value;
    }

    [Fact]
    public void VantagePointIsHighAboveAndOffToRandomSidesWithinTheOffsetRanges()
    {
        // A fixed seed makes the 64 draws below repeatable.
        _host.Engine.Random = new RandomSource(7);
        var crash = new Vector3(100f, 35f, -250f);
        var sides = new HashSet<(int, int)>();
        for (var i = 0; i < 64; i++)
        {
            _observer.StartObserving(crash);
            var offset = _observer.Transform.Position - crash;
            // The height is checked in world space, not relative to the crash at y = 35.
            Assert.InRange(_observer.Transform.Position.Y, 200f, 400f);
            // The sign is random, so the ranges apply to the absolute offset; _yOffset governs
            // world Z, not height.
            Assert.InRange(MathF.Abs(offset.X), 30f, 60f);
            Assert.InRange(MathF.Abs(offset.Z), 10f, 20f);
            sides.Add((Math.Sign(offset.X), Math.Sign(offset.Z)));
        }

        // Two signs on two axes give four combinations, and all must turn up.
        Assert.Equal(4, sides.Count);
    }

    [Fact]
    public void ObservingSwitchesTheViewOnAndThinsTheFogAndTheTerrainBaseMapUntilStopped()
    {
        // Stopping before any start gives a known off state, ahead of the fog and distance values
        // that must later be restored.
        _observer.StopObserving();
        Assert.False(_camera.Enabled || _listener.Enabled || _canvas.Enabled);
        FogDensity = 0.004f;
        var renderSettings = RenderSettings.Of(_host.Engine);
        renderSettings.TerrainBasemapDistance = 250f;

        _observer.StartObserving(Vector3.Zero);
        Assert.True(_camera.Enabled && _listener.Enabled && _canvas.Enabled);
        Assert.Equal((0.001f, 1000f), (FogDensity, renderSettings.TerrainBasemapDistance));
        var start = _observer.Transform.Position;
        _host.RunFor(1f);
        // The observer drifts while watching: it must move in one second, but not far.
        Assert.InRange(Vector3.Distance(start, _observer.Transform.Position), 3f, 35f);

        _observer.StopObserving();
        Assert.False(_camera.Enabled || _listener.Enabled || _canvas.Enabled);
        Assert.Equal((0.004f, 250f), (FogDensity, renderSettings.TerrainBasemapDistance));
    }

    [Fact]
    public void SceneWithoutFogKeepsTheThinFogAfterObserving()
    {
        // A density of 0 isn't put back on stopping, unlike the 0.004 in the test above; the value
        // set for observing remains.
        FogDensity = 0f;
        _observer.StartObserving(Vector3.Zero);
        _observer.StopObserving();
        Assert.Equal(0.001f, FogDensity);
    }
}
