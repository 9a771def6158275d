/*
 * Checks the level selection screen, which fills a paged list with numbered cells made from a
 * template. The fixture builds the list, the template and an open button by hand, and wires them
 * into the view. A test then calls Initialize with the highest unlocked index, the level count and
 * a callback, and reads the opened indices from Opened. Indices start at 0, while the labels start
 * at 1.
 */
using System.Numerics;
using Velkor.HyperCasual.Presentation.View;
using Velkor.Platform;
using Velkor.Platform.Hosting;
using Velkor.Platform.UI;

namespace Velkor.HyperCasual.Tests.View;

public class LevelsViewTests
{
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Property initializers run before the constructor body, so the host exists when the first
        /// scene object is made.
        /// </summary>
        public HeadlessHost Host { get; } = new();

        public VhcLevelsView View { get; }

        public PagedList List { get; }

        public Button Open { get; }

        public List<int> Opened { get; } = [];

        public Fixture(bool openButton = true)
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var listObj = Element("List", canvas.Transform, new Vector2(800, 400));
            List = listObj.AddComponent<PagedList>();
            List.PageSpacing = 300;

            var template = Element("Cell", canvas.Transform, new Vector2(250, 250));
            template.AddComponent<Image>();
            var button = template.AddComponent<Button>();
            var label = Element("Number", template.Transform, new Vector2(100, 50)).AddComponent<Label>();
            // The template's view refers to the template's own label and button. In a cell these
            // must point at the cell's own children, or the tests would not find a different
            // number in each.
            template.AddComponent<VhcLevelView>().Set("txtValue", label).Set("btn", button);
            template.SetActive(false);

            var openObj = Element("Open", canvas.Transform, new Vector2(200, 100));
            openObj.AddComponent<Image>();
            Open = openObj.AddComponent<Button>();

            // Set finds its target by name, so these strings must match the view's. Without an
            // open button the view gets null, while Open still exists for a test to press.
            View = new SceneObject("Levels").AddComponent<VhcLevelsView>()
                .Set("templateLevelView", template).Set("scrollSnap", List).Set("btnOpenLevel", openButton ? Open : null);
        }

        static SceneObject Element(string name, Transform parent, Vector2 size)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(parent, keepWorld: false);
            obj.AddComponent<RectTransform>().Size = size;
            return obj;
        }

        /// <summary>
        /// Panels hold the cells in order of creation, so i is the level index as long as
        /// Initialize ran once.
        /// </summary>
        public Button CellButton(int i) => List.Panels[i].GetComponent<Button>()!;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Builds_numbered_cells_locks_those_above_the_unlocked_index_and_scrolls_there_after_half_a_second()
    {
        using var f = new Fixture();
        f.View.Initialize(2, 5, f.Opened.Add);

        Assert.Equal([1, 2, 3, 4, 5], f.View.Levels.Select(l => int.Parse(l.SceneObject.GetComponentInChildren<Label>()!.Text)));
        Assert.Equal([0, 1, 2, 3, 4], f.View.Levels.Select(l => l.Value));
        // The unlocked index itself is open: with 2, the cells 0, 1 and 2 take input, and 3 and 4
        // do not.
        Assert.Equal([true, true, true, false, false], Enumerable.Range(0, 5).Select(i => f.CellButton(i).Interactable));
        Assert.Equal((2, 5), (f.View.UnlockedMaxLevelIndex, f.View.LevelCount));

        // Still inside the half second of waiting, so the list has not moved; the further second
        // covers the rest of the wait and the scroll.
        f.Host.StepSeconds(0.45);
        Assert.Equal(0, f.List.CenteredIndex);
        f.Host.StepSeconds(1.0);
        Assert.Equal(2, f.List.CenteredIndex);

        f.CellButton(1).OnClick.Invoke();
        Assert.Equal([1], f.Opened);
    }

    [Fact]
    public void The_open_button_passes_the_centred_panel_even_when_it_is_locked()
    {
        using var f = new Fixture();
        f.View.Initialize(0, 5, f.Opened.Add);
        // With 0 as the unlocked index, panel 3 is locked, yet its index is passed on.
        f.List.JumpTo(3);
        f.Open.OnClick.Invoke();
        Assert.Equal([3], f.Opened);
    }

    [Fact]
    public void Open_on_a_locked_cell_still_runs_its_listeners()
    {
        using var f = new Fixture();
        f.View.Initialize(0, 3, f.Opened.Add);
        Assert.False(f.CellButton(2).Interactable);
        // Open runs the button's listeners directly, so the Interactable flag does not hold it
        // back.
        f.View.Levels[2].Open();
        Assert.Equal([2], f.Opened);
    }

    [Fact]
    public void A_second_initialize_appends_cells_and_doubles_the_open_listener()
    {
        using var f = new Fixture();
        f.View.Initialize(1, 2, f.Opened.Add);
        f.View.Initialize(1, 2, f.Opened.Add);

        Assert.Equal(4, f.List.Panels.Count);
        Assert.Equal([0, 1, 0, 1], f.View.Levels.Select(l => l.Value));
        // No frame has run, so panel 0 is still centred, and the two listeners each add a 0.
        f.Open.OnClick.Invoke();
        Assert.Equal([0, 0], f.Opened);
    }

    [Fact]
    public void Without_a_callback_presses_do_nothing()
    {
        using var f = new Fixture();
        f.View.Initialize(3, 3, null);
        f.Open.OnClick.Invoke();
        f.View.Levels[0].Open();
        f.Host.Step();
        Assert.DoesNotContain(f.Host.Log.Entries, e => e.Level == Platform.Logging.LogLevel.Error);
    }

    [Fact]
    public void Works_without_an_open_button()
    {
        using var f = new Fixture(openButton: false);
        f.View.Initialize(0, 2, f.Opened.Add);
        // The view was not given this button, so the press adds nothing and the cell's 1 stays
        // alone in the list.
        f.Open.OnClick.Invoke();
        f.View.Levels[1].Open();
        Assert.Equal([1], f.Opened);
    }
}
