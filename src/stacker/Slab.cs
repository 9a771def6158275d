using System.Numerics;

namespace Velkor.Stacker;

/// <summary>A block's footprint seen from above: its centre and size on the ground axes (x, z).</summary>
public readonly record struct Slab(Vector2 Centre, Vector2 Size)
{
    public float Min(int axis) => Centre[axis] - Size[axis] * 0.5f;

    public float Max(int axis) => Centre[axis] + Size[axis] * 0.5f;

    /// <summary>The slab spanning <paramref name="min"/> to <paramref name="max"/> on <paramref name="axis"/>, as it was on the other.</summary>
    public Slab Span(int axis, float min, float max)
    {
        var centre = Centre;
        var size = Size;
        centre[axis] = (min + max) * 0.5f;
        size[axis] = max - min;
        return new Slab(centre, size);
    }

    public Slab MovedTo(int axis, float centre)
    {
        var c = Centre;
        c[axis] = centre;
        return this with { Centre = c };
    }
}

public enum DropKind { Miss, Cut, Perfect }

/// <summary>What one drop did: the block that stays on the tower (none on a miss) and the piece that falls (none on a perfect drop).</summary>
public readonly record struct DropResult(DropKind Kind, Slab Placed, Slab Falling);

public static class StackRules
{
    /// <summary>
    /// Drops <paramref name="moving"/>, which slides on <paramref name="axis"/>, onto <paramref name="top"/>. Off the
    /// top entirely it misses and falls whole; within <paramref name="tolerance"/> of the top's centre it lands
    /// exactly on it, keeping its size; otherwise the overhang is cut off and falls.
    /// </summary>
    public static DropResult Drop(Slab top, Slab moving, int axis, float tolerance)
    {
        var min = MathF.Max(top.Min(axis), moving.Min(axis));
        var max = MathF.Min(top.Max(axis), moving.Max(axis));
        // A miss first: a block narrower than the tolerance must not snap onto a tower it does not touch.
        if (max - min <= 0f) return new DropResult(DropKind.Miss, default, moving);
        if (MathF.Abs(moving.Centre[axis] - top.Centre[axis]) <= tolerance)
            return new DropResult(DropKind.Perfect, moving.MovedTo(axis, top.Centre[axis]), default);
        var placed = moving.Span(axis, min, max);
        var falling = moving.Centre[axis] > top.Centre[axis]
            ? moving.Span(axis, max, moving.Max(axis))
            : moving.Span(axis, moving.Min(axis), min);
        return new DropResult(DropKind.Cut, placed, falling);
    }
}
