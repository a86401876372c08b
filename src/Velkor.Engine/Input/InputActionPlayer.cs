using Velkor.Engine.Core;

namespace Velkor.Engine.Input;

/// <summary>
/// Enables one map of an input-action document and, whenever an action's value changes, calls the method named
/// "On" followed by the action's name on the enabled components of its own object, with the new value (the
/// return to rest included). Actions are read once a frame, at the start of the frame.
/// </summary>
public sealed class InputActionPlayer : Component
{
    private readonly Action _evaluate;
    private InputSystem? _input;
    private ActionState[] _actions = Array.Empty<ActionState>();
    private HandlerTarget[][] _targets = Array.Empty<HandlerTarget[]>();
    private int _boundComponentCount = -1;

    public InputActionPlayer() => _evaluate = Evaluate;

    /// <summary>The input-action document (scene data).</summary>
    public InputActionAsset? Actions { get; set; }

    /// <summary>The map enabled with the player (scene data); empty for the document's first map.</summary>
    public string DefaultMap { get; set; } = "";

    public InputActionMap? CurrentMap { get; private set; }

    protected internal override void OnEnable()
    {
        CurrentMap = FindDefaultMap();
        if (Actions is null || CurrentMap is null)
            return;
        _input = InputSystem.Of(Engine);
        _actions = ActionMapResolver.Resolve(Actions, CurrentMap, _input);
        _boundComponentCount = -1;
        _input.Updated += _evaluate;
    }

    protected internal override void OnDisable()
    {
        if (_input is not null)
            _input.Updated -= _evaluate;
        _input = null;
        _actions = Array.Empty<ActionState>();
        _targets = Array.Empty<HandlerTarget[]>();
        CurrentMap = null;
    }

    private InputActionMap? FindDefaultMap()
    {
        if (Actions is null)
        {
            Log.Error($"{nameof(InputActionPlayer)} on \"{Name}\" has no input actions.");
            return null;
        }

        var map = string.IsNullOrEmpty(DefaultMap) ? Actions.Maps.FirstOrDefault() : Actions.FindMap(DefaultMap);
        if (map is null)
            Log.Error($"{nameof(InputActionPlayer)} on \"{Name}\": input actions \"{Actions.Name}\" have no map \"{DefaultMap}\".");
        return map;
    }

    private void Evaluate()
    {
        // Components added or removed since the last frame change who listens.
        if (GameObject.ComponentCount != _boundComponentCount)
            BindHandlers();
        for (var i = 0; i < _actions.Length; i++)
        {
            if (_actions[i].Update())
                Dispatch(_targets[i], _actions[i].Value);
        }
    }

    private static void Dispatch(HandlerTarget[] targets, InputValue value)
    {
        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (!target.Component.IsActiveAndEnabled)
                continue;
            try
            {
                target.Handler(target.Component, value);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private void BindHandlers()
    {
        _boundComponentCount = GameObject.ComponentCount;
        var targets = new HandlerTarget[_actions.Length][];
        var found = new List<HandlerTarget>();
        for (var i = 0; i < _actions.Length; i++)
        {
            found.Clear();
            for (var c = 0; c < GameObject.ComponentCount; c++)
            {
                var component = GameObject.GetComponentAt(c);
                var handler = InputHandlers.Find(component.GetType(), _actions[i].HandlerName);
                if (handler is not null)
                    found.Add(new HandlerTarget(component, handler));
            }

            targets[i] = found.ToArray();
        }

        _targets = targets;
    }

    private readonly record struct HandlerTarget(Component Component, InputHandler Handler);
}
