/*
 * Checks how touch movement turns into axis values, first with scripted frames and then by
 * converting a hand-made touch directly. In the scripted test a probe component reads both axes in
 * every frame callback, so an index in its lists is the number of frames since it was created.
 */
using System.Numerics;
using Velkor.Core.Utils;
using Velkor.Platform;
using Velkor.Platform.Input;

namespace Velkor.Core.Tests.Input;

public class InputUtilTests
{
    sealed class Probe : SceneComponent
    {
        public List<float> Horizontal { get; } = [];

        public List<float> Vertical { get; } = [];

        protected override void OnFrame()
        {
            Horizontal.Add(VelInputUtil.GetCrossPlatformHorizontalAxis(3f));
            Vertical.Add(VelInputUtil.GetCrossPlatformVerticalAxis(3f));
        }
    }

    [Fact]
    public void Axes_come_from_the_first_touch_movement_in_this_frame()
    {
        using var input = new InputFixture();
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        // This step without a touch fills index 0 of both lists.
        input.Host.Step();
        var at = new Vector2(500, 500);
        input.Script.Press(at)
            .Drag(at + new Vector2(0, 10), frames: 1)      // purely vertical
            .Drag(at + new Vector2(-1, 20), frames: 1)     // small x, large y
            .Drag(at + new Vector2(200, 20), frames: 1)    // large: clamped
            .Hold(1);
        input.Play();

        var dt = input.Host.FrameTime;
        // The finger moves by (-1, 10) in that frame, and the axis takes the whole length √101
        // times frame time times the sensitivity of 3. The single pixel of x merely supplies the
        // minus sign for the horizontal axis.
        var small = MathF.Sqrt(1 + 100) * dt * 3;
        // Frames: no touch, press, vertical move, small x with large y, large move, hold.
        Assert.Equal([0f, 0f, 0f], probe.Horizontal.Take(3));
        Assert.Equal(-small, probe.Horizontal[3], 5);
        // The large move is capped at 1, and holding still drops the axis straight back to 0.
        Assert.Equal([1f, 0f], probe.Horizontal.Skip(4).Take(2));
        Assert.Equal(10 * dt * 3, probe.Vertical[2], 5);
        Assert.Equal(small, probe.Vertical[3], 5);
    }

    [Theory]
    [InlineData(-2f, 30f, -0.9020f, 0.9020f)]
    [InlineData(4f, -3f, 0.15f, -0.15f)]
    [InlineData(0f, 5f, 0.15f, 0.15f)] // a zero x counts as positive in the conversion
    public void Conversion_uses_the_full_length_and_the_sign_of_one_axis(float dx, float dy, float x, float y)
    {
        // The fourth argument scales the result: (4, -3) has length 5, and 5 × 0.01 × 3 is 0.15,
        // with the sign taken from x or y.
        var touch = new Touch(0, Vector2.Zero, new Vector2(dx, dy), 0.01f, TouchPhase.Moved);
        Assert.Equal(x, VelInputUtil.ConvertTouchToAxisX(touch, 3f), 4);
        Assert.Equal(y, VelInputUtil.ConvertTouchToAxisY(touch, 3f), 4);
    }
}
