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
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321, 7];
        var clip = WaveFile.Decode("audio/x.wav", WaveFile.Encode(22050, channels, samples[..(8 / channels * channels)]));
        Assert.Equal((22050, channels, 8 / channels), (clip.SampleRate, clip.Channels, clip.FrameCount));
        Assert.Equal(samples, clip.Samples);
        Assert.Equal("audio/x.wav", clip.Name);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = WaveFile.Encode(22050, 1, [1, 2, 3, 4]);
        byte[] With(Action<byte[]> change)
        {
            var copy = (byte[])good.Clone();
            change(copy);
            return copy;
        }
        return new TheoryData<string, byte[]>
        {
            { "not a RIFF WAVE file", "hello, this is text"u8.ToArray() },
            { "not a RIFF WAVE file", [] },
            { "only 16-bit PCM is read, not format 3 with 16 bits", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), 3)) },
            { "only 16-bit PCM is read, not format 1 with 8 bits", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(34), 8)) },
            { "only mono or stereo is read, not 6 channels", With(b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(22), 6)) },
            { "the 'data' chunk runs past the end of the file", good[..^2] },
            { "there is no data chunk", good[..36] },
            { "the clip has no samples", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), 0))[..44] },
            { "the sample rate is 1000 to 192000 Hz", With(b => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 12)) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_damaged_file_is_refused_with_what_is_wrong(string problem, byte[] file)
    {
        var e = Assert.Throws<InvalidDataException>(() => WaveFile.Decode("audio/bad.wav", file));
        Assert.Contains(problem, e.Message);
    }
}
