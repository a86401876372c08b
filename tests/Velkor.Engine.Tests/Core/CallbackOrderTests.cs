/*
 * Records the order in which components get FixedUpdate. StepRecorder adds its name to a shared
 * list at each physics step, and the tests compare that list after stepping a HeadlessHost.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Platform;

namespace Velkor.Engine.Tests.Core;

/// <summary>The order contracts that components rely on: a physics step calls them in the order they went live.</summary>
public class CallbackOrderTests
{
    [Fact]
    public void AnObjectWakesParentFirstSoItsComponentsStepBeforeThoseOfItsChildren()
    {
        // With frames of 0.02 seconds one frame makes one physics step, so each name appears once.
        var host = new HeadlessHost(frameSeconds: 0.02f);
        var steps = new List<string>();
        host.Engine.Instantiate(new Template(construction =>
        {
            var root = construction.Create("drone");
            var motor = construction.Create("motor", root);
            // The child's component is added first on purpose: the expected order puts the root's
            // two ahead of it, so the hierarchy decides, not the order of adding.
            motor.AddComponent(new StepRecorder("motor", steps));
            root.AddComponent(new StepRecorder("controller", steps));
            root.AddComponent(new StepRecorder("battery", steps));
            return root;
        }), Vector3.Zero, Quaternion.Identity);

        host.Frame();

        Assert.Equal(new[] { "controller", "battery", "motor" }, steps);
    }

    [Fact]
    public void AComponentEnabledAgainMovesToTheEndOfTheOrder()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        var steps = new List<string>();
        var first = host.Engine.CreateObject("first").AddComponent(new StepRecorder("first", steps));
        host.Engine.CreateObject("second").AddComponent(new StepRecorder("second", steps));
        host.Frame();

        first.Enabled = false;
        first.Enabled = true;
        // Drops the first frame's entries, leaving only the step taken after the component was
        // switched off and on.
        steps.Clear();
        host.Frame();

        Assert.Equal(new[] { "second", "first" }, steps);
    }

    private sealed class StepRecorder(string name, List<string> steps) : Component
    {
        protected internal override void FixedUpdate() => steps.Add(name);
    }

    private sealed class Template(Func<Construction, GameObject> build) : ObjectTemplate
    {
        public override string Name => "order test";

        public override GameObject Build(Construction construction) => build(construction);
    }
}
