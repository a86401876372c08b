/*
 * Checks the view base classes and the undo chain behind navigation between views. The fade tests
 * step a headless host by 0.01 s a frame and sample the canvas group's alpha midway through and at
 * the end of a 0.2 s fade. The navigation tests go through TestPresenter, which makes the
 * inherited ViewNext and ViewBack callable, and CountingRecorder, which wraps the real recorder to
 * show how many actions are waiting. IView and IPresenter are component base classes here, despite
 * their interface-like names.
 */
using Velkor.Engine.Platform;
using Velkor.Engine.UI;
using Velkor.UI;
using Velkor.UI.Base;
using Velkor.UI.Interfaces;
using Velkor.UI.Interfaces.Base;

namespace Velkor.Game.Tests.UI;

public class ViewFrameworkTests
{
    /// <summary>
    /// Slow enough that 0.2 s of real time is only 0.01 s of game time, so a fade on the game clock
    /// would barely have begun when the tests expect it to be done.
    /// </summary>
    private const float PauseTimeScale = 0.05f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so objects and time scale do not
    /// carry over between tests.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: 0.01f);

    [Fact]
    public void CanvasGroupViewFadesOnRealTimeWhileTheGameIsPaused()
    {
        var view = ScreenView();
        _host.Engine.Time.TimeScale = PauseTimeScale;
        var shown = false;

        view.Show(() => shown = true);
        Assert.Equal(0f, Group(view).Alpha);
        _host.RunFor(0.1f);
        Assert.InRange(Group(view).Alpha, 0.45f, 0.55f);
        Assert.False(shown);
        _host.RunFor(0.1f);
        Assert.True(shown);
        Assert.Equal(1f, Group(view).Alpha);

        // Starts as true so that a callback that never runs fails the test too. It must see the
        // view already switched off.
        var visibleWhenHidden = true;
        view.Hide(() => visibleWhenHidden = view.IsVisible);
        _host.RunFor(0.2f);
        Assert.False(visibleWhenHidden);
        Assert.Equal(0f, Group(view).Alpha);
    }

    [Fact]
    public void ShowOfAShownViewStartsAgainFromNothing()
    {
        var view = ScreenView();
        view.Show();
        _host.RunFor(0.2f);

        view.Show();
        // No frame has run since the second Show, so the alpha must drop from 1 to 0 within the
        // call.
        Assert.Equal(0f, Group(view).Alpha);
        _host.RunFor(0.1f);
        Assert.InRange(Group(view).Alpha, 0.45f, 0.55f);
    }

    [Fact]
    public void ShowDuringAHideKeepsTheViewActive()
    {
        var view = ScreenView();
        view.Show();
        _host.RunFor(0.2f);
        var hidden = false;

        // Show interrupts this hide halfway. The 0.3 s that follow would be enough for the old
        // hide to finish, so a hide that was not cancelled would run its callback and switch the
        // view off.
        view.Hide(() => hidden = true);
        _host.RunFor(0.1f);
        view.Show();
        _host.RunFor(0.3f);

        Assert.False(hidden);
        Assert.True(view.IsVisible);
        Assert.Equal(1f, Group(view).Alpha);
    }

    [Fact]
    public void BaseViewSwitchesItsOwnObjectBeforeItsCallback()
    {
        // Under an inactive parent the view is not active in the hierarchy, so seeing true after
        // Show requires IsVisible to report the view's own switch. No frame is run, so both
        // callbacks must come within the calls.
        var parent = _host.Engine.CreateObject("inactive parent");
        var view = _host.Engine.CreateObject("view", parent.Transform).AddComponent<PlainView>();
        parent.SetActive(false);
        var seen = new List<bool>();

        view.Show(() => seen.Add(view.IsVisible));
        view.Hide(() => seen.Add(view.IsVisible));

        Assert.Equal(new[] { true, false }, seen);
    }

    /// <summary>
    /// Two records are undone three times: "pause" comes first as the latest, then "menu", and the
    /// third action must be harmless. A ViewAction built on null must be harmless to invoke as
    /// well.
    /// </summary>
    [Fact]
    public void UndoPopsTheLastRecordThenHandsOutActionsThatDoNothing()
    {
        var recorder = new ViewActionRecorder();
        var runs = new List<string>();
        recorder.Record(new ViewAction(() => runs.Add("menu")));
        recorder.Record(new ViewAction(() => runs.Add("pause")));

        recorder.Undo().Invoke();
        recorder.Undo().Invoke();
        recorder.Undo().Invoke();
        new ViewAction(null).Invoke();

        Assert.Equal(new[] { "pause", "menu" }, runs);
    }

    [Fact]
    public void ViewNextShowsBeforeItRecordsAndViewBackRunsTheWayBack()
    {
        var presenter = Presenter(out var recorder);
        var view = _host.Engine.CreateObject("settings").AddComponent<PlainView>();
        var menuShown = 0;

        presenter.Next(view, () => menuShown++);
        Assert.True(view.IsVisible);
        Assert.Equal(1, recorder.Count);

        // Back must hide the view and also take the recorded action off and run it, which brings
        // the count from 1 to 0 and the menu callback to one run.
        presenter.Back(view);
        Assert.False(view.IsVisible);
        Assert.Equal(1, menuShown);
        Assert.Equal(0, recorder.Count);
    }

    [Fact]
    public void ViewNextWithTwoCallbacksRecordsBeforeItRunsTheFirst()
    {
        var presenter = Presenter(out var recorder);
        var runs = new List<string>();

        // The first callback undoes at once. Had the second not been recorded by then, Undo would
        // return an action that does nothing and the list would stay empty.
        presenter.Next(() => recorder.Undo().Invoke(), () => runs.Add("recorded"));

        Assert.Equal(new[] { "recorded" }, runs);
    }

    private TestView ScreenView()
    {
        var view = _host.Engine.CreateObject("screen").AddComponent<TestView>();
        view.Initialize(new object());
        return view;
    }

    private static CanvasGroup Group(IView view) => view.GetComponent<CanvasGroup>()!;

    private TestPresenter Presenter(out CountingRecorder recorder)
    {
        recorder = new CountingRecorder();
        var presenter = _host.Engine.CreateObject("presenter").AddComponent<TestPresenter>();
        presenter._viewActionRecorder = recorder;
        return presenter;
    }

    private sealed class TestView : CanvasGroupView<object>
    {
    }

    private sealed class PlainView : IView
    {
    }

    private sealed class TestPresenter : IPresenter
    {
        public void Next(IView view, Action action) => ViewNext(view, action);

        public void Next(Action view, Action action) => ViewNext(view, action);

        public void Back(IView view) => ViewBack(view);
    }

    private sealed class CountingRecorder : IViewActionRecorder
    {
        private readonly ViewActionRecorder _inner = new();

        public int Count { get; private set; }

        public void Record(ViewAction viewAction)
        {
            Count++;
            _inner.Record(viewAction);
        }

        public void Clear() => _inner.Clear();

        public ViewAction Undo()
        {
            // Undo on an empty recorder still returns an action, so the count stops at zero
            // instead of going negative.
            Count = Math.Max(0, Count - 1);
            return _inner.Undo();
        }
    }
}
