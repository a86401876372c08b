namespace Velkor.Engine.Composition;

/// <summary>Type names as written in C#, for messages: <c>BaseView&lt;SettingsPresenter&gt;</c>, not <c>BaseView`1</c>.</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        var name = type.Name;
        var tick = name.IndexOf('`');
        if (!type.IsGenericType || tick < 0)
            return name;
        return name[..tick] + "<" + string.Join(", ", Array.ConvertAll(type.GetGenericArguments(), Of)) + ">";
    }
}
