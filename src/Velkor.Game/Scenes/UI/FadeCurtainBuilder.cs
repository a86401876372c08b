using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.UI;
using Velkor.UI;

namespace Velkor.Scenes.UI;

/// <summary>Builds the fade curtain: a full-screen image above every other canvas, clear and letting input through until faded.</summary>
public static class FadeCurtainBuilder
{
    public const int SortOrder = 100;

    public static FadeScreen Build(Construction construction, Transform? parent = null)
    {
        var ui = new UiBuilder(construction);
        var canvas = ui.Canvas("Fade Canvas", SortOrder, parent);
        var curtain = UiBuilder.Picture(ui.Stretched("Curtain", canvas.GameObject), SpriteHandle.None, Color.Black.WithAlpha(0f));
        var fadeScreen = canvas.GameObject.AddComponent<FadeScreen>();
        fadeScreen._fadeImage = curtain;
        return fadeScreen;
    }
}
