using System.Runtime.CompilerServices;
using Velkor.Platform;
using Velkor.Platform.Audio;

namespace Velkor.Stacker;

/// <summary>
/// The game's sounds, made in code when a level opens instead of shipped as files: a block set down, a perfect drop
/// (a bell that climbs with the streak), a cut, the win and the loss. Each is a few kilobytes, made once per engine.
/// </summary>
sealed class StackSounds
{
    static readonly ConditionalWeakTable<AudioService, StackSounds> made = new();

    const int Rate = 22050;
    public const string Place = "stacker/place";
    public const string Perfect = "stacker/perfect";
    public const string Cut = "stacker/cut";
    public const string Win = "stacker/win";
    public const string Lose = "stacker/lose";

    readonly AudioService audio;
    readonly AudioClip place, perfect, cut, win, lose;

    StackSounds(AudioService audio)
    {
        this.audio = audio;
        place = Add(Place, Notes(0.12f, 0.05f, 0.35f, 330f));
        perfect = Add(Perfect, Notes(0.35f, 0.25f, 0f, 880f, 1320f));
        cut = Add(Cut, Notes(0.09f, 0.03f, 1f, 160f));
        win = Add(Win, Notes(0.16f, 0.12f, 0f, 523f, 659f, 784f, 1047f));
        lose = Add(Lose, Notes(0.22f, 0.15f, 0.2f, 294f, 220f, 147f));
    }

    public static StackSounds Of(Engine engine) => made.GetValue(AudioService.Of(engine), static audio => new StackSounds(audio));

    AudioClip Add(string name, short[] samples)
    {
        var clip = new AudioClip(name, Rate, 1, samples);
        audio.Add(clip);
        return clip;
    }

    /// <summary>A block set down; a perfect one rings a step higher for each drop of the streak, up to an octave.</summary>
    public void Dropped(DropKind kind, int streak)
    {
        if (kind == DropKind.Perfect) audio.PlayOneShot(perfect, 0.7f, pitch: MathF.Pow(2f, MathF.Min(streak - 1, 12) / 12f));
        else audio.PlayOneShot(place, 0.8f);
        if (kind != DropKind.Perfect) audio.PlayOneShot(cut, kind == DropKind.Miss ? 0.8f : 0.4f);
    }

    public void Won() => audio.PlayOneShot(win, 0.8f);

    public void Lost() => audio.PlayOneShot(lose, 0.8f);

    /// <summary>
    /// Notes one after another, each <paramref name="noteSeconds"/> long with its own decay of
    /// <paramref name="decaySeconds"/>, a second harmonic for colour and <paramref name="noise"/> of noise for a knock.
    /// </summary>
    static short[] Notes(float noteSeconds, float decaySeconds, float noise, params float[] hertz)
    {
        var each = (int)(noteSeconds * Rate);
        var samples = new short[each * hertz.Length + Rate / 20];
        // Fixed noise, so the clip is the same on every run.
        var random = new Random(7);
        for (var n = 0; n < hertz.Length; n++)
        {
            for (var i = 0; i < samples.Length - n * each; i++)
            {
                var t = i / (float)Rate;
                var envelope = MathF.Exp(-t / decaySeconds) * MathF.Min(1f, i / 40f);
                var tone = MathF.Sin(MathF.Tau * hertz[n] * t) + 0.3f * MathF.Sin(MathF.Tau * 2f * hertz[n] * t);
                var value = envelope * ((1f - noise) * tone / 1.3f + noise * (random.NextSingle() * 2f - 1f));
                var at = n * each + i;
                samples[at] = (short)Math.Clamp(samples[at] + value * 0.5f * short.MaxValue, short.MinValue, short.MaxValue);
            }
        }
        return samples;
    }
}
