/*
 * Turns the binding rows of one map into ActionState objects that can be read frame after frame.
 * Resolve builds a single-use instance whose fields hold the map, the input system and the text
 * that opens its warnings. ResolveActions first groups the rows by action, then settles each
 * action's value kind, because converting controls and parsing processors both depend on it, and
 * last ties the rows to controls. InputActionPlayer resolves again whenever it is enabled and
 * pairs the states with handlers by index.
 */
using Velkor.Engine.Core;

namespace Velkor.Engine.Input;

/// <summary>
/// Ties a map's actions to the controls of an input system. Bindings that name no action, match no control or
/// use what is not supported are left out with a warning; the rest of the map works.
/// </summary>
internal sealed class ActionMapResolver
{
    private const string AxisComposite = "1DAxis";

    private readonly InputActionMap _map;
    private readonly InputSystem _input;
    private readonly string _owner;
    /// <summary>
    /// Scratch list shared by all control searches; FindControls hands out a copy, so no binding
    /// may hold on to this list itself.
    /// </summary>
    private readonly List<InputControl> _found = new();

    private ActionMapResolver(InputActionAsset asset, InputActionMap map, InputSystem input)
    {
        _map = map;
        _input = input;
        _owner = $"Input actions \"{asset.Name}\", map \"{map.Name}\"";
    }

    public static ActionState[] Resolve(InputActionAsset asset, InputActionMap map, InputSystem input) =>
        new ActionMapResolver(asset, map, input).ResolveActions();

    private ActionState[] ResolveActions()
    {
        var rowsByAction = GroupRowsByAction();
        // One state per action, in the map's order, even for an action without a usable binding;
        // its bindings then read as zero.
        var states = new ActionState[_map.Actions.Count];
        for (var i = 0; i < states.Length; i++)
        {
            var action = _map.Actions[i];
            var rows = rowsByAction.GetValueOrDefault(action.Name) ?? new List<BindingRows>();
            var kind = KindOf(action, rows);
            var owner = $"{_owner}, action \"{action.Name}\"";
            var bindings = new List<BoundBinding>();
            foreach (var row in rows)
            {
                // The cast gives both branches a common type. A null result has already been
                // warned about, so the row is simply left out.
                var bound = row.Parts is null ? (BoundBinding?)BindControl(row.Binding, kind, owner) : BindComposite(row.Binding, row.Parts, owner);
                if (bound is not null)
                    bindings.Add(bound);
            }

            states[i] = new ActionState(action, kind, bindings.ToArray(), InputProcessorParser.Parse(action.Processors, kind, owner));
            WarnOfInteractions(action.Interactions, owner);
        }

        return states;
    }

    /// <summary>
    /// Rows keep their document order within an action, which matters because KindOf goes by the
    /// first usable row and equal deflections go to the earlier binding. Keys ignore case as
    /// FindAction does, so a row for "fire" reaches the action "Fire".
    /// </summary>
    private Dictionary<string, List<BindingRows>> GroupRowsByAction()
    {
        var rowsByAction = new Dictionary<string, List<BindingRows>>(StringComparer.OrdinalIgnoreCase);
        var bindings = _map.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            // A composite consumes the parts behind it further down, so a part met here belongs to
            // a run that no composite opens.
            if (binding.IsPartOfComposite)
            {
                Log.Warning($"{_owner}: composite part \"{binding.Name}\" ({binding.Path}) follows no composite and is ignored.");
                continue;
            }

            List<InputBinding>? parts = null;
            if (binding.IsComposite)
            {
                parts = new List<InputBinding>();
                // Moves the outer index along: with a composite at 0 and parts at 1 and 2, the
                // loop goes on at 3. Doing this before the action is checked lets a composite for
                // an unknown action drop out with its parts under one warning.
                while (i + 1 < bindings.Count && bindings[i + 1].IsPartOfComposite)
                    parts.Add(bindings[++i]);
            }

            if (_map.FindAction(binding.Action) is null)
            {
                Log.Warning($"{_owner}: binding \"{binding.Path}\" is for \"{binding.Action}\", which is no action of the map; it is ignored.");
                continue;
            }

            if (!rowsByAction.TryGetValue(binding.Action, out var rows))
                rowsByAction.Add(binding.Action, rows = new List<BindingRows>());
            rows.Add(new BindingRows(binding, parts));
        }

        return rowsByAction;
    }

    /// <summary>
    /// The declared control type decides first, then the Button action type, then the first row
    /// that is a composite or matches a control. Rows that match nothing are passed over, and if no
    /// row decides, the kind is Axis.
    /// </summary>
    private InputValueKind KindOf(InputAction action, List<BindingRows> rows)
    {
        switch (action.ExpectedControlType.ToLowerInvariant())
        {
            case "vector2" or "stick":
                return InputValueKind.Vector2;
            case "axis":
                return InputValueKind.Axis;
            case "button":
                return InputValueKind.Button;
            case "":
                break;
            default:
                Log.Warning($"{_owner}, action \"{action.Name}\": unknown control type \"{action.ExpectedControlType}\"; the bound control decides.");
                break;
        }

        if (action.Type == InputActionType.Button)
            return InputValueKind.Button;
        foreach (var row in rows)
        {
            if (row.Parts is not null)
                return InputValueKind.Axis;
            var controls = FindControls(row.Binding.Path);
            if (controls.Length > 0)
                return controls[0].Kind;
        }

        return InputValueKind.Axis;
    }

    /// <summary>
    /// Controls are looked up once, here, and stay fixed for the life of the binding. The kind
    /// shapes each reading: for Axis or Button, a stick at (0.6, 0.8) gives its length, 1.
    /// </summary>
    private ControlBinding? BindControl(InputBinding binding, InputValueKind kind, string owner)
    {
        WarnOfInteractions(binding.Interactions, owner);
        var controls = FindControls(binding.Path);
        if (controls.Length == 0)
        {
            Log.Warning($"{owner}: binding \"{binding.Path}\" matches no control and is ignored.");
            return null;
        }

        return new ControlBinding(controls, kind, InputProcessorParser.Parse(binding.Processors, kind, owner));
    }

    private AxisCompositeBinding? BindComposite(InputBinding composite, List<InputBinding> parts, string owner)
    {
        // Only the text before a bracket names the composite, so "1DAxis(a=1)" still counts as
        // "1DAxis"; what the bracket holds is not read.
        var open = composite.Path.IndexOf('(');
        var name = open < 0 ? composite.Path : composite.Path[..open];
        if (!string.Equals(name.Trim(), AxisComposite, StringComparison.OrdinalIgnoreCase))
        {
            Log.Warning($"{owner}: composite \"{composite.Path}\" is not supported and is ignored with its parts.");
            return null;
        }

        // A side may gather several parts, of which the most deflected counts at each read; a side
        // left empty gives 0.
        var negative = new List<BoundBinding>();
        var positive = new List<BoundBinding>();
        foreach (var part in parts)
        {
            var side = part.Name.ToLowerInvariant() switch
            {
                "negative" => negative,
                "positive" => positive,
                _ => null,
            };
            if (side is null)
            {
                Log.Warning($"{owner}: a 1D axis has no part \"{part.Name}\"; it is ignored.");
                continue;
            }

            // Parts are read as Axis whatever the action's kind, because the composite uses only
            // X: positive 1 and negative 0.25 give 0.75.
            var bound = BindControl(part, InputValueKind.Axis, owner);
            if (bound is not null)
                side.Add(bound);
        }

        return new AxisCompositeBinding(negative.ToArray(), positive.ToArray(), InputProcessorParser.Parse(composite.Processors, InputValueKind.Axis, owner));
    }

    private InputControl[] FindControls(string path)
    {
        _found.Clear();
        _input.FindControls(path, _found);
        return _found.ToArray();
    }

    private static void WarnOfInteractions(string interactions, string owner)
    {
        if (!string.IsNullOrWhiteSpace(interactions))
            Log.Warning($"{owner}: interactions \"{interactions}\" are not supported and are ignored.");
    }

    /// <summary>
    /// Parts is null for a plain row; a composite without parts has an empty list and so still goes
    /// to BindComposite.
    /// </summary>
    private sealed record BindingRows(InputBinding Binding, List<InputBinding>? Parts);
}
