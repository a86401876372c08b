using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.UI;

namespace Velkor.UI;

/// <summary>
/// Lays its children out in rows of cells of one size from its top, each row centred, and again whenever their
/// number changes: the container of a screen's cards made at run time.
/// </summary>
public sealed class GridLayout : Component
{
    private static readonly Vector2 TopCentre = new(0.5f, 1f);

    internal Vector2 _cellSize = new(100f);
    internal Vector2 _spacing;
    internal int _columns = 1;

    private int _laidOut;

    protected override void LateUpdate()
    {
        var count = Transform.ChildCount;
        if (count == _laidOut)
            return;
        _laidOut = count;
        var columns = Math.Max(1, _columns);
        var step = _cellSize + _spacing;
        for (var i = 0; i < count; i++)
        {
            if (Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is not { } cell)
                continue;
            var row = i / columns;
            var inRow = Math.Min(columns, count - row * columns);
            var column = i % columns;
            cell.AnchorMin = TopCentre;
            cell.AnchorMax = TopCentre;
            cell.Pivot = TopCentre;
            cell.SizeDelta = _cellSize;
            cell.AnchoredPosition = new Vector2((column - (inRow - 1) * 0.5f) * step.X, -row * step.Y);
        }
    }
}
