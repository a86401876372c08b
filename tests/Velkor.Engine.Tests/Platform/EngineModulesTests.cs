/*
 * Checks how modules are bound to an engine: asking a bare GameEngine for one throws, a
 * HeadlessHost engine has them installed, a second install is refused, and backends given to the
 * host reach the modules that use them. The theory passes names, which Of turns into calls to each
 * module's own accessor, so the list of names and that switch must stay in step.
 */
using Velkor.Engine.Audio;
using Velkor.Engine.Content;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.Physics;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Engine.UI;

namespace Velkor.Engine.Tests.Platform;

public class EngineModulesTests
{
    /// <summary>
    /// A name added here also needs an arm in Of; without it the lookup throws
    /// ArgumentOutOfRangeException, and Assert.Throws accepts the exact exception type only.
    /// </summary>
    public static TheoryData<string> ModuleNames => new()
    {
        nameof(AssetStore), nameof(PhysicsWorld), nameof(RenderSettings), nameof(RenderPipeline),
        nameof(UiResources), nameof(UiSystem), nameof(InputSystem), nameof(AudioSystem),
    };

    [Theory]
    [MemberData(nameof(ModuleNames))]
    public void AModuleIsNeverMadeOnFirstUseOnlyByTheHost(string name)
    {
        var failure = Assert.Throws<InvalidOperationException>(() => Of(name, new GameEngine()));
        Assert.Equal($"{name} is not installed on this engine: the host (EngineModules.Install) installs it.", failure.Message);

        // Two lookups on one installed engine must give the same instance, not one made per call.
        var engine = new HeadlessHost().Engine;
        Assert.Same(Of(name, engine), Of(name, engine));
    }

    [Fact]
    public void AModuleIsInstalledOnceAndTheFirstStays()
    {
        var engine = new HeadlessHost().Engine;
        var world = PhysicsWorld.Of(engine);

        // The host has already installed a world, so this call must throw and leave that world
        // reachable by both routes.
        var failure = Assert.Throws<InvalidOperationException>(() => PhysicsWorld.Install(engine));
        Assert.Equal("This engine already has its PhysicsWorld.", failure.Message);
        Assert.Same(world, PhysicsWorld.Of(engine));
        Assert.Same(world, engine.Physics);
    }

    [Fact]
    public void TheBackendsAHostGivesReachTheirModules()
    {
        var host = new HeadlessHost(backends: new EngineBackends { AssetRoot = "/nowhere", Pointers = new NoPointers() });

        Assert.Equal("/nowhere", AssetStore.Of(host.Engine).RootFolder);
        Assert.IsType<NoPointers>(UiSystem.Of(host.Engine).Pointers);
    }

    private static object Of(string name, GameEngine engine) => name switch
    {
        nameof(AssetStore) => AssetStore.Of(engine),
        nameof(PhysicsWorld) => PhysicsWorld.Of(engine),
        nameof(RenderSettings) => RenderSettings.Of(engine),
        nameof(RenderPipeline) => RenderPipeline.Of(engine),
        nameof(UiResources) => UiResources.Of(engine),
        nameof(UiSystem) => UiSystem.Of(engine),
        nameof(InputSystem) => InputSystem.Of(engine),
        nameof(AudioSystem) => AudioSystem.Of(engine),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    private sealed class NoPointers : IPointerSource
    {
        public int PointerCount => 0;

        public PointerState GetPointer(int index) => throw new ArgumentOutOfRangeException(nameof(index));
    }
}
