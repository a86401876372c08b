using Velkor.Engine.Composition;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Game.Tests.Settings;
using Velkor.Game.Tests.Support;
using Velkor.Scenes.UI;
using Velkor.Services.Interfaces;
using Velkor.Settings;
using Velkor.UI;
using Velkor.UI.Interfaces;

namespace Velkor.Game.Tests.UI.Screens;

/// <summary>
/// A headless scene for the menu screens: UI, silent audio, the game's own texts and assets, saves in a fresh
/// folder, and a scope that registers what the test names plus the services every screen needs.
/// </summary>
internal sealed class ScreenRig : IDisposable
{
    public ScreenRig(float frameSeconds = 0.02f)
    {
        Ui = new UiHarness(frameSeconds: frameSeconds);
        Localization = Ui.Localization;
        Localization.InitializationOperation.WaitForCompletion();
        Localization.SelectLocale(LocalizationList.English);
        Files = new RecordingFileService(Folder.Path);
    }

    public UiHarness Ui { get; }

    public GameEngine Engine => Ui.Engine;

    public LocalizationSystem Localization { get; }

    public TemporaryFolder Folder { get; } = new();

    public RecordingFileService Files { get; }

    /// <summary>The scene's one recorder of ways back.</summary>
    public CountingRecorder Recorder { get; } = new();

    public void Dispose() => Folder.Dispose();

    /// <summary>Builds scene data, then wakes it with its scope, which fills every marked field before anything else wakes.</summary>
    public T Build<T>(Func<Construction, GameObject, ScopeRegistrations, T> build) =>
        Ui.Build((construction, root) =>
        {
            var registrations = new ScopeRegistrations();
            registrations.Add(builder => builder.Register<IFileService>(_ => Files, Lifetime.Singleton));
            registrations.Add(builder => builder.Register<UserSettingsSaver>(Lifetime.Singleton));
            registrations.Add(builder => builder.Register<IViewActionRecorder>(_ => Recorder, Lifetime.Singleton));
            var sound = UiSoundBuilder.Build(construction, root);
            registrations.Component(sound);
            var result = build(construction, root.GameObject, registrations);
            root.GameObject.AddComponent(new TestScope(registrations));
            return result;
        });

    public void RunFor(float seconds) => Ui.Host.RunFor(seconds);

    /// <summary>What a test's scope registers, in order.</summary>
    internal sealed class ScopeRegistrations
    {
        private readonly List<Action<IContainerBuilder>> _registrations = new();

        public void Add(Action<IContainerBuilder> registration) => _registrations.Add(registration);

        /// <summary>A scene component answering for its class and its interfaces, as presenters and views are registered.</summary>
        public void Component(Component component) => Add(builder => builder.RegisterComponent(component).AsImplementedInterfaces());

        public void Configure(IContainerBuilder builder)
        {
            foreach (var registration in _registrations)
                registration(builder);
        }
    }

    private sealed class TestScope(ScopeRegistrations registrations) : LifetimeScope
    {
        protected override void Configure(IContainerBuilder builder) => registrations.Configure(builder);
    }
}

/// <summary>The scene's recorder, telling how many ways back it holds.</summary>
internal sealed class CountingRecorder : IViewActionRecorder
{
    private readonly ViewActionRecorder _recorder = new();

    public int Count { get; private set; }

    public void Record(ViewAction viewAction)
    {
        Count++;
        _recorder.Record(viewAction);
    }

    public void Clear()
    {
        Count = 0;
        _recorder.Clear();
    }

    public ViewAction Undo()
    {
        Count = Math.Max(0, Count - 1);
        return _recorder.Undo();
    }
}

/// <summary>A settings applier that only counts how often it is asked to apply.</summary>
internal sealed class CountingApplier : Component, IUserSettingsManager
{
    public int Applied { get; private set; }

    public void ApplySettings() => Applied++;
}

/// <summary>A scene with nothing in it, standing in for one that a screen loads.</summary>
internal sealed class EmptyScene(int buildIndex) : SceneDefinition
{
    public override string Name => "Empty";

    public override int BuildIndex => buildIndex;

    public override IEnumerable<float> Build(Construction construction)
    {
        yield break;
    }
}
