namespace Velkor.Engine.Content;

/// <summary>A reference to an asset by its key, as scene data holds it.</summary>
public readonly record struct AssetReference(string RuntimeKey)
{
    public AssetHandle<T> LoadAssetAsync<T>(AssetStore store) where T : class => store.LoadAsync<T>(RuntimeKey);

    public override string ToString() => RuntimeKey;
}
