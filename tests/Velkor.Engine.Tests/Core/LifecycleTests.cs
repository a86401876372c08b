/*
 * Pins down when component callbacks run relative to scene loading, frames, activation and
 * destruction. Probes write tagged entries such as "a.Awake" to a journal list, and the tests
 * compare it with the expected sequence after driving a HeadlessHost, or a bare GameEngine through
 * Tick. The later tests check that an exception, or a handler removing itself, does not stop the
 * other callbacks.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneWakesScopeFirstThenAllThenStartsBeforeFirstFrame()
    {
        var journal = new List<string>();
        var host = new HeadlessHost();
        host.Engine.Scenes.Register(new TestScene(0, c =>
        {
            var root = c.Create("root");
            root.AddComponent(new Probe { Journal = journal, Tag = "a" });
            var child = c.Create("child", root);
            // The scope probe sits deeper and is added later than "a", so its place at the front
            // of the journal comes from its kind and not from its position.
            child.AddComponent(new ScopeProbe { Journal = journal, Tag = "scope" });
            // Written as the last act of the build; being first in the journal, it proves that
            // nothing wakes until the whole scene has been built.
            journal.Add("built");
        }));

        host.Engine.Scenes.LoadScene(0);
        host.Frame();

        Assert.Equal(
            new[] { "built", "scope.Awake", "scope.OnEnable", "a.Awake", "a.OnEnable", "scope.Start", "a.Start", "scope.Update", "a.Update" },
            journal);
    }

    [Fact]
    public void ComponentAddedDuringFrameStartsNextFrameBeforeItsFirstUpdate()
    {
        var journal = new List<string>();
        var host = new HeadlessHost();
        var spawner = host.Engine.CreateObject("spawner").AddComponent(new SpawnOnFirstUpdate(journal));
        host.Frame();
        // The probe is created inside the spawner's Update. It wakes at once, but Start and Update
        // wait for the next frame.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, journal);
        host.Frame();
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update" }, journal);
        Assert.NotNull(spawner);
    }

    [Fact]
    public void InactiveObjectWakesOnActivationAndDisablesWithParent()
    {
        var journal = new List<string>();
        var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("parent");
        var child = host.Engine.CreateObject("child", parent.Transform);
        // Switched off before the component is added, so adding it wakes nothing and the journal
        // is still empty.
        child.SetActive(false);
        var probe = child.AddComponent(new Probe { Journal = journal });
        Assert.Empty(journal);

        child.SetActive(true);
        // Switching off the parent disables the child's component too, yet the child's own flag
        // stays set: ActiveSelf is true while ActiveInHierarchy is false.
        parent.SetActive(false);
        Assert.Equal(new[] { "probe.Awake", "probe.OnEnable", "probe.OnDisable" }, journal);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void DestroyHappensAtEndOfFrameAndTakesChildrenAndRoutines()
    {
        var journal = new List<string>();
        var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("parent");
        var child = host.Engine.CreateObject("child", parent.Transform);
        var probe = child.AddComponent(new Probe { Journal = journal });
        // The routine never ends by itself, so if it has stopped running, the destroy stopped it.
        var routine = probe.Run(Forever());
        host.Frame();

        host.Engine.Destroy(parent);
        // Destroy only schedules the removal, so the object is still intact until the coming frame
        // ends.
        Assert.False(parent.IsDestroyed);
        host.Frame();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.False(routine.IsRunning);
        // The first four entries are Awake, OnEnable, Start and Update from before the destroy;
        // what follows them belongs to the destroy.
        Assert.Equal(new[] { "probe.OnDisable", "probe.OnDestroy" }, journal.Skip(4));
        Assert.Equal(0, host.Engine.Scenes.ActiveScene.ObjectCount);
    }

    [Fact]
    public void DelayedDestroyCountsGameSeconds()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        var target = host.Engine.CreateObject("target");
        // At half speed a frame of 0.1 seconds adds 0.05 game seconds, so a delay of 1 lasts about
        // 20 frames. After 19 only 0.95 has passed, after 21 it is 1.05; checking on either side
        // of 20 avoids depending on float rounding.
        host.Engine.Time.TimeScale = 0.5f;
        host.Engine.Destroy(target, 1f);
        host.Frames(19);
        Assert.False(target.IsDestroyed);
        host.Frames(2);
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void InstanceIdsAreUnique()
    {
        var engine = new GameEngine();
        var ids = Enumerable.Range(0, 100).Select(i => engine.CreateObject("o" + i).InstanceId).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void ExceptionInOneUpdateIsLoggedAndOthersStillRun()
    {
        var host = new HeadlessHost();
        host.Engine.CreateObject("bad").AddComponent<Throwing>();
        var good = host.Engine.CreateObject("good").AddComponent<Probe>();
        var errors = new List<string>();
        // Held in a variable so that the very same delegate can be removed again afterwards.
        LogMessageHandler handler = (message, _, type) =>
        {
            if (type == LogType.Exception)
                errors.Add(message);
        };
        Log.MessageReceived += handler;
        try
        {
            Log.WriteToConsole = false;
            host.Frames(2);
        }
        finally
        {
            // The log's event and console switch are static and outlive this test, so they are put
            // back even if a frame throws. The switch is set to true, whatever it was before.
            Log.MessageReceived -= handler;
            Log.WriteToConsole = true;
        }

        Assert.Equal(2, good.Updates);
        Assert.Contains(errors, e => e.Contains("update failed"));
    }

    [Fact]
    public void HandlerRemovingItselfDuringDispatchLetsTheDispatchFinish()
    {
        var engine = new GameEngine();
        var calls = new List<string>();
        // Declared as null first, because a lambda may not refer to a variable that has not been
        // assigned yet.
        Action? first = null;
        first = () =>
        {
            calls.Add("first");
            engine.FrameStarted -= first;
        };
        engine.FrameStarted += first;
        engine.FrameStarted += () => calls.Add("second");

        engine.Tick(0.016f);
        engine.Tick(0.016f);

        // The first tick calls both handlers although one removes itself midway; the second tick
        // calls only the one that is left.
        Assert.Equal(new[] { "first", "second", "second" }, calls);
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    private sealed class Throwing : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("update failed");
    }

    private sealed class SpawnOnFirstUpdate : Component
    {
        private readonly List<string> _journal;
        /// <summary>
        /// Limits the spawner to one probe, since another one each frame would add further entries
        /// to the journal.
        /// </summary>
        private bool _spawned;

        public SpawnOnFirstUpdate(List<string> journal) => _journal = journal;

        protected internal override void Update()
        {
            if (_spawned)
                return;
            _spawned = true;
            Engine.CreateObject("late").AddComponent(new Probe { Journal = _journal, Tag = "late" });
        }
    }
}
