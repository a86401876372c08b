using System.Numerics;
using Velkor.Engine.UI;
using Velkor.UI.Interfaces.Base;

namespace Velkor.UI.Drone.Views;

/// <summary>
/// The artificial horizon: a row of points whose group moves down as the nose rises and whose points lean
/// into a line as the drone rolls. Pitch and roll are clamped to their largest shown angles.
/// </summary>
public sealed class GyroView : BaseView<DroneUIPresenter>
{
    internal int _pitchMax = 70;
    internal int _rollMax = 70;
    internal int _pitchScreenSize = 450;
    internal int _rollScreenSize = 50;
    internal RectTransform? _pointsGroup;
    internal List<RectTransform> _points = new();

    private float _pitchAngel
    {
        set => _pointsGroup!.AnchoredPosition = _pointsGroup.AnchoredPosition with { Y = value };
    }

    public override void Initialize(DroneUIPresenter presenter)
    {
        base.Initialize(presenter);
        for (var i = 0; i < _points.Count; i++)
            SetHeight(_points[i], 0f);
        _pointsGroup!.AnchoredPosition = Vector2.Zero;
    }

    public void UpdateGyro(float targetPitch, float targetRoll)
    {
        var pitch = Math.Clamp(targetPitch, -_pitchMax, _pitchMax);
        _pitchAngel = -pitch / _pitchMax * (_pitchScreenSize / 2);

        var roll = Math.Clamp(targetRoll, -_rollMax, _rollMax);
        var lean = MathF.Abs(-roll / _rollMax * (_rollScreenSize / 2));
        var count = _points.Count;
        for (var i = 0; i < count; i++)
        {
            var steps = roll < 0f ? i : count - i;
            SetHeight(_points[i], roll == 0f ? 0f : lean * steps / count);
        }
    }

    private static void SetHeight(RectTransform point, float y) => point.AnchoredPosition = point.AnchoredPosition with { Y = y };
}
