/*
 * Plays real levels with a bot and checks what reaches the player at a hit, at the win and when an
 * arch is passed. A test boots a game, steps it until a predicate holds or a frame limit runs out,
 * then reads the live components: flash alpha, camera shake, particles, materials and the list of
 * audio requests. Times are differences of the engine's frame count, and sounds are matched by
 * clip and by the frame they were asked for. The order of steps matters, because several checks
 * hold just after the event and are false half a second later.
 */
using System.Numerics;
using Velkor.HyperCasual.Presentation.View.Level;
using Velkor.Platform;
using Velkor.Platform.Audio;
using Velkor.Platform.Cameras;
using Velkor.Platform.Logging;
using Velkor.Platform.Rendering;
using Velkor.Platform.UI;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.EndToEnd;

/// <summary>What a player sees and hears at the two ends of a level of the real build: a hit, and the success moment.</summary>
public class FeedbackTests(ITestOutputHelper output)
{
    /// <summary>
    /// Turns frame differences into seconds: the limit of 1.2 s is 72 frames and the lower bound of
    /// 0.3 s is 18. It must agree with the time one host step advances.
    /// </summary>
    const float Fps = 60f;

    [Fact]
    public void A_hit_flashes_shakes_bursts_at_the_wall_sounds_and_brings_the_fail_screen_within_1_2_seconds()
    {
        using var game = new BootedGame(AutoplayStrategy.Idle);
        PlayerController? player = null;
        // The predicate stores the runner at each poll, so when the wait ends this variable holds
        // the controller whose state matched.
        game.RunUntil(() => (player = game.Engine.FindFirst<PlayerController>()) is { CurrentState: FailState }, 2_000, "the first hit");
        // Read before the extra step, so it names the frame of the contact itself; the hit sound
        // is matched against this exact number further down.
        var hitFrame = game.Engine.Clock.FrameCount;
        game.Host.Step();

        // The frame after the contact: a bright screen, a moving camera, a spray leaving the wall into the corridor.
        var flash = game.Engine.FindFirst<ScreenFlash>()!;
        Assert.InRange(flash.GetComponent<CanvasGroup>()!.Alpha, 0.5f, 1f);
        Assert.True(CameraSystem.Of(game.Engine).IsShaking);
        var burst = player!.GetComponent<HitFeedback>()!.hitBurst!;
        Assert.True(burst.ParticleCount > 20);
        // The runner ran into the danger's near end: the spray comes back out of that face, not into the wall.
        Assert.All(burst.Live.ToArray(), p => Assert.True(p.Velocity.Z < 0f, $"particle velocity {p.Velocity} heads into the wall"));
        Assert.True(Vector3.Distance(burst.Transform.Position, player.Transform.Position) < 1.5f);

        // Flash and shake are over well before the end screen, and the camera is back on its virtual camera.
        game.Host.StepSeconds(0.5);
        Assert.Equal(0f, flash.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(CameraSystem.Of(game.Engine).IsShaking);
        var main = CameraSystem.Of(game.Engine).Main!;
        // A shake offset left on the main camera would show here as a distance from the pose its
        // virtual camera asks for.
        Assert.True(Vector3.Distance(main.Transform.Position, CameraSystem.Of(game.Engine).Live!.StatePosition) < 1e-3f);

        // Inactive objects are searched too, so the view is found even while it is hidden. Single
        // throws unless there is exactly one.
        var view = game.Engine.FindAll<VhcFailLevelView>(includeInactive: true).Single();
        game.RunUntil(() => view.CanvasGroup is { Alpha: >= 0.99f }, 600, "the fail screen");
        // Counted from the contact and not from the start of this wait, so the single step and the
        // half second already run are part of the result.
        var seconds = (game.Engine.Clock.FrameCount - hitFrame) / Fps;
        output.WriteLine($"hit at frame {hitFrame}; fail screen fully up {seconds:F2} s later");
        Assert.InRange(seconds, 0.3f, 1.2f);

        var asked = Requests(game.Engine);
        var sounds = game.Engine.FindFirst<GameSounds>()!;
        Assert.Contains(asked, r => r.Clip == sounds.hitClip && r.Frame == hitFrame);
        // The fail sound must come on a later frame than the hit, so the two are not asked for
        // together.
        Assert.Contains(asked, r => r.Clip == sounds.failClip && r.Frame > hitFrame);
        // The runner stays at the wall after the contact, so a hit reported again on later frames
        // would show up as a second request.
        Assert.Equal(1, asked.Count(r => r.Clip == sounds.hitClip));
        Assert.Empty(game.Lines(LogLevel.Error));
    }

    [Fact]
    public void With_reduced_motion_a_hit_does_not_shake_the_camera_and_flashes_softly()
    {
        using var game = new BootedGame(AutoplayStrategy.Idle);
        // Set before the run to the wall, so the setting is already in force when the hit comes.
        GameSettings.Of(game.Engine).ReducedMotion = true;
        game.RunUntil(() => game.Engine.FindFirst<PlayerController>() is { CurrentState: FailState }, 2_000, "the first hit");
        var flash = game.Engine.FindFirst<ScreenFlash>()!;
        // Read on the frame the wait ends, before the flash can fade further. The upper bound
        // scales the component's own peak, so it follows a changed peakAlpha; the lower bound
        // shows that the flash is dimmed and not left out.
        Assert.InRange(flash.GetComponent<CanvasGroup>()!.Alpha, 0.05f, flash.peakAlpha * GameSettings.ReducedFlash);
        Assert.False(CameraSystem.Of(game.Engine).IsShaking);
    }

    [Fact]
    public void On_every_level_the_fail_screen_is_up_within_1_2_seconds_of_the_hit()
    {
        using var game = new BootedGame(AutoplayStrategy.Idle);
        var times = new List<float>();
        PlayerController? last = null;
        for (var level = 0; level < 6; level++)
        {
            // The fail state alone is not enough: the runner that failed in the previous round
            // still matches until its level is replaced. Comparing references makes the wait go on
            // until a different controller has failed.
            game.RunUntil(() => game.Engine.FindFirst<PlayerController>() is { CurrentState: FailState } p && !ReferenceEquals(p, last), 3_000, $"the hit in level {level}");
            last = game.Engine.FindFirst<PlayerController>();
            var hit = game.Engine.Clock.FrameCount;
            var view = game.Engine.FindAll<VhcFailLevelView>(includeInactive: true).Single();
            game.RunUntil(() => view.CanvasGroup is { Alpha: >= 0.99f }, 600, $"the fail screen of level {level}");
            times.Add((game.Engine.Clock.FrameCount - hit) / Fps);
        }
        // The invariant culture keeps a dot as the decimal mark, so the commas in the output only
        // separate values.
        output.WriteLine($"seconds from hit to fail screen: {string.Join(", ", times.Select(t => t.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))}");
        Assert.All(times, t => Assert.InRange(t, 0.3f, 1.2f));
    }

    [Fact]
    public void The_won_tutorial_asks_for_each_gameplay_sound_and_the_button_click_for_its_own()
    {
        using var game = new BootedGame(AutoplayStrategy.Win);
        game.RunUntil(() => game.Count("success") == 1, 3_000, "winning the tutorial");
        var asked = Requests(game.Engine);
        // A clip nobody asked for has no key here. Indexing it below throws and fails the test,
        // and the absence of a sound is checked on the keys.
        var byClip = asked.GroupBy(r => r.Clip).ToDictionary(g => g.Key, g => g.ToArray());
        output.WriteLine(string.Join(", ", byClip.Select(kv => $"{kv.Key} x{kv.Value.Length}")));
        // The clips the player prefab names, whatever files a designer set there.
        var sounds = game.Engine.FindFirst<GameSounds>()!;

        // The start leap and the dodges, each landing, each coin, the taps of the bonus run, its ten blocks, the win.
        var leaps = game.Lines(LogLevel.Info).Count(l => l.Contains("Entered RightRunState", StringComparison.Ordinal) || l.Contains("Entered LeftRunState", StringComparison.Ordinal));
        Assert.Equal(leaps, byClip[sounds.leapClip].Length);
        // One leap may be without a landing: with 12 leaps, 11 or 12 landing sounds pass.
        Assert.InRange(byClip[sounds.landClip].Length, leaps - 1, leaps);
        // Ties the pick-up sounds to the score at the moment of the win: a score of 30 needs
        // exactly 30 requests.
        Assert.Equal(game.Engine.FindFirst<GameManager>()!.CurrentScore, byClip[sounds.pickupClip].Length);
        Assert.True(byClip[sounds.bonusTapClip].Length > 10);
        var blocks = byClip[sounds.bonusBlockClip];
        Assert.Equal(10, blocks.Length);
        // Grouping keeps the order of the requests, so equality with the sorted list means the
        // pitch never drops from one block to the next. Pitches 1, 1.1, 1.1 pass; 1.2 followed by
        // 1.1 fails.
        Assert.Equal(blocks.Select(b => b.Pitch).Order(), blocks.Select(b => b.Pitch));
        Assert.Single(byClip[sounds.successClip]);
        Assert.DoesNotContain(sounds.hitClip, byClip.Keys);
        Assert.DoesNotContain(sounds.failClip, byClip.Keys);
        Assert.All(asked, r => Assert.Equal(AudioRequestKind.OneShot, r.Kind));

        Assert.Empty(game.Lines(LogLevel.Error));

        // The bot presses the success screen's next button: one click, one button sound.
        game.RunUntil(() => game.Events[^1].Event == "load Level1", 600, "the next level");
        // The requests are fetched again, because the click came after the earlier list was taken.
        Assert.Single(Requests(game.Engine), r => r.Clip == sounds.buttonClip);
    }

    [Fact]
    public void On_the_success_camera_the_confetti_falls_around_and_behind_the_dancer_and_the_block_labels_are_gone()
    {
        using var game = new BootedGame(AutoplayStrategy.Win);
        game.RunUntil(() => game.Count("success") == 1, 3_000, "the confetti");
        var player = game.Engine.FindFirst<PlayerController>()!;
        var confetti = player.SceneObject.Transform.Find("Confetti/Burst")!.SceneObject.GetComponent<ParticleEffect>()!;
        var camera = CameraSystem.Of(game.Engine).Main!;
        // Hidden labels must be in the list, since being hidden is what is checked; a search of
        // active objects alone could come back empty.
        var labels = game.Engine.FindAll<WorldLabel>(includeInactive: true);
        Assert.NotEmpty(labels);

        // Eight samples a quarter of a second apart cover two seconds. The amount of confetti and
        // its share in view are checked for the first six, up to 1.5 s; after that the burst may
        // thin out, but the position checks go on.
        for (var sample = 0; sample < 8; sample++)
        {
            game.Host.StepSeconds(0.25);
            var live = confetti.Live.ToArray();
            if (sample < 6) Assert.True(live.Length > 100, $"only {live.Length} confetti at {(sample + 1) * 0.25f} s");
            var eye = camera.Transform.Position;
            var inView = live.Count(p => InView(camera, p.Position));
            Assert.All(live, p => Assert.True(Vector3.Distance(p.Position, eye) > 3f, $"confetti at {p.Position} is {Vector3.Distance(p.Position, eye):F2} from the lens"));
            // Nothing flies towards the lens past the dancer by more than a step.
            Assert.All(live, p => Assert.True(p.Position.Z < player.Transform.Position.Z + 1.5f, $"confetti at {p.Position} is in front of the dancer at {player.Transform.Position}"));
            if (sample < 6) Assert.True(inView > live.Length / 2, $"{inView} of {live.Length} confetti in view at {(sample + 1) * 0.25f} s");
            Assert.True(InView(camera, player.Transform.Position));
            Assert.All(labels, l => Assert.False(l.SceneObject.ActiveInHierarchy, $"world label '{l.SceneObject.Name}' still shows"));
        }
    }

    [Fact]
    public void A_passed_arch_fades_out_and_is_no_longer_drawn()
    {
        using var game = new BootedGame(AutoplayStrategy.Win);
        PassedArch? arch = null;
        // Polled until the first pass is seen, so the checks start close to the moment of passing,
        // before the fade has ended.
        game.RunUntil(() => (arch = FirstPassed(game.Engine)) is not null, 2_000, "passing the first arch");
        var renderer = arch!.Renderer;
        // Still drawn at this point, which shows that the arch fades and is not cut off at once.
        Assert.True(renderer.Enabled);
        game.Host.StepSeconds(0.4);
        Assert.False(renderer.Enabled);
        Assert.Equal(0f, renderer.Material.Color.A);
        Assert.True(arch.Passed.IsPassed);
        // Only the drawing stops; the object stays active in the scene.
        Assert.True(arch.Passed.SceneObject.ActiveSelf);
    }

    [Fact]
    public void No_arch_is_drawn_between_the_camera_and_the_runner_on_the_fastest_level()
    {
        // Both indices of the stored record are set before the boot, so the game continues at that
        // level and not at the tutorial.
        using var game = new BootedGame(AutoplayStrategy.Win, storedLevel: """{"CurrentLevelIndex":29,"FakeLevelIndex":29}""");
        game.RunUntil(() => game.Engine.FindFirst<PlayerController>() is { CurrentState: LeftRunState or RightRunState }, 600, "the run");
        // Gathered once and reused for the whole run. An arch that stops being drawn stays in the
        // list and is skipped by the check on Enabled.
        var arches = game.Engine.FindAll<DisableObjectAfterPassed>().Select(a => a.GetComponent<MeshRenderer>()!).ToList();
        Assert.NotEmpty(arches);
        var player = game.Engine.FindFirst<PlayerController>()!;
        var camera = CameraSystem.Of(game.Engine).Main!;
        var seen = 0;
        // A leap swaps one wall-run state for the other and keeps the loop going; any other state,
        // such as a fail or the bonus run, ends it.
        while (player.CurrentState is LeftRunState or RightRunState)
        {
            game.Host.Step(1);
            var (from, to) = (camera.Transform.Position.Z, player.Transform.Position.Z);
            foreach (var arch in arches)
            {
                var z = arch.Transform.Position.Z;
                // An arch at an alpha of 0.02 or less counts as invisible, so the tail of a fade
                // is not reported.
                if (!arch.Enabled || arch.Material.Color.A <= 0.02f) continue;
                // With the camera at z 10 and the runner at 18, a drawn arch at 25 counts as seen,
                // one at 14 fails the test and one at 6 is behind the camera and passes.
                if (z > to) seen++;
                else Assert.False(z > from, $"an arch at z {z} hangs between the camera ({from}) and the runner ({to}) at alpha {arch.Material.Color.A:F2}");
            }
        }
        // Keeps the loop from passing on nothing: if no arch were drawn at all, the check between
        // camera and runner would never run.
        Assert.True(seen > 0, "the arches ahead are drawn");
    }

    sealed record PassedArch(DisableObjectAfterPassed Passed, MeshRenderer Renderer);

    /// <summary>
    /// Returns null until an arch has been passed, which lets a wait poll it and keep the result.
    /// </summary>
    static PassedArch? FirstPassed(Engine engine) =>
        engine.FindAll<DisableObjectAfterPassed>().Where(a => a.IsPassed).Select(a => new PassedArch(a, a.GetComponent<MeshRenderer>()!)).FirstOrDefault();

    /// <summary>The win bot, and one quick tap of its own while the runner is carried from the finish line to the tapping run.</summary>
    sealed class TapOnTheWay(Engine engine) : Velkor.Platform.Input.IInputSource
    {
        readonly AutoPlayer bot = new(engine, AutoplayStrategy.Win);

        /// <summary>
        /// Stays at -1 until the tap is made, and so also serves as the guard that lets ReadFrame
        /// tap only once.
        /// </summary>
        public long TappedAt { get; private set; } = -1;

        public void ReadFrame(Velkor.Platform.Input.InputSnapshot snapshot)
        {
            // The window is narrow: the bonus run state has been entered, but its finish point is
            // not reached yet.
            if (TappedAt < 0 && engine.FindFirst<PlayerController>() is { CurrentState: BonusRunState { IsReachedFinishPoint: false } })
            {
                TappedAt = engine.Clock.FrameCount;
                snapshot.PrimaryPressed = snapshot.PrimaryReleased = true;
                // The bot is left out for this frame, so the snapshot carries this tap and nothing
                // of the bot's.
                return;
            }
            bot.ReadFrame(snapshot);
        }
    }

    [Fact]
    public void A_tap_on_the_way_from_the_finish_line_to_the_bonus_run_sounds_like_the_taps_of_the_run()
    {
        // Filled by the factory that builds the input source, so the test can ask later on which
        // frame the tap fell.
        TapOnTheWay? tapper = null;
        using var game = new BootedGame(engine => tapper = new TapOnTheWay(engine));
        game.RunUntil(() => tapper!.TappedAt >= 0, 3_000, "the way to the bonus run");
        game.Host.Step();
        var sounds = game.Engine.FindFirst<GameSounds>()!;
        // The frame must be that of the tap itself: a sound held back until the tapping run begins
        // would carry a later number and fail.
        Assert.Contains(Requests(game.Engine), r => r.Clip == sounds.bonusTapClip && r.Frame == tapper!.TappedAt);
    }

    static AudioRequest[] Requests(Engine engine) => AudioService.Of(engine).RecentRequests();

    /// <summary>
    /// Takes the point into camera space, where the conjugate of a unit rotation is its inverse,
    /// and compares it with half the view's height and width at that depth. With a vertical field
    /// of view of 60 degrees, tan is about 0.577, so at depth 10 a point up to 5.77 above or below
    /// the axis is in view. The far plane is not considered.
    /// </summary>
    static bool InView(Camera camera, Vector3 point)
    {
        var t = camera.Transform;
        var local = Vector3.Transform(point - t.Position, Quaternion.Conjugate(t.Rotation));
        // Must come before the divisions: the absolute values below would let a point behind the
        // camera pass as one in front.
        if (local.Z <= camera.NearClip) return false;
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        const float aspect = Canvas.ReferenceWidth / Canvas.ReferenceHeight;
        return MathF.Abs(local.Y / (local.Z * tan)) < 1f && MathF.Abs(local.X / (local.Z * tan * aspect)) < 1f;
    }
}
