using System.Numerics;

namespace Velkor.Engine.Input;

/// <summary>An enabled action: its bound inputs, its processors and the value it last reported.</summary>
internal sealed class ActionState
{
    private readonly BoundBinding[] _bindings;
    private readonly InputProcessor[] _processors;
    private Vector2 _value;
    private bool _awaitsBaseline;

    public ActionState(InputAction action, InputValueKind kind, BoundBinding[] bindings, InputProcessor[] processors)
    {
        Action = action;
        Kind = kind;
        HandlerName = "On" + action.Name;
        _bindings = bindings;
        _processors = processors;
        _awaitsBaseline = !action.InitialStateCheck;
    }

    public InputAction Action { get; }

    public InputValueKind Kind { get; }

    /// <summary>The method that receives the action's values: "On" followed by the action's name.</summary>
    public string HandlerName { get; }

    public InputValue Value => new(_value, Kind);

    /// <summary>
    /// Reads the action anew; true when its value changed. The first read of an action without an initial
    /// state check only takes the controls' present state as its starting point.
    /// </summary>
    public bool Update()
    {
        var value = InputProcessor.ApplyAll(_processors, BoundBinding.MostDeflected(_bindings));
        if (_awaitsBaseline)
        {
            _awaitsBaseline = false;
            _value = value;
            return false;
        }

        if (value == _value)
            return false;
        _value = value;
        return true;
    }
}
