/*
 * Builds a headless engine whose one object carries an InputActionPlayer fed from a JSON action
 * document, so that a test can move controls and read what reached the handlers. The InputRig
 * constructor does all the wiring, and the test then drives the stick through VirtualStick. A
 * RecordingListener appends each value it receives to the list of its action. The lists keep
 * arrival order, so both the number of values and their sequence can be checked.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Tests.Input;

/// <summary>A headless engine with input, and one object carrying a player of a small document.</summary>
internal sealed class InputRig
{
    public const string AssetName = "RigActions";

    // Stick: two axes with the default stick dead zone; Rotate: a 1D axis on q/e; Fire: a button on space;
    // Unchecked: a stick without initial state check.
    public const string Document = """
        {
          "name": "RigActions",
          "maps": [
            {
              "name": "Pilot",
              "actions": [
                { "name": "Stick", "type": "Value", "expectedControlType": "Stick", "processors": "StickDeadzone", "initialStateCheck": true },
                { "name": "Rotate", "type": "Value", "expectedControlType": "Axis", "initialStateCheck": true },
                { "name": "Fire", "type": "Button", "expectedControlType": "Button" },
                { "name": "Unchecked", "type": "Value", "expectedControlType": "Vector2" }
              ],
              "bindings": [
                { "path": "<Gamepad>/leftStick", "action": "Stick" },
                { "name": "1D Axis", "path": "1DAxis", "action": "Rotate", "isComposite": true },
                { "name": "negative", "path": "<Keyboard>/q", "action": "Rotate", "isPartOfComposite": true },
                { "name": "positive", "path": "<Keyboard>/e", "action": "Rotate", "isPartOfComposite": true },
                { "path": "<Keyboard>/space", "action": "Fire" },
                { "path": "<Gamepad>/leftStick", "action": "Unchecked" }
              ]
            }
          ]
        }
        """;

    public InputRig(string document = Document, string defaultMap = "Pilot", bool enabled = true)
    {
        Host = new HeadlessHost();
        Input = InputSystem.Of(Host.Engine);
        Object = Host.Engine.CreateObject("input manager");
        // The active state is set before the player is added, so with enabled false the component
        // joins an object that is already inactive.
        Object.SetActive(enabled);
        // DefaultMap names a map of the parsed document. A caller passing its own document must
        // pass its map name too, unless that map is also called Pilot.
        Player = new InputActionPlayer { Actions = InputActionAsset.Parse(document, AssetName), DefaultMap = defaultMap };
        Object.AddComponent(Player);
    }

    public HeadlessHost Host { get; }

    public InputSystem Input { get; }

    public GameObject Object { get; }

    public InputActionPlayer Player { get; }

    /// <summary>
    /// Document binds the left stick to both Stick and Unchecked, so one movement of this control
    /// concerns two actions.
    /// </summary>
    public Vector2Control VirtualStick => Input.VirtualGamepad.LeftStick;
}

/// <summary>Records every value its handlers receive.</summary>
internal class RecordingListener : Component
{
    public List<Vector2> Stick { get; } = new();

    public List<float> Rotate { get; } = new();

    public List<bool> Fire { get; } = new();

    public List<Vector2> Unchecked { get; } = new();

    /// <summary>
    /// The handler names are On plus the action names in InputRig.Document; keep the two in step
    /// when renaming.
    /// </summary>
    private void OnStick(InputValue value) => Stick.Add(value.Get<Vector2>());

    private void OnRotate(InputValue value) => Rotate.Add(value.Get<float>());

    private void OnFire(InputValue value) => Fire.Add(value.IsPressed);

    private void OnUnchecked(InputValue value) => Unchecked.Add(value.Get<Vector2>());
}
