using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Platform.UI;

namespace Velkor.Skarbo.Bot;

/// <summary>
/// A simulated player of human timing that plays through the input system as a finger would, deciding only from
/// what the screen shows (<see cref="ScreenView"/>) and timing itself in real (unscaled) seconds. It is seeded: each
/// level it sees is played with a random made from the seed and the number of levels seen before, so the same
/// seed plays the same level the same way. Each press is held for one frame. On the end screens it presses next
/// after a win and retry after a loss, a second or so after the screen is up.
/// </summary>
public abstract class PlaytestPlayer : IInputSource
{
    readonly Engine engine;
    readonly Finger finger = new();
    double endScreenPressAt = -1;
    int levelsSeen;

    protected PlaytestPlayer(Engine engine, int seed)
    {
        this.engine = engine;
        Seed = seed;
        Screen = new ScreenView(engine);
        Random = new Random(seed);
    }

    public int Seed { get; }

    /// <summary>Presses made so far.</summary>
    public int Presses => finger.Presses;

    internal ScreenView Screen { get; }

    protected Random Random { get; private set; }

    /// <summary>Real seconds since the player began.</summary>
    protected double Now => engine.Clock.UnscaledTime;

    /// <summary>A player of <paramref name="model"/> with <paramref name="seed"/>.</summary>
    public static PlaytestPlayer Create(Engine engine, PlaytestModel model, int seed) => model switch
    {
        PlaytestModel.Human => new HumanPlayer(engine, seed),
        PlaytestModel.Beginner => new BeginnerPlayer(engine, seed),
        PlaytestModel.Mash => new MashPlayer(engine, seed),
        _ => throw new ArgumentOutOfRangeException(nameof(model), model, "There is no such playtest player."),
    };

    public void ReadFrame(InputSnapshot snapshot)
    {
        if (finger.Lift(snapshot)) return;
        if (Screen.Refresh())
        {
            // Mixing the count in keeps a retry from replaying the failed attempt tap for tap.
            Random = new Random(Seed + levelsSeen * 7919);
            levelsSeen++;
            endScreenPressAt = -1;
            OnNewScene();
        }
        if (Screen.SuccessShown || Screen.FailShown)
        {
            if (endScreenPressAt < 0) endScreenPressAt = Now + Between(0.8, 1.6);
            if (Now < endScreenPressAt) return;
            endScreenPressAt = -1;
            var button = Screen.SuccessShown ? Screen.NextButton : Screen.RestartButton;
            if (button != null && button.GetComponent<RectTransform>() is { } rect) finger.Press(snapshot, rect.GetScreenRect().Center);
            return;
        }
        endScreenPressAt = -1;
        if (Decide()) finger.Press(snapshot, Finger.Centre);
    }

    /// <summary>Called once per frame outside the end screens; true to tap this frame.</summary>
    protected abstract bool Decide();

    /// <summary>A new scene is on screen (a level loaded or reloaded).</summary>
    protected virtual void OnNewScene() { }

    /// <summary>A uniform random number in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    protected double Between(double min, double max) => min + Random.NextDouble() * (max - min);

    /// <summary>Seconds until the next tap of a run of taps at <paramref name="perSecond"/>, give or take 15 %.</summary>
    protected double TapInterval(double perSecond) => 1.0 / perSecond * Between(0.85, 1.15);

    /// <summary>
    /// One answer to something on screen: true once <paramref name="min"/> to <paramref name="max"/> real seconds have
    /// passed since the first ask, then the wait starts afresh. <paramref name="at"/> holds the wait; -1 before the first ask.
    /// </summary>
    protected bool Answer(ref double at, double min, double max)
    {
        if (at < 0) at = Now + Between(min, max);
        if (Now < at) return false;
        at = -1;
        return true;
    }

    /// <summary>
    /// A run of taps at <paramref name="perSecond"/>: the first after a reaction of <paramref name="reactMin"/> to
    /// <paramref name="reactMax"/> real seconds, the rest at the run's pace. <paramref name="at"/> holds the next tap; -1 before the run.
    /// </summary>
    protected bool TapRun(ref double at, double reactMin, double reactMax, double perSecond)
    {
        if (at < 0) at = Now + Between(reactMin, reactMax);
        if (Now < at) return false;
        at = Now + TapInterval(perSecond);
        return true;
    }
}
