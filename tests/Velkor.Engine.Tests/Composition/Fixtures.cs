/*
 * Small services, components and deliberately unbuildable classes for the container tests, with
 * TestScope and TestTemplate turning a callback into a scope or a template. The shapes carry the
 * meaning: another constructor, interface or nullable mark changes what a test proves.
 */
using System.Diagnostics.CodeAnalysis;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;

namespace Velkor.Engine.Tests.Composition;

internal interface IClock
{
}

internal interface IAlarm
{
}

internal sealed class Clock : IClock, IAlarm
{
}

internal interface IGreeter
{
    IClock Clock { get; }
}

internal sealed class Greeter : IGreeter
{
    /// <summary>
    /// Throws so that a container falling back to the constructor with the fewest parameters is
    /// noticed.
    /// </summary>
    public Greeter()
    {
        throw new InvalidOperationException("The greediest constructor that can be called must be chosen.");
    }

    public Greeter(IClock clock) => Clock = clock;

    /// <summary>
    /// Has the most parameters, but Unregistered is never registered, so the choice must pass over
    /// it.
    /// </summary>
    public Greeter(IClock clock, Unregistered missing)
        : this(clock) => throw new InvalidOperationException("Nothing is registered for this parameter.");

    public IClock Clock { get; }
}

internal sealed class Unregistered
{
}

/// <summary>Reads its injected clock when it wakes, as presenters do.</summary>
internal class ClockReader : Component, IGreeter
{
    [Inject]
    [SuppressMessage("Style", "IDE0044", Justification = "The scope writes it; the test needs it private on a base class.")]
    private IClock _clock = null!;

    /// <summary>
    /// A snapshot taken in Awake: it tells a field filled in time from one filled later, and stays
    /// null if the component never wakes.
    /// </summary>
    public IClock? ClockAtAwake { get; private set; }

    public IClock Clock => _clock;

    protected internal override void Awake() => ClockAtAwake = _clock;
}

/// <summary>Its marked field sits on the base class, private.</summary>
internal sealed class DerivedReader : ClockReader
{
    [Inject]
    public IAlarm Alarm = null!;
}

/// <summary>Needs a clock, and takes an alarm when its scope has one.</summary>
internal sealed class OptionalReader : Component
{
    [Inject]
    public IClock Clock = null!;

    /// <summary>
    /// The nullable type is what marks this need as optional, unlike the clock above.
    /// </summary>
    [Inject]
    public IAlarm? Alarm = null;

    public bool Woke { get; private set; }

    protected internal override void Awake() => Woke = true;
}

internal sealed class NeedsGreeterField
{
    [Inject]
    public IGreeter Greeter = null!;
}

internal sealed class Chicken
{
    public Chicken(Egg egg)
    {
    }
}

internal sealed class Egg
{
    public Egg(Chicken chicken)
    {
    }
}

/// <summary>
/// Enters the circle of Egg and Chicken through a field.
/// </summary>
internal sealed class EggReader : Component
{
    [Inject]
    public Egg Egg = null!;
}

/// <summary>A scope configured by the test.</summary>
internal sealed class TestScope : LifetimeScope
{
    /// <summary>
    /// Run when the scope configures itself, not when it is constructed, so it may use objects made
    /// in between.
    /// </summary>
    private readonly Action<IContainerBuilder> _configure;

    public TestScope(Action<IContainerBuilder> configure) => _configure = configure;

    protected override void Configure(IContainerBuilder builder) => _configure(builder);
}

/// <summary>A template made of a callback, for tests.</summary>
internal sealed class TestTemplate : ObjectTemplate
{
    private readonly Func<Construction, GameObject> _build;

    public TestTemplate(Func<Construction, GameObject> build) => _build = build;

    public override string Name => "Test template";

    public override GameObject Build(Construction construction) => _build(construction);
}
