using Velkor.Engine.Core;

namespace Velkor.Engine.UI;

internal static class UiObjects
{
    /// <summary>The object's rectangle; one is added when the object has none yet, as every UI object needs one.</summary>
    public static RectTransform RectTransformOf(GameObject gameObject) =>
        gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The first live component of type <typeparamref name="T"/> on the object or its ancestors.</summary>
    public static T? FindInParents<T>(GameObject? start) where T : class
    {
        for (var transform = start?.Transform; transform is not null; transform = transform.Parent)
        {
            var gameObject = transform.GameObject;
            for (var i = 0; i < gameObject.ComponentCount; i++)
            {
                var component = gameObject.GetComponentAt(i);
                if (component is T match && component.IsActiveAndEnabled)
                    return match;
            }
        }

        return null;
    }
}
