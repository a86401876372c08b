namespace Velkor.Engine.Input;

/// <summary>A named set of actions and their bindings; a player enables one map at a time.</summary>
public sealed class InputActionMap
{
    public string Name { get; init; } = "";

    public string Id { get; init; } = "";

    public IReadOnlyList<InputAction> Actions { get; init; } = Array.Empty<InputAction>();

    public IReadOnlyList<InputBinding> Bindings { get; init; } = Array.Empty<InputBinding>();

    public InputAction? FindAction(string name)
    {
        for (var i = 0; i < Actions.Count; i++)
        {
            if (string.Equals(Actions[i].Name, name, StringComparison.OrdinalIgnoreCase))
                return Actions[i];
        }

        return null;
    }
}
