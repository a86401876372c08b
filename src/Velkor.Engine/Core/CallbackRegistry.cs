/*
 * Keeps one list of live components per callback kind and calls the matching callback on each of
 * them once per pass. GameObject registers a component as it goes live and unregisters it as it
 * stops being live, and GameEngine.Tick runs the passes. A component's position in each list is
 * held in its own CallbackSlots, so the lists and those slots must change together. Removal leaves
 * a hole and additions go to the end, so callbacks may register or unregister components while a
 * pass is running.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Velkor.Engine.Core;

/// <summary>The live components that take start, frame, physics-step and late-frame calls.</summary>
internal sealed class CallbackRegistry
{
    /// <summary>
    /// These values index both _lists and Component.CallbackSlots, so the order of the _lists
    /// initializer and the length of CallbackSlots must match them.
    /// </summary>
    private const int StartList = 0;
    private const int UpdateList = 1;
    private const int FixedUpdateList = 2;
    private const int LateUpdateList = 3;

    /// <summary>
    /// Reflection runs on the first registration of a type; the answer depends only on the type, so
    /// all engines share it.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Overrides> OverridesByType = new();

    private readonly SlotList[] _lists =
    {
        new(StartList), new(UpdateList), new(FixedUpdateList), new(LateUpdateList),
    };

    private readonly FailureLog _failures;

    public CallbackRegistry(FailureLog failures) => _failures = failures;

    public int UpdateCount => _lists[UpdateList].LiveCount;

    public void Register(Component component)
    {
        var overrides = OverridesByType.GetOrAdd(component.GetType(), Overrides.Of);
        // A component disabled before its first frame has left this list without starting, so it
        // joins again when re-enabled; one that has started does not.
        if (!component.HasStarted)
            _lists[StartList].Add(component);
        if (overrides.Update)
            _lists[UpdateList].Add(component);
        if (overrides.FixedUpdate)
            _lists[FixedUpdateList].Add(component);
        if (overrides.LateUpdate)
            _lists[LateUpdateList].Add(component);
    }

    public void Unregister(Component component)
    {
        for (var i = 0; i < _lists.Length; i++)
            _lists[i].Remove(component);
    }

    /// <summary>Starts the components that went live before this pass; later ones start next frame.</summary>
    public void RunStarts()
    {
        var list = _lists[StartList];
        list.Compact();
        // The count is fixed before the loop, so a component that a Start callback brings to life
        // lands beyond it and waits for the next frame.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (component is null)
                continue;
            list.Remove(component);
            component.RunStart();
        }
    }

    public void RunUpdate() => Run(_lists[UpdateList], UpdateList);

    public void RunFixedUpdate() => Run(_lists[FixedUpdateList], FixedUpdateList);

    public void RunLateUpdate() => Run(_lists[LateUpdateList], LateUpdateList);

    private void Run(SlotList list, int kind)
    {
        list.Compact();
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            // Registration puts a component in its frame lists before it has started. One created
            // in a physics step is already listed when the update pass runs, and is skipped until
            // RunStarts has reached it.
            if (component is null || !component.HasStarted)
                continue;
            try
            {
                switch (kind)
                {
                    case UpdateList:
                        component.Update();
                        break;
                    case FixedUpdateList:
                        component.FixedUpdate();
                        break;
                    default:
                        component.LateUpdate();
                        break;
                }
            }
            catch (Exception exception)
            {
                // A component broken for good throws every frame or step: its failure is logged once.
                _failures.Report(exception);
            }
        }
    }

    private readonly record struct Overrides(bool Update, bool FixedUpdate, bool LateUpdate)
    {
        public static Overrides Of(Type type) =>
            new(Declares(type, nameof(Component.Update)), Declares(type, nameof(Component.FixedUpdate)), Declares(type, nameof(Component.LateUpdate)));

        /// <summary>
        /// Reflection finds the most derived version of the method; if that is still declared by
        /// Component, the type does not override it and is left out of that list.
        /// </summary>
        private static bool Declares(Type type, string method) =>
            type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// A list whose removals leave holes, so that removing during a pass is safe;
    /// holes are closed before the next pass.
    /// </summary>
    private sealed class SlotList
    {
        private readonly int _kind;
        private Component?[] _items = new Component?[64];
        private bool _hasHoles;

        public SlotList(int kind) => _kind = kind;

        public int Count { get; private set; }

        public int LiveCount { get; private set; }

        /// <summary>
        /// Reads the current array at each call, so a pass goes on correctly after Add has replaced
        /// the array with a larger one.
        /// </summary>
        public Component? this[int index] => _items[index];

        public void Add(Component component)
        {
            // A slot of -1 means not listed; anything else is the component's index here, so
            // adding twice has no effect.
            if (component.CallbackSlots[_kind] >= 0)
                return;
            if (Count == _items.Length)
                Array.Resize(ref _items, _items.Length * 2);
            component.CallbackSlots[_kind] = Count;
            _items[Count++] = component;
            LiveCount++;
        }

        public void Remove(Component component)
        {
            var slot = component.CallbackSlots[_kind];
            if (slot < 0)
                return;
            // Count stays as it is, because the other components must keep their indexes during a
            // pass; only LiveCount drops.
            _items[slot] = null;
            component.CallbackSlots[_kind] = -1;
            _hasHoles = true;
            LiveCount--;
        }

        public void Compact()
        {
            if (!_hasHoles)
                return;
            // Live items slide down in order and their slots follow: with A, a hole and C, C moves
            // from 2 to 1 and Count goes from 3 to 2. This must not run inside a pass over the
            // same list, whose index would then skip components.
            var write = 0;
            for (var read = 0; read < Count; read++)
            {
                var component = _items[read];
                if (component is null)
                    continue;
                component.CallbackSlots[_kind] = write;
                _items[write++] = component;
            }

            Array.Clear(_items, write, Count - write);
            Count = write;
            _hasHoles = false;
        }
    }
}
