namespace Velkor.Platform;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes going in and coming out.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A keyframed curve: cubic Hermite segments between keys sorted by time, clamped to the first and last value
/// outside them. Evaluating allocates nothing, so game code can sample it every physics step.
/// </summary>
public sealed class Curve
{
    readonly Keyframe[] keys;

    public Curve(params ReadOnlySpan<Keyframe> keys)
    {
        this.keys = keys.ToArray();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public ReadOnlySpan<Keyframe> Keys => keys;

    public int Length => keys.Length;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float Duration => keys.Length == 0 ? 0f : keys[^1].Time;

    public static Curve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new Curve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static Curve Constant(float value) => new(new Keyframe(0f, value));

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;

        // Binary search for the segment [lo, lo + 1] that holds the time.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (k[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
