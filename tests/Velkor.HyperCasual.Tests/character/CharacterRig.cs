/*
 * Assembles a whole character for the movement, animation and allocation tests. The constructor
 * puts controller, movement and scripted input on the body, and the animator with its animation
 * controller on a child, which makes the framework search below the character. Tests then write to
 * Axes and step Host. The parts prepare themselves in the first frame, so anything that depends on
 * the animator ids needs one step first.
 */
using Velkor.HyperCasual.Animation;
using Velkor.HyperCasual.Character;
using Velkor.HyperCasual.Character.Animation;
using Velkor.HyperCasual.Character.InputSystem;
using Velkor.HyperCasual.Character.Movement;
using Velkor.HyperCasual.InputSystem.Model;
using Velkor.Platform;
using Velkor.Platform.Animation;
using Velkor.Platform.Hosting;

namespace Velkor.HyperCasual.Tests.Character;

/// <summary>A framework character on a headless engine: controller, continuous movement, input, and an animator on a child.</summary>
sealed class CharacterRig : IDisposable
{
    /// <summary>
    /// Created by its initializer, so the engine exists before the constructor body makes scene
    /// objects. Tests rely on the 0.02 seconds in their expected distances.
    /// </summary>
    public HeadlessHost Host { get; } = new() { FrameTime = 0.02f };

    public SceneObject Body { get; }

    public Animator Animator { get; }

    public VhcCharacterController Controller { get; }

    public VhcCharacterMovementController Movement { get; }

    public VhcCharacterInputController Input { get; }

    public VhcCharacterAnimationController Animation { get; }

    public VhcCharacterAnimationParameterSettings Parameters { get; } = new();

    public CharacterRig(VhcSteerMode mode = VhcSteerMode.Horizontal, bool continuous = true, float? speed = null)
    {
        Body = new SceneObject("Character");
        Controller = Body.AddComponent<VhcCharacterController>();
        // The continuous variant moves by itself in each frame; the plain one waits for calls to
        // Move.
        Movement = continuous ? Body.AddComponent<VhcContinuousCharacterMovementController>() : Body.AddComponent<VhcCharacterMovementController>();
        var settings = new VhcCharacterMovementSettings().Set("steerMode", mode);
        // Without a speed the settings keep their default, which the movement tests take to be 7.
        if (speed is { } s) settings.Set("speed", s);
        Movement.Settings = settings;
        Input = Body.AddComponent<ScriptedInput>();
        var model = new SceneObject("Model");
        model.Transform.SetParent(Body.Transform, keepWorld: false);
        Animator = model.AddComponent<Animator>();
        Animator.Controller = AnimatorSetup();
        // The animation controller sits on the child: the stack finds its parts below the character too.
        Animation = model.AddComponent<VhcCharacterAnimationController>();
        // The ids in these settings stay 0 until the first frame, which one test checks through
        // Parameters.
        Animation.ParameterSettings = Parameters;
    }

    /// <summary>
    /// Makes a new controller on each call, so rigs share no animator setup. The parameter names
    /// must match those in the animation settings, as both sides meet only through the hash of the
    /// name.
    /// </summary>
    public static AnimatorController AnimatorSetup()
    {
        var c = new AnimatorController { Name = "Character" }
            .AddTrigger("Idle").AddTrigger("DeathBackward").AddTrigger("DeathForward").AddTrigger("FightIdle")
            .AddTrigger("Jump").AddTrigger("JoyfulJump").AddFloat("MoveSpeed");
        c.AddLayer("Base").AddState("Stand");
        return c;
    }

    /// <summary>
    /// The cast holds because the constructor adds this very type.
    /// </summary>
    public ScriptedInput Axes => (ScriptedInput)Input;

    public void Dispose() => Host.Dispose();

    /// <summary>An input controller whose axes the test sets (no joystick in the scene).</summary>
    public sealed class ScriptedInput : VhcCharacterInputController
    {
        public float H { get; set; }

        public float V { get; set; }

        /// <summary>
        /// Counts reads through either axis property. H and V can be read without changing it, so a
        /// test can tell whether the movement code asked for input at all.
        /// </summary>
        public int Reads { get; private set; }

        public override float HorizontalAxisValue
        {
            get
            {
                Reads++;
                return H;
            }
            set => H = value;
        }

        public override float VerticalAxisValue
        {
            get
            {
                Reads++;
                return V;
            }
            set => V = value;
        }
    }
}
