using Velkor.Engine.Core;
using Velkor.Engine.Rendering;
using Velkor.Input;
using Velkor.Scenes.World;

namespace Velkor.EndToEnd;

/// <summary>The game's world with nothing but a camera in it, and whatever a scenario adds to it.</summary>
internal sealed class WorldPreviewScene : SceneDefinition
{
    public const int Index = 70;

    /// <summary>About what a small wide-angle camera on a drone sees, vertically.</summary>
    public const float FieldOfView = 70f;

    public override string Name => "World Preview";

    public override int BuildIndex => Index;

    public WorldObjects? World { get; private set; }

    public Camera? Camera { get; private set; }

    /// <summary>Builds more into the scene once the world stands.</summary>
    public Action<Construction, WorldObjects>? Furnish { get; init; }

    public override IEnumerable<float> Build(Construction construction)
    {
        var map = WorldGenerator.Generate();
        yield return 0.5f;
        var input = construction.Create("User Input").AddComponent<UserInputManager>();
        World = new WorldBuilder(construction).Build(map, input);
        Camera = construction.Create("Main Camera").AddComponent<Camera>();
        Camera.FieldOfView = FieldOfView;
        Furnish?.Invoke(construction, World);
        yield return 1f;
    }
}
