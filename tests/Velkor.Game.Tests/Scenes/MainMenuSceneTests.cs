using System.Numerics;
using Velkor.Engine.Rendering;
using Velkor.Gameplay.Core;
using Velkor.Game.Tests.Lifetimes;
using Velkor.Scenes;

namespace Velkor.Game.Tests.Scenes;

public class MainMenuSceneTests
{
    [Fact]
    public void TheFirstSceneIsTheMenuWhoseSwayingCameraSeesTheWorld()
    {
        var host = new GameRig().Host;
        host.Frames(3);
        Assert.Equal(SceneLoader.MainMenuSceneId, host.Engine.Scenes.ActiveScene.BuildIndex);

        var pipeline = RenderPipeline.Of(host.Engine);
        var cameras = new List<Camera>();
        pipeline.GetCamerasByDepth(cameras);
        var camera = Assert.Single(cameras);

        var seen = new CountingDrawer();
        pipeline.DrawRenderers(seen, new CullingView(camera.GetFrustum(16f / 9f), camera.Transform.Position));
        Assert.True(seen.TerrainChunks > 0, "no ground in view");
        // Walls, roofs, crowns and trunks are each drawn in batches.
        Assert.True(seen.InstancedMeshes.Count >= 3, $"{seen.InstancedMeshes.Count} kinds of building or tree in view");

        var rotation = camera.Transform.Rotation;
        host.Frames(60);
        Assert.NotEqual(rotation, camera.Transform.Rotation);
    }

    // From anywhere over the map, as far as the longest view reaches, there is land under the haze, and the haze is
    // the sky's colour: the land runs on into the sky with neither an edge nor a band between them.
    [Fact]
    public void TheLandRunsOnIntoAHazeOfTheSkysColour()
    {
        using var log = new LogCapture();
        var game = new GameRig();
        var settings = RenderSettings.Of(game.Engine);
        Assert.Equal(settings.SkyColor, settings.FogColor);
        Assert.True(settings.FogDensity > 0f);

        var beyond = game.Find<MeshRenderer>(renderer => renderer.Name == "Land Beyond");
        var land = beyond.Mesh!.Bounds;
        var mapHalf = GameWorld.Map.Size / 2f;
        var longestView = QualitySettings.Of(game.Engine).Levels.Max(level => level.ViewDistance);
        foreach (var reach in new[] { -land.Min.X, land.Max.X, -land.Min.Z, land.Max.Z })
            Assert.True(reach >= mapHalf + longestView, $"the land ends {reach - mapHalf:F0} m beyond the map's edge, short of a {longestView:F0} m view");
        Assert.Empty(log.Errors);
    }

    private sealed class CountingDrawer : IMeshDrawer
    {
        public int TerrainChunks { get; private set; }

        public HashSet<Mesh> InstancedMeshes { get; } = new();

        // Everything drawn one by one with many vertices is ground.
        public void Draw(Mesh mesh, Material material, in Matrix4x4 world)
        {
            if (mesh.VertexCount > 1000)
                TerrainChunks++;
        }

        public void DrawInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> worlds)
        {
            if (worlds.Length > 0)
                InstancedMeshes.Add(mesh);
        }

        public void DrawParticles(Material material, ParticleBlend blend, ReadOnlySpan<ParticleInstance> particles)
        {
        }
    }
}
