/*
 * Loads motor sound settings through the asset store, once from the game's own assets and once
 * from JSON written to a temporary folder. The first test checks the clip and the direction of
 * both curves; the second checks that incomplete settings fail with a reason.
 */
using Velkor.Engine.Content;
using Velkor.Engine.Platform;
using Velkor.FPVDrone;
using Velkor.Game.Tests.Support;
using Velkor.Scenes;

namespace Velkor.Game.Tests.FPVDrone;

public class MotorAudioAssetTests
{
    [Fact]
    public void GameMotorSoundPlaysTheHumMadeInCodeAndRisesWithThrust()
    {
        var engine = new HeadlessHost().Engine;
        GameStartup.Install(engine);

        var settings = AssetStore.Of(engine).LoadAsync<MotorAudioSO>(AssetKeys.MotorAudio).WaitForCompletion();

        Assert.NotNull(settings);
        Assert.Equal(44_100, settings.AudioClip.SampleCount);
        Assert.Equal(0f, settings.VolumeCurve.Evaluate(0f));
        // The curves are compared at two points, not against exact values, so they can be retuned
        // as long as more thrust stays louder and higher.
        Assert.True(settings.VolumeCurve.Evaluate(0.5f) < settings.VolumeCurve.Evaluate(1f));
        Assert.True(settings.PitchCurve.Evaluate(0.2f) < settings.PitchCurve.Evaluate(0.8f));
    }

    /// <summary>
    /// The folder holds just Motor.json, so the last row reaches its missing curve because
    /// Audio/MotorHum resolves without a file there.
    /// </summary>
    [Theory]
    [InlineData("""{ "VolumeCurve": { "keys": [] }, "PitchCurve": { "keys": [] } }""", "names no clip")]
    [InlineData("""{ "AudioClip": "Audio/Nothing", "VolumeCurve": { "keys": [] }, "PitchCurve": { "keys": [] } }""", "Audio/Nothing cannot be loaded")]
    [InlineData("""{ "AudioClip": "Audio/MotorHum", "PitchCurve": { "keys": [] } }""", "no volume curve")]
    public void IncompleteMotorSoundFailsItsLoadNamingWhatIsMissing(string json, string reason)
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(Path.Combine(folder.Path, "Motor.json"), json);
        var store = AssetStore.Of(new HeadlessHost(backends: new EngineBackends { AssetRoot = folder.Path }).Engine);
        GameAssets.Install(store);

        var load = store.LoadAsync<MotorAudioSO>("Motor");

        // A failed load doesn't throw here: the result is null and the reason is kept in Error.
        Assert.Null(load.WaitForCompletion());
        Assert.Contains(reason, load.Error);
    }
}
