using System.Collections.Concurrent;
using System.Reflection;

namespace Velkor.Engine.Composition;

/// <summary>A field marked for injection; one of a nullable type is optional and stays none when nothing answers for it.</summary>
internal readonly record struct InjectableField(FieldInfo Field, bool IsOptional)
{
    public Type FieldType => Field.FieldType;
}

/// <summary>The fields marked for injection of each type, base classes included, found once per type.</summary>
internal static class InjectableFields
{
    private const BindingFlags DeclaredInstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Scopes of different engines (tests run side by side) may ask at once.
    private static readonly ConcurrentDictionary<Type, InjectableField[]> FieldsByType = new();

    public static InjectableField[] Of(Type type) => FieldsByType.GetOrAdd(type, Collect);

    public static string Describe(Type owner, InjectableField field) =>
        $"{TypeNames.Of(owner)}.{field.Field.Name}: nothing is registered for {TypeNames.Of(field.FieldType)}";

    private static InjectableField[] Collect(Type type)
    {
        var inherited = type.BaseType is null ? Array.Empty<InjectableField>() : Of(type.BaseType);
        var fields = new List<InjectableField>(inherited);
        var nullability = new NullabilityInfoContext();
        foreach (var field in type.GetFields(DeclaredInstanceFields))
        {
            if (field.IsDefined(typeof(InjectAttribute), inherit: false))
                fields.Add(new InjectableField(field, nullability.Create(field).WriteState == NullabilityState.Nullable));
        }

        return fields.Count == inherited.Length ? inherited : fields.ToArray();
    }
}
