/*
 * Holds pointer states in a list with at most one entry per id, because Set looks the id up before
 * it adds.
 */
using System.Numerics;
using Velkor.Engine.UI;

namespace Velkor.Testing;

/// <summary>Pointers that a test sets by hand, in device space.</summary>
public sealed class ScriptedPointers : IPointerSource
{
    private readonly List<PointerState> _pointers = new();

    public int PointerCount => _pointers.Count;

    public PointerState GetPointer(int index) => _pointers[index];

    public void Set(int id, Vector2 devicePosition, bool pressed)
    {
        var state = new PointerState(id, devicePosition, pressed);
        var index = IndexOf(id);
        // A known id is replaced in place, so its index stays the same.
        if (index < 0)
            _pointers.Add(state);
        else
            _pointers[index] = state;
    }

    /// <summary>
    /// Pointers after the removed one move down an index; an unknown id changes nothing.
    /// </summary>
    public void Remove(int id)
    {
        var index = IndexOf(id);
        if (index >= 0)
            _pointers.RemoveAt(index);
    }

    private int IndexOf(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
                return i;
        }

        return -1;
    }
}
