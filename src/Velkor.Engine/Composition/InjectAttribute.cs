namespace Velkor.Engine.Composition;

/// <summary>Marks a field that the object's composition scope fills before the object wakes.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute
{
}
