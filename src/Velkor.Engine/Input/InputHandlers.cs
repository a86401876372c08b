/*
 * Turns a component type and a method name into a delegate that calls the method without
 * reflection on each call. Find answers from a cache and runs Bind on a miss; Bind picks the
 * method and Wrap makes the delegate. The target is passed at call time, so one delegate serves
 * all components of the type.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Velkor.Engine.Core;

namespace Velkor.Engine.Input;

/// <summary>Calls one component's handler of an action's value.</summary>
internal delegate void InputHandler(Component target, InputValue value);

/// <summary>
/// Finds the handler methods that actions call by name, once per component type and name: an instance method,
/// public or not, taking an <see cref="InputValue"/> or nothing. Component's own callbacks never count.
/// </summary>
internal static class InputHandlers
{
    /// <summary>
    /// DeclaredOnly makes Bind look at one type at a time, which also reaches private methods of
    /// base classes.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Null is stored too, so a type without a handler is not searched again and its warning is not
    /// repeated with each rebinding.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name), InputHandler?> Cache = new();

    private static readonly MethodInfo WrapMethod = typeof(InputHandlers).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static InputHandler? Find(Type componentType, string methodName) =>
        Cache.GetOrAdd((componentType, methodName), static key => Bind(key.Type, key.Name));

    private static InputHandler? Bind(Type componentType, string methodName)
    {
        MethodInfo? withoutValue = null;
        MethodInfo? misfit = null;
        for (var type = componentType; type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var method in type.GetMethods(Declared))
            {
                // Skips overrides of methods that Component itself declares, so an action's name
                // cannot turn such a callback into a handler.
                if (method.Name != methodName || method.GetBaseDefinition().DeclaringType == typeof(Component))
                    continue;
                var parameters = method.GetParameters();
                var fits = method.ReturnType == typeof(void) && !method.IsGenericMethodDefinition &&
                           (parameters.Length == 0 || (parameters.Length == 1 && parameters[0].ParameterType == typeof(InputValue)));
                if (!fits)
                    misfit ??= method;
                else if (parameters.Length == 1)
                    return (InputHandler)WrapMethod.MakeGenericMethod(componentType).Invoke(null, new object[] { method })!;
                else
                    withoutValue ??= method;
            }
        }

        if (withoutValue is not null)
            return (InputHandler)WrapMethod.MakeGenericMethod(componentType).Invoke(null, new object[] { withoutValue })!;
        // Reached only when nothing fits; a misfit beside a usable overload stays silent.
        if (misfit is not null)
            Log.Warning($"{componentType.Name}.{methodName} is not called for input: a handler takes an InputValue or nothing and returns nothing.");
        return null;
    }

    /// <summary>
    /// T is the component's own type, known only at run time, hence the call through
    /// MakeGenericMethod. The target must be a T, or the cast throws.
    /// </summary>
    private static InputHandler Wrap<T>(MethodInfo method) where T : Component
    {
        if (method.GetParameters().Length == 0)
        {
            // Created without a target, the delegate takes the component as its first argument.
            var call = method.CreateDelegate<Action<T>>();
            return (target, _) => call((T)target);
        }

        var callWithValue = method.CreateDelegate<Action<T, InputValue>>();
        return (target, value) => callWithValue((T)target, value);
    }
}
