/*
 * Creates a button for each Key value, reachable by path name or through the indexer, then adds
 * the combined modifier buttons on top.
 */
namespace Velkor.Engine.Input;

/// <summary>The keyboard: one button per key, plus "shift", "ctrl" and "alt" for either key of the pair.</summary>
public sealed class Keyboard : InputDevice
{
    private readonly ButtonControl[] _keys;

    public Keyboard()
        : base("Keyboard", "Keyboard")
    {
        var keys = Enum.GetValues<Key>();
        _keys = new ButtonControl[keys.Length];
        // The key's number is its array index, so Key values must run from 0 without gaps or
        // duplicates.
        foreach (var key in keys)
            _keys[(int)key] = Add(new ButtonControl(this, ControlName(key)));
        // The pairs read the indexer, so they have to follow the loop that fills it.
        Add(new EitherButtonControl(this, "shift", this[Key.LeftShift], this[Key.RightShift]));
        Add(new EitherButtonControl(this, "ctrl", this[Key.LeftCtrl], this[Key.RightCtrl]));
        Add(new EitherButtonControl(this, "alt", this[Key.LeftAlt], this[Key.RightAlt]));
    }

    public ButtonControl this[Key key] => _keys[(int)key];

    /// <summary>
    /// Drops a "Digit" prefix, otherwise lowers the first letter: LeftShift becomes "leftShift".
    /// </summary>
    private static string ControlName(Key key)
    {
        var name = key.ToString();
        return name.StartsWith("Digit", StringComparison.Ordinal)
            ? name["Digit".Length..]
            : char.ToLowerInvariant(name[0]) + name[1..];
    }
}
