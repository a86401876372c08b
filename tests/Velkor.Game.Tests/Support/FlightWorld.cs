/*
 * Gives flight tests a ready world: it starts the headless game at 60 frames per second, loads the
 * test scene, adds a drone and runs one frame. The input manager and transmitter are looked up in
 * the scene, while the body, receiver, motors, battery and gyro come from the drone. Tests then
 * advance time through Host and read the parts exposed here.
 */
using System.Numerics;
using Velkor.Connections;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.FPVDrone;
using Velkor.Input;
using Velkor.Scenes;

namespace Velkor.Game.Tests.Support;

/// <summary>The test world loaded in a headless engine that knows the game's assets, with a drone created at its start point.</summary>
internal sealed class FlightWorld
{
    /// <summary>
    /// The random source is seeded before the scene loads and the drone is created, so random draws
    /// in either step already follow the seed. The scene must be registered before it is loaded by
    /// index. A null dronePosition means the scene's DroneStart.
    /// </summary>
    public FlightWorld(int seed = 1, Vector3? dronePosition = null)
    {
        Host = HeadlessGame.Create(1f / 60f);
        using var log = new LogCapture();
        Engine.Random = new RandomSource(seed);
        Engine.Scenes.Register(new FlightTestWorld());
        Engine.Scenes.LoadScene(FlightTestWorld.TestBuildIndex);
        Input = Engine.Scenes.FindFirst<UserInputManager>()!;
        Transmitter = Engine.Scenes.FindFirst<Transmitter>()!;
        Drone = Engine.Instantiate(new FPVDroneTemplate(), dronePosition ?? FlightTestWorld.DroneStart, Quaternion.Identity);
        Body = Drone.GetComponent<Rigidbody>()!;
        Receiver = Drone.GetComponent<Receiver>()!;
        Motors = Drone.GetComponent<MotorController>()!;
        Battery = Drone.GetComponent<BatteryController>()!;
        Gyro = Drone.GetComponent<Gyro>()!;
        Host.Frame();
        log.AssertNoErrors("The flight test world with its drone");
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public UserInputManager Input { get; }

    public Transmitter Transmitter { get; }

    public GameObject Drone { get; }

    public Rigidbody Body { get; }

    public Receiver Receiver { get; }

    public MotorController Motors { get; }

    public BatteryController Battery { get; }

    public Gyro Gyro { get; }

    public Vector3 Position => Drone.Transform.Position;

    /// <summary>Moves the drone by hand; its body follows.</summary>
    public void Transform(Vector3 position, Quaternion rotation) => Drone.Transform.SetPositionAndRotation(position, rotation);

}
