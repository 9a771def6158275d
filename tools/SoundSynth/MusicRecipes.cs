namespace Skarbo.Tools.SoundSynth;

/// <summary>
/// A music loop for each world of five levels: four bars of melody, bass and drums, a tempo and key of the world's
/// own, each rising a little from the one before. A loop is a whole number of beats, and every note ends inside
/// it, so it repeats without a seam.
/// </summary>
public static class MusicRecipes
{
    public const int Worlds = 6;

    const int Bars = 4;
    const int BeatsPerBar = 4;

    // Minor pentatonic steps in semitones above the root.
    static readonly int[] scale = [0, 3, 5, 7, 10, 12, 15];

    /// <summary>Each loop's file name and samples, world 1 first.</summary>
    public static IEnumerable<(string Name, short[] Samples)> All()
    {
        for (var world = 1; world <= Worlds; world++) yield return ($"music/world{world}.wav", Loop(world));
    }

    static short[] Loop(int world)
    {
        var bpm = 108f + 6f * world;
        var beat = 60f / bpm;
        var beats = Bars * BeatsPerBar;
        var synth = new Synth(beats * beat, SoundRecipes.SampleRate);
        // Roots climb through the worlds: A, C, D, E, G, A an octave up.
        var root = 110f * MathF.Pow(2f, new[] { 0, 3, 5, 7, 10, 12 }[world - 1] / 12f);
        var random = new Random(world * 101);
        // Bass on the beats: root, root, fifth, the bar's colour note.
        int[] bassSteps = [0, 0, 3, world % 2 == 0 ? 4 : 1];
        for (var b = 0; b < beats; b++)
        {
            var bar = b / BeatsPerBar;
            var step = b % BeatsPerBar == 0 ? (bar == 3 ? 2 : 0) : bassSteps[b % BeatsPerBar];
            var f = root / 2f * Semitones(scale[step]);
            synth.Tone(b * beat, beat * 0.9f, f, f, 0.55f, Synth.Wave.Triangle, decay: 3f);
        }
        // Drums: a kick on beats one and three, a snare on two and four, a hat on every eighth.
        for (var b = 0; b < beats; b++)
        {
            if (b % 2 == 0) synth.Tone(b * beat, beat * 0.45f, 150f, 45f, 0.9f, decay: 14f);
            else synth.Noise(b * beat, beat * 0.35f, 0.45f, 0.7f, 0.3f, 1000 + b, 16f);
            for (var h = 0; h < 2; h++) synth.Noise(b * beat + h * beat / 2f, beat * 0.12f, 0.12f, 0.95f, 0.9f, 2000 + b * 2 + h, 60f);
        }
        // A melody of eighths drawn from the scale: a two-bar phrase, answered with its end changed.
        var phrase = new int[BeatsPerBar * 2 * 2];
        var at = 2;
        for (var i = 0; i < phrase.Length; i++)
        {
            at = Math.Clamp(at + random.Next(-2, 3), 0, scale.Length - 1);
            phrase[i] = random.NextDouble() < 0.2 ? -1 : at;
        }
        for (var i = 0; i < beats * 2; i++)
        {
            var note = phrase[i % phrase.Length];
            if (i >= beats && i % phrase.Length >= phrase.Length - 4) note = (i % 2 == 0) ? 0 : 2;
            if (note < 0) continue;
            var f = root * 2f * Semitones(scale[note]);
            synth.Tone(i * beat / 2f, beat * 0.45f, f, f, 0.3f, world % 2 == 0 ? Synth.Wave.Square : Synth.Wave.Triangle, decay: 5f);
        }
        return synth.ToPcm(0.6f);
    }

    static float Semitones(int n) => MathF.Pow(2f, n / 12f);
}
