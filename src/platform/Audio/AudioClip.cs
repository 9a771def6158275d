namespace Velkor.Platform.Audio;

/// <summary>
/// A sound held as 16-bit PCM samples (interleaved when stereo). An output uploads it on first play. Decoding files
/// into samples is <see cref="WaveFile"/>'s business.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < 1000 or > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': the sample rate is 1000 to 192000 Hz.");
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': a clip has 1 or 2 channels.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>The content path it was loaded from, which is how the game names it.</summary>
    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public short[] Samples { get; }

    public int FrameCount => Samples.Length / Channels;

    public float Duration => FrameCount / (float)SampleRate;

    /// <summary>What an output may keep for this clip (its uploaded sound); the output sets and reads it.</summary>
    public object? OutputData { get; set; }

    public override string ToString() => $"clip '{Name}' ({Duration:0.###} s)";
}
