/*
 * Checks the pure geometry of a drop, with no engine: StackRules.Drop takes the top slab, the
 * moving slab, the axis and the tolerance, and tells whether the block lands perfect, cut or not
 * at all. Axis 0 is the X of a slab's vectors and axis 1 their Y, which stands for z in the world.
 */
using System.Numerics;

namespace Velkor.Stacker.Tests;

public class StackRulesTests
{
    static readonly Slab top = new(new Vector2(0.5f, 0), new Vector2(3, 2));

    // The block slides on x over a top spanning -1 to 2: where it lands and what falls, as x spans.
    [Theory]
    [InlineData(0.55f, DropKind.Perfect, -1f, 2f, 0f, 0f)]
    [InlineData(0.4f, DropKind.Perfect, -1f, 2f, 0f, 0f)]
    [InlineData(1.0f, DropKind.Cut, -0.5f, 2f, 2f, 2.5f)]
    [InlineData(-0.5f, DropKind.Cut, -1f, 1f, -2f, -1f)]
    [InlineData(3.5f, DropKind.Miss, 0f, 0f, 2f, 5f)]
    [InlineData(-2.6f, DropKind.Miss, 0f, 0f, -4.1f, -1.1f)]
    public void A_drop_lands_snapped_cut_or_not_at_all(float x, DropKind kind, float placedMin, float placedMax, float fallingMin, float fallingMax)
    {
        // MovedTo sets the centre on the axis and does not shift by x. At 1.0 the block spans -0.5
        // to 2.5, so -0.5 to 2 stays and 2 to 2.5 falls.
        var moving = top.MovedTo(0, x);

        var result = StackRules.Drop(top, moving, 0, tolerance: 0.15f);

        Assert.Equal(kind, result.Kind);
        // A miss places nothing and a perfect drop lets nothing fall, so the zeros in those rows
        // are fillers and are not compared.
        if (kind != DropKind.Miss)
        {
            Near(placedMin, result.Placed.Min(0));
            Near(placedMax, result.Placed.Max(0));
            // The other axis is left as it was.
            Assert.Equal((moving.Centre.Y, moving.Size.Y), (result.Placed.Centre.Y, result.Placed.Size.Y));
        }
        if (kind != DropKind.Perfect)
        {
            Near(fallingMin, result.Falling.Min(0));
            Near(fallingMax, result.Falling.Max(0));
        }
    }

    [Fact]
    public void A_block_narrower_than_the_tolerance_that_misses_is_not_snapped_onto_the_tower()
    {
        var narrow = new Slab(Vector2.Zero, new Vector2(0.05f, 1));

        // An offset of 0.08 is within the tolerance of 0.1 but beyond the width of 0.05, so the
        // slabs do not touch and overlap has to decide first. At 0.04 they still share 0.01, and
        // the block snaps.
        Assert.Equal(DropKind.Miss, StackRules.Drop(narrow, narrow.MovedTo(0, 0.08f), 0, tolerance: 0.1f).Kind);
        Assert.Equal(DropKind.Perfect, StackRules.Drop(narrow, narrow.MovedTo(0, 0.04f), 0, tolerance: 0.1f).Kind);
    }

    [Fact]
    public void Drops_on_z_cut_on_z_only()
    {
        var result = StackRules.Drop(top, top.MovedTo(1, -0.5f), 1, tolerance: 0.1f);

        Assert.Equal(DropKind.Cut, result.Kind);
        // The moved block spans -1.5 to 0.5 on z over a top from -1 to 1. The part from -1 to 0.5
        // stays, centred on -0.25, and -1.5 to -1 falls; x is the same in both.
        Assert.Equal(new Slab(new Vector2(0.5f, -0.25f), new Vector2(3, 1.5f)), result.Placed);
        Assert.Equal(new Slab(new Vector2(0.5f, -1.25f), new Vector2(3, 0.5f)), result.Falling);
    }
}
