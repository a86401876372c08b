namespace Velkor.Engine.Audio;

/// <summary>Makes clips in code where no recording exists.</summary>
public static class ClipSynthesizer
{
    public const int SampleRate = 44100;

    /// <summary>
    /// A seamless hum loop: a fundamental with blade-pass harmonics and a little noise.
    /// Every partial completes whole cycles over the loop, so it repeats without a click.
    /// </summary>
    public static AudioClip MotorHum(float seconds = 1f, float fundamentalHz = 110f)
    {
        var count = (int)(seconds * SampleRate);
        var samples = new short[count];
        var cycles = MathF.Round(fundamentalHz * seconds);
        var noise = new Random(7);
        float smoothNoise = 0f;
        for (var i = 0; i < count; i++)
        {
            var phase = 2f * MathF.PI * i / count;
            smoothNoise += ((float)noise.NextDouble() * 2f - 1f - smoothNoise) * 0.05f;
            var value = 0.45f * MathF.Sin(phase * cycles)
                        + 0.25f * MathF.Sin(phase * cycles * 2f)
                        + 0.15f * MathF.Sin(phase * cycles * 4f + 0.5f)
                        + 0.08f * MathF.Sin(phase * cycles * 7f)
                        + 0.2f * smoothNoise;
            samples[i] = ToPcm(value * 0.7f);
        }

        return new AudioClip("Motor hum", samples, SampleRate);
    }

    /// <summary>A short soft click for buttons.</summary>
    public static AudioClip Click(float seconds = 0.045f)
    {
        var count = (int)(seconds * SampleRate);
        var samples = new short[count];
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var envelope = MathF.Exp(-t * 120f);
            samples[i] = ToPcm(envelope * (0.6f * MathF.Sin(2f * MathF.PI * 1800f * t) + 0.3f * MathF.Sin(2f * MathF.PI * 3100f * t)));
        }

        return new AudioClip("Button click", samples, SampleRate);
    }

    private static short ToPcm(float value) => (short)(Math.Clamp(value, -1f, 1f) * short.MaxValue);
}
