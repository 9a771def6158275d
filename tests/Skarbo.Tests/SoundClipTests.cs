using Skarbo.Tools.SoundSynth;
using Velkor.Platform.Audio;

namespace Skarbo.Tests;

public class SoundClipTests
{
    static readonly string audioFolder = Path.Combine(AppContext.BaseDirectory, "content", "audio");

    [Fact]
    public void The_shipped_clips_are_exactly_what_the_sound_tool_makes_short_and_loud_enough_to_hear()
    {
        var made = SoundRecipes.All().ToArray();
        Assert.Equal(made.Select(m => m.Name).Order(), Directory.GetFiles(audioFolder).Select(Path.GetFileName).Order());
        foreach (var (name, samples) in made)
        {
            var shipped = File.ReadAllBytes(Path.Combine(audioFolder, name));
            Assert.True(WaveFile.Encode(SoundRecipes.SampleRate, 1, samples).AsSpan().SequenceEqual(shipped),
                $"{name} differs from the tool's output: run dotnet run --project tools/SoundSynth");
            var clip = WaveFile.Decode(name, shipped);
            Assert.InRange(clip.Duration, 0.03f, 1.5f);
            Assert.InRange(clip.Samples.Max(s => Math.Abs((int)s)), short.MaxValue / 3, short.MaxValue);
            // Each clip ends at rest, so stopping or ending never clicks.
            Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 200);
        }
    }
}
