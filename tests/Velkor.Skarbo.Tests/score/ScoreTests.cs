/*
 * Covers the end of a level: the pick-up counter, the bonus multiplier, the speed gauge, the
 * delayed success message and the panels that decide success or failure. Manager builds a
 * GameManager with or without its interface objects, and the tests then raise EventManager events
 * or move bodies into panels. An event spy or a message bus subscription counts what comes out.
 * The world is stepped once before events are raised, so that the components have started.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Physics;
using Velkor.Platform.UI;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public class ScoreTests
{
    /// <summary>
    /// Without references the fields stay unassigned, which is how the reporting of missing objects
    /// is reached.
    /// </summary>
    static GameManager Manager(bool withReferences = true)
    {
        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        if (!withReferences) return manager;
        manager.txtScore = new SceneObject("Score").AddComponent<Label>();
        manager.finishSystemUI = new SceneObject("FinishUI");
        manager.speedFillImage = new SceneObject("Gauge").AddComponent<Image>();
        return manager;
    }

    /// <summary>
    /// With 7 pick-ups, crossing blocks 2 and then 5 leaves 5 as the last value and 7 × 5 = 35 as
    /// the total; the 2 is replaced, not added. With no block crossed the total stays 0 whatever
    /// the pick-ups.
    /// </summary>
    [Theory]
    [InlineData(0, new int[0], "x0", 0, 0)]
    [InlineData(3, new int[0], "x3", 0, 0)]
    [InlineData(7, new[] { 2, 5 }, "x7", 5, 35)]
    public void The_counter_shows_the_pick_ups_and_the_last_block_crossed_sets_the_final_score(int pickUps, int[] blocks, string label, int last, int total)
    {
        using var world = new GameWorld();
        var manager = Manager();
        world.Step();
        for (var i = 0; i < pickUps; i++) EventManager.OnItemTaken.Invoke();
        foreach (var multiplier in blocks) EventManager.OnBonusTriggered.Invoke(multiplier);

        Assert.Equal(label, manager.txtScore!.Text);
        Assert.Equal(last, manager.LastBonusValue);
        Assert.Equal(total, manager.TotalScore);
    }

    [Fact]
    public void The_counter_pops_to_one_and_a_half_and_back()
    {
        using var world = new GameWorld();
        var manager = Manager();
        world.Step();
        EventManager.OnItemTaken.Invoke();
        // The scale peaks at 1.5 after ten steps, and the next eleven bring it back to 1.
        world.Step(10);
        Assert.Equal(1.5f, manager.txtScore!.Transform.LocalScale.X, 3);
        world.Step(11);
        Assert.Equal(1f, manager.txtScore.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The pick-up and EnableFinishUI run with nothing assigned, so they must cope with the missing
    /// objects. The list is compared in order, and the score still rises to 1.
    /// </summary>
    [Fact]
    public void Missing_references_are_reported_in_order_and_the_rest_still_works()
    {
        using var world = new GameWorld();
        var manager = Manager(withReferences: false);
        world.Step();
        EventManager.OnItemTaken.Invoke();
        manager.EnableFinishUI();
        world.Step();

        Assert.Equal([
            "<color=red> There is no score text to show</color>",
            "<color=red> There is no Finish System Finish Won't work</color>",
            "<color=red> There is no Image To Fill Finish Won't work</color>",
            "<color=red> There is no Player in Game</color>"], world.Lines());
        Assert.Equal(1, manager.CurrentScore);
    }

    /// <summary>
    /// The gauge shows CurrentRunSpeed divided by maxFinishRunSpeed: 5 / 20 = 0.25, then 10 / 20 =
    /// 0.5. Before EnableFinishUI it stays at 0 even though the player has speed, and after the
    /// field is reached it keeps following although its interface is hidden.
    /// </summary>
    [Fact]
    public void The_gauge_follows_the_bonus_speed_from_the_finish_line_and_its_interface_hides_on_the_field()
    {
        using var world = new GameWorld();
        var player = world.Player(Vector3.Zero, p => p.maxFinishRunSpeed = 20f);
        var manager = Manager();
        world.Step();
        Assert.False(manager.finishSystemUI!.ActiveSelf);

        player.CurrentRunSpeed = 5f;
        world.Step();
        Assert.Equal(0f, manager.speedFillImage!.FillAmount);

        manager.EnableFinishUI();
        world.Step();
        Assert.True(manager.finishSystemUI.ActiveSelf);
        Assert.Equal(0.25f, manager.speedFillImage.FillAmount, 3);

        EventManager.OnBonusFieldReached.Invoke();
        player.CurrentRunSpeed = 10f;
        world.Step();
        Assert.False(manager.finishSystemUI.ActiveSelf);
        Assert.Equal(0.5f, manager.speedFillImage.FillAmount, 3);
    }

    [Fact]
    public void Success_actions_raised_twice_publish_success_twice_one_physics_step_apart()
    {
        using var world = new GameWorld();
        new SceneObject("Confetti").AddComponent<FinishedGameConfetties>();
        using var spy = new EventSpy();
        var times = new List<double>();
        // Stores the game time of each success, so the gap between the two can be measured as well
        // as their number.
        using var sub = Velkor.Core.Reactive.VelMessageBus.OnEvent<Velkor.HyperCasual.Level.Events.VhcLevelEvents.OnSuccess>().Subscribe(_ => times.Add(Time.GameTime));
        world.Step();

        EventManager.OnSuccesCameraAndActions.Invoke();
        world.Step();
        // Raised one step after the first, and the messages must keep that gap. Nothing may arrive
        // within 56 steps of the first call, and both must have arrived after 66.
        EventManager.OnSuccesCameraAndActions.Invoke();
        world.Step(55);
        Assert.Empty(times);
        world.Step(10);

        Assert.Equal(2, times.Count);
        Assert.Equal(0.02, times[1] - times[0], 3);
    }

    /// <summary>
    /// The solid fail panel counts one failure for two bodies, while the trigger version counts one
    /// for each.
    /// </summary>
    public static TheoryData<HardCodeds.PanelStatus, bool, int, int> Panels => new()
    {
        // kind, met as a trigger volume, successes, failures — for two bodies passing one after the other.
        { HardCodeds.PanelStatus.SuccessPanel, false, 2, 0 },
        { HardCodeds.PanelStatus.SuccessPanel, true, 2, 0 },
        { HardCodeds.PanelStatus.FailPanel, false, 0, 1 },
        { HardCodeds.PanelStatus.FailPanel, true, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Informer_panels_end_the_level_for_whoever_touches_them(HardCodeds.PanelStatus kind, bool trigger, int successes, int failures)
    {
        using var world = new GameWorld();
        var panel = world.Box("Panel", new Vector3(0f, -5f, 0f), new Vector3(10f, 1f, 10f), trigger);
        panel.SceneObject.AddComponent<GameManagerInformerPanels>().panelstats = kind;
        using var spy = new EventSpy();
        // The bodies start 4 m apart on X, so each meets the panel without touching the other.
        var bodies = new[] { new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f) }.Select(at =>
        {
            var b = world.Box("Falling", at, new Vector3(0.5f), trigger: false).SceneObject.AddComponent<Rigidbody>();
            b.UseGravity = false;
            return b;
        }).ToArray();
        world.Step();

        foreach (var body in bodies)
        {
            for (var i = 0; i < 40; i++)
            {
                // Set again before each step because contact with a solid panel would change it.
                // With gravity off, 40 steps at 10 m/s would carry an unobstructed body 8 m down,
                // well past the panel.
                body.Velocity = new Vector3(0f, -10f, 0f);
                world.Step();
            }
        }

        Assert.Equal(successes, spy.Count("OnSuccess"));
        Assert.Equal(failures, spy.Count("OnFail"));
        // Ending below the panel shows that the solid fail panel did not go on holding up the
        // first body.
        if (kind == HardCodeds.PanelStatus.FailPanel && !trigger) Assert.True(bodies[0].Transform.Position.Y < -6f);
    }
}
