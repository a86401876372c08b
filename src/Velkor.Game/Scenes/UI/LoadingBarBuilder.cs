/*
 * Builds a loading screen from an opaque backdrop, a faint track and a coloured fill, and connects
 * them through a slider. The returned view holds that slider, so progress is shown by changing its
 * value, not by resizing the fill directly.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Mathematics;
using Velkor.Engine.UI;
using Velkor.UI.LoadingGame;

namespace Velkor.Scenes.UI;

/// <summary>Builds the loading bar: a dark screen with a bar near the bottom that the loading sequence fills.</summary>
public static class LoadingBarBuilder
{
    /// <summary>
    /// Above the mission briefing at 45 and below the fade curtain at 100, so the curtain can cover
    /// it.
    /// </summary>
    public const int SortOrder = 50;

    private static readonly Color Screen = new(0.06f, 0.07f, 0.08f, 1f);
    private static readonly Color Track = new(1f, 1f, 1f, 0.15f);
    private static readonly Color Bar = new(0.95f, 0.62f, 0.18f, 1f);

    public static LoadingSceneView Build(Construction construction, Transform? parent = null)
    {
        var ui = new UiBuilder(construction);
        var canvas = ui.Canvas("Loading Canvas", SortOrder, parent);
        UiBuilder.Picture(ui.Stretched("Screen", canvas.GameObject), SpriteHandle.None, Screen);

        var track = ui.Rect("Loading Bar", canvas.GameObject, UiBuilder.BottomCentre, UiBuilder.BottomCentre, new Vector2(0f, 140f), new Vector2(1200f, 20f));
        UiBuilder.Picture(track, SpriteHandle.None, Track);
        var fillArea = ui.Stretched("Fill Area", track.GameObject);
        var fill = ui.Stretched("Fill", fillArea.GameObject);
        UiBuilder.Picture(fill, SpriteHandle.None, Bar);

        var slider = track.GameObject.AddComponent<Slider>();
        // The slider only displays progress, so the player must not be able to drag it.
        slider.Interactable = false;
        slider.FillRect = fill;
        var view = canvas.GameObject.AddComponent<LoadingSceneView>();
        view._loadingSlider = slider;
        return view;
    }
}
