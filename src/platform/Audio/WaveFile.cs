using System.Buffers.Binary;
using System.Text;

namespace Velkor.Platform.Audio;

/// <summary>
/// Reads and writes the content's sound files: RIFF WAVE of 8-, 16-, 24- or 32-bit integer PCM or 32-bit float
/// (plain or in the extensible format), mono or stereo, at any rate from <see cref="MinRate"/> to
/// <see cref="MaxRate"/>. Every clip is converted once, as it is read, to 16-bit samples at <see cref="ClipRate"/>,
/// so the game and its outputs see one kind of clip.
/// </summary>
public static class WaveFile
{
    /// <summary>The rate of every decoded clip.</summary>
    public const int ClipRate = 44100;

    public const int MinRate = 8000;

    public const int MaxRate = 192000;

    const int Pcm = 1;
    const int Float = 3;
    const int Extensible = 0xFFFE;

    /// <summary>Decodes <paramref name="data"/>; a file of another form throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        var (samples, channels) = Read(data, decode: true);
        try
        {
            return new AudioClip(name, ClipRate, channels, samples!);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    /// <summary>
    /// Throws as <see cref="Decode"/> would for a file it cannot read, without converting the samples: for music,
    /// which is streamed from its file and only checked when it starts.
    /// </summary>
    public static void Check(ReadOnlySpan<byte> data) => Read(data, decode: false);

    /// <summary>The samples at the clip rate (none when not decoding) and the channels, once the file is known to be readable.</summary>
    static (short[]? Samples, int Channels) Read(ReadOnlySpan<byte> data, bool decode)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        var format = -1;
        short[]? samples = null;
        var frames = -1;
        var at = 12;
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(at + 4, 4));
            if (size < 0 || at + 8 + (long)size > data.Length) throw new InvalidDataException($"the '{Encoding.ASCII.GetString(id)}' chunk runs past the end of the file");
            var body = data.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException("the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == Extensible)
                {
                    // The extension's first two bytes of its subformat name the real one; the rest is a fixed GUID tail.
                    if (size < 40) throw new InvalidDataException("the extensible format chunk is too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format < 0) throw new InvalidDataException("the data chunk comes before the format chunk");
                var kind = Kind(format, bits, channels, rate, blockAlign);
                frames = body.Length / (bits / 8) / channels;
                if (decode) samples = Samples(body, kind, bits / 8, channels, rate);
            }
            at += 8 + size + (size & 1);
        }
        if (frames < 0) throw new InvalidDataException(format < 0 ? "there is no format chunk" : "there is no data chunk");
        if (frames == 0) throw new InvalidDataException("the clip has no samples");
        return (samples, channels);
    }

    /// <summary>The sample kind of a format this reads; else what is wrong with it.</summary>
    static int Kind(int format, int bits, int channels, int rate, int blockAlign)
    {
        var kind = (format, bits) switch
        {
            (Pcm, 8 or 16 or 24 or 32) => format,
            (Float, 32) => format,
            (Pcm, _) => throw new InvalidDataException($"{bits}-bit PCM is not read: 8, 16, 24 or 32 bits are"),
            (Float, _) => throw new InvalidDataException($"{bits}-bit float is not read: 32-bit float is"),
            _ => throw new InvalidDataException($"format {format} is not read: only PCM (1) and float (3) are"),
        };
        if (channels is not (1 or 2)) throw new InvalidDataException($"only mono or stereo is read, not {channels} channels");
        if (rate is < MinRate or > MaxRate) throw new InvalidDataException($"the sample rate {rate} Hz is outside {MinRate} to {MaxRate} Hz");
        var width = bits / 8;
        if (blockAlign != width * channels) throw new InvalidDataException($"a frame of {channels} channels of {bits} bits is {width * channels} bytes, not {blockAlign}");
        return kind;
    }

    /// <summary>
    /// The file's interleaved frames resampled to <see cref="ClipRate"/> by linear interpolation, and to 16 bits. Read
    /// straight from the file's bytes: a copy of them as floats made every clip cost its size three times over.
    /// </summary>
    static short[] Samples(ReadOnlySpan<byte> body, int kind, int width, int channels, int rate)
    {
        var frames = body.Length / width / channels;
        var outFrames = rate == ClipRate ? frames : (int)((long)frames * ClipRate / rate);
        var samples = new short[outFrames * channels];
        for (var f = 0; f < outFrames; f++)
        {
            var source = (double)f * rate / ClipRate;
            var i = (int)source;
            var t = (float)(source - i);
            var j = Math.Min(i + 1, frames - 1);
            for (var c = 0; c < channels; c++)
            {
                var v = Value(body, (i * channels + c) * width, kind, width) * (1f - t) + Value(body, (j * channels + c) * width, kind, width) * t;
                samples[f * channels + c] = (short)Math.Clamp(MathF.Round(v * 32768f), short.MinValue, short.MaxValue);
            }
        }
        return samples;
    }

    /// <summary>The sample at <paramref name="at"/>, from -1 to 1.</summary>
    static float Value(ReadOnlySpan<byte> body, int at, int kind, int width)
    {
        var s = body[at..];
        return (kind, width) switch
        {
            (Float, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
            (_, 1) => (s[0] - 128) / 128f,
            (_, 2) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            (_, 3) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
        };
    }

    /// <summary>Encodes mono or stereo 16-bit samples as a WAVE file.</summary>
    public static byte[] Encode(int sampleRate, int channels, ReadOnlySpan<short> samples)
    {
        var bytes = new byte[44 + samples.Length * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
        return bytes;
    }
}
