/*
 * Start does all the work: it turns the UI system's screen width into a whole-number border width
 * and writes that to three rects, which must be assigned beforehand.
 */
using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.UI;

namespace Velkor.UI.Drone;

/// <summary>Sizes the HUD's side borders to the screen width once, and fits the info box between them.</summary>
public sealed class AspectRatioUtility : Component
{
    private const int WideScreenWidth = 1081;

    internal RectTransform? _infoBox;
    internal RectTransform? _leftBorder;
    internal RectTransform? _rightBorder;

    protected override void Start()
    {
        if (_infoBox is null || _leftBorder is null || _rightBorder is null)
        {
            Log.Error($"AspectRatioUtility on {Name}: the info box or a border is not assigned.");
            return;
        }

        var width = (int)(Engine.GetModule<UiSystem>()?.ScreenWidth ?? 0f);
        // Integer division drops the remainder: 1920 gives 384, 1080 gives 270, and 1081 itself
        // still takes a quarter. Without a UI system the width, and so the border, is 0.
        var border = width > WideScreenWidth ? width / 5 : width / 4;
        _leftBorder.SizeDelta = new Vector2(border, 0f);
        _rightBorder.SizeDelta = new Vector2(border, 0f);
        _infoBox.OffsetMin = new Vector2(border / 2, 0f);
        _infoBox.OffsetMax = new Vector2(-(border / 2), 0f);
    }
}
