using System.Numerics;
using Velkor.Engine.UI;
using Velkor.Scenes.UI;
using Velkor.Game.Tests.Support;
using Velkor.UI.Drone;

namespace Velkor.Game.Tests.UI.Drone;

public class DroneHudTests
{
    private readonly HudFixture _hud = new();

    private DroneUIPresenter Presenter => _hud.Hud.Presenter;

    [Fact]
    public void HudIsInvisibleUntilShownAndThenReadsEveryInstrumentAtOnce()
    {
        // Assert.All passes on an empty collection, so the count is checked first; without it the
        // alpha checks here and after ShowUI could pass on nothing.
        Assert.Equal(5, Presenter._canvasGroupViews.Count);
        Assert.All(Presenter._canvasGroupViews, group => Assert.Equal(0f, group.Alpha));
        _hud.Gyro.Altitude = 12.9f;
        _hud.Gyro.Pitch = -35f;
        _hud.Battery.CurrentVoltage = 12.64f;
        _hud.Battery.CapacityInPercentage = 80;
        _hud.Receiver.SignalStrength = 0.99f;

        // No frame runs between this call and the assertions, so both the alpha change and the
        // first readout have to happen inside ShowUI itself.
        Presenter.ShowUI();

        Assert.All(Presenter._canvasGroupViews, group => Assert.Equal(1f, group.Alpha));
        Assert.Equal("ALT 12 M", _hud.AltitudeText);
        Assert.Equal("12.6v", _hud.BatteryText);
        Assert.Equal(0.8f, _hud.Hud.Battery._batteryFill!.FillAmount, 5);
        // Pitch moves the group by 225 units per 70 degrees, in the opposite direction: -35 gives
        // 35 / 70 * 225 = 112.5.
        Assert.Equal(112.5f, _hud.PointsGroupY, 4);
        Assert.Equal("99", _hud.SignalText);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 12.9 gives 12 and -3.2 gives -3. The -0.7 case also
    /// requires a plain 0 without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "ALT 12 M")]
    [InlineData(-0.7f, "ALT 0 M")]
    [InlineData(-3.2f, "ALT -3 M")]
    [InlineData(250.99f, "ALT 250 M")]
    public void AltitudeShowsWholeMetresTruncatedTowardZero(float altitude, string expected)
    {
        _hud.Gyro.Altitude = altitude;
        Presenter.ShowUI();

        Assert.Equal(expected, _hud.AltitudeText);
    }

    /// <summary>
    /// The number of decimals is chosen from the unrounded voltage. 9.996 is below ten, so it gets
    /// two decimals and then rounds up to "10.00v", while exactly 10 reads "10.0v".
    /// </summary>
    [Theory]
    [InlineData(12.64f, "12.6v")]
    [InlineData(16.8f, "16.8v")]
    [InlineData(10f, "10.0v")]
    [InlineData(9.996f, "10.00v")]
    [InlineData(9.5f, "9.50v")]
    [InlineData(3.704f, "3.70v")]
    public void VoltageHasOneDecimalFromTenVoltsAndTwoBelow(float voltage, string expected)
    {
        _hud.Hud.Battery.UpdateBattery(voltage, 50);

        Assert.Equal(expected, _hud.BatteryText);
    }

    /// <summary>
    /// The cases fix three bands: from 36 up both warnings are off, from 11 to 35 each readout
    /// toggles the low warning, and at 10 or below each readout toggles the land warning and turns
    /// the low one off. The low band leaves the land warning as it was, so 10 then 35 shows both,
    /// and 36 clears them.
    /// </summary>
    [Theory]
    [InlineData(new[] { 36, 36 }, "-- --")]
    [InlineData(new[] { 35, 35, 11 }, "low -- low")]
    [InlineData(new[] { 20, 10, 0, 0 }, "low land -- land")]
    [InlineData(new[] { 10, 35, 36 }, "land low+land --")]
    public void WarningsBlinkOncePerReadoutByCharge(int[] percentages, string expected)
    {
        // One battery view takes the whole sequence, because what a readout shows depends on the
        // state the previous one left.
        var battery = _hud.Hud.Battery;
        var states = new List<string>();
        foreach (var percentage in percentages)
        {
            battery.UpdateBattery(11.1f, percentage);
            var low = battery._lowBatteryWarning!.ActiveSelf;
            var land = battery._landNowWarning!.ActiveSelf;
            states.Add(low && land ? "low+land" : low ? "low" : land ? "land" : "--");
        }

        Assert.Equal(expected, string.Join(" ", states));
    }

    /// <summary>
    /// The shift grows evenly up to 70 degrees and then stops at 225 units, so 85 gives the same
    /// -225 as 70, and -90 gives 225.
    /// </summary>
    [Theory]
    [InlineData(85f, -225f)]
    [InlineData(70f, -225f)]
    [InlineData(-35f, 112.5f)]
    [InlineData(-90f, 225f)]
    [InlineData(0f, 0f)]
    public void HorizonGroupMovesAgainstThePitchUpToItsLimit(float pitch, float expectedY)
    {
        _hud.Hud.Gyro.UpdateGyro(pitch, 0f);

        Assert.Equal(expectedY, _hud.PointsGroupY, 4);
    }

    /// <summary>
    /// The lean follows the size of the roll, 25 units at 70 degrees and no more beyond, so -35
    /// gives 12.5 and -80 gives 25. The sign of the roll only picks which end of the line is
    /// raised.
    /// </summary>
    [Theory]
    [InlineData(-80f, 25f, false)]
    [InlineData(-35f, 12.5f, false)]
    [InlineData(35f, 12.5f, true)]
    [InlineData(0f, 0f, false)]
    public void RollLeansThePointsIntoALineThatNeverDipsBelowZero(float roll, float lean, bool fallsToTheRight)
    {
        var gyro = _hud.Hud.Gyro;
        gyro.UpdateGyro(0f, roll);

        var n = gyro._points.Count;
        for (var i = 0; i < n; i++)
        {
            // Point i rises by lean * i / n for a roll to one side and by lean * (n - i) / n for
            // the other. With n points the first form starts at 0 and ends one step short of the
            // full lean, while the second starts at the full lean and ends one step above 0.
            var expected = lean * (fallsToTheRight ? n - i : i) / n;
            Assert.Equal(expected, gyro._points[i].AnchoredPosition.Y, 4);
        }

        // Guards the loop above, which would pass without checking a point if the list were empty.
        Assert.Equal(DroneHudBuilder.HorizonPointCount, n);
    }

    /// <summary>
    /// An empty point list must neither throw nor stop the pitch part: 35 degrees still moves the
    /// group by -35 / 70 * 225 = -112.5, although the roll has nothing to lean.
    /// </summary>
    [Fact]
    public void HorizonWithoutPointsStillMovesItsGroup()
    {
        var gyro = _hud.Hud.Gyro;
        gyro._points.Clear();

        gyro.UpdateGyro(35f, -50f);

        Assert.Equal(-112.5f, _hud.PointsGroupY, 4);
    }

    /// <summary>
    /// The icon changes somewhere between 0.005 and 0.01: a strength that reads as 1 percent still
    /// has the full icon, and one that reads as 0 has the low one.
    /// </summary>
    [Theory]
    [InlineData(0.99f, "99", true)]
    [InlineData(1f, "100", true)]
    [InlineData(0.01f, "1", true)]
    [InlineData(0.005f, "0", false)]
    public void SignalShowsWholePercentAndItsIcon(float strength, string text, bool full)
    {
        _hud.Receiver.SignalStrength = strength;
        Presenter.ShowUI();

        Assert.Equal(text, _hud.SignalText);
        var signal = _hud.Hud.Signal;
        Assert.Equal(full ? signal._fullSignal : signal._lowSignal, signal._signalIcon!.Sprite);
        // If both icons were the same sprite, the check above could not tell which one was chosen.
        Assert.NotEqual(signal._fullSignal, signal._lowSignal);
    }

    [Fact]
    public void LostFramesHoldTheInstrumentsWhileTheNoSignalNoticeBlinks()
    {
        // The readout in ShowUI records altitude 40, the default 12.6 volts and zero pitch. The
        // values set after it must stay off the instruments while the signal is gone.
        _hud.Gyro.Altitude = 40f;
        Presenter.ShowUI();
        _hud.Receiver.ExistSignal = false;
        _hud.Receiver.SignalStrength = 0.03f;
        _hud.Gyro.Altitude = 55f;
        _hud.Battery.CurrentVoltage = 11f;
        _hud.Gyro.Pitch = 30f;

        // Sampled between readouts.
        _hud.Ui.Host.RunFor(0.075f);
        // With half a step already run, each further 0.15 s ends midway between two signal
        // readouts. Each sample therefore sees exactly one more toggle, and small errors in the
        // frame sum cannot move a readout across it.
        var blinks = new List<bool>();
        for (var readout = 0; readout < 4; readout++)
        {
            _hud.Ui.Host.RunFor(0.15f);
            blinks.Add(_hud.NoSignalShown);
        }

        Assert.Equal(new[] { true, false, true, false }, blinks);
        Assert.Equal(("ALT 40 M", "12.6v", 0f), (_hud.AltitudeText, _hud.BatteryText, _hud.PointsGroupY));
        // The signal text goes on following the receiver while the other instruments are held, so
        // 0.03 reads as 3.
        Assert.Equal("3", _hud.SignalText);

        _hud.Receiver.ExistSignal = true;
        _hud.Ui.Host.RunFor(0.25f);
        Assert.False(_hud.NoSignalShown);
        Assert.Equal(("ALT 55 M", "11.0v"), (_hud.AltitudeText, _hud.BatteryText));
    }

    /// <summary>
    /// A frozen picture differs from a lost signal: the altitude holds at its first reading, the
    /// signal text moves on to 50, and the notice stays hidden because the receiver still reports a
    /// signal.
    /// </summary>
    [Fact]
    public void AFrozenPictureHoldsTheInstrumentsButNotTheSignal()
    {
        Presenter.ShowUI();
        _hud.Freezer.Freeze();
        _hud.Gyro.Altitude = 80f;
        _hud.Receiver.SignalStrength = 0.5f;

        _hud.Ui.Host.RunFor(0.45f);
        Assert.Equal(("ALT 0 M", "50"), (_hud.AltitudeText, _hud.SignalText));
        Assert.False(_hud.NoSignalShown);

        _hud.Freezer.UnFreeze();
        _hud.Ui.Host.RunFor(0.25f);
        Assert.Equal("ALT 80 M", _hud.AltitudeText);
    }

    /// <summary>
    /// At a scale of 0.05, one second of host time is 0.05 s of game time, too short for the next
    /// readout. After 4.1 s in all, 0.205 s of game time has passed and the new altitude is shown.
    /// </summary>
    [Fact]
    public void ReadoutsRunOnGameTimeAndSlowDownWhilePaused()
    {
        Presenter.ShowUI();
        _hud.Ui.Engine.Time.TimeScale = 0.05f;
        _hud.Gyro.Altitude = 30f;

        _hud.Ui.Host.RunFor(1f);
        Assert.Equal("ALT 0 M", _hud.AltitudeText);

        _hud.Ui.Host.RunFor(3.1f);
        Assert.Equal("ALT 30 M", _hud.AltitudeText);
    }

    /// <summary>
    /// The screen is 1080 high in each case. The change from a quarter to a fifth falls between
    /// widths 1081 and 1082, so a screen one pixel wider than square still counts as narrow.
    /// Borders are whole units, as 1081 / 4 = 270.25 gives 270 and 1082 / 5 = 216.4 gives 216, and
    /// the info box is inset by half a border.
    /// </summary>
    [Theory]
    [InlineData(1081f, 270f, 135f)]
    [InlineData(1082f, 216f, 108f)]
    [InlineData(1920f, 384f, 192f)]
    [InlineData(800f, 200f, 100f)]
    public void BordersTakeAFifthOfAWideScreenAndAQuarterOfANarrowOne(float screenWidth, float border, float offset)
    {
        var hud = new HudFixture(screenWidth);
        var aspect = hud.Hud.Canvas.GetComponent<AspectRatioUtility>()!;

        Assert.Equal(new Vector2(border, 0f), aspect._leftBorder!.SizeDelta);
        Assert.Equal(new Vector2(border, 0f), aspect._rightBorder!.SizeDelta);
        Assert.Equal(new Vector2(offset, 0f), aspect._infoBox!.OffsetMin);
        Assert.Equal(new Vector2(-offset, 0f), aspect._infoBox.OffsetMax);
    }

    [Fact]
    public void NothingOnTheHudCatchesPointers()
    {
        Presenter.ShowUI();
        var graphics = new List<Graphic>();
        // Inactive objects are included because the warnings are hidden at times, and they must
        // not catch pointers once they appear.
        _hud.Hud.Canvas.GameObject.GetComponentsInChildren(graphics, includeInactive: true);

        Assert.NotEmpty(graphics);
        Assert.All(graphics, graphic => Assert.False(graphic.RaycastTarget, graphic.Name));
    }

    [Theory]
    [InlineData(0, "LOW BATTERY", "LAND NOW", "NO SIGNAL")]
    [InlineData(1, "НИЗЬКИЙ ЗАРЯД", "ТЕРМІНОВА ПОСАДКА", "НЕМАЄ СИГНАЛУ")]
    public void WarningsSpeakTheSelectedLanguage(int locale, string lowBattery, string landNow, string noSignal)
    {
        var ui = new UiHarness();
        var localization = ui.Localization;
        // Starting from the other locale makes the later selection a real change, so the test
        // covers labels that were built in one language and switched to another.
        localization.SelectLocale(1 - locale);
        var hud = ui.Build((c, root) => DroneHudBuilder.Build(c, root));
        var battery = hud.Battery;
        var texts = new[] { battery._lowBatteryWarning!, battery._landNowWarning!, hud.Signal._noSignalText! };
        // The label search below does not ask for inactive objects, so the warnings are switched
        // on first.
        foreach (var warning in texts)
            warning.SetActive(true);

        localization.SelectLocale(locale);

        foreach (var (warning, expected) in texts.Zip(new[] { lowBattery, landNow, noSignal }))
        {
            var labels = new List<Label>();
            warning.GetComponentsInChildren(labels);
            // Each warning holds two labels with the same text, and both must follow the language.
            Assert.Equal(new[] { expected, expected }, labels.Select(label => label.Text));
        }
    }

    /// <summary>
    /// The missing signal keeps the notice blinking during the measurement. The 120 frames run
    /// beforehand let first-time work finish, so only the steady state is counted.
    /// </summary>
    [Fact]
    public void SteadyReadoutsAllocateNothingFrameByFrame()
    {
        var fixture = new HudFixture(frameSeconds: 1f / 60f);
        fixture.Battery.CapacityInPercentage = 20;
        fixture.Receiver.ExistSignal = false;
        fixture.Hud.Presenter.ShowUI();
        var painter = new CountingPainter();
        RunFrames(fixture, painter, 120);

        var allocated = SteadyAllocation.Measure(frame => RunFrame(fixture, painter, frame), framesPerWindow: 600);

        Assert.Equal(0, allocated);
        // Zero allocation would mean nothing if no text had been drawn.
        Assert.True(painter.Texts > 0);
    }

    private static void RunFrames(HudFixture fixture, CountingPainter painter, int frames)
    {
        for (var i = 0; i < frames; i++)
            RunFrame(fixture, painter, i);
    }

    private static void RunFrame(HudFixture fixture, CountingPainter painter, int frame)
    {
        // The signal flickers between two values and the attitude wobbles: only the labels' texts repeat.
        fixture.Receiver.SignalStrength = frame % 2 == 0 ? 0.42f : 0.43f;
        // Cycles through -1, 0 and 1, so the roll differs from one frame to the next.
        fixture.Gyro.Roll = frame % 3 - 1f;
        fixture.Ui.Frame();
        fixture.Ui.Ui.Draw(painter);
    }
}
