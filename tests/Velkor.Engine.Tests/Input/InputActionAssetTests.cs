/*
 * Checks how action documents are read when parts of them are wrong. A document with a broken
 * structure is refused as a whole, by a logged error or an exception depending on the method
 * called. An unusable processor or binding only costs a warning, and the remaining bindings must
 * still deliver values to a listener.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Input;

namespace Velkor.Engine.Tests.Input;

public class InputActionAssetTests
{
    /// <summary>
    /// The cases are cut-off JSON, a wrong or null root, null maps, an unknown action type, action
    /// names differing only in case, a map without a name, a null binding and a null path.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"x\", \"maps\": [")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{ \"maps\": null }")]
    [InlineData("{ \"maps\": [ { \"name\": \"Drone\", \"actions\": [ { \"name\": \"A\", \"type\": \"Jump\" } ] } ] }")]
    [InlineData("{ \"maps\": [ { \"name\": \"Drone\", \"actions\": [ { \"name\": \"A\" }, { \"name\": \"a\" } ] } ] }")]
    [InlineData("{ \"maps\": [ { \"actions\": [] } ] }")]
    [InlineData("{ \"maps\": [ { \"name\": \"Drone\", \"bindings\": [ null ] } ] }")]
    [InlineData("{ \"maps\": [ { \"name\": \"Drone\", \"bindings\": [ { \"path\": null } ] } ] }")]
    public void MalformedDocumentIsAnErrorNamingTheAsset(string json)
    {
        // The fresh GUID makes the name unique to this case, so its log message cannot be confused
        // with another's.
        var assetName = "Broken " + Guid.NewGuid();
        using var log = new LogCapture(assetName);

        var parsed = InputActionAsset.TryParse(json, assetName, out var asset);

        Assert.False(parsed);
        Assert.Null(asset);
        Assert.Equal(LogType.Error, Assert.Single(log.Entries).Type);
        // Parse throws where TryParse logs and returns false; both must name the asset.
        Assert.Contains(assetName, Assert.Throws<InvalidDataException>(() => InputActionAsset.Parse(json, assetName)).Message);
    }

    [Fact]
    public void UnusableBindingsAreWarnedAndTheRestOfTheMapWorks()
    {
        // Only the last binding is usable. The others name a control that is not found, an action
        // that does not exist, and a composite that is not supported, together with its part.
        const string document = """
            {
              "name": "HalfBroken",
              "maps": [ {
                "name": "Pilot",
                "actions": [ { "name": "Stick", "type": "Value", "expectedControlType": "Stick", "processors": "StickDeadzone,Wobble", "initialStateCheck": true } ],
                "bindings": [
                  { "path": "<Joystick>/trigger", "action": "Stick" },
                  { "path": "<Gamepad>/leftStick", "action": "Nothing" },
                  { "name": "2D Vector", "path": "2DVector", "action": "Stick", "isComposite": true },
                  { "name": "up", "path": "<Keyboard>/w", "action": "Stick", "isPartOfComposite": true },
                  { "path": "<Gamepad>/leftStick", "action": "Stick" }
                ]
              } ]
            }
            """;
        using var log = new LogCapture("HalfBroken");
        var rig = new InputRig(document);
        var listener = rig.Object.AddComponent<RecordingListener>();

        rig.VirtualStick.Value = new Vector2(0.525f, 0f);
        rig.Host.Frame();

        // The stick's 0.525 arrives as (0.525 - 0.125) / 0.8 = 0.5, so the dead zone still applies
        // although the unknown processor beside it was dropped.
        Assert.Equal(0.5f, Assert.Single(listener.Stick).X, 5);
        Assert.All(log.Entries, m => Assert.Equal(LogType.Warning, m.Type));
        foreach (var named in new[] { "Wobble", "<Joystick>/trigger", "Nothing", "2DVector" })
            Assert.Contains(log.Entries, m => m.Message.Contains(named));
    }
}
