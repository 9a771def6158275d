/*
 * Pauses a running level, by Esc or by clicks on real buttons, and checks that it stands still and
 * that the buttons lead where they should. InPlay boots a game with BotAndClicks as its input and
 * runs it until the runner is on a wall; the calling test then owns the game. A click is only
 * queued and reaches the game when ReadFrame next runs, so a test steps the host before it looks
 * at the result.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Audio;
using Velkor.Platform.Input;
using Velkor.Platform.UI;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.EndToEnd;

/// <summary>Pausing the real build: what stands still, what the pause screen's buttons do, and what Esc does where.</summary>
public class PauseTests
{
    /// <summary>The win bot, quiet while the game is paused (it would press the screen's middle), and clicks a test asks for.</summary>
    sealed class BotAndClicks(Engine engine) : IInputSource
    {
        readonly AutoPlayer bot = new(engine, AutoplayStrategy.Win);
        readonly Queue<Vector2> clicks = new();

        /// <summary>
        /// The centre is worked out at the time of the call, so the button must already be in its
        /// place; one that moves before the next frame would be missed.
        /// </summary>
        public void Click(Button button) => clicks.Enqueue(button.GetComponent<RectTransform>()!.GetScreenRect().Center);

        public void ReadFrame(InputSnapshot snapshot)
        {
            // Clicks are served before the check for a pause, or none would reach the pause
            // screen. One is taken per frame, and the bot gets no say in that frame.
            if (clicks.TryDequeue(out var at))
            {
                // Pressed and released between two frames, as a quick click is.
                snapshot.PointerPosition = at;
                // Both flags are set in the same snapshot, so the game sees a whole click and no
                // button is left held down.
                snapshot.PrimaryPressed = snapshot.PrimaryReleased = true;
                snapshot.AddFinger(0, at, FingerState.Up);
                return;
            }
            if (!engine.Paused) bot.ReadFrame(snapshot);
        }
    }

    static (BootedGame Game, BotAndClicks Input, PauseMenu Menu, PlayerController Player) InPlay()
    {
        BotAndClicks? input = null;
        var game = new BootedGame(engine => input = new BotAndClicks(engine));
        // Waits for a runner on the wall and not in the air, so a test starts from a settled state
        // and can tell a leap by a change of state.
        game.RunUntil(() => game.Engine.FindFirst<PlayerController>() is { CurrentState: RunStateBase, IsOnAir: false }, 1_000, "the run on a wall");
        game.Host.Step(30);
        return (game, input!, game.Engine.FindFirst<PauseMenu>()!, game.Engine.FindFirst<PlayerController>()!);
    }

    [Fact]
    public void Esc_stops_the_level_where_it_is_and_resumes_it_exactly_there()
    {
        var (game, _, menu, player) = InPlay();
        // Here the underscore is a real variable: it holds the game so that it is disposed when
        // the test ends.
        using var _ = game;
        var engine = game.Engine;
        Assert.True(PauseMenu.Escape(engine));
        game.Host.Step();
        // Taken one step after Esc, with the pause in force; from here on the values are compared
        // for exact equality.
        var (position, time, state, camera) = (player.Transform.Position, engine.Clock.GameTime, player.CurrentState, engine.FindFirst<Velkor.Platform.Cameras.Camera>()!.Transform.Position);
        Assert.True(menu.IsPaused);
        Assert.True(AudioService.Of(engine).MusicDucked);

        game.Host.Step(180);
        Assert.Equal(position, player.Transform.Position);
        Assert.Equal(time, engine.Clock.GameTime);
        Assert.Same(state, player.CurrentState);
        Assert.Equal(camera, engine.FindFirst<Velkor.Platform.Cameras.Camera>()!.Transform.Position);
        // Game time has stood still over these steps, so the screen has to come up without relying
        // on it.
        Assert.True(menu.pauseScreen!.CanvasGroup.Alpha > 0.99f);

        Assert.True(PauseMenu.Escape(engine));
        Assert.False(engine.Paused);
        Assert.False(AudioService.Of(engine).MusicDucked);
        Assert.Equal(position, player.Transform.Position);
        // And the level plays on from there to its end.
        game.RunUntil(() => game.Count("success") == 1, 3_000, "the win after the pause");
    }

    [Fact]
    public void The_pause_button_pauses_without_a_leap_and_the_screen_resumes_restarts_and_quits()
    {
        var (game, input, menu, player) = InPlay();
        using var _ = game;
        var state = player.CurrentState;
        input.Click(menu.pauseButton!);
        game.Host.Step(2);
        Assert.True(menu.IsPaused);
        // A leap would have put the runner into another state, so the same state object shows that
        // the click was not also taken as a tap.
        Assert.Same(state, player.CurrentState);

        game.Host.Step(30);
        input.Click(menu.resumeButton!);
        game.Host.Step(2);
        Assert.False(menu.IsPaused);
        Assert.Same(state, player.CurrentState);

        menu.Pause();
        game.Host.Step(30);
        input.Click(menu.restartButton!);
        // The first load of the tutorial came from the boot, so the restart is the second.
        game.RunUntil(() => game.Count("load TutorialLevel0") == 2, 300, "the restart");
        Assert.False(game.Engine.Paused);

        game.RunUntil(() => game.Engine.FindFirst<PlayerController>() is { CurrentState: RunStateBase }, 1_000, "the run again");
        // Looked up again, because the restart has loaded the level anew and the old variable
        // still refers to the menu from before.
        menu = game.Engine.FindFirst<PauseMenu>()!;
        menu.Pause();
        game.Host.Step(30);
        input.Click(menu.quitButton!);
        game.Host.Step(2);
        Assert.True(game.Engine.IsQuitRequested);
    }

    [Fact]
    public void Esc_is_left_to_the_host_on_the_start_and_end_screens()
    {
        using var game = new BootedGame(AutoplayStrategy.Idle);
        game.RunUntil(() => game.Engine.FindFirst<PlayerController>() is { CurrentState: InitialState }, 300, "the start screen");
        // False means the key was not used here, which leaves it to the caller.
        Assert.False(PauseMenu.Escape(game.Engine));
        game.RunUntil(() => game.Engine.FindFirst<PlayerController>() is { CurrentState: FailState }, 2_000, "the fail");
        Assert.False(PauseMenu.Escape(game.Engine));
        Assert.False(game.Engine.Paused);
    }

    [Fact]
    public void The_settings_screen_from_the_pause_screen_steps_a_setting_stores_it_and_goes_back()
    {
        var (game, input, menu, _) = InPlay();
        using var _ = game;
        menu.Pause();
        game.Host.Step(30);
        input.Click(menu.settingsButton!);
        game.Host.Step(30);
        var settings = menu.settingsScreen!;
        Assert.True(settings.IsOpen);
        input.Click(settings.musicButton!);
        game.Host.Step(2);
        input.Click(settings.motionButton!);
        game.Host.Step(2);
        Assert.Equal((0.8f, true), (GameSettings.Of(game.Engine).MusicVolume, GameSettings.Of(game.Engine).ReducedMotion));
        Assert.Equal("MUSIC  80%", settings.musicButton!.SceneObject.GetComponentInChildren<Label>()!.Text);

        // Esc goes back to the pause screen, the next one resumes.
        Assert.True(PauseMenu.Escape(game.Engine));
        // One Esc closes just the topmost screen: the settings go, while the game stays paused.
        Assert.False(settings.IsOpen);
        Assert.True(menu.IsPaused);
        Assert.True(PauseMenu.Escape(game.Engine));
        Assert.False(menu.IsPaused);
        // The preferences file is read only after the quit, so what is checked is what remains on
        // disk once the game has ended.
        game.Engine.Quit();
        Assert.Contains("\"ReducedMotion\"", File.ReadAllText(Path.Combine(game.Directory, "prefs.json")));
    }
}
