using System.Buffers.Binary;
using System.Text;

namespace Velkor.Platform.Audio;

/// <summary>Reads and writes the content's sound files: RIFF WAVE, 16-bit PCM, mono or stereo.</summary>
public static class WaveFile
{
    /// <summary>Decodes <paramref name="data"/>; a file of another form throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0;
        var format = -1;
        short[]? samples = null;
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
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format < 0) throw new InvalidDataException("the data chunk comes before the format chunk");
                if (format != 1 || bits != 16) throw new InvalidDataException($"only 16-bit PCM is read, not format {format} with {bits} bits");
                if (channels is not (1 or 2)) throw new InvalidDataException($"only mono or stereo is read, not {channels} channels");
                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
            }
            at += 8 + size + (size & 1);
        }
        if (samples is null) throw new InvalidDataException(format < 0 ? "there is no format chunk" : "there is no data chunk");
        if (samples.Length == 0) throw new InvalidDataException("the clip has no samples");
        try
        {
            return new AudioClip(name, rate, channels, samples);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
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
