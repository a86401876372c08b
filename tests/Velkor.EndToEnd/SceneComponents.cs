using Velkor.Engine.Core;

namespace Velkor.EndToEnd;

internal static class SceneComponents
{
    /// <summary>Switches off every component of a type in the active scene, such as its screens or its camera's sway.</summary>
    public static void SwitchOff<T>(GameEngine engine) where T : Component
    {
        var roots = new List<GameObject>();
        var found = new List<T>();
        engine.Scenes.ActiveScene.GetRootObjects(roots);
        foreach (var root in roots)
            root.GetComponentsInChildren(found);
        foreach (var component in found)
            component.Enabled = false;
    }
}
