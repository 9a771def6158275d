using Velkor.Platform;
using Velkor.Platform.Physics;

namespace Velkor.Skarbo.Bot;

/// <summary>
/// The dangerous stretches of each wall of one level, as forward (z) intervals sorted by their start, read once from
/// the level's dangerous bounds, each with its kind (a plain wall when the surface carries no <see cref="Hazard"/>).
/// The wall a surface belongs to is the side of the corridor's centre line it lies on.
/// </summary>
internal sealed class DangerMap
{
    readonly List<Stretch> left = [];
    readonly List<Stretch> right = [];

    /// <summary>A dangerous stretch: where it starts and ends along the run, its kind, and its beat when it is a beat panel.</summary>
    public readonly record struct Stretch(float Start, float End, HazardKind Kind, BeatPanel? Beat);

    public int Count => left.Count + right.Count;

    public bool HasBeats { get; private set; }

    public void Read(Engine engine)
    {
        left.Clear();
        right.Clear();
        foreach (var bound in engine.FindAll<Bound>())
        {
            if (!bound.IsDanger) continue;
            var collider = bound.GetComponent<Collider>();
            if (collider == null) continue;
            var b = collider.Bounds;
            var kind = bound.GetComponent<Hazard>() is { } hazard ? hazard.Kind : HazardKind.Wall;
            (b.Center.X < 0f ? left : right).Add(new Stretch(b.Min.Z, b.Max.Z, kind, bound.GetComponent<BeatPanel>()));
        }
        HasBeats = left.Exists(static s => s.Beat != null) || right.Exists(static s => s.Beat != null);
        left.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        right.Sort(static (a, b) => a.Start.CompareTo(b.Start));
    }

    /// <summary>The start of the first danger on a wall (−1 left, +1 right) that ends after <paramref name="z"/>; infinity when none.</summary>
    public float NextStart(float side, float z)
    {
        var list = side < 0f ? left : right;
        for (var i = 0; i < list.Count; i++)
            if (list[i].End > z) return list[i].Start;
        return float.PositiveInfinity;
    }

    /// <summary>
    /// The first danger on a wall (−1 left, +1 right) that ends after <paramref name="back"/> and that a runner between
    /// <paramref name="back"/> and <paramref name="front"/> at <paramref name="speed"/> metres a second would meet: a beat
    /// panel that is dark all the while the runner passes it, read <paramref name="early"/> seconds off (a guess at its
    /// beat that is early or late) with <paramref name="slack"/> seconds to spare either side, is passed by. False when none.
    /// </summary>
    public bool NextMet(float side, float back, float front, float speed, float early, float slack, out Stretch stretch)
    {
        var list = side < 0f ? left : right;
        for (var i = 0; i < list.Count; i++)
        {
            var s = list[i];
            if (s.End <= back) continue;
            if (s.Beat != null && speed > 0f)
            {
                var from = (s.Start - front) / speed + early - slack;
                var to = (s.End - back) / speed + early + slack;
                if (!s.Beat.IsOnBetween(MathF.Max(0f, from), to)) continue;
            }
            stretch = s;
            return true;
        }
        stretch = default;
        return false;
    }

    /// <summary>Whether a wall has danger anywhere between <paramref name="from"/> and <paramref name="to"/>.</summary>
    public bool Overlaps(float side, float from, float to)
    {
        var list = side < 0f ? left : right;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Start < to && list[i].End > from) return true;
        return false;
    }
}
