using Velkor.Platform;

namespace Velkor.Skarbo.Bot;

/// <summary>A moment of play worth a picture, for the gallery a reviewer looks through.</summary>
public enum ScreenshotMoment
{
    /// <summary>The start screen, settled.</summary>
    Start,

    /// <summary>A call to tap before a leap, faded in.</summary>
    Prompt,

    /// <summary>The runner in the air between the walls.</summary>
    Leap,

    /// <summary>A pick-up just taken, its burst flying.</summary>
    Pickup,

    /// <summary>The runner just hit a danger: the flash and the burst.</summary>
    Hit,

    /// <summary>The fail screen, faded in.</summary>
    Fail,

    /// <summary>The bonus run, its gauge up.</summary>
    Bonus,

    /// <summary>The dancer under the confetti, before the success screen.</summary>
    Confetti,

    /// <summary>The success screen, faded in.</summary>
    Success,

    /// <summary>A running frame a few seconds into the level.</summary>
    Run,
}

/// <summary>
/// Watches a run for one <see cref="ScreenshotMoment"/> from what the screen shows and the game's events, and says on
/// which frame it has come (a few frames after its cause, so that it reads in a still picture). Call
/// <see cref="Arrived"/> once after each frame.
/// </summary>
public sealed class ScreenshotMomentWatch : IDisposable
{
    readonly Engine engine;
    readonly ScreenView view;
    readonly ScreenshotMoment moment;
    readonly Action taken;
    long causeFrame = -1;
    long onWallFrames;
    bool pickupSeen;
    FinishedGameConfetties? confetti;

    public ScreenshotMomentWatch(Engine engine, ScreenshotMoment moment)
    {
        this.engine = engine;
        this.moment = moment;
        view = new ScreenView(engine);
        taken = () => pickupSeen = true;
        EventManager.OnItemTaken.AddListener(taken);
    }

    /// <summary>Whether the moment is the frame just run.</summary>
    public bool Arrived()
    {
        if (view.Refresh()) confetti = engine.FindFirst<FinishedGameConfetties>();
        var frame = engine.Clock.FrameCount;
        var player = view.Player;
        if (view.OnWall) onWallFrames++;
        var cause = moment switch
        {
            ScreenshotMoment.Start => view.StartScreenShown,
            ScreenshotMoment.Prompt => view.PromptShown,
            // Not the leap off the start screen: one between two walls in the run.
            ScreenshotMoment.Leap => onWallFrames > 30 && player != null && player.IsOnAir && player.CurrentState is LeftRunState or RightRunState,
            ScreenshotMoment.Pickup => pickupSeen,
            ScreenshotMoment.Hit => player != null && player.CurrentState is FailState,
            ScreenshotMoment.Fail => view.FailShown,
            ScreenshotMoment.Bonus => player != null && player.CurrentState is BonusRunState && view.GaugeShown,
            ScreenshotMoment.Confetti => confetti is { finishConfetties: { } burst } && burst.Live.Length > 100,
            ScreenshotMoment.Success => view.SuccessShown,
            ScreenshotMoment.Run => onWallFrames > 150,
            _ => false,
        };
        if (cause && causeFrame < 0) causeFrame = frame;
        return causeFrame >= 0 && frame - causeFrame >= Settle(moment);
    }

    /// <summary>Frames from a moment's cause to its picture: a fade-in, a burst spreading, a leap reaching its middle.</summary>
    static int Settle(ScreenshotMoment moment) => moment switch
    {
        ScreenshotMoment.Start => 20,
        ScreenshotMoment.Prompt => 12,
        ScreenshotMoment.Leap => 8,
        ScreenshotMoment.Pickup => 5,
        ScreenshotMoment.Hit => 3,
        ScreenshotMoment.Bonus => 40,
        ScreenshotMoment.Confetti => 15,
        _ => 0,
    };

    public void Dispose() => EventManager.OnItemTaken.RemoveListener(taken);
}
