namespace Skarbo.Tools.SoundSynth;

/// <summary>A mono buffer of float samples with the few voices the game's clips are made of.</summary>
sealed class Synth(float seconds, int sampleRate)
{
    readonly float[] buffer = new float[(int)(seconds * sampleRate)];

    public enum Wave { Sine, Square, Triangle }

    /// <summary>A tone whose pitch glides from <paramref name="from"/> to <paramref name="to"/> Hz, with a linear attack and an exponential decay.</summary>
    public Synth Tone(float start, float length, float from, float to, float level, Wave wave = Wave.Sine, float attack = 0.005f, float decay = 6f)
    {
        var phase = 0.0;
        var first = (int)(start * sampleRate);
        var n = (int)(length * sampleRate);
        for (var i = 0; i < n && first + i < buffer.Length; i++)
        {
            var t = i / (float)sampleRate;
            var k = t / length;
            var freq = from * MathF.Pow(to / from, k);
            phase += freq / sampleRate;
            var p = (float)(phase - Math.Floor(phase));
            var v = wave switch
            {
                Wave.Square => p < 0.5f ? 1f : -1f,
                Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            buffer[first + i] += v * level * Envelope(t, length, attack, decay);
        }
        return this;
    }

    /// <summary>Noise through a one-pole low-pass whose cut-off falls from <paramref name="brightFrom"/> to <paramref name="brightTo"/> (0 to 1).</summary>
    public Synth Noise(float start, float length, float level, float brightFrom, float brightTo, int seed, float decay = 8f)
    {
        var random = new Random(seed);
        var first = (int)(start * sampleRate);
        var n = (int)(length * sampleRate);
        var low = 0f;
        for (var i = 0; i < n && first + i < buffer.Length; i++)
        {
            var t = i / (float)sampleRate;
            var a = brightFrom + (brightTo - brightFrom) * (t / length);
            low += a * (random.NextSingle() * 2f - 1f - low);
            buffer[first + i] += low * level * Envelope(t, length, 0.002f, decay);
        }
        return this;
    }

    static float Envelope(float t, float length, float attack, float decay)
    {
        var rise = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        // A short tail to zero, so that no clip ends on a click.
        var tail = Math.Clamp((length - t) / 0.01f, 0f, 1f);
        return rise * MathF.Exp(-decay * t) * tail;
    }

    /// <summary>Normalised to <paramref name="peak"/> of full scale, as 16-bit samples.</summary>
    public short[] ToPcm(float peak = 0.8f)
    {
        var max = 1e-6f;
        foreach (var v in buffer) max = MathF.Max(max, MathF.Abs(v));
        var scale = peak / max * short.MaxValue;
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(buffer[i] * scale), short.MinValue, short.MaxValue);
        return pcm;
    }
}
