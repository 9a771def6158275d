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
    readonly List<(float Start, float End, HazardKind Kind)> left = [];
    readonly List<(float Start, float End, HazardKind Kind)> right = [];

    public int Count => left.Count + right.Count;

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
            (b.Center.X < 0f ? left : right).Add((b.Min.Z, b.Max.Z, kind));
        }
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

    /// <summary>Whether a wall has danger anywhere between <paramref name="from"/> and <paramref name="to"/>.</summary>
    public bool Overlaps(float side, float from, float to)
    {
        var list = side < 0f ? left : right;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Start < to && list[i].End > from) return true;
        return false;
    }
}
