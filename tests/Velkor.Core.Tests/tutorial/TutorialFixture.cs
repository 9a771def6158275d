/*
 * Builds the scene for the tutorial tests and offers the moves they make. Open, PressOk and Touch
 * act on the overlay and end with a host step, so results can be asserted right after them;
 * IsOpen, Showing and Handled report its state. The constructor wires the controller on an
 * inactive object, and nothing opens until Open has set the steps and activated it. The host
 * belongs to Input, which is disposed with the fixture.
 */
using System.Numerics;
using Velkor.Core.Tutorial;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.Core.Tests.Tutorial;

/// <summary>
/// A tutorial overlay on a canvas: three target elements (A, B, C) across the screen, each with an item and an
/// identifier, an anchor point beside each, and the controller's panel, indicator, buttons and labels.
/// </summary>
sealed class TutorialFixture : IDisposable
{
    /// <summary>
    /// Initialised before the constructor body runs, so the host exists when the first SceneObject
    /// is made.
    /// </summary>
    public InputFixture Input { get; } = new();

    public Canvas Canvas { get; }

    public VelTutorialController Controller { get; }

    public Dictionary<string, VelTutorialItem> Items { get; } = [];

    /// <summary>
    /// Keyed by the plain id, while the objects themselves are named "APoint", "BPoint" and
    /// "CPoint"; Showing relies on that suffix.
    /// </summary>
    public Dictionary<string, RectTransform> Points { get; } = [];

    public Transform Panel { get; }

    public Transform Indicator { get; }

    public Button Ok { get; }

    public Button Quit { get; }

    public Label Info { get; }

    /// <summary>
    /// One list shared by the handlers of all three targets, so it keeps the order of calls across
    /// steps.
    /// </summary>
    public List<string> Handled { get; } = [];

    public TutorialFixture()
    {
        Canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        // Targets stand at x 200, 540 and 880. Being 200 wide and 340 apart, they leave gaps of
        // 140, so a touch on one cannot hit another.
        var x = 200f;
        foreach (var id in new[] { "A", "B", "C" })
        {
            var target = Element(id, Canvas.Transform, new Vector2(x, 1500), new Vector2(200, 100));
            target.AddComponent<Image>();
            target.AddComponent<VelTutorialItemIdentifier>().Set("id", id);
            var item = target.AddComponent<VelTutorialItem>();
            item.Text = $"Press {id}";
            target.AddComponent<Handler>().Log = Handled;
            Items[id] = item;
            Points[id] = Element($"{id}Point", Canvas.Transform, new Vector2(x, 1300), new Vector2(10, 10)).GetComponent<RectTransform>()!;
            x += 340f;
        }

        Panel = Element("Panel", Canvas.Transform, new Vector2(540, 400), new Vector2(600, 300)).Transform;
        // Placed relative to the panel: (300, 150) is half of its 600 by 300.
        Info = Element("Info", Panel, new Vector2(300, 150), new Vector2(500, 100)).AddComponent<Label>();
        Indicator = Element("Indicator", Canvas.Transform, new Vector2(100, 100), new Vector2(50, 50)).Transform;
        // Hidden from the start, because Showing takes an active indicator to mean that a step is
        // running.
        Indicator.SceneObject.SetActive(false);
        Ok = Element("Ok", Canvas.Transform, new Vector2(540, 200), new Vector2(200, 100)).AddComponent<Button>();
        Quit = Element("Quit", Canvas.Transform, new Vector2(900, 200), new Vector2(200, 100)).AddComponent<Button>();

        var obj = new SceneObject("Tutorial");
        // Deactivated before the controller is added; otherwise it could open before its links are
        // set.
        obj.SetActive(false);
        // Links are set by field name as text, so renaming a field in the controller breaks this
        // at run time and not at compile time.
        Controller = obj.AddComponent<VelTutorialController>()
            .Set("pnlInfo", Panel).Set("indicator", Indicator).Set("btnOk", Ok).Set("btnQuit", Quit).Set("txtInfo", Info);
        Controller.SetLastInfoText("All done");
        Input.Host.Step();
    }

    /// <summary>Sets the steps and activates the controller, which opens it.</summary>
    public void Open(params VelTutorialItemDefinition[] steps)
    {
        // The steps go in before activation, because activating is what opens the tutorial.
        Controller.Set("tutorialItemDefinitions", steps.ToList());
        Controller.SceneObject.SetActive(true);
        Input.Host.Step();
    }

    /// <summary>
    /// A step on one of the three targets, found by id, with its anchors beside it, authored as a designer does:
    /// the switches not given keep their defaults.
    /// </summary>
    public VelTutorialItemDefinition Step(string id, bool? enabled = null, bool? auto = null)
    {
        // Sets no direct item link, so the item is looked up by id. Panel and indicator share one
        // anchor point.
        var step = new VelTutorialItemDefinition().Set("id", id).Set("target", Target(id)).Set("pnlInfoPoint", Points[id]).Set("indicatorPoint", Points[id]);
        // Null means not given and leaves the definition's own default in place, which an explicit
        // false would override.
        if (enabled is { } e) step.Set("isEnabled", e);
        if (auto is { } a) step.Set("isAutoHandled", a);
        return step;
    }

    public RectTransform Target(string id) => Items[id].SceneObject.GetComponent<RectTransform>()!;

    /// <summary>
    /// Taken from the screen rectangle, since scripted touches use screen positions.
    /// </summary>
    public Vector2 Centre(string id) => Target(id).GetScreenRect().Center;

    public void PressOk()
    {
        // Calls the click listeners directly. No touch is played that the controller could judge
        // as beginning off the target.
        Ok.OnClick.Invoke();
        Input.Host.Step();
    }

    public void Touch(Vector2 from, Vector2? to = null)
    {
        Input.Script.Press(from);
        // Without an end point the touch lifts where it began; with one it moves there over 3
        // frames.
        if (to is { } end) Input.Script.Drag(end, frames: 3);
        Input.Script.Release();
        // The calls above only record the gesture; this plays it.
        Input.Play();
        Input.Host.Step();
    }

    /// <summary>
    /// Closing deactivates the controller's own object, so its active flag is the open state.
    /// </summary>
    public bool IsOpen => Controller.SceneObject.ActiveSelf;

    /// <summary>The item whose step runs now: the one the indicator sits beside.</summary>
    public string? Showing => Indicator.SceneObject.ActiveSelf ? Indicator.Parent?.Name.Replace("Point", "") : null;

    static SceneObject Element(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        // The parent is set first, as the pinned position is relative to it.
        obj.AddComponent<RectTransform>().Pin(Vector2.Zero, at, size);
        return obj;
    }

    public void Dispose() => Input.Dispose();

    sealed class Handler : VelTutorialItemHandlerBase
    {
        public List<string> Log { get; set; } = [];

        /// <summary>
        /// The object's name is the target's id, which gives entries such as "A started".
        /// </summary>
        public override void WhenStarted() => Log.Add($"{SceneObject.Name} started");

        public override void WhenCompleted() => Log.Add($"{SceneObject.Name} completed");
    }
}
