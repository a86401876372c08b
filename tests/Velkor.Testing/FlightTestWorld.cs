using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Scenes;

namespace Velkor.Testing;

/// <summary>
/// A small world to fly and test in: two flat areas with a ridge between them, a few obstacles that weaken the
/// signal, one jamming zone, one wind zone, the pilot's transmitter and the input manager.
/// </summary>
public sealed class FlightTestWorld : SceneDefinition
{
    public const int TestBuildIndex = 90;

    // The field covers x -256..256 and z -128..384; the ridge runs along x.
    public const float RidgeCentreZ = 150f;
    public const float RidgeHalfWidth = 50f;
    public const float RidgeHeight = 40f;
    public static readonly Vector3 TransmitterPosition = Vector3.Zero;
    public static readonly Vector3 DroneStart = new(10f, 0.05f, 10f);
    public static readonly Vector3 StrongWallPosition = new(0f, 10f, 60f);
    public static readonly Vector3 StrongWallSize = new(30f, 20f, 2f);
    public static readonly Vector3 JammingZoneCentre = new(-120f, 10f, 30f);
    public const float JammingZoneRadius = 40f;
    public static readonly Vector3 WindZoneCentre = new(100f, 15f, -40f);
    public static readonly Vector3 WindZoneSize = new(40f, 30f, 40f);

    private const int FieldResolution = 129;
    private const float CellSize = 4f;
    private static readonly Vector3 FieldCorner = new(-256f, 0f, -128f);

    public override string Name => "Flight Test World";

    public override int BuildIndex => TestBuildIndex;

    /// <summary>Ground height of the test world at any x and this z.</summary>
    public static float GroundHeight(float z)
    {
        var across = (z - RidgeCentreZ) / RidgeHalfWidth;
        if (MathF.Abs(across) >= 1f)
            return 0f;
        var cosine = MathF.Cos(across * MathF.PI / 2f);
        return RidgeHeight * cosine * cosine;
    }

    public override IEnumerable<float> Build(Construction construction)
    {
        var world = new WorldPieces(construction);
        world.Terrain(HeightField.FromFunction(FieldResolution, CellSize, FieldCorner, static (_, z) => GroundHeight(z)), Vector3.Zero);
        yield return 0.5f;

        world.Obstacle("Strong Wall", StrongWallPosition, StrongWallSize, SignalInterferenceLevel.Strong);
        world.Obstacle("Medium Block", new Vector3(-60f, 4f, 40f), new Vector3(8f), SignalInterferenceLevel.Medium);
        world.Obstacle("Weak Block", new Vector3(60f, 3f, 40f), new Vector3(6f), SignalInterferenceLevel.Weak);
        world.JammingZone(JammingZoneCentre, JammingZoneRadius, SignalInterferenceLevel.Strong);
        world.WindZone(WindZoneCentre, WindZoneSize, new Vector2(6f, 10f));

        var input = world.PilotInput();
        world.Transmitter(TransmitterPosition, input);
        yield return 1f;
    }
}
