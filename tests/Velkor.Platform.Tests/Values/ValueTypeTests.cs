/*
 * Pins how colours parse from hex text and how curves evaluate at, between and beyond their keys,
 * including that evaluation allocates nothing on the heap.
 */
namespace Velkor.Platform.Tests.Scenes;

public class ValueTypeTests
{
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00ff0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("#000000", 0f, 0f, 0f, 1f)]
    public void Colours_parse_from_hex(string text, float r, float g, float b, float a)
    {
        Assert.True(Color.TryParse(text, out var c));
        Assert.Equal(new Color(r, g, b, a), c);
        // Formatting and parsing again must give the same colour, so ToHex has to keep alpha too:
        // 80 in hex is 128, read as 128/255.
        Assert.Equal(c, Color.Parse(c.ToHex()));
    }

    [Theory]
    [InlineData("FF0000")]
    [InlineData("#FF00")]
    [InlineData("#GG0000")]
    [InlineData("#+F0000")]
    [InlineData(null)]
    public void Malformed_colours_do_not_parse(string? text) => Assert.False(Color.TryParse(text, out _));

    [Fact]
    public void A_curve_interpolates_with_its_tangents_clamps_outside_and_allocates_nothing()
    {
        var linear = Curve.Linear(0f, 0f, 2f, 4f);
        // The keys are given out of time order (1, 0, 2) and must still evaluate by time: 0 at 0,
        // 10 at 1, 0 at 2.
        var eased = new Curve(new Keyframe(1f, 10f), new Keyframe(0f, 0f), new Keyframe(2f, 0f));

        Assert.Equal([0f, 1f, 2f, 3f, 4f], new[] { 0f, 0.5f, 1f, 1.5f, 2f }.Select(linear.Evaluate));
        Assert.Equal(0f, linear.Evaluate(-3f));
        Assert.Equal(4f, linear.Evaluate(9f));
        Assert.Equal(10f, eased.Evaluate(1f));
        Assert.Equal(5f, eased.Evaluate(0.5f), 4); // flat tangents: smoothstep halfway
        Assert.Equal(eased.Evaluate(0.25f), eased.Evaluate(1.75f), 5);
        Assert.Equal(0f, new Curve().Evaluate(1f));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0f;
        // Times run from 0 to 1.998, so the loop covers both segments of the curve.
        for (var i = 0; i < 1000; i++) sum += eased.Evaluate(i * 0.002f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0f);
    }
}
