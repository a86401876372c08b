using Velkor.Engine.Audio;
using Velkor.Engine.Core;

namespace Velkor.Settings;

/// <summary>The 0..1 volume setting as the mixer's master volume in decibels: −60 dB at the floor, 0 dB at full.</summary>
public static class MasterVolume
{
    public const string Parameter = "masterVol";

    private const float MinVolume = 0.001f;
    private const float MaxVolume = 1f;

    public static float ToDecibels(float volume) => 20f * MathF.Log10(Math.Clamp(volume, MinVolume, MaxVolume));

    public static void Apply(AudioMixer? mixer, float volume)
    {
        if (mixer is null)
        {
            Log.Error("The settings applier has no audio mixer: the master volume is left as it is.");
            return;
        }

        if (!mixer.SetFloat(Parameter, ToDecibels(volume)))
            Log.Warning($"Audio mixer {mixer.Name} does not take {Parameter} = {volume}: the master volume is left as it is.");
    }
}
