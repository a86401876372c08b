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
// zone), flown through the whole chain from the virtual gamepad, one physics step per frame. The baseline is the
// least any flight costs: a bare body of the drone's mass and fuselage, with continuous collision, held in the air by
// a force against its weight. The receiver casts its two terrain rays and its obstacle sweep every 0.05 s.
// Prints the cost of the physics world's step alone, of a whole frame (every component's physics step, the world's
// step, the radio, input), and the managed bytes allocated per frame. Each figure is taken once the median of a
// window of steps has settled (tiered compilation takes some 20,000 steps), over 10,000 steps.
const float stepLength = 0.02f;
const int windowSteps = 2000;
const int leastWarmUpSteps = 20_000;
const int mostWarmUpSteps = 200_000;
const double settledWithin = 0.02;
const int measuredSteps = 10_000;

var host = new HeadlessHost(frameSeconds: stepLength);
var engine = host.Engine;
GameStartup.Install(engine);
engine.Random = new RandomSource(5);
engine.Time.FixedDeltaTime = stepLength;
engine.Scenes.Register(new FlightTestWorld());
engine.Scenes.LoadScene(FlightTestWorld.TestBuildIndex);
var stepper = new TimedStepper(PhysicsWorld.Of(engine));
engine.Physics = stepper;

var bare = engine.CreateObject("Bare Body");
bare.Transform.Position = new Vector3(-40f, 15f, 20f);
var bareBody = bare.AddComponent(new Rigidbody { Mass = 2f, EnableContinuousCollision = true });
bare.AddComponent(new CapsuleCollider { Axis = CapsuleAxis.Z, Radius = 0.045f, Height = 0.26f });
var empty = Measure(() =>
{
    bareBody.AddForce(-bareBody.Mass * PhysicsWorld.Of(engine).Gravity);
    host.Frame();
});
engine.Destroy(bare);

var drone = engine.Instantiate(new FPVDroneTemplate(), new Vector3(40f, 15f, 20f), Quaternion.Identity);
var body = drone.GetComponent<Rigidbody>()!;
var gamepad = InputSystem.Of(engine).VirtualGamepad;
var throttle = 0f;
var flying = Measure(Fly);

Console.WriteLine($"drone at {drone.Transform.Position}, speed {body.Velocity.Length():F1} m/s, steps of {stepLength} s, {measuredSteps} measured");
Console.WriteLine($"physics world step: {flying.Step}; bare body {empty.Step}");
Console.WriteLine($"whole frame with the drone's parts, radio and input: {flying.Frame}; bare body {empty.Frame}");
Console.WriteLine($"managed bytes allocated per frame: {flying.BytesPerStep:F1} (in {flying.AllocatingSteps} of {measuredSteps} frames); bare body {empty.BytesPerStep:F1}");
Console.WriteLine($"warmed up {flying.WarmUpSteps} steps with the drone, {empty.WarmUpSteps} with the bare body");

// A steady hover turning slowly on the spot, the throttle worked against the climb; the first yaw arms the motors.
void Fly()
{
    var climb = body.Velocity.Y + 0.5f * (drone.Transform.Position.Y - 15f);
    throttle = Math.Clamp(throttle - 0.01f * climb, -0.5f, 0.5f);
    gamepad.LeftStick.Value = PastDeadZone(new Vector2(0.3f, Math.Clamp(throttle - 0.2f * climb, -1f, 1f)));
    host.Frame();
}

// Windows of steps until the world step's median stays within 2 % from one window to the next, then the measure.
Figures Measure(Action frame)
{
    var frameTimes = new double[measuredSteps];
    var stepTimes = new double[measuredSteps];
    var warmed = 0;
    var lastMedian = double.MaxValue;
    while (warmed < mostWarmUpSteps)
    {
        Run(frame, frameTimes, stepTimes, windowSteps);
        warmed += windowSteps;
        var median = Median(stepTimes, windowSteps);
        if (warmed >= leastWarmUpSteps && Math.Abs(median - lastMedian) <= settledWithin * lastMedian)
            break;
        lastMedian = median;
    }

    var before = GC.GetAllocatedBytesForCurrentThread();
    var allocating = Run(frame, frameTimes, stepTimes, measuredSteps);
    var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)measuredSteps;
    return new Figures(Timing.Of(stepTimes), Timing.Of(frameTimes), bytes, allocating, warmed);
}

int Run(Action frame, double[] frameTimes, double[] stepTimes, int count)
{
    var allocating = 0;
    for (var i = 0; i < count; i++)
    {
        var allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        frame();
        frameTimes[i] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
        stepTimes[i] = stepper.LastStepMicroseconds;
        allocating += GC.GetAllocatedBytesForCurrentThread() > allocatedAtStart ? 1 : 0;
    }

    return allocating;
}

// The thumb goes past the sticks' dead zone (0.125 to 0.925) by what it means.
static Vector2 PastDeadZone(Vector2 meant)
{
    var length = meant.Length();
    return length == 0f ? Vector2.Zero : meant * ((0.125f + MathF.Min(length, 1f) * 0.8f) / length);
}

static double Median(double[] values, int count)
{
    var sorted = values[..count];
    Array.Sort(sorted);
    return sorted[count / 2];
}

internal readonly record struct Timing(double Median, double Mean, double Percentile90)
{
    public static Timing Of(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return new Timing(sorted[sorted.Length / 2], sorted.Average(), sorted[sorted.Length * 9 / 10]);
    }

    public override string ToString() => $"median {Median:F1} us (mean {Mean:F1}, 90th percentile {Percentile90:F1})";
}

internal readonly record struct Figures(Timing Step, Timing Frame, double BytesPerStep, int AllocatingSteps, int WarmUpSteps);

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
