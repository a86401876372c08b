/*
 * Install registers Read with the asset store for .json files. Read parses the file into a private
 * record, refuses it with a message of its own when a part is missing, and asks the same store for
 * the clip named by the key, so the finished asset holds the clip itself.
 */
using System.Text.Json;
using Velkor.Engine.Audio;
using Velkor.Engine.Content;
using Velkor.Engine.Mathematics;

namespace Velkor.FPVDrone;

/// <summary>
/// Reads motor-sound assets, which name their clip by key:
/// <c>{ "AudioClip": "Audio/MotorHum", "VolumeCurve": { "keys": [...] }, "PitchCurve": { "keys": [...] } }</c>.
/// </summary>
public static class MotorAudioAssetLoader
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static void Install(AssetStore store) =>
        store.RegisterLoader(".json", file => Read(store, file));

    private static MotorAudioSO Read(AssetStore store, string file)
    {
        // Declared outside the using block so that the file is closed again before the clip is
        // loaded.
        MotorAudioFile asset;
        using (var stream = File.OpenRead(file))
            asset = JsonSerializer.Deserialize<MotorAudioFile>(stream, JsonOptions) ?? throw new InvalidDataException("the file holds null.");
        if (asset.AudioClip is not { Length: > 0 } clipKey)
            throw new InvalidDataException("the motor sound names no clip.");
        return new MotorAudioSO
        {
            AudioClip = store.LoadDependency<AudioClip>(clipKey),
            VolumeCurve = asset.VolumeCurve ?? throw new InvalidDataException("the motor sound has no volume curve."),
            PitchCurve = asset.PitchCurve ?? throw new InvalidDataException("the motor sound has no pitch curve."),
        };
    }

    /// <summary>
    /// Everything is nullable because a property missing from the JSON arrives here as null, which
    /// Read then turns into an error.
    /// </summary>
    private sealed record MotorAudioFile(string? AudioClip, Curve? VolumeCurve, Curve? PitchCurve);
}
