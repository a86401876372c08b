using System.Diagnostics;
using System.Numerics;
using Velkor;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.Mathematics;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Scenes;
using Velkor.Testing;

// The drone in steady flight over the flight test world (terrain with its ridge, obstacles, a jamming and a wind
// zone), flown through the whole chain from the virtual gamepad, one physics step per frame. The receiver casts its
// two terrain rays and its obstacle sweep every 0.05 s. Prints the cost of the physics world's step alone, of a
// whole frame (every component's physics step, the world's step, the radio, input), and the managed bytes
// allocated per physics step once warmed up, with the number of steps that allocated at all (the wind zone starts a
// tween for each drift of its force and direction, every 3.75 to 15 s).
const float stepLength = 0.02f;
const int warmUpSteps = 1500;
const int measuredSteps = 10000;

var host = new HeadlessHost(frameSeconds: stepLength);
var engine = host.Engine;
GameStartup.Install(engine);
engine.Random = new RandomSource(5);
engine.Time.FixedDeltaTime = stepLength;
engine.Scenes.Register(new FlightTestWorld());
engine.Scenes.LoadScene(FlightTestWorld.TestBuildIndex);
var stepper = new TimedStepper(PhysicsWorld.Of(engine));
engine.Physics = stepper;

var drone = engine.Instantiate(new FPVDroneTemplate(), new Vector3(40f, 15f, 20f), Quaternion.Identity);
var body = drone.GetComponent<Rigidbody>()!;
var gamepad = InputSystem.Of(engine).VirtualGamepad;
var throttle = 0f;

// A steady hover turning slowly on the spot, the throttle worked against the climb; the first yaw arms the motors.
void Fly()
{
    var climb = body.Velocity.Y + 0.5f * (drone.Transform.Position.Y - 15f);
    throttle = Math.Clamp(throttle - 0.01f * climb, -0.5f, 0.5f);
    gamepad.LeftStick.Value = PastDeadZone(new Vector2(0.3f, Math.Clamp(throttle - 0.2f * climb, -1f, 1f)));
    host.Frame();
}

for (var i = 0; i < warmUpSteps; i++)
    Fly();

var frameTimes = new double[measuredSteps];
var stepTimes = new double[measuredSteps];
var allocatingSteps = 0;
var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
for (var i = 0; i < measuredSteps; i++)
{
    var allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    var started = Stopwatch.GetTimestamp();
    Fly();
    frameTimes[i] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
    stepTimes[i] = stepper.LastStepMicroseconds;
    allocatingSteps += GC.GetAllocatedBytesForCurrentThread() > allocatedAtStart ? 1 : 0;
}

var allocatedPerStep = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)measuredSteps;
Console.WriteLine($"drone at {drone.Transform.Position}, speed {body.Velocity.Length():F1} m/s, {measuredSteps} steps of {stepLength} s");
Console.WriteLine($"physics world step: median {Median(stepTimes):F1} us, mean {stepTimes.Average():F1} us");
Console.WriteLine($"whole physics step with the drone's parts, radio and input: median {Median(frameTimes):F1} us, mean {frameTimes.Average():F1} us");
Console.WriteLine($"managed bytes allocated per physics step: {allocatedPerStep:F1} (in {allocatingSteps} of {measuredSteps} steps)");

// The thumb goes past the sticks' dead zone (0.125 to 0.925) by what it means.
static Vector2 PastDeadZone(Vector2 meant)
{
    var length = meant.Length();
    return length == 0f ? Vector2.Zero : meant * ((0.125f + MathF.Min(length, 1f) * 0.8f) / length);
}

static double Median(double[] values)
{
    var sorted = (double[])values.Clone();
    Array.Sort(sorted);
    return sorted[sorted.Length / 2];
}

/// <summary>Times the physics world's own step.</summary>
internal sealed class TimedStepper(IPhysicsStepper inner) : IPhysicsStepper
{
    public double LastStepMicroseconds { get; private set; }

    public void Step(float deltaTime)
    {
        var started = Stopwatch.GetTimestamp();
        inner.Step(deltaTime);
        LastStepMicroseconds = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
    }
}
