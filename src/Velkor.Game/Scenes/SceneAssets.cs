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

    /// <summary>The input-action document, which has a format of its own rather than a tuning asset's; logged as the store logs a failed load.</summary>
    public static InputActionAsset? LoadInputActions(GameEngine engine)
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(AssetStore.Of(engine).RootFolder, AssetKeys.InputActions + ".json"));
            return InputActionAsset.Parse(text, InputActionsName);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Failed to load asset {AssetKeys.InputActions}: {exception.Message}");
            return null;
        }
    }
}
