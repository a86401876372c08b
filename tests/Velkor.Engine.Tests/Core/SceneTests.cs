/*
 * Checks how scenes are loaded, unloaded and searched, and how templates are placed. Scene tests
 * register callback-built scenes by index on a headless host, request a change, and run frames
 * where the effect is expected only later. Objects marked as kept live in the persistent scene,
 * which outlasts these changes. The lookup tests need no frames and work directly on a bare
 * engine.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void LoadReplacesEveryLoadedSceneButKeepsKeptObjects()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(new TestScene(0, c => c.Create("menu thing")));
        host.Engine.Scenes.Register(new TestScene(1, c => c.Create("loading thing")));
        host.Engine.Scenes.LoadScene(0);
        // Fetched before the next load, because the active scene is a different one afterwards.
        var menuThing = host.Engine.Scenes.ActiveScene.GetObject(0);
        var kept = host.Engine.CreateObject("kept");
        kept.KeepAcrossSceneChanges();

        host.Engine.Scenes.LoadScene(1);
        host.Frame();

        Assert.True(menuThing.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal(1, host.Engine.Scenes.LoadedCount);
        Assert.Equal(1, host.Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void UnloadTakesOnlyScenesOfItsIndexAndOnlyAtTheFramesEnd()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(new TestScene(0, c => c.Create("menu thing")));
        host.Engine.Scenes.Register(new TestScene(1, c => c.Create("loading thing")));
        host.Engine.Scenes.LoadScene(1);
        var loadingThing = host.Engine.Scenes.ActiveScene.GetObject(0);
        var kept = host.Engine.CreateObject("kept");
        kept.KeepAcrossSceneChanges();

        // Scene 0 is registered but not loaded, so this request must leave the loaded scene 1
        // alone.
        host.Engine.Scenes.UnloadSceneAsync(0);
        host.Engine.Scenes.UnloadSceneAsync(1);
        // The unload request has been made but no frame has run, so the object must still be
        // alive.
        Assert.False(loadingThing.IsDestroyed);
        host.Frame();

        Assert.True(loadingThing.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        // The kept object's persistent scene is not part of this count, which is why it can reach
        // zero while that object lives on.
        Assert.Equal(0, host.Engine.Scenes.LoadedCount);
        // Loading must also work from a state with no scene loaded.
        host.Engine.Scenes.LoadScene(0);
        host.Frame();
        Assert.Equal(0, host.Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void ChildrenOfAKeptObjectTravelWithItAndCanStillBeFound()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(new TestScene(0, c => c.Create("menu thing")));
        host.Engine.Scenes.Register(new TestScene(1, c => c.Create("loading thing")));
        host.Engine.Scenes.LoadScene(0);
        var kept = host.Engine.CreateObject("kept");
        var child = host.Engine.CreateObject("child", kept.Transform);
        var probe = host.Engine.CreateObject("grandchild", child.Transform).AddComponent<Probe>();
        // Only the root of the three-level chain is marked; its child and grandchild have to
        // follow through the hierarchy.
        kept.KeepAcrossSceneChanges();

        host.Engine.Scenes.LoadScene(1);

        // No frame runs between the load and these checks, so the move has to be complete when
        // LoadScene returns.
        Assert.Same(host.Engine.Scenes.Persistent, probe.GameObject.Scene);
        Assert.Equal(3, host.Engine.Scenes.Persistent.ObjectCount);
        Assert.Same(probe, host.Engine.Scenes.FindFirst<Probe>());
        host.Engine.Destroy(kept);
        host.Frame();
        // Destroying the root takes its descendants with it, so the count falls from three to zero
        // after one frame.
        Assert.Equal(0, host.Engine.Scenes.Persistent.ObjectCount);
    }

    [Fact]
    public void AsyncLoadReportsProgressFrameByFrameAndWakesOnActivation()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        // The probe is handed over with its journal already set, so that its Awake call lands in
        // the list this test reads.
        host.Engine.Scenes.Register(new TestScene(2, c => c.Create("o").AddComponent(new Probe { Journal = journal }), steps: 4));
        var operation = host.Engine.Scenes.LoadSceneAsync(2);
        var progress = new List<float>();
        while (!operation.IsDone)
        {
            host.Frame();
            progress.Add(operation.Progress);
            // Bounds the loop: a load that never finishes fails at the twentieth frame instead of
            // hanging the run.
            Assert.True(progress.Count < 20);
        }

        // The scene yields 0.25, 0.5 and 0.75, which appear scaled by 0.9 as 0.225, 0.45 and
        // 0.675. The value 1 is reached only on the frame that completes the load.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 1f }, progress, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal("probe.Awake", journal[0]);
        Assert.Equal(2, host.Engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void FindFirstSkipsInactiveAndDisabledComponents()
    {
        var engine = new GameEngine();
        var hidden = engine.CreateObject("hidden");
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var disabled = engine.CreateObject("disabled").AddComponent<Probe>();
        disabled.Enabled = false;
        var live = engine.CreateObject("live").AddComponent<Probe>();

        // The hidden and the disabled probe were created first, so a search that ignored either
        // state would return one of them.
        Assert.Same(live, engine.Scenes.FindFirst<Probe>());
    }

    [Fact]
    public void ChildLookupsAreDepthFirstAndSkipInactiveChildren()
    {
        var engine = new GameEngine();
        var root = engine.CreateObject("root");
        var inactive = engine.CreateObject("inactive", root.Transform);
        inactive.AddComponent<Probe>();
        inactive.SetActive(false);
        var branch = engine.CreateObject("branch", root.Transform);
        var deep = engine.CreateObject("deep", branch.Transform).AddComponent<Probe>();
        var sibling = engine.CreateObject("sibling", root.Transform).AddComponent<Probe>();

        // The deep probe sits two levels down and the sibling only one, so a breadth-first search
        // would return the sibling instead. The inactive child comes first and must be passed
        // over.
        Assert.Same(deep, root.GetComponentInChildren<Probe>());
        Assert.NotNull(root.GetComponentInChildren<Probe>(includeInactive: true));
        // The upward search starts at the object itself, so a component on it is found before any
        // on its parents.
        Assert.Same(deep, deep.GameObject.GetComponentInParent<Probe>());
        Assert.NotSame(sibling, deep);
    }

    [Fact]
    public void UnknownBuildIndexIsRejected()
    {
        var engine = new GameEngine();
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Scenes.LoadScene(7));
    }

    [Fact]
    public void TemplateIsPlacedBeforeItWakes()
    {
        var engine = new GameEngine();
        var template = new PoseRecordingTemplate();
        var root = engine.Instantiate(template, new System.Numerics.Vector3(3, 4, 5), System.Numerics.Quaternion.Identity);
        Assert.Equal(new System.Numerics.Vector3(3, 4, 5), root.GetComponent<PoseAtAwake>()!.Seen);
    }

    private sealed class PoseAtAwake : Component
    {
        public System.Numerics.Vector3 Seen { get; private set; }

        /// <summary>
        /// Captures the position once, on waking; a template placed only afterwards would leave the
        /// pose from before placement here.
        /// </summary>
        protected internal override void Awake() => Seen = Transform.Position;
    }

    private sealed class PoseRecordingTemplate : ObjectTemplate
    {
        public override string Name => "pose";

        public override GameObject Build(Construction construction)
        {
            var root = construction.Create("root");
            root.AddComponent<PoseAtAwake>();
            return root;
        }
    }
}
