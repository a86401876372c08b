using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;
using Velkor.Engine.Rendering;
using Velkor.Gameplay.Core;

namespace Velkor.Game.Tests.Scenes;

public class MainMenuSceneTests
{
    [Fact]
    public void TheFirstSceneIsTheMenuWhoseSwayingCameraSeesGroundBuildingsAndTrees()
    {
        var host = new HeadlessHost();
        GameStartup.Start(host.Engine);
        host.Frames(3);
        Assert.Equal(SceneLoader._mainMenuSceneId, host.Engine.Scenes.ActiveScene.BuildIndex);

        var pipeline = RenderPipeline.Of(host.Engine);
        var cameras = new List<Camera>();
        pipeline.GetCamerasByDepth(cameras);
        var camera = Assert.Single(cameras);

        var seen = new CountingDrawer();
        pipeline.DrawRenderers(seen, new CullingView(camera.GetFrustum(16f / 9f), camera.Transform.Position));
        Assert.True(seen.TerrainChunks > 0, "no ground in view");
        Assert.True(seen.Boxes >= 3, $"{seen.Boxes} buildings in view");
        Assert.True(seen.Instances > 0, "no trees in view");

        var rotation = camera.Transform.Rotation;
        host.Frames(60);
        Assert.NotEqual(rotation, camera.Transform.Rotation);
    }

    private sealed class CountingDrawer : IMeshDrawer
    {
        public int TerrainChunks { get; private set; }

        public int Boxes { get; private set; }

        public int Instances { get; private set; }

        public void Draw(Mesh mesh, Material material, in Matrix4x4 world)
        {
            // Boxes share one 24-vertex mesh; everything else drawn one by one is ground.
            if (mesh.VertexCount == 24)
                Boxes++;
            else
                TerrainChunks++;
        }

        public void DrawInstanced(Mesh mesh, Material material, ReadOnlySpan<Matrix4x4> worlds) => Instances += worlds.Length;
    }
}
