namespace Velkor.Engine.Input;

/// <summary>
/// The touch screen. Each frame the fingers down are handed in; phases come from comparing them with the
/// last frame's: new ids begin, known ids move or stay, missing ids end (and are reported once as ended).
/// The primary touch is the oldest finger still listed.
/// </summary>
public sealed class Touchscreen : InputDevice
{
    public const int MaxTouches = 10;

    private TouchPoint[] _touches = new TouchPoint[MaxTouches];
    private TouchPoint[] _next = new TouchPoint[MaxTouches];
    private int _count;

    public Touchscreen()
        : base("Touchscreen", "Touchscreen")
    {
        PrimaryPosition = Add(new Vector2Control(this, "primaryTouch/position"));
        PrimaryPress = Add(new ButtonControl(this, "primaryTouch/press"));
    }

    public Vector2Control PrimaryPosition { get; }

    public ButtonControl PrimaryPress { get; }

    /// <summary>This frame's touches, oldest first, including those that ended since the last frame.</summary>
    public ReadOnlySpan<TouchPoint> Touches => _touches.AsSpan(0, _count);

    /// <summary>Takes the fingers down now. A finger that finds no free slot is taken in a later frame.</summary>
    public void Apply(ReadOnlySpan<RawTouch> fingers)
    {
        var count = 0;
        for (var i = 0; i < _count; i++)
        {
            var touch = _touches[i];
            if (!touch.InProgress)
                continue;
            var index = IndexOf(fingers, touch.Id);
            _next[count++] = index < 0
                ? touch with { Phase = TouchPhase.Ended }
                : new TouchPoint(touch.Id, fingers[index].Position, fingers[index].Position == touch.Position ? TouchPhase.Stationary : TouchPhase.Moved);
        }

        for (var i = 0; i < fingers.Length && count < MaxTouches; i++)
        {
            if (IndexOfTouch(_next, count, fingers[i].Id) < 0)
                _next[count++] = new TouchPoint(fingers[i].Id, fingers[i].Position, TouchPhase.Began);
        }

        (_touches, _next) = (_next, _touches);
        _count = count;
        UpdatePrimary();
    }

    private void UpdatePrimary()
    {
        if (_count == 0)
        {
            PrimaryPress.IsPressed = false;
            return;
        }

        PrimaryPosition.Value = _touches[0].Position;
        PrimaryPress.IsPressed = _touches[0].InProgress;
    }

    private static int IndexOf(ReadOnlySpan<RawTouch> fingers, int id)
    {
        for (var i = 0; i < fingers.Length; i++)
        {
            if (fingers[i].Id == id)
                return i;
        }

        return -1;
    }

    private static int IndexOfTouch(TouchPoint[] touches, int count, int id)
    {
        for (var i = 0; i < count; i++)
        {
            if (touches[i].Id == id)
                return i;
        }

        return -1;
    }
}
