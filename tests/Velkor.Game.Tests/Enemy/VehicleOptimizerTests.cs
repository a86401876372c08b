/*
 * Steps a vehicle optimizer through game time and checks which parts of each vehicle it leaves
 * switched on at a given distance from the drone. The constructor builds a spawner rig, a drone
 * transform and the optimizer, then lets one frame pass before any vehicle exists. A test calls
 * Spawn to place its vehicles, hands the drone over with Setup, and uses RunUntil to stop just
 * before or just after a pass. Expected moments are counted in game time from the value Spawn
 * returns.
 */
using System.Numerics;
using Velkor.Enemy.Vehicle;
using Velkor.Engine.Core;

namespace Velkor.Game.Tests.Enemy;

public class VehicleOptimizerTests
{
    // The first pass comes 3 s after the vehicles were spawned, then one every 3.4 s.
    private const float FirstPass = 3f;
    private const float Period = 3.4f;
    /// <summary>
    /// Checks stop this far on either side of a pass: at 2.9 s and 3.1 s for the first, 6.3 s and
    /// 6.5 s for the second. It has to stay longer than a frame, because RunUntil can overshoot its
    /// mark by up to one.
    /// </summary>
    private const float Margin = 0.1f;

    private readonly SpawnerRig _rig = new();
    private readonly Transform _drone;
    private readonly VehicleOptimizer _optimizer;

    public VehicleOptimizerTests()
    {
        _drone = _rig.Engine.CreateObject("Drone").Transform;
        _optimizer = _rig.Engine.CreateObject("Vehicle Optimizer").AddComponent(new VehicleOptimizer { _vehicleSpawner = _rig.Spawner });
        _rig.Road.Host.Frame();
    }

    private double Now => _rig.Engine.Time.Time;

    [Theory]
    // Distance from the drone, whether a mine forced the physics drive on; then physics drive, wheel colliders, body colliders.
    [InlineData(0f, false, true, true, true)]
    [InlineData(50f, false, true, true, true)]
    [InlineData(50.1f, false, true, true, false)]
    [InlineData(175f, false, true, true, false)]
    [InlineData(175.1f, false, false, true, false)]
    [InlineData(175.1f, true, true, true, false)]
    [InlineData(200f, false, false, true, false)]
    [InlineData(200.1f, false, false, false, false)]
    [InlineData(1000f, false, false, false, false)]
    [InlineData(1000f, true, true, false, false)]
    public void APassGivesEachVehicleWhatItsDistanceFromTheDroneCallsFor(float distance, bool forced, bool physics, bool wheels, bool body)
    {
        var spawnedAt = Spawn(new Vector3(distance, 0f, 0f));
        var vehicle = _rig.Spawner.Vehicles[0];
        var driver = vehicle.Driver!;
        _optimizer.Setup(_drone);
        // Forced before the pass, so the pass itself has to leave the drive on. At 1000 m only the
        // drive survives, while the wheel and body colliders still go off.
        if (forced)
            driver.ForceEnablePhysics();

        RunUntil(spawnedAt + FirstPass + Margin);

        // The driver's flag and the rigidbody's kinematic state have to agree, which is why the
        // physics value is expected twice.
        Assert.Equal((physics, physics, wheels, body), (driver._isPhysics, !driver._rigidbody.IsKinematic, FloatingVehicle.Wheel(vehicle).Enabled, FloatingVehicle.Hull(vehicle).Enabled));
    }

    [Fact]
    public void NothingIsSwitchedBeforeTheFirstPassThreeSecondsAfterTheSpawnAndThenEvery3Point4Seconds()
    {
        // Far from the drone: the pass turns everything off.
        var spawnedAt = Spawn(new Vector3(500f, 0f, 0f));
        var vehicle = _rig.Spawner.Vehicles[0];
        _optimizer.Setup(_drone);
        Assert.True(_optimizer._vehicleSpawned);

        RunUntil(spawnedAt + FirstPass - Margin);
        Assert.True(FloatingVehicle.Wheel(vehicle).Enabled);
        RunUntil(spawnedAt + FirstPass + Margin);
        Assert.False(FloatingVehicle.Wheel(vehicle).Enabled);

        // Brought near after a pass, it is switched on at the next one and not before.
        vehicle.Transform.Position = new Vector3(20f, 0f, 0f);
        RunUntil(spawnedAt + FirstPass + Period - Margin);
        Assert.False(FloatingVehicle.Wheel(vehicle).Enabled);
        RunUntil(spawnedAt + FirstPass + Period + Margin);
        Assert.True(FloatingVehicle.Hull(vehicle).Enabled);

        // Here the drone moves instead of the vehicle, and straight up: 300 m of height over 20 m
        // of ground is about 301 m, past the 200 m limit. Measured over the ground alone the
        // vehicle would still count as near.
        _drone.Position = new Vector3(0f, 300f, 0f);
        RunUntil(spawnedAt + FirstPass + 2f * Period - Margin);
        Assert.True(FloatingVehicle.Hull(vehicle).Enabled);
        RunUntil(spawnedAt + FirstPass + 2f * Period + Margin);
        Assert.False(FloatingVehicle.Hull(vehicle).Enabled);
    }

    [Fact]
    public void PassesWaitOnGameTimeSoAPausedGamePausesThem()
    {
        var spawnedAt = Spawn(new Vector3(500f, 0f, 0f));
        _optimizer.Setup(_drone);
        // At this scale the six seconds run below advance game time by only about 0.3 s, well
        // short of the first pass.
        _rig.Engine.Time.TimeScale = 0.05f;

        _rig.Road.Host.RunFor(2f * FirstPass);

        Assert.True(Now < spawnedAt + FirstPass);
        Assert.True(FloatingVehicle.Wheel(_rig.Spawner.Vehicles[0]).Enabled);
    }

    [Fact]
    public void WithoutADroneOrOnceItIsGoneEveryVehicleKeepsItsLastStateAndDestroyedVehiclesAreSkipped()
    {
        var spawnedAt = Spawn(new Vector3(500f, 0f, 0f), new Vector3(10f, 0f, 0f));
        var (far, near) = (_rig.Spawner.Vehicles[0], _rig.Spawner.Vehicles[1]);
        using var log = new LogCapture();

        // Setup has not been called yet, so the first pass falls due without a drone and must
        // leave even the vehicle at 500 m switched on.
        RunUntil(spawnedAt + FirstPass + Margin);
        Assert.True(FloatingVehicle.Wheel(far).Enabled);

        _optimizer.Setup(_drone);
        RunUntil(spawnedAt + FirstPass + Period + Margin);
        Assert.False(FloatingVehicle.Wheel(far).Enabled);
        Assert.True(FloatingVehicle.Hull(near).Enabled);

        // The drone gone after the crash, the near vehicle destroyed: it stays listed, and nothing changes.
        _rig.Engine.Destroy(_drone.GameObject);
        _rig.Engine.Destroy(near.GameObject);
        // At 10 m a pass with a drone would switch the wheels back on, so their staying off shows
        // that the missing drone stopped it.
        far.Transform.Position = new Vector3(10f, 0f, 0f);
        RunUntil(spawnedAt + FirstPass + 2f * Period + Margin);
        Assert.False(FloatingVehicle.Wheel(far).Enabled);
        Assert.Equal(2, _rig.Spawner.Vehicles.Count);
        Assert.Empty(log.Errors);
    }

    /// <summary>Spawns a vehicle for each position, moves it there and returns the game time of the spawn.</summary>
    private double Spawn(params Vector3[] positions)
    {
        // Vehicles are split between road and parking at random, so each kind gets a point for
        // every vehicle and neither can run out.
        for (var i = 0; i < positions.Length; i++)
        {
            _rig.AddRoadPoint(new Vector3(i * 10f, 0f, 5f));
            _rig.AddParkingPoint(new Vector3(i * 10f, 0f, -5f));
        }

        _rig.Spawner._spawnCount = positions.Length;
        _rig.Spawn(Vector3.Zero);
        // The spawner has put the vehicles on its own points, so they are moved only afterwards,
        // in list order: positions[i] belongs to Vehicles[i].
        for (var i = 0; i < positions.Length; i++)
            _rig.Spawner.Vehicles[i].Transform.Position = positions[i];
        return Now;
    }

    /// <summary>
    /// Steps whole frames and does nothing if the time has already passed. Game time has to be
    /// advancing, or the loop does not end.
    /// </summary>
    private void RunUntil(double gameTime)
    {
        while (Now < gameTime)
            _rig.Road.Host.Frame();
    }
}
