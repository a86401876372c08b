namespace Velkor.Engine.Composition;

/// <summary>Marks a field that the object's composition scope fills before the object wakes.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InjectAttribute : Attribute
{
}
