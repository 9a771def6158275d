/*
 * Checks a paged list that copies panels from a template, scrolls to a chosen one and turns pages
 * on a drag. Build makes a 600 x 400 list in mid-screen and an inactive 300 x 300 template. The
 * scrolling and dragging tests add panels, then step the host for a second so that the movement
 * settles before CenteredIndex is read. The second class drags on the list's own background, where
 * no panel button takes part.
 */
using System.Numerics;
using Velkor.Platform.UI;

namespace Velkor.Platform.Tests.UI;

public class PagedListTests
{
    /// <summary>
    /// Holds references into the template's own hierarchy, so that a copy can be checked for
    /// pointing at its own label and button instead of the template's.
    /// </summary>
    sealed class Cell : SceneComponent
    {
        public Label? Number { get; set; }
        public Button? Press { get; set; }
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it; the tests do so through a using
    /// variable.
    /// </summary>
    static (UiFixture Ui, PagedList List, SceneObject Template) Build()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var view = UiFixture.Element<Image>("List", canvas.Transform, Vector2.Zero, new Vector2(600, 400));
        var list = view.SceneObject.AddComponent<PagedList>();
        view.SceneObject.AddComponent<RectMask>();

        var template = UiFixture.Element<Image>("Template", canvas.Transform, new Vector2(0, -700), new Vector2(300, 300)).SceneObject;
        var cell = template.AddComponent<Cell>();
        cell.Press = template.AddComponent<Button>();
        cell.Number = UiFixture.Element<Label>("Number", template.Transform, Vector2.Zero, new Vector2(100, 50));
        // Switched off once it is complete; the copies are expected to be active all the same,
        // with the template left inactive.
        template.SetActive(false);
        return (ui, list, template);
    }

    [Fact]
    public void Panels_are_copies_of_the_template_in_order_with_their_own_references()
    {
        var (ui, list, template) = Build();
        using var _ = ui;
        for (var i = 0; i < 4; i++)
        {
            var panel = list.AddPanelAtBack(template);
            panel.GetComponent<Cell>()!.Number!.Text = $"{i + 1}";
        }
        ui.Host.Step();

        Assert.Equal(4, list.Panels.Count);
        var cells = list.Panels.Select(p => p.GetComponent<Cell>()!).ToList();
        Assert.Equal(["1", "2", "3", "4"], cells.Select(c => c.Number!.Text));
        Assert.All(list.Panels, p => Assert.True(p.ActiveInHierarchy));
        Assert.All(cells, c => Assert.Same(c.SceneObject.GetComponent<Button>(), c.Press));
        Assert.All(cells, c => Assert.True(c.Number!.Transform.IsChildOf(c.Transform)));
        Assert.False(template.ActiveSelf);
        Assert.Equal("", template.GetComponent<Cell>()!.Number!.Text);
        Assert.Equal(0, list.CenteredIndex);
    }

    [Fact]
    public void Scrolling_to_a_panel_centres_it_and_a_bad_index_is_named()
    {
        var (ui, list, template) = Build();
        using var _ = ui;
        for (var i = 0; i < 5; i++) list.AddPanelAtBack(template);

        list.ScrollTo(2);
        ui.Host.StepSeconds(1);

        Assert.Equal(2, list.CenteredIndex);
        var centreOfPanel = list.Panels[2].GetComponent<RectTransform>()!.GetScreenRect().Center;
        // The list is centred on the screen, so a centred panel's midpoint must be exactly (540,
        // 960), not merely near it.
        Assert.Equal(new Vector2(540, 960), centreOfPanel);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => list.ScrollTo(5));
        Assert.Contains("has 5 panels; there is no panel 5", e.Message);
    }

    [Fact]
    public void A_drag_across_a_panel_button_scrolls_one_page_and_does_not_click()
    {
        var (ui, list, template) = Build();
        using var _ = ui;
        var clicks = 0;
        for (var i = 0; i < 3; i++) list.AddPanelAtBack(template).GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        var centre = UiFixture.Screen(Vector2.Zero);

        // The press lands on the first panel's button. Moving 200 to the left must turn into a
        // page change and cancel the click; the tap afterwards shows that buttons still work, now
        // on the second panel.
        ui.Press(centre);
        ui.MoveTo(centre - new Vector2(60, 0));
        ui.MoveTo(centre - new Vector2(200, 0));
        ui.Release(centre - new Vector2(200, 0));
        ui.Host.StepSeconds(1);

        Assert.Equal(1, list.CenteredIndex);
        Assert.Equal(0, clicks);
        ui.Tap(centre);
        Assert.Equal(1, clicks);
    }
}

public class PagedListDirectDragTests
{
    [Fact]
    public void A_drag_on_the_list_itself_pages_back_and_forth()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas("Canvas");
        var view = UiFixture.Element<Image>("List", canvas.Transform, Vector2.Zero, new Vector2(600, 400));
        var list = view.SceneObject.AddComponent<PagedList>();
        var template = UiFixture.Element<Image>("Template", canvas.Transform, Vector2.Zero, new Vector2(300, 300)).SceneObject;
        template.SetActive(false);
        for (var i = 0; i < 3; i++) list.AddPanelAtBack(template);
        // The list reaches 200 above its centre and the panels 150, so 180 falls between the two
        // edges.
        var start = UiFixture.Screen(new Vector2(0, 180)); // above the panels, on the list

        // Moves in two stages, then waits a second for the list to settle; a negative dx leads to
        // the next panel.
        void Drag(float dx)
        {
            ui.Press(start);
            ui.MoveTo(start + new Vector2(dx / 2, 0));
            ui.MoveTo(start + new Vector2(dx, 0));
            ui.Release(start + new Vector2(dx, 0));
            ui.Host.StepSeconds(1);
        }

        Drag(-200);
        Assert.Equal(1, list.CenteredIndex);
        Drag(-200);
        Drag(-200); // past the last panel: stays on it
        Assert.Equal(2, list.CenteredIndex);
        Drag(50); // a small drag snaps back
        Assert.Equal(2, list.CenteredIndex);
        // Dragging right by 250 goes back one panel, from 2 to 1.
        Drag(250);
        Assert.Equal(1, list.CenteredIndex);
    }
}
