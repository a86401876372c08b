/*
 * Supplies the component and the scene that engine tests observe. A probe writes its tagged
 * lifecycle calls into a list that can be assigned from outside, so several probes can share one
 * ordered journal, and it only counts the callbacks that recur. The scene runs its build callback
 * in full on the first enumeration step and after that only yields progress fractions.
 */
using System.Collections;
using Velkor.Engine.Core;

namespace Velkor.Engine.Tests.Core;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
internal class Probe : Component
{
    public List<string> Journal { get; set; } = new();

    public string Tag { get; set; } = "probe";

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    protected internal override void Awake() => Journal.Add(Tag + ".Awake");

    protected internal override void OnEnable() => Journal.Add(Tag + ".OnEnable");

    protected internal override void Start() => Journal.Add(Tag + ".Start");

    protected internal override void Update()
    {
        // The post-increment compares the old count, so only the first update is journalled and
        // later ones just raise the counter.
        if (Updates++ == 0)
            Journal.Add(Tag + ".Update");
    }

    protected internal override void FixedUpdate() => FixedUpdates++;

    protected internal override void OnDisable() => Journal.Add(Tag + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Tag + ".OnDestroy");

    public Routine Run(IEnumerator body) => StartRoutine(body);
}

internal sealed class ScopeProbe : Probe, IWakesFirst
{
}

/// <summary>A scene made of a callback, for tests.</summary>
internal sealed class TestScene : SceneDefinition
{
    private readonly Action<Construction> _build;
    private readonly int _steps;

    public TestScene(int buildIndex, Action<Construction> build, int steps = 1)
    {
        BuildIndex = buildIndex;
        _build = build;
        _steps = steps;
    }

    public override string Name => "Test scene " + BuildIndex;

    public override int BuildIndex { get; }

    public override IEnumerable<float> Build(Construction construction)
    {
        _build(construction);
        // Four steps yield 0.25, 0.5 and 0.75; the default of one yields nothing.
        for (var i = 1; i < _steps; i++)
            yield return (float)i / _steps;
    }
}
