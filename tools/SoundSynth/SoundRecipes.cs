using Velkor.Platform.Audio;

namespace Skarbo.Tools.SoundSynth;

/// <summary>The game's sound clips, each made from a few tones and noise; the same every run.</summary>
public static class SoundRecipes
{
    public const int SampleRate = 22050;

    // The tool signs what it writes, so a test can tell its clips from the recordings a designer puts beside them.
    static readonly byte[] mark = "LIST\u0016\0\0\0INFOISFT\u000a\0\0\0SoundSynth"u8.ToArray();

    /// <summary>A clip as the tool writes it: 16-bit mono WAVE at <see cref="SampleRate"/>, signed as the tool's.</summary>
    public static byte[] File(ReadOnlySpan<short> samples)
    {
        var wave = WaveFile.Encode(SampleRate, 1, samples);
        var file = new byte[wave.Length + mark.Length];
        wave.CopyTo(file, 0);
        mark.CopyTo(file, wave.Length);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), file.Length - 8);
        return file;
    }

    /// <summary>Whether <paramref name="file"/> carries the tool's signature (a recording does not).</summary>
    public static bool IsMade(ReadOnlySpan<byte> file) => file.IndexOf(mark) >= 0;

    /// <summary>Each clip's file name and samples, in a fixed order.</summary>
    public static IEnumerable<(string Name, short[] Samples)> All()
    {
        yield return ("leap.wav", S(0.2f).Tone(0, 0.2f, 320, 900, 0.6f, Synth.Wave.Triangle, decay: 9f).Noise(0, 0.12f, 0.25f, 0.6f, 0.2f, 1, 20f).ToPcm(0.7f));
        yield return ("land.wav", S(0.12f).Tone(0, 0.12f, 160, 70, 0.9f, decay: 25f).Noise(0, 0.08f, 0.5f, 0.35f, 0.05f, 2, 35f).ToPcm(0.7f));
        yield return ("pickup.wav", S(0.26f).Tone(0, 0.09f, 1320, 1320, 0.5f, Synth.Wave.Square, decay: 12f)
            .Tone(0.07f, 0.19f, 1760, 1760, 0.5f, Synth.Wave.Square, decay: 14f).ToPcm(0.55f));
        yield return ("hit.wav", S(0.45f).Noise(0, 0.45f, 1f, 0.9f, 0.05f, 3, 9f).Tone(0, 0.35f, 140, 45, 1f, Synth.Wave.Square, decay: 10f).ToPcm(0.85f));
        yield return ("bonus-block.wav", S(0.16f).Tone(0, 0.16f, 660, 660, 0.6f, Synth.Wave.Triangle, decay: 16f)
            .Tone(0, 0.16f, 1320, 1320, 0.25f, decay: 20f).ToPcm(0.6f));
        yield return ("bonus-tap.wav", S(0.07f).Tone(0, 0.07f, 900, 500, 0.6f, Synth.Wave.Square, decay: 40f).ToPcm(0.45f));
        yield return ("success.wav", Arpeggio(S(1.0f), [523.25f, 659.25f, 783.99f, 1046.5f], 0.11f, 0.55f).ToPcm(0.7f));
        yield return ("fail.wav", S(0.9f).Tone(0, 0.3f, 392, 370, 0.6f, Synth.Wave.Triangle, decay: 3f)
            .Tone(0.28f, 0.3f, 330, 311, 0.6f, Synth.Wave.Triangle, decay: 3f)
            .Tone(0.56f, 0.34f, 262, 196, 0.7f, Synth.Wave.Triangle, decay: 4f).ToPcm(0.7f));
        yield return ("button.wav", S(0.06f).Tone(0, 0.06f, 1500, 1100, 0.5f, Synth.Wave.Sine, decay: 45f).Noise(0, 0.02f, 0.2f, 0.8f, 0.4f, 4, 80f).ToPcm(0.5f));
    }

    static Synth S(float seconds) => new(seconds, SampleRate);

    static Synth Arpeggio(Synth synth, float[] notes, float step, float hold)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            synth.Tone(i * step, last ? hold + 0.12f : hold, notes[i], notes[i], 0.45f, Synth.Wave.Triangle, decay: last ? 3f : 6f);
            synth.Tone(i * step, last ? hold + 0.12f : hold, notes[i] * 2f, notes[i] * 2f, 0.12f, decay: 8f);
        }
        return synth;
    }
}
