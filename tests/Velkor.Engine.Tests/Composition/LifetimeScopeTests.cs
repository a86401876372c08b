/*
 * Covers what a LifetimeScope promises: which services a registration answers for, how long
 * instances live, which fields get filled and when, and how an unmet need is reported. Tests about
 * waking order load a TestScene or instantiate a template, so that a whole hierarchy is built
 * before its components wake. The others use the Build helper and question the container directly.
 * Identity checks with Same and NotSame show which instance was handed out.
 */
using System.Numerics;
using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Engine.Tests.Core;

namespace Velkor.Engine.Tests.Composition;

public class LifetimeScopeTests
{
    [Fact]
    public void ScopeOnALaterObjectFillsEveryFieldBeforeAnyComponentWakes()
    {
        var engine = new GameEngine();
        ClockReader registered = null!;
        ClockReader listed = null!;
        TestScope scope = null!;
        engine.Scenes.Register(new TestScene(0, c =>
        {
            registered = c.Create("screen").AddComponent(new ClockReader());
            listed = c.Create("initializer").AddComponent(new ClockReader());
            // The scope is made last on purpose: the two readers come before it and must still
            // find their clocks when they wake. One is filled by being registered, the other
            // through the auto-inject list.
            scope = c.Create("scope").AddComponent(new TestScope(b =>
            {
                b.Register<Clock>(Lifetime.Scoped).As<IClock>();
                b.RegisterComponent(registered);
            }));
            scope.AddAutoInjectObject(listed.GameObject);
        }));

        engine.Scenes.LoadScene(0);

        // Not null shows that the field was filled before Awake ran; the checks after it show that
        // both ways of injection share the scope's one clock.
        Assert.NotNull(registered.ClockAtAwake);
        Assert.Same(registered.ClockAtAwake, listed.ClockAtAwake);
        Assert.Same(registered.ClockAtAwake, scope.Container.Resolve<IClock>());
    }

    [Theory]
    [InlineData(Lifetime.Transient, false)]
    [InlineData(Lifetime.Scoped, true)]
    [InlineData(Lifetime.Singleton, true)]
    public void LifetimeDecidesWhetherResolutionsShareOneInstance(Lifetime lifetime, bool shared)
    {
        // One registration under two services. When shared, IClock and IAlarm must give the same
        // object, so the instance belongs to the registration and not to the service asked for.
        var container = Build(b => b.Register<Clock>(lifetime).As<IClock>().As<IAlarm>());

        var first = container.Resolve<IClock>();
        Assert.Equal(shared, ReferenceEquals(first, container.Resolve<IClock>()));
        Assert.Equal(shared, ReferenceEquals(first, container.Resolve(typeof(IAlarm))));
    }

    [Fact]
    public void ByTypeRegistrationsUseTheGreediestCallableConstructorAndAnswerForThemselvesByDefault()
    {
        var container = Build(b =>
        {
            // Without As, a registration answers for its own class. The one for IClock further
            // down is separate, so the two singletons are different objects.
            b.Register<Clock>(Lifetime.Singleton);
            b.Register<Greeter>(Lifetime.Scoped).As<IGreeter>();
            b.Register<Clock>(Lifetime.Singleton).As<IClock>();
        });

        Assert.Same(container.Resolve<IClock>(), container.Resolve<IGreeter>().Clock);
        Assert.NotSame(container.Resolve<Clock>(), container.Resolve<IClock>());
        // Naming a service with As replaces the default, so Greeter is no longer found by its own
        // class.
        Assert.False(container.TryResolve<Greeter>(out _));
    }

    [Fact]
    public void ComponentAnswersForItsClassAndWhenAskedForEveryInterface()
    {
        var engine = new GameEngine();
        var plain = engine.CreateObject("plain").AddComponent<ClockReader>();
        var derived = engine.CreateObject("derived").AddComponent<DerivedReader>();
        var container = Build(b =>
        {
            b.Register<Clock>(Lifetime.Scoped).AsImplementedInterfaces();
            b.RegisterComponent(plain);
            // Registered through its base class, yet it answers for DerivedReader, its actual
            // class. ClockReader therefore still resolves to the plain one, and IGreeter to this
            // one, the only one that asked for its interfaces.
            b.RegisterComponent<ClockReader>(derived).AsImplementedInterfaces();
        }, engine);

        Assert.Same(plain, container.Resolve<ClockReader>());
        Assert.Same(derived, container.Resolve<DerivedReader>());
        Assert.Same(derived, container.Resolve<IGreeter>());
        Assert.Same(container.Resolve<IAlarm>(), derived.Alarm);
        Assert.Same(container.Resolve<IClock>(), derived.Clock);
    }

    [Fact]
    public void FactoryGetsTheResolverAndTheLastRegistrationOfAServiceWins()
    {
        var calls = 0;
        var container = Build(b =>
        {
            b.Register<Clock>(Lifetime.Scoped).As<IClock>();
            // Replaced below, so its constructor's unregistered parameter does not fail the build.
            b.Register<NeedsUnregistered>(Lifetime.Scoped).As<IGreeter>();
            b.Register(r =>
            {
                calls++;
                return new Greeter(r.Resolve<IClock>());
            }, Lifetime.Singleton).As<IGreeter>();
        });

        var greeter = container.Resolve<IGreeter>();
        Assert.IsType<Greeter>(greeter);
        Assert.Same(greeter, container.Resolve<IGreeter>());
        Assert.Same(container.Resolve<IClock>(), greeter.Clock);
        // IGreeter was resolved twice, but a singleton's factory runs once.
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AutoInjectListFillsChildrenAlsoInactiveOnesWithoutRegisteringThem()
    {
        var engine = new GameEngine();
        ClockReader hidden = null!;
        TestScope scope = null!;
        engine.Scenes.Register(new TestScene(0, c =>
        {
            var root = c.Create("drone");
            var housing = c.Create("housing", root);
            // Inactive, so the motor below never wakes: its clock must be filled although its
            // snapshot from Awake stays null.
            housing.SetActive(false);
            hidden = c.Create("motor", housing).AddComponent(new ClockReader());
            scope = c.Create("scope").AddComponent(new TestScope(b => b.Register<Clock>(Lifetime.Scoped).As<IClock>()));
            scope.AddAutoInjectObject(root);
        }));

        engine.Scenes.LoadScene(0);

        Assert.Same(scope.Container.Resolve<IClock>(), hidden.Clock);
        Assert.Null(hidden.ClockAtAwake);
        Assert.False(scope.Container.TryResolve<ClockReader>(out _));
    }

    [Fact]
    public void AFieldOfANullableTypeIsOptionalAndStaysNoneWhenNothingAnswersForIt()
    {
        var engine = new GameEngine();
        OptionalReader reader = null!;
        TestScope scope = null!;
        engine.Scenes.Register(new TestScene(0, c =>
        {
            var scopeObject = c.Create("scope");
            reader = scopeObject.AddComponent(new OptionalReader());
            scope = scopeObject.AddComponent(new TestScope(b =>
            {
                // Clock also implements IAlarm but is registered for IClock only, which leaves the
                // reader's optional alarm unmet.
                b.Register<Clock>(Lifetime.Scoped).As<IClock>();
                b.RegisterComponent(reader);
            }));
        }));
        using var log = new LogCapture();

        engine.Scenes.LoadScene(0);

        log.AssertNoErrors("A scope with an optional field left unmet");
        Assert.Same(scope.Container.Resolve<IClock>(), reader.Clock);
        Assert.Null(reader.Alarm);
        Assert.True(reader.Woke);
    }

    /// <summary>
    /// Each case pairs the expected message with a configuration that provokes it. The callback
    /// also gets the scope's object, to add components to or to look for a missing one.
    /// </summary>
    public static TheoryData<string, Action<IContainerBuilder, GameObject>> Failures => new()
    {
        {
            "DerivedReader._clock: nothing is registered for IClock",
            (b, o) => b.RegisterComponent(o.AddComponent(new DerivedReader())).As<IGreeter>()
        },
        {
            "Chicken(egg): nothing is registered for Egg",
            (b, _) => b.Register<Chicken>(Lifetime.Transient)
        },
        {
            "NeedsGreeterField.Greeter: nothing is registered for IGreeter",
            (b, _) => b.Register<NeedsGreeterField>(Lifetime.Scoped)
        },
        {
            "There is no ClockReader to register: the component is missing.",
            (b, o) => b.RegisterComponent(o.GetComponent<ClockReader>())
        },
        {
            "Egg depends on itself.",
            (b, o) =>
            {
                // From the reader's field the chain runs Egg, Chicken, Egg, and Egg is the type
                // the message names.
                b.Register<Chicken>(Lifetime.Scoped);
                b.Register<Egg>(Lifetime.Scoped);
                b.RegisterComponent(o.AddComponent(new EggReader()));
            }
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void UnmetNeedFailsTheBuildWithAClearMessageAndNothingElseWakes(string message, Action<IContainerBuilder, GameObject> configure)
    {
        var engine = new GameEngine();
        var journal = new List<string>();
        engine.Scenes.Register(new TestScene(0, c =>
        {
            var scopeObject = c.Create("scope");
            scopeObject.AddComponent(new TestScope(b => configure(b, scopeObject)));
            // Stands outside the failing scope and would write to the journal if it woke.
            c.Create("screen").AddComponent(new Probe { Journal = journal });
        }));
        using var log = new LogCapture();

        engine.Scenes.LoadScene(0);
        // A frame after loading gives the probe a further chance to run, so the empty journal also
        // covers a late wake-up.
        engine.Tick(0.02f);

        // The failure is logged twice: as an error naming the scope and its object, and as the
        // exception with the bare message.
        Assert.True(log.Contains(LogType.Error, "TestScope on scope cannot be built: " + message), log.Dump());
        Assert.True(log.Contains(LogType.Exception, "CompositionException: " + message), message);
        Assert.Empty(journal);
    }

    [Fact]
    public void EachScopeMakesItsOwnInstances()
    {
        var engine = new GameEngine();
        var template = new TestTemplate(c =>
        {
            var root = c.Create("drone");
            root.AddComponent(new TestScope(b =>
            {
                b.Register<Clock>(Lifetime.Singleton).As<IClock>();
                // Looked up only when the scope configures itself, by which time the reader added
                // below is on the object.
                b.RegisterComponent(root.GetComponent<ClockReader>());
            }));
            root.AddComponent(new ClockReader());
            return root;
        });

        // Two copies of one template hold two scopes, and even a Singleton is single only within
        // its own scope.
        var first = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ClockReader>()!;
        var second = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<ClockReader>()!;

        Assert.NotNull(first.ClockAtAwake);
        Assert.NotSame(first.ClockAtAwake, second.ClockAtAwake);
        Assert.Same(first.ClockAtAwake, first.GetComponent<TestScope>()!.Container.Resolve<IClock>());
    }

    [Fact]
    public void BuiltContainerFillsObjectsMadeLaterAndRefusesUnknownServices()
    {
        var container = Build(b => b.Register<Clock>(Lifetime.Scoped).As<IClock>().As<IAlarm>());
        // Made in another engine and after the container was built, so nothing but the explicit
        // Inject call can fill it. It needs both services registered above.
        var reader = new GameEngine().CreateObject("late").AddComponent<DerivedReader>();

        container.Inject(reader);

        Assert.Same(container.Resolve<IClock>(), reader.Clock);
        var refusal = Assert.Throws<CompositionException>(() => container.Resolve<IGreeter>());
        Assert.Equal("Nothing is registered for IGreeter.", refusal.Message);
    }

    /// <summary>
    /// Reads the container straight after adding the scope, with no scene load or frame between.
    /// Tests that register components pass their own engine, so that the scope lives beside them.
    /// </summary>
    private static IObjectResolver Build(Action<IContainerBuilder> configure, GameEngine? engine = null)
    {
        var scope = (engine ?? new GameEngine()).CreateObject("scope").AddComponent(new TestScope(configure));
        return scope.Container;
    }

    /// <summary>
    /// Cannot be constructed by the container, as its parameter is never registered; it serves only
    /// as a registration that a later one must replace.
    /// </summary>
    private sealed class NeedsUnregistered : IGreeter
    {
        public NeedsUnregistered(Unregistered missing) => Clock = null!;

        public IClock Clock { get; }
    }
}
