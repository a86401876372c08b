/*
 * Checks the mission result screen in the game's own mission scene: first how it formats time and
 * distance, then how it appears once a mission ends. The format tests share one started mission,
 * since they only call formatting methods. The reveal tests start a mission each, finish it by
 * force, and step the host frame by frame to record when each part begins to show and when it is
 * opaque. Both classes are in one xUnit collection, so they do not run in parallel with each
 * other.
 */
using System.Globalization;
using Velkor.Ads;
using Velkor.Enemy;
using Velkor.Engine.Mathematics;
using Velkor.Game.Tests.Gameplay;
using Velkor.Game.Tests.Lifetimes;
using Velkor.Scripts.UI.Rank;
using Velkor.UI.Mission;

namespace Velkor.Game.Tests.UI.Screens;

/// <summary>The mission result screen of the game's own mission scene: its number formats.</summary>
[Collection(nameof(RunWideFlowState))]
public sealed class MissionResultFormatTests(StartedMission mission) : IClassFixture<StartedMission>
{
    private MissionView View => mission.Game.Find<MissionView>();

    /// <summary>
    /// The unit changes at exactly 60 seconds, and with it the decimals: seconds have one, minutes
    /// two, so 125 / 60 = 2.083 reads "2.08".
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0", "s")]
    [InlineData(59.9f, "59.9", "s")]
    [InlineData(60f, "1.00", "min")]
    [InlineData(125f, "2.08", "min")]
    public void FlightTimeShowsMinutesFromAMinuteOnAndSecondsBelow(float seconds, string value, string unit)
    {
        // The expected texts use a decimal point, which the machine's own culture might replace
        // with a comma.
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Equal((value, unit), View.FormatFlightTimeText(seconds));
    }

    /// <summary>
    /// Exactly 1000 metres already counts as a kilometre, while 999.9 keeps metres and one decimal.
    /// </summary>
    [Theory]
    [InlineData(999.9f, "999.9", "m")]
    [InlineData(1000f, "1.00", "km")]
    [InlineData(1234f, "1.23", "km")]
    public void DistanceShowsKilometresFromAKilometreOnAndMetresBelow(float metres, string value, string unit)
    {
        using var culture = new CultureScope(CultureInfo.InvariantCulture);
        Assert.Equal((value, unit), View.FormatDistanceText(metres));
    }

    /// <summary>The platform's number format in force while it lives.</summary>
    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// The field initializer runs before the constructor body, so it captures the culture that
        /// was in force before the change.
        /// </summary>
        private readonly CultureInfo _before = CultureInfo.CurrentCulture;

        public CultureScope(CultureInfo culture) => CultureInfo.CurrentCulture = culture;

        public void Dispose() => CultureInfo.CurrentCulture = _before;
    }
}

/// <summary>The mission result screen as a mission's end brings it, in the game as it ships.</summary>
[Collection(nameof(RunWideFlowState))]
public sealed class MissionResultRevealTests : ErrorFreeTests
{
    private const float ViewFade = 0.2f;
    private const float LabelStep = 0.5f;
    private const float CardStep = 0.35f;

    private static readonly Color SuccessColor = new(0.45f, 0.85f, 0.4f, 1f);
    private static readonly Color FailureColor = new(0.95f, 0.35f, 0.3f, 1f);

    private readonly GameRig _game = new();

    public MissionResultRevealTests()
    {
        // The ads state is static and outlives a test, so it is reset before each case.
        AdsManager.ResetRunState();
        MissionAdsManager.ResetRunState();
    }

    /// <summary>
    /// After 7 s of game time for a success and 3.5 s for a failure the screen fades in on real time, and its labels
    /// and then its cards come in one after another on game time; here the game runs at <paramref name="timeScale"/>.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 1f)]
    [InlineData(false, 0.5f)]
    public void TheResultComesAfterItsDelayAndRevealsItsPartsOneAfterAnother(bool success, float timeScale)
    {
        var loop = _game.StartMission();
        if (success)
            Assert.True(VehicleWreck.DestroyThroughWeakSpot(_game.Find<VehicleSpawner>().Vehicles[0].GameObject));
        // One destroyed vehicle is what makes this forced end a success; without it the mission
        // counts as failed.
        loop.ForceFinishMission();
        _game.Engine.Time.TimeScale = timeScale;
        var view = _game.Find<MissionView>();
        // Delay and steps run on game time, so dividing by the scale gives host time: a failure at
        // half speed waits 3.5 / 0.5 = 7 s. ViewFade is not divided because the fade runs on real
        // time.
        var delay = (success ? 7f : 3.5f) / timeScale;
        var step = LabelStep / timeScale;

        _game.Host.RunFor(delay - 0.1f);
        Assert.False(view.IsVisible);
        _game.Host.RunFor(0.1f + ViewFade);
        Assert.True(view.IsVisible);
        Assert.Equal(success ? "Mission accomplished" : "Mission failed", view._missionResultText.Text);
        // The label is still fading in at this moment, so its alpha is set aside and only the
        // colour is compared.
        Assert.Equal(success ? SuccessColor : FailureColor, view._missionResultText.Color.WithAlpha(1f));
        Assert.Equal("Flight time: 0.0 s", view._flightTimeText.Text);
        Assert.Equal("Distance: 0.0 m", view._distanceText.Text);
        Assert.Equal(success, view._affectedVehiclesText.Enabled);
        Assert.Equal(success ? 1 : 0, view._affectedVehicles.Count);
        var rank = _game.Find<RankDisplayView>();
        Assert.True(rank.IsVisible);
        // A failure gains no experience, so both fills stand at the same place.
        if (!success)
            Assert.Equal(rank._rankMainFill.FillAmount, rank._rankGainedFill.FillAmount);

        // When each part starts to come in and when it is whole, in seconds from the result's delay.
        var parts = new List<Func<float>> { () => view._missionResultText.Color.A, () => view._flightTimeText.Color.A, () => view._distanceText.Color.A };
        if (success)
        {
            parts.Add(() => view._affectedVehiclesText.Color.A);
            parts.Add(() => view._affectedVehicles[0].Alpha);
        }

        var (started, whole) = (new float?[parts.Count], new float?[parts.Count]);
        var since = delay + ViewFade;
        // The window is long enough for the whole sequence: at normal speed a success needs 0.2 +
        // 4 * 0.5 + 0.35 = 2.55 s of the 5.
        while (since < delay + 5f / timeScale)
        {
            for (var i = 0; i < parts.Count; i++)
            {
                var alpha = parts[i]();
                // The ??= keeps the first time at which the condition held, and later frames do
                // not overwrite it.
                if (alpha > 0f)
                    started[i] ??= since;
                if (alpha >= 1f)
                    whole[i] ??= since;
            }

            _game.Host.Frame();
            since += _game.Host.FrameSeconds;
        }

        const float frame = 1f / 30f;
        var at = delay + ViewFade;
        // Each part must start when the one before it is whole. For a success at normal speed the
        // result text runs from 7.2 to 7.7 s, the other three labels follow to 9.2, and the card
        // ends at 9.55.
        for (var i = 0; i < parts.Count; i++)
        {
            var length = (i < 4 ? LabelStep : CardStep) / timeScale;
            // A part that never appeared becomes NaN, which lies in no range, so the assertion
            // fails. Two frames of tolerance absorb the sampling step.
            Assert.InRange(started[i] ?? float.NaN, at - 2f * frame, at + 2f * frame);
            Assert.InRange(whole[i] ?? float.NaN, at + length - 2f * frame, at + length + 2f * frame);
            at += length;
        }

        if (!success)
            Assert.Equal(0f, view._affectedVehiclesText.Color.A);
    }
}
