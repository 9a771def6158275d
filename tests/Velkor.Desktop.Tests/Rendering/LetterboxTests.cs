/*
 * Checks how the 1080 x 1920 reference picture is fitted into a window, and how points convert
 * between the two.
 */
using System.Numerics;
using Velkor.Desktop.Rendering;

namespace Velkor.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// For 1000 x 800 the height decides: 800 * 1080 / 1920 = 450 wide, leaving (1000 - 450) / 2 =
    /// 275 on each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 800, 275, 0, 450, 800)] // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // tall: bars above and below
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void The_picture_is_as_large_as_fits_and_centred(float w, float h, float x, float y, float width, float height) =>
        Assert.Equal(new Letterbox(x, y, width, height), Letterbox.Fit(w, h));

    [Theory]
    [InlineData(1000, 800)]
    [InlineData(540, 960)]
    [InlineData(333, 1111)]
    public void Window_points_map_to_the_reference_screen_with_y_up_and_back(float w, float h)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(new Vector2(0, 1920), box.ToReference(new Vector2(box.X, box.Y)));
        Assert.Equal(new Vector2(1080, 0), box.ToReference(new Vector2(box.X + box.Width, box.Y + box.Height)));
        var p = new Vector2(540, 210);
        var back = box.ToReference(box.ToWindow(p));
        // Scaling there and back can lose float precision, so three decimals are enough.
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }
}
