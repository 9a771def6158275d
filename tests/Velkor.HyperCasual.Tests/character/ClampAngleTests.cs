using static Velkor.HyperCasual.VhcClampedObjectRotationWithTouchAndMouse;

namespace Velkor.HyperCasual.Tests.Character;

public class ClampAngleTests
{
    [Theory]
    [InlineData(-20f, -30f, 60f, 340f)]
    [InlineData(200f, -30f, 60f, 330f)]
    [InlineData(180f, -30f, 60f, 60f)] // half a turn is still on the upper side
    [InlineData(300f, -30f, 60f, 330f)]
    [InlineData(345f, -30f, 60f, 345f)]
    [InlineData(45f, -30f, 60f, 45f)]
    [InlineData(90f, -30f, 60f, 60f)]
    [InlineData(10f, 20f, 60f, 20f)]
    [InlineData(-1f, 0f, 0f, 360f)] // a small negative result comes back as 360, the same angle as 0
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(10f, 60f, 20f, 60f)] // a minimum above the maximum: below the minimum wins
    [InlineData(40f, 60f, 20f, 60f)]
    [InlineData(70f, 60f, 20f, 20f)]
    public void Clamps_into_the_range_on_both_sides_of_zero(float angle, float from, float to, float expected) =>
        Assert.Equal(expected, ClampAngle(angle, from, to), 4);
}
