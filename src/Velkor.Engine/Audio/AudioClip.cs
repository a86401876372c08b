/*
 * Holds a clip's samples and converts them to and from WAVE bytes. ToWav puts a fixed 44-byte
 * header before the samples, while FromWav walks the chunks in file order and returns at the first
 * data chunk. FromWav builds its result through the constructor, so a file with three channels
 * fails there with ArgumentOutOfRangeException, not InvalidDataException.
 */
namespace Velkor.Engine.Audio;

/// <summary>A sound in memory: 16-bit PCM frames, interleaved when there are two channels.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate, int channels = 1)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be positive.");
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), "Clips have one or two channels.");
        Name = name;
        // The array is kept, not copied, so later changes by the caller alter the clip.
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames per channel: the unit of a playback position.</summary>
    public int SampleCount => Samples.Length / Channels;

    /// <summary>
    /// In seconds: 88200 stereo samples make 44100 frames, which last 1 s at 44100 Hz.
    /// </summary>
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>The clip as a RIFF WAVE file, the form the audio device loads.</summary>
    public byte[] ToWav()
    {
        const int headerSize = 44;
        var dataSize = Samples.Length * 2;
        var bytes = new byte[headerSize + dataSize];
        var writer = new BinaryWriter(new MemoryStream(bytes));
        writer.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself: 100 samples
        // give 200 data bytes and a value of 236.
        writer.Write(headerSize - 8 + dataSize);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)Channels);
        writer.Write(SampleRate);
        writer.Write(SampleRate * Channels * 2);
        writer.Write((short)(Channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataSize);
        foreach (var sample in Samples)
            writer.Write(sample);
        return bytes;
    }

    /// <summary>Reads a 16-bit PCM RIFF WAVE file.</summary>
    public static AudioClip FromWav(string name, byte[] wav)
    {
        var reader = new BinaryReader(new MemoryStream(wav));
        if (wav.Length < 12 || !reader.ReadBytes(4).AsSpan().SequenceEqual("RIFF"u8))
            throw new InvalidDataException($"{name} is not a WAVE file.");
        reader.ReadInt32();
        if (!reader.ReadBytes(4).AsSpan().SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name} is not a WAVE file.");
        int channels = 0, sampleRate = 0, bits = 0;
        // A chunk starts with 8 bytes of tag and size; when fewer remain, the walk ends in the
        // exception below.
        while (reader.BaseStream.Position + 8 <= wav.Length)
        {
            var chunk = reader.ReadBytes(4);
            var size = reader.ReadInt32();
            if (chunk.AsSpan().SequenceEqual("fmt "u8))
            {
                var format = reader.ReadInt16();
                channels = reader.ReadInt16();
                sampleRate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadInt16();
                bits = reader.ReadInt16();
                // The reads above took 16 bytes; a format chunk of 18 has its other 2 skipped so
                // the next read starts at a tag.
                reader.BaseStream.Position += size - 16;
                if (format != 1 || bits != 16)
                    throw new InvalidDataException($"{name}: only 16-bit PCM WAVE files are supported.");
            }
            else if (chunk.AsSpan().SequenceEqual("data"u8))
            {
                if (channels == 0)
                    throw new InvalidDataException($"{name}: data before format.");
                // A declared size past the end of the file is cut to the bytes left, and an odd
                // byte is dropped: size 1000 with 301 bytes left gives 150 samples.
                var samples = new short[Math.Min(size, wav.Length - (int)reader.BaseStream.Position) / 2];
                for (var i = 0; i < samples.Length; i++)
                    samples[i] = reader.ReadInt16();
                return new AudioClip(name, samples, sampleRate, channels);
            }
            else
            {
                reader.BaseStream.Position += size;
            }
        }

        throw new InvalidDataException($"{name}: no sound data.");
    }
}
