/*
 * Checks WaveFile from both sides: clips it encodes itself must decode unchanged, and files built
 * by hand in other forms must decode to the same sound at the clip rate. The Wave helper lays out
 * those files byte by byte, so the decoder is tested against more than its own encoder. Refused
 * input comes from BadFiles, mostly as one valid encoded file with a single field changed or its
 * end cut off. Each bad file goes through both Decode and Check, which have to give the same
 * message.
 */
using System.Buffers.Binary;
using Velkor.Platform.Audio;

namespace Velkor.Platform.Tests.Audio;

public class WaveFileTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_written_clip_reads_back_the_same(int channels)
    {
        // Holds zero, the smallest steps either side of it and both ends of the 16-bit range,
        // where a scaling or sign error would show. Eight values divide evenly into 8 mono or 4
        // stereo frames, so nothing is cut off for either channel count.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321, 7];
        var clip = WaveFile.Decode("audio/x.wav", WaveFile.Encode(WaveFile.ClipRate, channels, samples[..(8 / channels * channels)]));
        Assert.Equal((WaveFile.ClipRate, channels, 8 / channels), (clip.SampleRate, clip.Channels, clip.FrameCount));
        Assert.Equal(samples, clip.Samples);
        Assert.Equal("audio/x.wav", clip.Name);
    }

    /// <summary>A WAVE file of <paramref name="frames"/> (each channel's value from -1 to 1) in the given form.</summary>
    static byte[] Wave(int format, int bits, int channels, int rate, float[] frames, bool extensible = false)
    {
        // Bytes per sample of one channel. The frames array is already interleaved, so its length
        // times this width is the whole data size, whatever the channel count.
        var width = bits / 8;
        var fmtSize = extensible ? 40 : 16;
        var data = frames.Length * width;
        // 20 bytes reach to the start of the format fields, and 8 more hold the data chunk's id
        // and size. A plain file thus has 20 + 16 + 8 = 44 bytes before its first sample, an
        // extensible one 68.
        var b = new byte[20 + fmtSize + 8 + data];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the 4-byte id and the size field itself, hence the 8 bytes
        // less.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], b.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], fmtSize);
        // In the extensible form this field only says 0xFFFE, and the real format number moves to
        // offset 44. A decoder that stops here would refuse every extensible file.
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], (ushort)(extensible ? 0xFFFE : format));
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * width);
        // Bytes in one frame, all channels together: 16-bit stereo gives 2 * 2 = 4. It has to
        // agree with the channel and bit fields, and one of the bad files breaks just that.
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * width));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], (ushort)bits);
        if (extensible)
        {
            // The extension is 22 bytes long: 2 for the valid bits, 4 for the channel mask and 16
            // for the sub-format id, whose first two bytes are the format number. The mask and the
            // rest of the id stay zero.
            BinaryPrimitives.WriteUInt16LittleEndian(s[36..], 22);
            BinaryPrimitives.WriteUInt16LittleEndian(s[38..], (ushort)bits);
            BinaryPrimitives.WriteUInt16LittleEndian(s[44..], (ushort)format);
        }
        var at = 20 + fmtSize;
        "data"u8.CopyTo(s[at..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[(at + 4)..], data);
        at += 8;
        foreach (var v in frames)
        {
            var o = s[at..];
            // Float is matched first, whatever the bit count, so the other cases only see integer
            // samples. Each of those scales by half its range and clamps, because +1 lands one
            // past the largest value: at 16 bits, 1 gives 32768 and is held at 32767.
            switch (format, bits)
            {
                case (3, _): BinaryPrimitives.WriteSingleLittleEndian(o, v); break;
                // 8-bit samples are unsigned with silence at 128: 0 gives 128, 0.8 gives 102 + 128
                // = 230, and 1 would give 256 and is clamped to 255.
                case (_, 8): o[0] = (byte)Math.Clamp(MathF.Round(v * 128f) + 128, 0, 255); break;
                case (_, 16): BinaryPrimitives.WriteInt16LittleEndian(o, (short)Math.Clamp(MathF.Round(v * 32768f), short.MinValue, short.MaxValue)); break;
                case (_, 24):
                    // There is no 24-bit integer type to write, so the value is clamped to the
                    // signed 24-bit range and its three low bytes are stored, lowest first.
                    var i24 = (int)Math.Clamp(MathF.Round(v * 8388608f), -8388608, 8388607);
                    (o[0], o[1], o[2]) = ((byte)i24, (byte)(i24 >> 8), (byte)(i24 >> 16));
                    break;
                // Scaled in double, because a float cannot hold int.MaxValue exactly and the clamp
                // would let through a value one too large for the cast.
                default: BinaryPrimitives.WriteInt32LittleEndian(o, (int)Math.Clamp(Math.Round(v * 2147483648.0), int.MinValue, int.MaxValue)); break;
            }
            at += width;
        }
        return b;
    }

    [Theory]
    [InlineData(1, 8, 1, 44100, false)]
    [InlineData(1, 16, 2, 44100, false)]
    [InlineData(1, 24, 1, 44100, false)]
    [InlineData(1, 24, 2, 48000, true)]
    [InlineData(1, 32, 1, 22050, false)]
    [InlineData(3, 32, 2, 96000, false)]
    [InlineData(3, 32, 1, 11025, true)]
    [InlineData(1, 16, 1, 8000, false)]
    public void Every_form_reads_as_the_same_sound_at_the_clip_rate(int format, int bits, int channels, int rate, bool extensible)
    {
        // A tenth of a second of 440 Hz, the right channel at half the left one.
        var frames = rate / 10;
        // Interleaved by frame, as the data chunk expects: in stereo, frame 3 fills indexes 6 and
        // 7.
        var values = new float[frames * channels];
        for (var f = 0; f < frames; f++)
            for (var c = 0; c < channels; c++)
                values[f * channels + c] = 0.8f * MathF.Sin(2f * MathF.PI * 440f * f / rate) / (c + 1);
        var clip = WaveFile.Decode("audio/x.wav", Wave(format, bits, channels, rate, values, extensible));

        Assert.Equal((WaveFile.ClipRate, channels), (clip.SampleRate, clip.Channels));
        // The frame count is rounded down, so a rate that does not divide by ten gives slightly
        // less than a tenth of a second: 11025 Hz gives 1102 frames, about 0.09995 s. Resampling
        // may not make the sound longer than that tenth.
        Assert.InRange(clip.Duration, 0.099f, 0.1f);
        // Within what 8 bits and the interpolation of a low rate keep (about 0.012), every sample is where the sound puts it.
        const float tolerance = 0.02f;
        // Past the file's last frame there is nothing to interpolate towards.
        for (var f = 0; (double)f * rate / WaveFile.ClipRate <= frames - 1; f++)
            for (var c = 0; c < channels; c++)
            {
                // Worked out afresh from the sine at the clip rate, not read from the values
                // written, so a wrong pitch, a time shift or swapped channels all fail.
                var expected = 0.8f * MathF.Sin(2f * MathF.PI * 440f * f / WaveFile.ClipRate) / (c + 1);
                Assert.InRange(clip.Samples[f * channels + c] / 32768f, expected - tolerance, expected + tolerance);
            }
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        // Mono and 16-bit with four samples, so 44 header bytes and 8 data bytes. The offsets
        // patched below rely on Encode writing this plain layout: format at 20, channels at 22,
        // rate at 24, frame size at 32, bits at 34 and data size at 40.
        var good = WaveFile.Encode(22050, 1, [1, 2, 3, 4]);
        // Changes a copy, so that the damage done for one row does not leak into the next.
        byte[] With(Action<byte[]> change)
        {
            var copy = (byte[])good.Clone();
            change(copy);
            return copy;
        }
        // Some rows break more than the field they name, so they also fix which problem is
        // reported. Six channels of 16 bits no longer match the frame size of 2 either, yet the
        // channel count must be the complaint. The cut at 36 ends right after the format chunk,
        // and the cut by 2 leaves a data size of 8 with only 6 bytes behind it.
        return new TheoryData<string, byte[]>
        {
            { "not a RIFF WAVE file", "hello, this is text"u8.ToArray() },
            { "not a RIFF WAVE file", [] },
            { "16-bit float is not read: 32-bit float is", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), 3)) },
            { "12-bit PCM is not read: 8, 16, 24 or 32 bits are", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 12)) },
            { "format 2 is not read: only PCM (1) and float (3) are", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), 2)) },
            { "format 6 is not read", Wave(6, 8, 1, 8000, [0f, 0.5f], extensible: true) },
            { "only mono or stereo is read, not 6 channels", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), 6)) },
            { "a frame of 1 channels of 16 bits is 2 bytes, not 4", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), 4)) },
            { "the 'data' chunk runs past the end of the file", good[..^2] },
            { "there is no data chunk", good[..36] },
            { "the clip has no samples", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), 0))[..44] },
            { "the sample rate 12 Hz is outside 8000 to 192000 Hz", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 12)) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_or_unread_form_is_refused_with_what_is_wrong(string problem, byte[] file)
    {
        // Check gets no file name, so for the two messages to be equal Decode must not put the
        // name it was given into its own.
        var e = Assert.Throws<InvalidDataException>(() => WaveFile.Decode("audio/bad.wav", file));
        Assert.Contains(problem, e.Message);
        // Music is only checked, and must be refused for the same reason.
        Assert.Equal(e.Message, Assert.Throws<InvalidDataException>(() => WaveFile.Check(file)).Message);
    }
}
