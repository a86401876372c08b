using System.Collections.Concurrent;
using System.Reflection;

namespace Velkor.Engine.Composition;

/// <summary>The fields marked for injection of each type, base classes included, found once per type.</summary>
internal static class InjectableFields
{
    private const BindingFlags DeclaredInstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Scopes of different engines (tests run side by side) may ask at once.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static FieldInfo[] Of(Type type) => FieldsByType.GetOrAdd(type, Collect);

    public static string Describe(Type owner, FieldInfo field) =>
        $"{TypeNames.Of(owner)}.{field.Name}: nothing is registered for {TypeNames.Of(field.FieldType)}";

    private static FieldInfo[] Collect(Type type)
    {
        var inherited = type.BaseType is null ? Array.Empty<FieldInfo>() : Of(type.BaseType);
        var fields = new List<FieldInfo>(inherited);
        foreach (var field in type.GetFields(DeclaredInstanceFields))
        {
            if (field.IsDefined(typeof(InjectAttribute), inherit: false))
                fields.Add(field);
        }

        return fields.Count == inherited.Length ? inherited : fields.ToArray();
    }
}
