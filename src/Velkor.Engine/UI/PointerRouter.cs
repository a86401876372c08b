/*
 * Turns polled pointer states into UI events, one frame per call to Route. Each pointer's state is
 * matched by id to a track, which holds what must survive between frames: last position, press
 * state, hovered handler and the handlers captured at the press. Step compares the new state with
 * the track and sends the events that follow; tracks not seen in the frame are then ended by
 * Leave. All events go out through Send, so a handler that throws does not stop the rest.
 */
using System.Numerics;
using Velkor.Engine.Core;

namespace Velkor.Engine.UI;

/// <summary>
/// Turns the pointers' states, frame by frame, into enter, exit, down, drag, up and click events.
/// Each pointer keeps its own track; a track of a pointer that went away is reused by the next new one.
/// </summary>
internal sealed class PointerRouter
{
    private readonly UiSystem _system;
    private readonly List<Track> _tracks = new();

    public PointerRouter(UiSystem system) => _system = system;

    public void Route(IPointerSource source)
    {
        for (var i = 0; i < _tracks.Count; i++)
            _tracks[i].Seen = false;

        var space = _system.Space;
        var count = source.PointerCount;
        for (var i = 0; i < count; i++)
        {
            var state = source.GetPointer(i);
            var track = TrackOf(state.Id);
            track.Seen = true;
            // The source reports y down, and raycasts and events use y up: with a Height of 600,
            // device y 100 becomes 500.
            Step(track, space.FromDevice(state.Position), state.IsPressed);
        }

        for (var i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            if (track.IsPresent && !track.Seen)
                Leave(track);
        }
    }

    private Track TrackOf(int pointerId)
    {
        Track? free = null;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var track = _tracks[i];
            if (track.IsPresent && track.Data.PointerId == pointerId)
                return track;
            // The search goes on after a free track is found, because the track already holding
            // this id may come later in the list.
            if (!track.IsPresent)
                free ??= track;
        }

        if (free is null)
        {
            free = new Track();
            _tracks.Add(free);
        }

        free.Data.PointerId = pointerId;
        return free;
    }

    private void Step(Track track, Vector2 position, bool pressed)
    {
        var data = track.Data;
        // Must run before Position and IsPresent are updated. A new or reused track gets a zero
        // delta, not a jump from an old position.
        data.Delta = track.IsPresent ? position - data.Position : Vector2.Zero;
        data.Position = position;
        track.IsPresent = true;

        var hit = _system.Raycast(position);
        Hover(track, UiObjects.FindInParents<IPointerEnterHandler>(hit));

        // The frames of the press and of the release send no drag, even if the pointer moved; a
        // held pointer going from (10, 10) to (14, 10) drags by (4, 0).
        if (pressed && !data.IsPressed)
            Press(track, hit);
        else if (pressed && data.Delta != Vector2.Zero)
            Send(track.Drag, data, static (handler, eventData) => handler.OnDrag(eventData));
        else if (!pressed && data.IsPressed)
            Release(track, hit);
    }

    private static void Hover(Track track, IPointerEnterHandler? target)
    {
        if (target == track.Hovered)
            return;
        var previous = track.Hovered;
        track.Hovered = target;
        Send(previous as IPointerExitHandler, track.Data, static (handler, eventData) => handler.OnPointerExit(eventData));
        Send(target, track.Data, static (handler, eventData) => handler.OnPointerEnter(eventData));
    }

    /// <summary>
    /// Each handler is looked up separately, so a press may reach different ancestors of the hit
    /// object. Up, click and drag stay bound to it until release, wherever the pointer moves.
    /// </summary>
    private static void Press(Track track, GameObject? hit)
    {
        var data = track.Data;
        data.IsPressed = true;
        data.PressPosition = data.Position;
        track.Up = UiObjects.FindInParents<IPointerUpHandler>(hit);
        track.Click = UiObjects.FindInParents<IPointerClickHandler>(hit);
        track.Drag = UiObjects.FindInParents<IDragHandler>(hit);
        Send(UiObjects.FindInParents<IPointerDownHandler>(hit), data, static (handler, eventData) => handler.OnPointerDown(eventData));
    }

    private static void Release(Track track, GameObject? hit)
    {
        var data = track.Data;
        data.IsPressed = false;
        var click = track.Click;
        var up = track.Up;
        track.Up = null;
        track.Click = null;
        track.Drag = null;
        Send(up, data, static (handler, eventData) => handler.OnPointerUp(eventData));
        // A click needs the release to resolve to the same click handler as the press; up was sent
        // to its captured handler regardless.
        if (click is not null && UiObjects.FindInParents<IPointerClickHandler>(hit) == click)
            Send(click, data, static (handler, eventData) => handler.OnPointerClick(eventData));
    }

    /// <summary>The pointer went away (a finger lifted): a press ends where it was last seen, then the hover ends.</summary>
    private void Leave(Track track)
    {
        // Release comes before the hover ends, so a finger lifted over its button still clicks.
        if (track.Data.IsPressed)
            Release(track, _system.Raycast(track.Data.Position));
        Hover(track, null);
        track.IsPresent = false;
    }

    /// <summary>Calls a handler that is still live; its failure is logged and routing goes on.</summary>
    private static void Send<THandler>(THandler? handler, PointerEventData data, Action<THandler, PointerEventData> call)
        where THandler : class
    {
        if (handler is null || handler is Component { IsActiveAndEnabled: false })
            return;
        try
        {
            call(handler, data);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    private sealed class Track
    {
        /// <summary>
        /// One instance is changed in place and reused for later pointers, so a handler that keeps
        /// it will see its values change.
        /// </summary>
        public PointerEventData Data { get; } = new(0);

        public bool IsPresent { get; set; }

        public bool Seen { get; set; }

        public IPointerEnterHandler? Hovered { get; set; }

        public IPointerUpHandler? Up { get; set; }

        public IPointerClickHandler? Click { get; set; }

        public IDragHandler? Drag { get; set; }
    }
}
