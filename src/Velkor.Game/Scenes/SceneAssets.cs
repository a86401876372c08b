using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Input;

namespace Velkor.Scenes;

/// <summary>Loads what scene builders set into their objects; a failed load is logged once and gives none.</summary>
internal static class SceneAssets
{
    internal const string InputActionsName = "UserInputActionMap";

    // The store logs a failed load, naming the key and why.
    public static T? Load<T>(GameEngine engine, string key) where T : class =>
        AssetStore.Of(engine).LoadAsync<T>(key).WaitForCompletion();

    /// <summary>The input-action document, which has a format of its own rather than a tuning asset's.</summary>
    public static InputActionAsset? LoadInputActions(GameEngine engine)
    {
        string text;
        try
        {
            text = File.ReadAllText(Path.Combine(AssetStore.Of(engine).RootFolder, AssetKeys.InputActions + ".json"));
        }
        catch (IOException exception)
        {
            Log.Error($"Failed to load asset: {AssetKeys.InputActions} ({exception.Message})");
            return null;
        }

        // A malformed document is logged by the parser.
        return InputActionAsset.TryParse(text, InputActionsName, out var actions) ? actions : null;
    }
}
