/*
 * Checks the input action document in two ways. Two tests parse the JSON and compare its contents,
 * flattened to one string per entry, with expected lists. The third puts the asset into a headless
 * engine, sets device values and reads from a StickPilot component what the bindings and
 * processors made of them.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.Platform;

namespace Velkor.Game.Tests.Input;

public class UserInputActionMapTests
{
    /// <summary>
    /// Serves both as the path below Assets, without the extension, and as the name given to the
    /// parser.
    /// </summary>
    private const string AssetKey = "Input/UserInputActionMap";

    private static InputActionAsset Load() =>
        InputActionAsset.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Assets", AssetKey + ".json")), AssetKey);

    [Fact]
    public void DocumentHoldsTheMapsActionsAndScheme()
    {
        var asset = Load();

        // The asset's name is only the last part of the key.
        Assert.Equal("UserInputActionMap", asset.Name);
        Assert.Equal(1, asset.Version);
        Assert.Equal(new[] { "Drone", "UI" }, asset.Maps.Select(m => m.Name));
        // Text fields that may be empty are quoted, so a missing value stays visible in the
        // string.
        var actions = asset.Maps.SelectMany(m => m.Actions.Select(a =>
            $"{m.Name}/{a.Name} {a.Type} '{a.ExpectedControlType}' '{a.Processors}' '{a.Interactions}' {a.InitialStateCheck}"));
        Assert.Equal(
            new[]
            {
                "Drone/RightStick Value 'Stick' 'StickDeadzone' '' True",
                "Drone/LeftStick Value 'Stick' 'StickDeadzone' '' True",
                "Drone/KeyRotate Value 'Axis' '' '' True",
                "Drone/KeyThrottle Value 'Axis' '' '' True",
                "Drone/MouseMove Value 'Vector2' '' '' True",
                "UI/StartMission Button '' '' '' False",
            },
            actions);

        var scheme = Assert.Single(asset.ControlSchemes);
        Assert.Equal(("User Input", "User Input"), (scheme.Name, scheme.BindingGroup));
        Assert.Equal(new[] { "<Gamepad>", "<Keyboard>", "<Mouse>", "<Touchscreen>" }, scheme.Devices.Select(d => d.DevicePath));
        Assert.All(scheme.Devices, d => Assert.False(d.IsOptional || d.IsOR));
    }

    [Fact]
    public void DocumentHoldsTheBindings()
    {
        var asset = Load();

        var bindings = asset.Maps.SelectMany(m => m.Bindings.Select(b =>
            $"{b.Action} '{b.Name}' {b.Path} '{b.Processors}' '{b.Groups}' '{b.Interactions}'{(b.IsComposite ? " composite" : "")}{(b.IsPartOfComposite ? " part" : "")}"));
        // The order counts: each composite comes directly before its negative and positive parts.
        Assert.Equal(
            new[]
            {
                "RightStick '' <Gamepad>/rightStick '' 'User Input' ''",
                "LeftStick '' <Gamepad>/leftStick '' 'User Input' ''",
                "KeyRotate '1D Axis' 1DAxis '' '' '' composite",
                "KeyRotate 'negative' <Keyboard>/q '' '' '' part",
                "KeyRotate 'positive' <Keyboard>/e '' '' '' part",
                "KeyThrottle '1D Axis' 1DAxis '' '' '' composite",
                "KeyThrottle 'negative' <Keyboard>/ctrl '' '' '' part",
                "KeyThrottle 'positive' <Keyboard>/shift '' '' '' part",
                "MouseMove '' <Mouse>/delta 'NormalizeVector2' '' ''",
                "StartMission '' <Keyboard>/f5 '' 'User Input' ''",
            },
            bindings);
        // Ids are pooled over maps, actions and bindings, so one shared between a map and an
        // action fails too.
        var ids = asset.Maps.Select(m => m.Id)
            .Concat(asset.Maps.SelectMany(m => m.Actions.Select(a => a.Id)))
            .Concat(asset.Maps.SelectMany(m => m.Bindings.Select(b => b.Id)))
            .ToList();
        Assert.All(ids, id => Assert.True(Guid.TryParse(id, out _), id));
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void EveryBindingOfBothMapsFindsItsControlsAndSticksReachTheirHandlers()
    {
        // Opened before the players are added, so that messages logged while they look up their
        // controls are caught.
        using var log = new LogCapture(AssetKey, "UserInputActionMap");
        var host = new HeadlessHost();
        var input = InputSystem.Of(host.Engine);
        var manager = host.Engine.CreateObject("input manager");
        var asset = Load();
        manager.AddComponent(new InputActionPlayer { Actions = asset, DefaultMap = "Drone" });
        var pilot = manager.AddComponent<StickPilot>();
        // A second player on the same asset starts with the UI map, so that map's binding is
        // looked up too.
        host.Engine.CreateObject("menu").AddComponent(new InputActionPlayer { Actions = asset, DefaultMap = "UI" });

        // The right stick moves on the virtual gamepad and the left on the other one, as both have
        // to answer to the same Gamepad paths.
        input.VirtualGamepad.RightStick.Value = new Vector2(0.525f, 0f);
        input.Gamepad.LeftStick.Value = new Vector2(0f, 1f);
        // Left Ctrl has to match the plain ctrl binding, and as the negative part of KeyThrottle
        // it gives -1.
        input.Keyboard[Key.LeftCtrl].IsPressed = true;
        // NormalizeVector2 turns the 12 into a length of 1.
        input.Mouse.Delta.Value = new Vector2(0f, 12f);
        host.Frame();
        input.VirtualGamepad.RightStick.Value = Vector2.Zero;
        host.Frame();

        Assert.Empty(log.Messages);
        // The right stick changed in both frames and is heard twice. The left stick and the key
        // were held through the second frame and are heard once, so handlers get changes and not a
        // call per frame.
        Assert.Equal(2, pilot.Right.Count);
        // The action's StickDeadzone processor rescales 0.525 to 0.5.
        Assert.Equal(0.5f, pilot.Right[0].X, 5);
        Assert.Equal(Vector2.Zero, pilot.Right[1]);
        Assert.Equal(new[] { new Vector2(0f, 1f) }, pilot.Left);
        Assert.Equal(new[] { -1f }, pilot.Throttle);
        Assert.Equal(new[] { new Vector2(0f, 1f) }, pilot.Mouse);
    }

    /// <summary>
    /// Keeps a list per action instead of the latest value, so that the test can count the calls.
    /// </summary>
    private sealed class StickPilot : Component
    {
        public List<Vector2> Right { get; } = new();

        public List<Vector2> Left { get; } = new();

        public List<float> Throttle { get; } = new();

        public List<Vector2> Mouse { get; } = new();

        private void OnRightStick(InputValue value) => Right.Add(value.Get<Vector2>());

        private void OnLeftStick(InputValue value) => Left.Add(value.Get<Vector2>());

        private void OnKeyThrottle(InputValue value) => Throttle.Add(value.Get<float>());

        private void OnMouseMove(InputValue value) => Mouse.Add(value.Get<Vector2>());
    }
}
