using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Localization;
using Velkor.Engine.Platform;
using Velkor.Engine.UI;

namespace Velkor.Game.Tests.Support;

/// <summary>
/// The game started headless, with pointers a test moves by hand. Positions are UI screen pixels (origin
/// lower-left, y up); scene data is built the way scenes build it, inside a construction.
/// </summary>
internal sealed class UiHarness
{
    public UiHarness(float screenWidth = 1920f, float screenHeight = 1080f, float frameSeconds = 1f / 60f)
    {
        Host = HeadlessGame.Create(frameSeconds, new EngineBackends { Pointers = Pointers });
        Ui = UiSystem.Of(Host.Engine);
        Ui.ScreenSize = new Vector2(screenWidth, screenHeight);
        Localization = LocalizationSystem.Of(Host.Engine);
        Localization.SelectLocale(0);
    }

    /// <summary>The game's own string tables, English selected.</summary>
    public LocalizationSystem Localization { get; }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public UiSystem Ui { get; }

    public ScriptedPointers Pointers { get; } = new();

    /// <summary>Builds scene data under a fresh root object, then wakes it as a template would.</summary>
    public T Build<T>(Func<Construction, Transform, T> build)
    {
        var template = new BuildingTemplate<T>(build);
        Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        return template.Result!;
    }

    /// <summary>A screen canvas whose units are screen pixels.</summary>
    public Canvas PixelCanvas(string name = "canvas")
    {
        var canvas = Engine.CreateObject(name).AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        return canvas;
    }

    public void Frame() => Host.Frame();

    public void Press(Vector2 point, int id = 0)
    {
        Pointers.Set(id, Ui.Space.ToDevice(point), pressed: true);
        Frame();
    }

    public void Release(int id = 0)
    {
        Pointers.Remove(id);
        Frame();
    }

    private sealed class BuildingTemplate<T> : ObjectTemplate
    {
        private readonly Func<Construction, Transform, T> _build;

        public BuildingTemplate(Func<Construction, Transform, T> build) => _build = build;

        public override string Name => "test scene data";

        public T? Result { get; private set; }

        public override GameObject Build(Construction construction)
        {
            var root = construction.Create("root");
            Result = _build(construction, root.Transform);
            return root;
        }
    }
}
