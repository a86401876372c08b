using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Gameplay;

namespace Velkor.Game.Tests.Gameplay;

public class MissionStatisticsRecorderTests
{
    /// <summary>Each sample adds its time span, and the horizontal speed at that moment times the span: climbing and sinking count for nothing.</summary>
    [Theory]
    [InlineData(3f, 7f, 4f, 2, 0.3f, 1.5f)]
    [InlineData(0f, -9f, 0f, 3, 0.45f, 0f)]
    [InlineData(-6f, 0f, 8f, 1, 0.15f, 1.5f)]
    [InlineData(20f, 0f, 0f, 0, 0f, 0f)]
    public void SamplesAddFlightTimeAndHorizontalDistance(float vx, float vy, float vz, int samples, float flightTime, float distance)
    {
        var host = new HeadlessHost();
        var body = host.Engine.CreateObject("Drone").AddComponent(new Rigidbody { UseGravity = false });
        host.Frame();
        body.Velocity = new Vector3(vx, vy, vz);
        var recorder = new MissionStatisticsRecorder(body);

        for (var i = 0; i < samples; i++)
            recorder.Record(0.15f);

        Assert.Equal(flightTime, recorder.FlightTime, 5);
        Assert.Equal(distance, recorder.Distance, 4);
    }
}
