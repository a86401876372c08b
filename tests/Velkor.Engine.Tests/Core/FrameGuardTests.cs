/*
 * Makes one part of the engine throw and checks what the rest of the frame still does. A failing
 * event handler, renderer, component or scene build is set up first, then a LogCapture collects
 * the errors while the host runs several frames. Counters on healthy handlers and a Probe show
 * that work continued, and the captured list shows how often a failure was reported.
 */
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Tests.Core;

/// <summary>What throws inside a frame is logged once and the frame, and the game, go on.</summary>
public class FrameGuardTests
{
    public static TheoryData<string> FrameParts => new() { "FrameStarted", "LateFrame", "FrameEnded", "Renderer", "Update", "FixedUpdate" };

    [Theory]
    [MemberData(nameof(FrameParts))]
    public void APartThatThrowsEveryFrameIsLoggedOnceAndTheRestOfEveryFrameRuns(string part)
    {
        // Frames of 0.02 seconds let the physics step run as well, which the FixedUpdate case
        // needs in order to throw.
        var host = new HeadlessHost(frameSeconds: 0.02f);
        var engine = host.Engine;
        var probe = engine.CreateObject("probe").AddComponent<Probe>();
        var handlersAfter = 0;
        Action fail = () => throw new InvalidOperationException(part + " broke");
        switch (part)
        {
            case "FrameStarted":
                engine.FrameStarted += fail;
                break;
            case "LateFrame":
                engine.LateFrame += fail;
                break;
            case "FrameEnded":
                engine.FrameEnded += fail;
                break;
            case "Renderer":
                engine.Renderer = new ThrowingRenderer(fail);
                break;
            // Both "Update" and "FixedUpdate" land here; the flag tells Broken which of its two
            // callbacks is to throw.
            default:
                engine.CreateObject("broken").AddComponent(new Broken(part == "Update", fail));
                break;
        }

        // These are added after the failing handler, so they are reached only if one handler's
        // exception does not cut off those behind it in the same event.
        engine.FrameStarted += () => handlersAfter++;
        engine.LateFrame += () => handlersAfter++;
        engine.FrameEnded += () => handlersAfter++;
        using var log = new LogCapture();

        host.Frames(50);

        // The same exception is thrown again and again over 50 frames, yet the log must hold
        // exactly one entry.
        Assert.Equal($"InvalidOperationException: {part} broke", Assert.Single(log.Errors));
        Assert.Equal(50, probe.Updates);
        // Three counting handlers over 50 frames make 150.
        Assert.Equal(150, handlersAfter);
    }

    [Fact]
    public void DifferentFailuresAreEachLogged()
    {
        var host = new HeadlessHost();
        var frame = 0;
        // The counter rises with each throw: frames one to three say "first", four to six say
        // "second". Six throws thus leave two log entries, because a changed message counts as a
        // new failure.
        host.Engine.LateFrame += () => throw new InvalidOperationException(frame++ < 3 ? "first" : "second");
        using var log = new LogCapture();

        host.Frames(6);

        Assert.Equal(["InvalidOperationException: first", "InvalidOperationException: second"], log.Errors);
    }

    /// <summary>
    /// Zero steps makes the build throw as soon as it is enumerated, two makes it throw after
    /// yielding twice. Each is tried with a direct load and a background one.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 2)]
    [InlineData(true, 0)]
    [InlineData(true, 2)]
    public void ASceneWhoseBuildThrowsIsDroppedAndTheScenesBeforeStay(bool inBackground, int stepsBeforeTheThrow)
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        engine.Scenes.Register(new TestScene(0, c => c.Create("kept").AddComponent<Probe>()));
        engine.Scenes.Register(new FailingScene(1, stepsBeforeTheThrow));
        engine.Scenes.LoadScene(0);
        var failed = new List<string>();
        engine.Scenes.BuildFailed += scene => failed.Add(scene.Name);
        using var log = new LogCapture();

        var operation = inBackground ? engine.Scenes.LoadSceneAsync(1) : null;
        if (!inBackground)
            engine.Scenes.LoadScene(1);
        // The background build advances over frames, and five are enough to get past its two
        // yields to the throw.
        host.Frames(5);

        Assert.Equal(["Failing scene"], failed);
        Assert.Equal("The Failing scene scene could not be built: InvalidOperationException: no ground", Assert.Single(log.Errors));
        Assert.Equal("Test scene 0", engine.Scenes.ActiveScene.Name);
        Assert.Equal(1, engine.Scenes.LoadedCount);
        Assert.NotNull(engine.Scenes.FindFirst<Probe>());
        // A failed background load ends as both done and failed, so code that waits for IsDone
        // does not wait for ever but must check HasFailed as well.
        if (operation is not null)
            Assert.Equal((true, true), (operation.IsDone, operation.HasFailed));
    }

    private sealed class ThrowingRenderer(Action fail) : IFrameRenderer
    {
        public void Render() => fail();
    }

    private sealed class Broken(bool inUpdate, Action fail) : Component
    {
        protected internal override void Update()
        {
            if (inUpdate)
                fail();
        }

        protected internal override void FixedUpdate()
        {
            if (!inUpdate)
                fail();
        }
    }

    private sealed class FailingScene(int buildIndex, int stepsBeforeTheThrow) : SceneDefinition
    {
        public override string Name => "Failing scene";

        public override int BuildIndex => buildIndex;

        public override IEnumerable<float> Build(Construction construction)
        {
            // An object exists before the throw, so there is something half-built for the engine
            // to discard.
            construction.Create("half-built").AddComponent<Probe>();
            // As an iterator, this body runs only while it is being enumerated, so the exception
            // comes out of a build step and not out of the call to Build.
            for (var i = 0; i < stepsBeforeTheThrow; i++)
                yield return 0.3f;
            throw new InvalidOperationException("no ground");
        }
    }
}
