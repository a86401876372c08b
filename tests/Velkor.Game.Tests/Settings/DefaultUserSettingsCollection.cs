using Velkor.Engine.Content;
using Velkor.Engine.Platform;
using Velkor.Settings;

namespace Velkor.Game.Tests.Settings;

/// <summary>
/// Tests that reach the run-wide default settings record. Each call sets its locale from the calling thread's
/// language, so these tests run one at a time.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DefaultUserSettingsCollection : ICollectionFixture<DefaultUserSettingsCollection.GameAssets>
{
    public const string Name = "Default user settings";

    /// <summary>The defaults load from the game's own asset folder, as in the game.</summary>
    public sealed class GameAssets
    {
        public GameAssets()
        {
            UserSettings.DefaultSettingsStore ??= AssetStore.Of(new HeadlessHost().Engine);
        }
    }
}
