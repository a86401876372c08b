using Velkor.Engine.Audio;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Engine.UI;

namespace Velkor.Engine.Platform;

/// <summary>
/// The engine's composition root: every host installs the engine's modules here, once, in this order, before the
/// game installs its own. Nothing makes a module on first use; asking for one that is missing fails at once.
/// </summary>
public static class EngineModules
{
    /// <summary>How a missing engine module's message names the step that installs it.</summary>
    public const string InstallStep = "the host (EngineModules.Install)";

    /// <summary>How a missing module that holds the game's data (quality levels, locales) names its install step.</summary>
    public const string GameDataStep = "the game's start-up";

    public static void Install(GameEngine engine, EngineBackends backends)
    {
        // Loads completed at the start of a frame are there for everything that runs after.
        AssetStore.Install(engine, backends.AssetRoot);
        PhysicsWorld.Install(engine);
        RenderSettings.Install(engine);
        RenderPipeline.Install(engine);
        UiResources.Install(engine);
        // The UI routes pointers before input polls, so an on-screen stick touched this frame counts this frame.
        UiSystem.Install(engine, backends.Pointers);
        InputSystem.Install(engine, backends.Input);
        AudioSystem.Install(engine, backends.Audio);
    }
}
