/*
 * Checks how pointer input reaches buttons, canvas groups, stacked canvases and a joystick, and
 * that steady frames allocate nothing. The tests build a small interface, then drive it through
 * the fixture's pointer calls, with positions mostly given as offsets from the screen's centre.
 * Buttons report through a counter or a list of names, which shows which one was hit and in what
 * order. IsPointerOverUi and the Canvases list are checked alongside, as they must agree with
 * where the clicks go.
 */
using System.Numerics;
using Velkor.Platform.UI;

namespace Velkor.Platform.Tests.UI;

public class PointerTests
{
    static readonly Vector2 centre = UiFixture.Screen(Vector2.Zero);

    [Fact]
    public void A_press_and_release_inside_clicks_once_and_other_gestures_do_not()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var clicks = 0;
        var button = UiFixture.Button("Button", canvas.Transform, Vector2.Zero, () => clicks++);

        ui.Tap(centre);
        Assert.Equal(1, clicks);

        // A click needs both halves on the button: this gesture has the press inside and the
        // release 300 to the right, the next one the reverse, and the count stays at 1.
        ui.Press(centre);
        ui.Host.Step(5); // held: no further click
        ui.Release(centre + new Vector2(300, 0)); // released outside
        Assert.Equal(1, clicks);

        ui.Press(centre + new Vector2(300, 0)); // pressed outside, released inside
        ui.Release(centre);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        ui.Tap(centre);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)] // not interactable
    [InlineData(true, false, 0)] // does not block input: the pointer passes through
    public void Canvas_groups_above_a_button_gate_its_clicks(bool interactable, bool blocks, int expected)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var panel = UiFixture.Element<CanvasGroup>("Panel", canvas.Transform, Vector2.Zero, new Vector2(1080, 1920));
        panel.Interactable = interactable;
        panel.BlocksRaycasts = blocks;
        var clicks = 0;
        UiFixture.Button("Button", panel.Transform, Vector2.Zero, () => clicks++);

        ui.Tap(centre);

        Assert.Equal(expected, clicks);
        // A group that is not interactable still stops the pointer: the click is lost, yet the
        // point counts as over the interface. Switching off BlocksRaycasts gives up both.
        Assert.Equal(blocks, ui.Ui.IsPointerOverUi(centre));
    }

    [Fact]
    public void The_higher_canvas_takes_the_click_and_draws_last_whatever_the_order_of_creation()
    {
        using var ui = new UiFixture();
        var top = ui.Canvas("Top", order: 5);
        var bottom = ui.Canvas("Bottom", order: 1);
        var hits = new List<string>();
        UiFixture.Button("TopButton", top.Transform, Vector2.Zero, () => hits.Add("top"));
        UiFixture.Button("BottomButton", bottom.Transform, Vector2.Zero, () => hits.Add("bottom"));

        ui.Tap(centre);
        Assert.Equal(["top"], hits);
        // Canvases is in drawing order, lowest sorting order first, while the tap goes to the last
        // one. Setting SortingOrder to 9 flips both without another call.
        Assert.Equal([bottom, top], ui.Ui.Canvases);

        bottom.SortingOrder = 9;
        ui.Tap(centre);
        Assert.Equal(["top", "bottom"], hits);
        Assert.Equal([top, bottom], ui.Ui.Canvases);

        // A canvas whose object is inactive neither draws nor takes input.
        bottom.SceneObject.SetActive(false);
        ui.Tap(centre);
        Assert.Equal(["top", "bottom", "top"], hits);
        Assert.Equal([top], ui.Ui.Canvases);
    }

    [Fact]
    public void A_blocking_element_above_a_button_hides_it_and_counts_as_over_the_interface()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var clicks = 0;
        UiFixture.Button("Button", canvas.Transform, Vector2.Zero, () => clicks++);
        // A later sibling lies on top. The cover spans 25 to either side of the centre, so a tap
        // 80 to the right misses it and still hits the button.
        var cover = UiFixture.Element<Image>("Cover", canvas.Transform, Vector2.Zero, new Vector2(50, 50));

        ui.Tap(centre);
        Assert.Equal(0, clicks);
        ui.Tap(centre + new Vector2(80, 0)); // the button's edge outside the cover
        Assert.Equal(1, clicks);

        cover.RaycastTarget = false;
        ui.Tap(centre);
        Assert.Equal(2, clicks);
        // An empty corner of the canvas does not count; it takes an element under the point.
        Assert.False(ui.Ui.IsPointerOverUi(new Vector2(10, 10)));
    }

    [Fact]
    public void Click_listeners_added_by_code_go_with_remove_all_while_scene_listeners_stay()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var calls = new List<string>();
        var button = UiFixture.Button("Button", canvas.Transform, Vector2.Zero, () => calls.Add("code"));
        button.OnClick.AddSceneListener(() => calls.Add("scene"));

        button.OnClick.Invoke();
        button.OnClick.RemoveAllListeners();
        button.OnClick.Invoke();

        // The first invoke yields scene then code, although the scene listener was added last;
        // after the removal the second yields scene alone.
        Assert.Equal(["scene", "code", "scene"], calls);
    }

    /// <summary>
    /// The 200-wide background gives a radius of 100, so an offset of (50, -50) reads (0.5, -0.5).
    /// Past the rim the vector is cut to length 1: (-300, 300) becomes about (-0.7071, 0.7071).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(100, 0, 1, 0)]
    [InlineData(50, -50, 0.5f, -0.5f)]
    [InlineData(0, 400, 0, 1)] // beyond the rim: held on the unit circle
    [InlineData(-300, 300, -0.70710677f, 0.70710677f)]
    public void The_joystick_reads_the_drag_from_its_centre(float dx, float dy, float h, float v)
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var background = UiFixture.Element<Image>("Joystick", canvas.Transform, Vector2.Zero, new Vector2(200, 200));
        var stick = background.SceneObject.AddComponent<Joystick>();

        // Pressing off-centre shows that the reading is taken from the joystick's centre: measured
        // from the press, the (100, 0) case would read 0.9.
        ui.Press(centre + new Vector2(10, 10));
        ui.MoveTo(centre + new Vector2(dx, dy));

        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
        ui.Release(centre + new Vector2(dx, dy));
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_drag_that_starts_outside_the_joystick_does_not_move_it()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var stick = UiFixture.Element<Image>("Joystick", canvas.Transform, Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<Joystick>();

        ui.Press(centre + new Vector2(300, 0));
        ui.MoveTo(centre);
        // This offset would read 1 if the stick had taken hold when the pointer passed over it.
        ui.MoveTo(centre + new Vector2(100, 0));

        Assert.Equal(0f, stick.Horizontal);
    }

    [Fact]
    public void A_steady_frame_with_the_pointer_dragging_allocates_nothing()
    {
        using var ui = new UiFixture();
        for (var c = 0; c < 3; c++)
        {
            var canvas = ui.Canvas($"Canvas{c}", c);
            for (var i = 0; i < 15; i++) UiFixture.Element<Label>($"Label{i}", canvas.Transform, new Vector2(0, i * 30), new Vector2(100, 30)).Text = "x1";
        }
        var stick = UiFixture.Element<Image>("Joystick", ui.Canvas("Top", 9).Transform, Vector2.Zero, new Vector2(200, 200)).SceneObject.AddComponent<Joystick>();
        // The whole drag is scripted up front, so playing it allocates nothing on the test's side.
        ui.Input.Press(centre);
        // The position changes from one drag to the next, so the measurement covers drag handling
        // and not an idle pointer. Thirty warm-up steps and sixty measured ones match the 90
        // scripted drags, and IsDragged at the end confirms that the stick was still held.
        for (var i = 0; i < 90; i++) ui.Input.Drag(centre + new Vector2(i % 9, i % 5), 1);
        ui.Host.Step(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
        {
            ui.Host.Step();
            _ = ui.Ui.IsPointerOverUi(centre);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(stick.IsDragged);
    }
}
