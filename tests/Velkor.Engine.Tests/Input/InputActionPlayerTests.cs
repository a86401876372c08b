/*
 * Checks the path from a device control through an action to the On... handler methods of
 * components on the player's object. Each test builds a rig, adds listeners, sets control values
 * directly and runs frames; the input is read and handlers are called during a frame. Handlers are
 * called on a change of the processed value and not on each frame, so the tests mostly compare
 * lists of received values. The private listeners at the end cover the different forms a handler
 * may take.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Input;

namespace Velkor.Engine.Tests.Input;

public class InputActionPlayerTests
{
    [Fact]
    public void VirtualStickValueReachesHandlerThenItsReturnToZero()
    {
        var rig = new InputRig();
        var listener = rig.Object.AddComponent<RecordingListener>();

        rig.VirtualStick.Value = new Vector2(0f, 0.525f);
        rig.Host.Frame();
        rig.VirtualStick.Value = Vector2.Zero;
        rig.Host.Frame();

        Assert.Equal(2, listener.Stick.Count);
        // The default dead zone maps 0.525 to (0.525 - 0.125) / 0.8 = 0.5.
        AssertClose(new Vector2(0f, 0.5f), listener.Stick[0]);
        Assert.Equal(Vector2.Zero, listener.Stick[1]);
    }

    [Fact]
    public void UnchangedValueCallsNoHandler()
    {
        var rig = new InputRig();
        var listener = rig.Object.AddComponent<RecordingListener>();
        rig.VirtualStick.Value = new Vector2(0.6f, 0f);
        rig.Host.Frames(5);
        // The raw value moves but stays inside the dead zone: the action's value stays zero.
        rig.VirtualStick.Value = new Vector2(0.05f, 0f);
        // This frame reports the change to zero, since 0.05 is below the inner edge of 0.125. The
        // later move to 0.1 also gives zero and so adds no call, which leaves two in total.
        rig.Host.Frame();
        rig.VirtualStick.Value = new Vector2(0.1f, 0f);
        rig.Host.Frames(5);

        Assert.Equal(2, listener.Stick.Count);
        Assert.Equal(Vector2.Zero, listener.Stick[1]);
    }

    [Fact]
    public void AxisCompositeGivesPositiveMinusNegativeKey()
    {
        var rig = new InputRig();
        var listener = rig.Object.AddComponent<RecordingListener>();
        var keyboard = rig.Input.Keyboard;

        keyboard[Key.Q].IsPressed = true;
        rig.Host.Frame();
        keyboard[Key.E].IsPressed = true;
        rig.Host.Frame();
        keyboard[Key.Q].IsPressed = false;
        rig.Host.Frame();
        keyboard[Key.E].IsPressed = false;
        rig.Host.Frame();

        // Q is the negative key and E the positive one: Q alone gives -1, both cancel to 0, E
        // alone gives 1, and neither gives 0.
        Assert.Equal(new[] { -1f, 0f, 1f, 0f }, listener.Rotate);
    }

    [Fact]
    public void ButtonActionReportsPressAndRelease()
    {
        var rig = new InputRig();
        var listener = rig.Object.AddComponent<RecordingListener>();
        // An idle frame comes first to show that a button at rest reports nothing; holding the key
        // for three frames then gives a single press.
        rig.Host.Frame();
        rig.Input.Keyboard[Key.Space].IsPressed = true;
        rig.Host.Frames(3);
        rig.Input.Keyboard[Key.Space].IsPressed = false;
        rig.Host.Frame();

        Assert.Equal(new[] { true, false }, listener.Fire);
    }

    [Fact]
    public void MoreDeflectedOfPhysicalAndVirtualGamepadWins()
    {
        var rig = new InputRig();
        var listener = rig.Object.AddComponent<RecordingListener>();

        rig.Input.Gamepad.LeftStick.Value = new Vector2(0.525f, 0f);
        rig.Host.Frame();
        rig.VirtualStick.Value = new Vector2(0f, -1f);
        rig.Host.Frame();
        rig.VirtualStick.Value = Vector2.Zero;
        rig.Host.Frame();

        // The physical stick stays at 0.5 throughout. The virtual one wins with length 1 and, once
        // back at zero, hands control back, which counts as a third change.
        Assert.Equal(3, listener.Stick.Count);
        AssertClose(new Vector2(0.5f, 0f), listener.Stick[0]);
        AssertClose(new Vector2(0f, -1f), listener.Stick[1]);
        AssertClose(new Vector2(0.5f, 0f), listener.Stick[2]);
    }

    [Fact]
    public void StickHeldWhenEnabledReportsAtOnceOnlyWithInitialStateCheck()
    {
        var rig = new InputRig(enabled: false);
        var listener = rig.Object.AddComponent<RecordingListener>();
        // Set while the object is still inactive, so the stick is already deflected when the
        // action becomes enabled.
        rig.VirtualStick.Value = new Vector2(1f, 0f);
        rig.Object.SetActive(true);
        rig.Host.Frame();

        Assert.Equal(new[] { new Vector2(1f, 0f) }, listener.Stick);
        Assert.Empty(listener.Unchecked);

        rig.VirtualStick.Value = new Vector2(0.5f, 0f);
        rig.Host.Frame();
        // The action without the initial check stays silent until the value changes. It receives
        // the raw 0.5, where a default dead zone would have given 0.46875.
        Assert.Equal(new[] { new Vector2(0.5f, 0f) }, listener.Unchecked);
    }

    [Fact]
    public void HandlersAreFoundOnEveryLiveComponentOfTheObjectWhatEverTheirForm()
    {
        var rig = new InputRig();
        var inherited = rig.Object.AddComponent<DerivedListener>();
        rig.VirtualStick.Value = Vector2.One;
        rig.Input.Keyboard[Key.Q].IsPressed = true;
        rig.Host.Frame();

        // Added after a frame has already dispatched input, so handlers must also be found on
        // components that arrive later.
        var late = rig.Object.AddComponent<RecordingListener>();
        var disabled = rig.Object.AddComponent<RecordingListener>();
        disabled.Enabled = false;
        rig.VirtualStick.Value = Vector2.Zero;
        rig.Host.Frame();

        Assert.Equal(2, inherited.Stick.Count);
        // Q stays down during the second frame, so the rotation value does not change and its
        // handler is not called again.
        Assert.Equal(1, inherited.Rotations);
        Assert.Equal(new[] { Vector2.Zero }, late.Stick);
        Assert.Empty(disabled.Stick);
    }

    [Fact]
    public void ThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        var rig = new InputRig();
        // Added ahead of the recording listener, so that its exception would cost the other one
        // its call if it were not caught.
        rig.Object.AddComponent<ThrowingListener>();
        var listener = rig.Object.AddComponent<RecordingListener>();
        using var log = new LogCapture(ThrowingListener.Message);

        rig.VirtualStick.Value = Vector2.One;
        rig.Host.Frame();

        Assert.Single(listener.Stick);
        Assert.Contains(log.Entries, m => m.Type == LogType.Exception);
    }

    [Fact]
    public void DispatchAllocatesNothingPerFrame()
    {
        var rig = new InputRig();
        var listener = rig.Object.AddComponent<CountingListener>();
        // Neighbouring values differ, also where the cycle wraps, and the key alternates, so each
        // step changes both actions.
        var values = new[] { new Vector2(0.3f, 0.7f), Vector2.Zero, new Vector2(-1f, 0.2f) };
        // Warm-up steps get one-time allocations out of the way before measuring.
        for (var i = 0; i < 60; i++)
            StepWith(i);

        var allocated = SteadyAllocation.Measure(StepWith, framesPerWindow: 300, windows: 1);

        Assert.Equal(0, allocated);
        // The 60 warm-up steps and 300 measured ones make 360 calls, which proves that the
        // handlers really ran while nothing was allocated.
        Assert.Equal(360, listener.StickCalls);
        Assert.Equal(360, listener.RotateCalls);

        void StepWith(int frame)
        {
            rig.VirtualStick.Value = values[frame % values.Length];
            rig.Input.Keyboard[Key.Q].IsPressed = frame % 2 == 0;
            rig.Host.Frame();
        }
    }

    [Fact]
    public void MissingMapIsAnErrorAndNothingIsEnabled()
    {
        // Opened before the rig is built, so that an error logged during its construction is
        // captured too.
        using var log = new LogCapture(InputRig.AssetName);
        var rig = new InputRig(defaultMap: "Nowhere");
        var listener = rig.Object.AddComponent<RecordingListener>();
        rig.VirtualStick.Value = Vector2.One;
        rig.Host.Frame();

        Assert.Null(rig.Player.CurrentMap);
        Assert.Empty(listener.Stick);
        Assert.Contains(log.Entries, m => m.Type == LogType.Error && m.Message.Contains("Nowhere"));
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
    }

    private class BaseListener : Component
    {
        public List<Vector2> Stick { get; } = new();

        /// <summary>
        /// Protected and declared on the base class: handlers must be found whatever their access
        /// level and also when inherited.
        /// </summary>
        protected void OnStick(InputValue value) => Stick.Add(value.Get<Vector2>());
    }

    private sealed class DerivedListener : BaseListener
    {
        public int Rotations { get; private set; }

        /// <summary>
        /// A handler may leave out the value parameter.
        /// </summary>
        public void OnRotate() => Rotations++;
    }

    private sealed class ThrowingListener : Component
    {
        public const string Message = "handler failure on purpose";

        private void OnStick(InputValue value) => throw new InvalidOperationException(Message);
    }

    private sealed class CountingListener : Component
    {
        public int StickCalls { get; private set; }

        public int RotateCalls { get; private set; }

        public float Sum { get; private set; }

        private void OnStick(InputValue value)
        {
            StickCalls++;
            // Reading the value here makes that read part of the path whose allocations are
            // measured.
            Sum += value.Get<Vector2>().X;
        }

        private void OnRotate(InputValue value)
        {
            RotateCalls++;
            Sum += value.Get<float>();
        }
    }
}
