namespace Velkor.Engine.Composition;

/// <summary>
/// Marks a field that the object's composition scope fills before the object wakes. A field of a non-nullable
/// type is required: a scope that registers nothing for it fails to build. One of a nullable type is optional.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute
{
}
