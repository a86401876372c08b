using Velkor.Engine.Core;

namespace Velkor.Engine.Audio;

/// <summary>The ears of the scene: with no enabled listener every source is silent.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => AudioSystem.Of(Engine).ListenerCount++;

    protected internal override void OnDisable() => AudioSystem.Of(Engine).ListenerCount--;
}
