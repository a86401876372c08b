using System.Numerics;
using Velkor.Engine.Core;
using Velkor.Engine.Input;
using Velkor.Engine.Platform;
using Velkor.Engine.UI;
using Velkor.UI;
using Velkor.UI.Interfaces.Base;

namespace Velkor.EndToEnd;

/// <summary>A stage of a run that did not come; the run fails with its message.</summary>
internal sealed class StageFailed(string message) : Exception(message);

/// <summary>
/// Drives the game, started as its program starts it, in a real window: frames on real time, presses of the real
/// mouse, stick values written into the virtual gamepad, and screenshots. A stage that does not come within its
/// time writes <paramref name="failedShot"/> and throws <see cref="StageFailed"/>.
/// </summary>
internal sealed class GameRun(IWindowHost host, string folder, string failedShot)
{
    // The sticks' dead zone: a thumb this far out reads 0, this far reads 1.
    private const float DeadZoneInner = 0.125f;
    private const float DeadZoneOuter = 0.925f;

    public GameEngine Engine { get; } = host.Engine;

    public void Wait(float seconds)
    {
        var end = Engine.Time.RealtimeSinceStartup + seconds;
        while (Engine.Time.RealtimeSinceStartup < end)
            host.RunFrames(1);
    }

    public void WaitFor(string what, float seconds, Func<bool> reached)
    {
        var end = Engine.Time.RealtimeSinceStartup + seconds;
        while (!reached())
        {
            if (Engine.Time.RealtimeSinceStartup > end)
                throw Failed($"{what} did not come within {seconds:0} s");
            host.RunFrames(1);
        }
    }

    /// <summary>Until no fade curtain is animating or set opaque: until then it covers the screen and catches every pointer.</summary>
    public void WaitForCurtains() => WaitFor("the curtain to clear", 10f, CurtainsClear);

    /// <summary>Whether a view of this kind is shown in the loaded scenes.</summary>
    public bool Visible<T>() where T : IView => Engine.Scenes.FindFirst<T>() is { IsVisible: true };

    /// <summary>
    /// Writes both sticks before every frame: the touch sticks write the virtual gamepad in every frame too,
    /// after the input has been read.
    /// </summary>
    public void Hold(VirtualGamepad sticks, float seconds, Vector2 left, Vector2 right) =>
        HoldUntil(sticks, null, seconds, left, right, static () => false);

    public void HoldUntil(VirtualGamepad sticks, string? what, float seconds, Vector2 left, Vector2 right, Func<bool> reached) =>
        Steer(sticks, what, seconds, () => (left, right), reached);

    /// <summary>As <see cref="HoldUntil"/>, with the values <paramref name="steer"/> gives the sticks before each frame.</summary>
    public void Steer(VirtualGamepad sticks, string? what, float seconds, Func<(Vector2 Left, Vector2 Right)> steer, Func<bool> reached)
    {
        var end = Engine.Time.RealtimeSinceStartup + seconds;
        while (!reached())
        {
            if (Engine.Time.RealtimeSinceStartup > end)
            {
                if (what is null)
                    break;
                throw Failed($"{what} did not come within {seconds:0} s");
            }

            var (left, right) = steer();
            sticks.LeftStick.Value = Thumb(left);
            sticks.RightStick.Value = Thumb(right);
            host.RunFrames(1);
        }

        sticks.LeftStick.Value = Vector2.Zero;
        sticks.RightStick.Value = Vector2.Zero;
    }

    /// <summary>Clicks the real mouse, shorter than a frame, on the middle of the visible control of that name.</summary>
    public void Click(string name)
    {
        WaitForCurtains();
        Click(FindControl(name) ?? throw Failed($"there is no visible {name} control to press"));
    }

    /// <summary>Clicks the real mouse, shorter than a frame, on the middle of <paramref name="control"/>.</summary>
    public void Click(Selectable control)
    {
        WaitForCurtains();
        var ui = Engine.GetModule<UiSystem>()!;
        var rect = control.RectTransform.ScreenRect;
        var middle = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        // A screen fading out over the control still catches the pointer until it is gone.
        WaitFor($"the {control.Name} control to be the first under the pointer", 5f, () => Holds(control.GameObject, ui.Raycast(middle)));
        var centre = ui.Space.ToDevice(middle);
        // The move is seen in a frame of its own, so the press lands on the control.
        if (!Xdotool.Run("mousemove", $"{centre.X:0}", $"{centre.Y:0}"))
            throw Failed("xdotool could not move the mouse (is it installed, and is this a virtual screen?)");
        host.RunFrames(3);
        if (!Xdotool.Click())
            throw Failed("xdotool could not click");
        host.RunFrames(3);
        // Leave the pointer where it starts no stick.
        Xdotool.Run("mousemove", "1", "1");
    }

    /// <summary>Writes the next frame as <paramref name="name"/>.png; a picture of one colour means nothing was drawn.</summary>
    public void Capture(string name)
    {
        var path = Path.Combine(folder, name + ".png");
        var picture = host.Screenshot(path);
        if (picture is null)
            throw new StageFailed($"{path} could not be written");
        if (picture.IsSingleColor())
            throw new StageFailed($"{path} is a single colour: nothing was drawn");
        Console.WriteLine($"end-to-end: {path}");
    }

    private StageFailed Failed(string message)
    {
        Capture(failedShot);
        return new StageFailed(message);
    }

    /// <summary>A thumb position that reads as <paramref name="meant"/> past the sticks' dead zone.</summary>
    private static Vector2 Thumb(Vector2 meant)
    {
        var length = meant.Length();
        return length == 0f ? Vector2.Zero : meant * ((DeadZoneInner + MathF.Min(length, 1f) * (DeadZoneOuter - DeadZoneInner)) / length);
    }

    private static bool Holds(GameObject owner, GameObject? hit)
    {
        for (var transform = hit?.Transform; transform is not null; transform = transform.Parent)
        {
            if (transform.GameObject == owner)
                return true;
        }

        return false;
    }

    public bool CurtainsClear()
    {
        var curtains = new List<FadeScreen>();
        var roots = new List<GameObject>();
        for (var s = 0; s < Engine.Scenes.LoadedCount; s++)
        {
            roots.Clear();
            Engine.Scenes.GetLoaded(s).GetRootObjects(roots);
            foreach (var root in roots)
                root.GetComponentsInChildren(curtains);
        }

        return curtains.TrueForAll(static curtain => curtain._fadeImage is not { RaycastTarget: true });
    }

    /// <summary>A button, a dropdown's item or another control: the first active one of that name.</summary>
    private Selectable? FindControl(string name)
    {
        for (var s = 0; s < Engine.Scenes.LoadedCount; s++)
        {
            var scene = Engine.Scenes.GetLoaded(s);
            for (var i = 0; i < scene.ObjectCount; i++)
            {
                var gameObject = scene.GetObject(i);
                if (gameObject.Name == name && gameObject.ActiveInHierarchy && gameObject.GetComponent<Selectable>() is { } control)
                    return control;
            }
        }

        return null;
    }
}
