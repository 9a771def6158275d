/*
 * Builds the sandbox's canvas in code and connects it to the controllers that the scene sets on
 * this component. OnCreated runs once from top to bottom, and its order matters: the labels exist
 * before the listeners that write to them, and the buttons before the level list and the tutorial
 * that take them as parts. BuildExtras, in the other part of the class, comes last. From then on
 * listeners react to clicks, swipes and level picks, while OnFrame drives the rover and OnAppQuit
 * logs the end state.
 */
using System.Globalization;
using System.Numerics;
using Velkor.Core.Tutorial;
using Velkor.HyperCasual.Animation;
using Velkor.HyperCasual.Character.InputSystem;
using Velkor.HyperCasual.InputSystem.Joystick;
using Velkor.HyperCasual.Presentation.View;
using Velkor.Platform;
using Velkor.Platform.Animation;
using Velkor.Platform.UI;
using static Velkor.Sandbox.SandboxUi;
using DirectionalSwipeDetector = Velkor.Core.Input.VelSwipeDetector;
using RawSwipeDetector = Velkor.Core.VelSwipeDetector;

namespace Velkor.Sandbox;

/// <summary>
/// The sandbox scene's interface, built when the scene loads: two joysticks (the character's and the rover's),
/// a level list of 20 levels with 5 open, character buttons, a label with the last swipe, and a three-step
/// tutorial over the buttons, a drawing pad and a portrait picker. It also steers the rover each frame, which the framework leaves to the game.
/// </summary>
public sealed partial class SandboxOverlay : SceneComponent
{
    /// <summary>
    /// The count is a number of levels, but the unlocked limit is a zero-based index: 4 opens
    /// levels 1 to 5.
    /// </summary>
    public const int LevelCount = 20;
    public const int UnlockedMaxLevelIndex = 4;

    /// <summary>
    /// These six are set from outside by member name, and the null initial value stands when the
    /// scene sets nothing. Each use therefore checks for null, so the interface is built even
    /// without a character, a rover or swipe detectors.
    /// </summary>
    [DesignerSet] readonly VhcCharacterInputController? characterInput = null;
    [DesignerSet] readonly VhcCharacterAnimationController? characterAnimation = null;
    [DesignerSet] readonly Animator? characterAnimator = null;
    [DesignerSet] readonly VhcJoystickSteerController? rover = null;
    [DesignerSet] readonly DirectionalSwipeDetector? swipes = null;
    [DesignerSet] readonly RawSwipeDetector? rawSwipes = null;

    /// <summary>
    /// Null until OnCreated has made the labels; the listeners read the fields when an event
    /// arrives.
    /// </summary>
    Label? swipeLabel;
    Label? levelLabel;

    public Label? SwipeLabel => swipeLabel;

    public Label? LevelLabel => levelLabel;

    public VhcLevelsView? Levels { get; private set; }

    public VelTutorialController? Tutorial { get; private set; }

    protected override void OnCreated()
    {
        var canvas = new SceneObject("Canvas", SceneObject.Scene).AddComponent<Canvas>();
        var root = canvas.Transform;

        // The offsets change sign with the corner, 40 and -40, so that both sticks move inwards
        // from their edges.
        var moveStick = Stick(root, "Move stick", new Vector2(0, 0), new Vector2(40, 40));
        var roverStick = Stick(root, "Rover stick", new Vector2(1, 0), new Vector2(-40, 40));
        if (characterInput is not null) characterInput.Joystick = moveStick;
        if (rover is not null) rover.Joystick = roverStick;

        if (characterAnimator is not null) characterAnimator.Controller = CharacterAnimator();
        var jump = Button(root, "Jump", "Jump", new Vector2(0.5f, 0), new Vector2(-190, 400), new Vector2(320, 120), Accent);
        // The null check runs at each click, so without an animation controller the button still
        // works as a tutorial target and does nothing else.
        jump.OnClick.AddSceneListener(() => characterAnimation?.PlayJumpAnimation());
        var dance = Button(root, "Dance", "Dance", new Vector2(0.5f, 0), new Vector2(190, 400), new Vector2(320, 120), Accent);
        dance.OnClick.AddSceneListener(() => characterAnimation?.PlayJoyfulJumpAnimation());

        swipeLabel = Text(root, "Swipe label", "Swipe: none yet", new Vector2(0.5f, 1), new Vector2(0, -500), new Vector2(1000, 70), 46);
        levelLabel = Text(root, "Level label", "Pick a level", new Vector2(0.5f, 1), new Vector2(0, -570), new Vector2(1000, 70), 46);
        if (swipes is not null)
            swipes.OnSwipe.AddListener(s =>
            {
                // Writes the whole label anew, which also drops any raw part left by an earlier
                // swipe.
                swipeLabel.Text = $"Swipe: {s.Direction}";
                Engine.Log.Info($"Sandbox: swipe {s.Direction}");
            });
        // Keeps only the text before the first " | " and appends the new measurement, so raw parts
        // don't pile up. "Swipe: none yet | raw (120, -8) in 0.25 s" is cut back to "Swipe: none
        // yet" before the next one is added. The separator must stay the same in both places.
        if (rawSwipes is not null)
            rawSwipes.OnSwipe.AddListener((delta, seconds) => swipeLabel.Text = swipeLabel.Text.Split(" | ")[0] + string.Create(
                CultureInfo.InvariantCulture, $" | raw ({delta.X:0}, {delta.Y:0}) in {seconds:0.00} s"));

        // Made ahead of the list because it is wired into the list's view and is also the
        // tutorial's last target.
        var open = Button(root, "Open level", "Open level", new Vector2(0.5f, 1), new Vector2(0, -370), new Vector2(360, 110), Accent);
        Levels = BuildLevelList(root, open);
        // Must follow the wiring in BuildLevelList. The callback gets a zero-based index, so index
        // 4 reads "Level 5 chosen".
        Levels.Initialize(UnlockedMaxLevelIndex, LevelCount, index =>
        {
            levelLabel.Text = $"Level {index + 1} chosen";
            Engine.Log.Info($"Sandbox: level {index + 1} chosen");
        });

        // The order here is the order of the definitions. The last value places the markers below
        // a button: true for Open level, which hangs from the top edge, false for the two near the
        // bottom.
        Tutorial = BuildTutorial((jump, "Jump", "Press Jump to make the character leap", false),
            (dance, "Dance", "Press Dance for a joyful jump", false),
            (open, "OpenLevel", "Open level picks the centred level", true));
        BuildExtras(root);
    }

    protected override void OnFrame() => rover?.Steer();

    // A line a developer (or the window test) can read back: where the joystick took the character.
    protected override void OnAppQuit()
    {
        // Without a character there is no position to report, so nothing is logged.
        if (characterInput is null) return;
        var t = characterInput.Transform;
        // The invariant culture keeps a point as the decimal sign, so the line reads the same on
        // every machine. A tutorial that was never built counts as closed.
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Sandbox: character at ({t.Position.X:0.0}, {t.Position.Z:0.0}) facing {t.EulerAngles.Y:0} degrees; tutorial {(Tutorial != null && Tutorial.SceneObject.ActiveSelf ? "open" : "closed")}"));
    }

    VhcLevelsView BuildLevelList(Transform root, Button open)
    {
        var frame = Box(root, "Level list", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1000, 300), Panel);
        frame.SceneObject.AddComponent<RectMask>();
        var list = frame.SceneObject.AddComponent<PagedList>();
        // Wider than the 220 of a cell, which leaves 30 between neighbours.
        list.PageSpacing = 250;

        var cell = Box(root, "Level cell", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220), new Color(0.25f, 0.55f, 0.95f));
        var number = Text(cell.Transform, "Number", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200), 90);
        var button = cell.SceneObject.AddComponent<Button>();
        cell.SceneObject.AddComponent<VhcLevelView>().Wire("txtValue", number).Wire("btn", button);
        // The cell is only a template for the levels view, so it is switched off once its parts
        // are wired and doesn't show as a level itself.
        cell.SceneObject.SetActive(false);

        return new SceneObject("Levels", SceneObject.Scene).AddComponent<VhcLevelsView>()
            .Wire("templateLevelView", cell.SceneObject).Wire("scrollSnap", list).Wire("btnOpenLevel", open);
    }

    VelTutorialController BuildTutorial(params (Button Target, string Id, string Text, bool Below)[] steps)
    {
        // The overlay lives under the controller's object, so closing (which deactivates that object) hides it all.
        var obj = new SceneObject("Tutorial", SceneObject.Scene);
        // Kept inactive until the controller has its parts and texts; the activation at the end
        // then opens a complete tutorial.
        obj.SetActive(false);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var panel = Box(canvas.Transform, "Info panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 300), Panel);
        var title = Text(panel.Transform, "Title", "", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(780, 70), 52);
        var info = Text(panel.Transform, "Info", "", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(780, 80), 40);
        var ok = Button(panel.Transform, "OK", "OK", new Vector2(0.5f, 0), new Vector2(-150, 20), new Vector2(240, 90), Accent);
        var quit = Button(panel.Transform, "Quit", "Skip", new Vector2(0.5f, 0), new Vector2(150, 20), new Vector2(240, 90), new Color(0.5f, 0.5f, 0.55f));
        var indicator = Box(canvas.Transform, "Indicator", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70), Color.Yellow);
        // The indicator lies near the button it points out, so it must not catch the press meant
        // for that button.
        indicator.RaycastTarget = false;
        indicator.SceneObject.SetActive(false);

        var definitions = new List<VelTutorialItemDefinition>();
        foreach (var (target, id, text, below) in steps)
        {
            // The same id goes to the identifier on the button and to the definition below, so the
            // two agree.
            target.SceneObject.AddComponent<VelTutorialItemIdentifier>().Wire("id", id);
            var item = target.SceneObject.AddComponent<VelTutorialItem>();
            item.Text = text;
            item.OnCompleted.AddListener(() => Engine.Log.Info($"Sandbox: tutorial step {id} done"));
            // Never null here, since each target comes from the button builder, which starts from
            // a RectTransform.
            var rect = target.GetComponent<RectTransform>()!;
            // Anchors beside the button, on the side where the screen has room.
            var edge = new Vector2(0.5f, below ? 0f : 1f);
            // Turns both distances away from the button: 80 for the indicator, 440 for the panel.
            // The panel point also cancels the button's own horizontal offset: Jump stands at
            // -190, so its point gets +190 and lands on the screen's middle. This holds only for
            // buttons anchored at the horizontal centre.
            var sign = below ? -1f : 1f;
            var indicatorPoint = Rect(target.Transform, "Indicator point", edge, new Vector2(0, sign * 80), new Vector2(70, 70));
            // The panel is wider than a button: centred on the screen, not on the button.
            var panelPoint = Rect(target.Transform, "Panel point", edge, new Vector2(-rect.Offset.X, sign * 440), new Vector2(820, 300));
            definitions.Add(new VelTutorialItemDefinition(id: id, target: rect, pnlInfoPoint: panelPoint, indicatorPoint: indicatorPoint));
        }

        var tutorial = obj.AddComponent<VelTutorialController>()
            .Wire("tutorialItemDefinitions", definitions).Wire("pnlInfo", panel.Transform).Wire("btnOk", ok).Wire("btnQuit", quit)
            .Wire("txtInfo", info).Wire("txtTitle", title).Wire("indicator", indicator.Transform);
        tutorial.SetTitleText("Sandbox tour");
        tutorial.SetInitialInfoText("Press OK for a tour of the buttons");
        tutorial.SetLastInfoText("That is the tour: press OK to close");
        obj.SetActive(true);
        return tutorial;
    }

    /// <summary>
    /// Declares six triggers and one float, but a single state and no transitions.
    /// </summary>
    static AnimatorController CharacterAnimator()
    {
        var controller = new AnimatorController { Name = "Sandbox character" }
            .AddTrigger("Idle").AddTrigger("DeathBackward").AddTrigger("DeathForward").AddTrigger("FightIdle")
            .AddTrigger("Jump").AddTrigger("JoyfulJump").AddFloat("MoveSpeed");
        controller.AddLayer("Base").AddState("Run");
        return controller;
    }
}
