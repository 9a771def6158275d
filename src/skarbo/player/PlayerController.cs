/*
 * Builds the states at the first frame, enters InitialState and then waits for outside causes: the
 * level-start message, two game events and physics contacts. Each cause ends in a call to
 * ChangeState or to the bonus state, while the base class ticks whichever state is current. The
 * base ignores a change to the state already current, or one asked for during another change. The
 * states get this controller at construction, and share flags and speeds through its properties.
 */
using R3;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Physics;

namespace Velkor.Skarbo;

/// <summary>
/// The player: a state machine over its six states. The level start sends it to the right wall; input in the
/// wall-run states switches walls; a dangerous bound fails it; the finish line and the bonus field drive the bonus
/// run. It also collects pick-ups and shows the running trail while on a wall.
/// </summary>
public partial class PlayerController : StateMachineBase
{
    [Header(" Basic Player Properties"), Header("Swicth Control Type")]
    [DesignerSet] internal PublicEnums.EnControlType controlType = PublicEnums.EnControlType.Tab;
    [DesignerSet] internal float forwardRunSpeed = 200f;
    [DesignerSet] internal float sideJumpSpeed = 200f;
    [DesignerSet] internal float animationCurveStepSpeed;
    [Header("Running Angle on Walls")]
    [DesignerSet] internal float sideRunRotation = -20f;
    [DesignerSet] internal Curve? jumpingcurve;
    [DesignerSet] internal SceneObject? trailParticle;
    [Header("Jump Moment Tunes"), Header("Slowly FallsDown From Wall ")]
    [DesignerSet] internal float fallDownSpeed = 10f;
    [Header("ExtraPushUp Speed On Begin of Every Jump")]
    [DesignerSet] internal float pushUpSpeed = 10f;
    [Header("Finish State Values"), Header("----------")]
    [DesignerSet] internal float maxFinishRunSpeed;
    [DesignerSet] internal float minFinishRunSpeed;
    [Header("Decreise Speed By Time ")]
    [DesignerSet] internal float speedAddedPerTap;
    [Header("Decreise Speed By Time ")]
    [DesignerSet] internal float decreiseSpeed;
    [DesignerSet] internal float finishSlowDownSpeed;

    readonly CompositeDisposable disposable = new();
    AnimController? anims;
    Rigidbody? rgdbdy;
    SwipeControl? swipeControl;
    /// <summary>
    /// Null until the finish line is reached; SetFinishRunState stores it before entering the bonus
    /// state, so that state can read it from its first call.
    /// </summary>
    Transform? finishPos;
    bool isOnAir;
    bool isControlEnabled;
    float currentRunSpeed;
    bool listening;

    /// <summary>
    /// Set by SetFinishRunState, after the change to the bonus state, so that state's Enter still
    /// sees the earlier value.
    /// </summary>
    public bool IsBonusReached { get; set; }

    public LeftRunState? LeftRunState { get; private set; }

    public RightRunState? RightRunState { get; private set; }

    public FailState? FailState { get; private set; }

    public SuccessState? SuccessState { get; private set; }

    public InitialState? InitialState { get; private set; }

    public BonusRunState? BonusRunState { get; private set; }

    // The other of the two bonus states that finish-reached events take in turn.
    BonusRunState? spareBonusRunState;

    public PublicEnums.EnControlType ControlType { get => controlType; set => controlType = value; }

    public float ForwardRunSpeed { get => forwardRunSpeed; set => forwardRunSpeed = value; }

    public float SideJumpSpeed { get => sideJumpSpeed; set => sideJumpSpeed = value; }

    public float AnimationCurveStepSpeed { get => animationCurveStepSpeed; set => animationCurveStepSpeed = value; }

    public float SideRunRotation { get => sideRunRotation; set => sideRunRotation = value; }

    public Curve? JumpingCurve { get => jumpingcurve; set => jumpingcurve = value; }

    public float FallDownSpeed { get => fallDownSpeed; set => fallDownSpeed = value; }

    public float PushUpSpeed { get => pushUpSpeed; set => pushUpSpeed = value; }

    /// <summary>
    /// GameManager divides CurrentRunSpeed by this for its gauge: 50 of 200 fills a quarter, and
    /// zero or less leaves it empty.
    /// </summary>
    public float MaxFinishRunSpeed { get => maxFinishRunSpeed; set => maxFinishRunSpeed = value; }

    public float MinFinishRunSpeed { get => minFinishRunSpeed; set => minFinishRunSpeed = value; }

    public float SpeedAddedPerTap { get => speedAddedPerTap; set => speedAddedPerTap = value; }

    public float DecreiseSpeed { get => decreiseSpeed; set => decreiseSpeed = value; }

    public float FinishSlowDownSpeed { get => finishSlowDownSpeed; set => finishSlowDownSpeed = value; }

    public SwipeControl? SwipeControl { get => swipeControl; set => swipeControl = value; }

    public Transform? FinishReach { get => finishPos; set => finishPos = value; }

    public bool IsOnAir { get => isOnAir; set => isOnAir = value; }

    public bool IsControlEnabled { get => isControlEnabled; set => isControlEnabled = value; }

    public float CurrentRunSpeed { get => currentRunSpeed; set => currentRunSpeed = value; }

    protected override void OnFirstFrame()
    {
        // Starts in the air, so OnAfterFrame hides the trail until the flag is cleared, as a
        // landing does.
        isOnAir = true;
        isControlEnabled = false;

        // Looked up before the states are built, because their constructors take the body and the
        // animations.
        swipeControl = GetComponent<SwipeControl>();
        anims = GetComponent<AnimController>();
        rgdbdy = GetComponent<Rigidbody>();

        InitialState = new InitialState(this, rgdbdy, anims);
        // The wall states receive controlType by value here; setting ControlType later changes
        // just this controller's field.
        LeftRunState = new LeftRunState(this, rgdbdy, anims, controlType);
        RightRunState = new RightRunState(this, rgdbdy, anims, controlType);
        FailState = new FailState(this, anims, rgdbdy);
        BonusRunState = new BonusRunState(this, rgdbdy, anims);
        // Two instances, because ChangeState compares references and would ignore a finish event
        // that reused the current one. The first finish takes this spare and leaves the other in
        // its place; a second finish takes that one back.
        spareBonusRunState = new BonusRunState(this, rgdbdy, anims);
        SuccessState = new SuccessState(this, anims, rgdbdy);

        ChangeState(InitialState);

        VelMessageBus.OnEvent<VhcLevelEvents.OnStart>().Subscribe(_ =>
        {
            // Set before the change, so RightRunState's Enter already finds control enabled.
            isControlEnabled = true;
            ChangeState(RightRunState);
        }).AddTo(disposable);

        // Subscribed after the states exist, so a finish event cannot arrive while they are still
        // null.
        EventManager.OnFinishReached.AddListener(SetFinishRunState);
        EventManager.OnBonusFieldReached.AddListener(OnBonusFieldReached);
        listening = true;
    }

    protected override void OnAfterFrame()
    {
        // Hides the trail but does not show it; showing is left to a landing.
        if (isOnAir && trailParticle != null) trailParticle.SetActive(false);
    }

    protected override void OnVolumeEntered(Collider other) => other.SceneObject.GetComponent<ICollectable>()?.Collected();

    protected override void OnContact(Collision collision)
    {
        var bound = collision.SceneObject.GetComponent<IBound>();
        if (bound is null) return;
        // A safe surface clears the flag without changing state; an object with no IBound was
        // already passed over above.
        if (!bound.IsDanger)
        {
            isOnAir = false;
            ShowTrailAfterLanding();
        }
        else if (FailState is not null)
        {
            // Repeated danger contacts do nothing once FailState is current. HitFeedback checks
            // for this state before it shows its burst.
            ChangeState(FailState);
        }
    }

    protected override void OnTeardown()
    {
        // Ends the level-start subscription, and runs even if the first frame never came, when the
        // set is simply empty.
        disposable.Dispose();
        if (!listening) return;
        EventManager.OnFinishReached.RemoveListener(SetFinishRunState);
        EventManager.OnBonusFieldReached.RemoveListener(OnBonusFieldReached);
    }

    // What a routine did at its start, done in place: a landing allocates nothing.
    void ShowTrailAfterLanding()
    {
        // The landing has just cleared isOnAir, so the trail turns on even when IsBonusReached is
        // false.
        if (trailParticle != null) trailParticle.SetActive(IsBonusReached || !isOnAir);
    }
}
