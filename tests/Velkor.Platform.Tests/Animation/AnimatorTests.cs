/*
 * Exercises the animator's state machine: parameters, transitions, layers, ids and the warnings
 * for wrong names. Runner builds a controller with many poses and attaches it to an animator, and
 * most tests start from it. Setting a parameter just stores a value; the pose changes when the
 * host steps a frame. Callers of Runner own the host it returns and dispose it, which is why the
 * tests unpack the pair and put the host in a using variable.
 */
using Velkor.Platform.Animation;
using Velkor.Platform.Hosting;

namespace Velkor.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Serves as both the bool parameters and, with "State" added, the state names, so "Left" leads
    /// to "LeftState".
    /// </summary>
    static readonly string[] poses = ["Left", "Right", "Dead", "Run", "NinjaRun", "Finished", "Sliding", "Dance"];

    /// <summary>A runner's rig: a bool per pose, any-state transitions into each, a jump trigger, a finish layer.</summary>
    static (HeadlessHost Host, Animator Animator) Runner()
    {
        var host = new HeadlessHost();
        var controller = new AnimatorController { Name = "Runner" };
        foreach (var p in poses) controller.AddBool(p);
        controller.AddTrigger("Jump").AddFloat("MoveSpeed").AddInt("Lane");
        var baseLayer = controller.AddLayer("Base");
        var idle = baseLayer.AddState("Idle");
        foreach (var p in poses)
        {
            var state = baseLayer.AddState(p + "State");
            // An any-state transition reaches a pose from wherever the layer is, so going from
            // Left to Right needs no path of its own. The IfNot transition below brings the layer
            // back to Idle once the bool is off.
            baseLayer.AddAnyStateTransition(state, new AnimatorCondition(p, ConditionMode.If));
            baseLayer.AddTransition(state, idle, new AnimatorCondition(p, ConditionMode.IfNot));
        }
        var jump = baseLayer.AddState("Jump", length: 0.5f, loop: false);
        baseLayer.AddAnyStateTransition(jump, new AnimatorCondition("Jump", ConditionMode.If));
        // Exit time counts in lengths of the state: 1 means one full play, here 0.5 s. There is no
        // condition, so time alone ends the jump.
        baseLayer.AddTransition(jump, idle).ExitTime = 1f;
        var walk = baseLayer.AddState("Walk");
        // Greater and Less share the limit 0.1, so the two conditions cannot hold together and the
        // layer does not flicker between Idle and Walk.
        baseLayer.AddTransition(idle, walk, new AnimatorCondition("MoveSpeed", ConditionMode.Greater, 0.1f));
        baseLayer.AddTransition(walk, idle, new AnimatorCondition("MoveSpeed", ConditionMode.Less, 0.1f));
        var lane = baseLayer.AddState("LaneTwo");
        // The lane state is entered from Idle and on exactly 2; with 3 the layer stays in Idle.
        baseLayer.AddTransition(idle, lane, new AnimatorCondition("Lane", ConditionMode.Equals, 2));
        // The second layer, index 1, starts at weight 0. The layer weight test relies on both.
        controller.AddLayer("Finish", defaultWeight: 0f).AddState("FinishIdle");

        var animator = new SceneObject("Player").AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator);
    }

    /// <summary>
    /// A space means a new frame, a comma the same frame. In "Left=true Left=false,Right=true" the
    /// first frame enters LeftState; before the second, Left goes off and Right goes on, and one
    /// frame must be enough to reach RightState. A name without "=" is a trigger.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        // "name=value" steps separated by spaces, one frame after each => the base layer's state at the end
        { "", "Idle" },
        { "Left=true", "LeftState" },
        { "Left=true Left=false,Right=true", "RightState" },
        { "Left=true Left=false", "Idle" },
        { "Dead=true", "DeadState" },
        { "Finished=true Finished=false,Run=true", "RunState" },
        { "Sliding=true Sliding=false,Dance=true", "DanceState" },
        { "MoveSpeed=2.5", "Walk" },
        { "MoveSpeed=2.5 MoveSpeed=0", "Idle" },
        { "Lane=2", "LaneTwo" },
        { "Lane=3", "Idle" },
        { "Jump", "Jump" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Parameter_changes_give_the_expected_pose(string steps, string expected)
    {
        var (host, animator) = Runner();
        using var _ = host;
        // One frame before the first change, so the empty case also has a state to read.
        host.Step();
        // An empty text gives no steps because empty entries are removed, so that case checks the
        // starting state.
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var change in step.Split(','))
            {
                var parts = change.Split('=');
                // The kind of parameter is told from the text: no value is a trigger, true or
                // false a bool, Lane the int, and the rest floats. A new int parameter in the
                // cases would need its own branch here.
                if (parts.Length == 1) animator.SetTrigger(parts[0]);
                else if (parts[1] is "true" or "false") animator.SetBool(parts[0], parts[1] == "true");
                else if (parts[0] == "Lane") animator.SetInteger(parts[0], int.Parse(parts[1]));
                else animator.SetFloat(parts[0], float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            }
            host.Step();
        }
        Assert.Equal(expected, animator.GetCurrentState(0).Name);
        Assert.Empty(host.Log.Messages(Logging.LogLevel.Warning));
    }

    [Fact]
    public void A_trigger_is_consumed_once_and_a_one_shot_returns_after_its_length()
    {
        var (host, animator) = Runner();
        using var _ = host;
        // Set by id here and read by name below, so both must reach the same trigger.
        animator.SetTrigger(Animator.StringToHash("Jump"));
        host.Step();
        Assert.True(animator.GetCurrentState(0).IsName("Jump"));
        Assert.False(animator.IsTriggerSet("Jump"));
        // About 0.3 s into a jump of 0.5 s. The next 0.3 s passes its end, and the exit time leads
        // back to Idle.
        host.StepSeconds(0.3);
        Assert.Equal("Jump", animator.GetCurrentState(0).Name); // not restarted by the consumed trigger
        host.StepSeconds(0.3);
        Assert.Equal("Idle", animator.GetCurrentState(0).Name);
    }

    [Fact]
    public void Layer_weights_and_speed_are_kept_and_speed_scales_time()
    {
        var (host, animator) = Runner();
        using var _ = host;
        Assert.Equal(0f, animator.GetLayerWeight(1));
        animator.SetLayerWeight(1, 1f);
        animator.Speed = 2f;
        animator.SetBool("Left", true);
        // This frame enters LeftState, so the half second after it is spent in that state.
        host.Step();
        host.StepSeconds(0.5);

        Assert.Equal(1f, animator.GetLayerWeight(1));
        Assert.Equal(2f, animator.Speed);
        // 0.5 s at speed 2 gives a state time of 1. One decimal of precision leaves room for the
        // frame in which the state was entered.
        Assert.Equal(1f, animator.GetCurrentState(0).Time, 1);
        // A weight above 1 is cut to 1, whereas a layer index that does not exist throws. Two
        // layers have indices 0 and 1, so 2 is the first bad one.
        animator.SetLayerWeight(1, 4f);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        Assert.Contains("has 2 layers; there is no layer 2", Assert.Throws<ArgumentOutOfRangeException>(() => animator.SetLayerWeight(2, 1)).Message);
    }

    [Fact]
    public void Ids_are_stable_and_by_id_and_by_name_reach_the_same_parameter()
    {
        var (host, animator) = Runner();
        using var _ = host;
        // The same in every run and on every machine: pinned.
        Assert.Equal(0x3f239106, Animator.StringToHash("Left"));
        // The cast needs unchecked because 2166136261 is above int.MaxValue; it wraps to a
        // negative id.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
        Assert.NotEqual(Animator.StringToHash("Left"), Animator.StringToHash("Right"));

        animator.SetFloat(Animator.StringToHash("MoveSpeed"), 2.5f);
        Assert.Equal(2.5f, animator.GetFloat("MoveSpeed"));
        animator.SetBool("Dance", true);
        Assert.True(animator.GetBool(Animator.StringToHash("Dance")));
    }

    [Fact]
    public void Parameters_set_before_the_controller_arrives_hold_when_it_does()
    {
        var (host, animator) = Runner();
        using var _ = host;
        var controller = animator.Controller;
        // Without a controller the animator cannot tell which names exist, so it has to hold the
        // values and stay quiet.
        animator.Controller = null;
        animator.SetBool("Left", true);
        animator.SetInteger("Lane", 1);
        // The later of two values for one parameter must win, so Lane ends at 2.
        animator.SetInteger("Lane", 2);
        animator.SetBool("Flying", true);
        Assert.Empty(host.Log.Messages(Logging.LogLevel.Warning));

        animator.Controller = controller;

        Assert.Equal((true, 2), (animator.GetBool("Left"), animator.GetInteger("Lane")));
        // What the controller lacks is warned of once it is known to lack it.
        Assert.Contains("has no parameter 'Flying'", Assert.Single(host.Log.Messages(Logging.LogLevel.Warning)));
        host.Step();
        // Lane = 2 would also lead from Idle to LaneTwo; the any-state transition into LeftState
        // goes first.
        Assert.Equal("LeftState", animator.GetCurrentState(0).Name);
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_warn_and_change_nothing()
    {
        var (host, animator) = Runner();
        using var _ = host;
        // Three different mistakes: an unknown name, a known name of another type, and an unknown
        // id. Each has its own wording, checked below in the order of the calls.
        animator.SetBool("Flying", true);
        animator.SetFloat("Left", 3f);
        animator.SetTrigger(12345);

        // The float 3 was not turned into true.
        Assert.False(animator.GetBool("Left"));
        var warnings = host.Log.Messages(Logging.LogLevel.Warning).ToList();
        Assert.Equal(3, warnings.Count);
        Assert.Contains("Animator on 'Player' has no parameter 'Flying'.", warnings[0]);
        Assert.Contains("parameter 'Left' is a Bool, not a Float", warnings[1]);
        Assert.Contains("has no parameter with id 12345", warnings[2]);
    }

    [Fact]
    public void A_transition_on_a_missing_parameter_is_refused_when_built()
    {
        var controller = new AnimatorController { Name = "Broken" };
        var layer = controller.AddLayer("Base");
        var a = layer.AddState("A");
        // The controller has no parameters, so the condition cannot be resolved. The error comes
        // from AddTransition, before an animator ever uses the controller.
        var e = Assert.Throws<ArgumentException>(() => layer.AddTransition(a, a, new AnimatorCondition("Speed", ConditionMode.Greater, 1)));
        Assert.Contains("'Speed', which is no parameter", e.Message);
    }

    [Fact]
    public void Advancing_animators_allocates_nothing()
    {
        var (host, animator) = Runner();
        using var _ = host;
        // Frames in Idle, run before the counter is read so that one-time costs stay out of the
        // result.
        host.Step(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The pose goes on before the frame and off after it, so the next frame has a new pose to
        // enter. MoveSpeed runs through 0, 1 and 2. The setters and the hashing of the name lie
        // inside the measured part too.
        for (var i = 0; i < 60; i++)
        {
            animator.SetBool(poses[i % poses.Length], true);
            host.Step();
            animator.SetBool(poses[i % poses.Length], false);
            animator.SetFloat(Animator.StringToHash("MoveSpeed"), i % 3);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
