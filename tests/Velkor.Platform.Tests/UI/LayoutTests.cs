/*
 * Checks where canvas elements land on a 1080 x 1920 screen, how nested canvas groups combine, and
 * how an image's fill is clamped and cut. The layout tests parent an element to a canvas, set its
 * anchors, pivot, size, offset and scale, and compare GetScreenRect with rectangles worked out by
 * hand. Results are read straight after the values are set, with no frame stepped in between, so a
 * change must show at once.
 */
using System.Numerics;
using Velkor.Platform.UI;

namespace Velkor.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The parent's size times the anchor span, plus the size, gives the element's extent; the
    /// pivot point sits on the anchors, moved by the offset. In the second row the anchor (0, 1920)
    /// moved by (40, -40) is (40, 1880), and as the pivot is the upper-left corner, the bottom edge
    /// is 1880 - 120 = 1760. In the fourth, -100 on a full stretch leaves 980 x 1820, inset by 50.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, float, UiRect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, size, offset, scale => rect on the 1080 x 1920 screen (y up)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), Vector2.Zero, 1f, new UiRect(490, 935, 100, 50) },
        { new(0, 1), new(0, 1), new(0, 1), new(300, 120), new(40, -40), 1f, new UiRect(40, 1760, 300, 120) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, 1f, new UiRect(0, 0, 1080, 1920) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-100, -100), Vector2.Zero, 1f, new UiRect(50, 50, 980, 1820) },
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), new(0, 200), new(0, 100), 1f, new UiRect(0, 960, 1080, 200) },
        // Scale grows the element about its pivot.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 100), Vector2.Zero, 1.5f, new UiRect(465, 885, 150, 150) },
        { new(0, 0), new(0, 0), new(0, 0), new(100, 100), new(10, 10), 2f, new UiRect(10, 10, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_size_offset_and_scale_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 offset, float scale, UiRect expected)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var obj = new SceneObject("Element");
        obj.Transform.SetParent(canvas.Transform, keepWorld: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.Size = size;
        rect.Offset = offset;
        obj.Transform.LocalScale = new Vector3(scale, scale, 1);

        Assert.Equal(expected, rect.GetScreenRect());
    }

    [Fact]
    public void Children_lay_out_in_their_parent_and_take_its_scale_through_plain_objects()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var panel = UiFixture.Element<Image>("Panel", canvas.Transform, Vector2.Zero, new Vector2(400, 200));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // The holder has no RectTransform, so the child must find the panel's rectangle and scale
        // through it.
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(panel.Transform, keepWorld: false);
        var child = UiFixture.Element<Image>("Child", holder.Transform, Vector2.Zero, new Vector2(50, 50));
        child.Rect.AnchorMin = child.Rect.AnchorMax = child.Rect.Pivot = Vector2.One;

        // Panel: 800 x 400 about the centre; the child pins its upper-right corner to the panel's.
        Assert.Equal(new UiRect(140, 760, 800, 400), panel.Rect.GetScreenRect());
        // The panel's upper-right corner is (140 + 800, 760 + 400) = (940, 1160); the child's 50 x
        // 50 doubles with the panel's scale, so it starts at (840, 1060).
        Assert.Equal(new UiRect(840, 1060, 100, 100), child.Rect.GetScreenRect());
    }

    [Fact]
    public void Nested_groups_multiply_alpha_and_combine_flags()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var outer = canvas.SceneObject.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        outer.BlocksRaycasts = false;
        var inner = UiFixture.Element<CanvasGroup>("Inner", canvas.Transform, Vector2.Zero, Vector2.One);
        inner.Alpha = 0.5f;
        inner.Interactable = false;

        // 0.5 * 0.5 gives 0.25. Each group clears a different flag and both come out false, so a
        // flag needs the consent of both groups.
        Assert.Equal(new GroupState(0.25f, false, false), GroupState.Of(inner.SceneObject));
        inner.Alpha = 7f;
        Assert.Equal(1f, inner.Alpha);
        // NaN passes through Math.Clamp unchanged, so the property needs a rule of its own to turn
        // it into 0.
        inner.Alpha = float.NaN;
        Assert.Equal(0f, inner.Alpha);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        using var ui = new UiFixture();
        var image = new SceneObject("Gauge").AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Origin 0 fills from the left or the bottom and 1 from the right or the top, so half of 100
    /// from origin 1 starts at 50.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0, 0, 50, 100)]
    [InlineData(FillMethod.Horizontal, 1, 50, 0, 50, 100)]
    [InlineData(FillMethod.Vertical, 0, 0, 0, 100, 50)]
    [InlineData(FillMethod.Vertical, 1, 0, 50, 100, 50)]
    public void A_half_fill_uncovers_half_from_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        using var ui = new UiFixture();
        var image = new SceneObject("Gauge").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.5f;
        Assert.Equal(new UiRect(x, y, w, h), image.FilledRect(new UiRect(0, 0, 100, 100)));
    }
}
