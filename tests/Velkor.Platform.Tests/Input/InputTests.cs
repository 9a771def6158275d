/*
 * Plays pointer and touch gestures through a headless host and checks what PlayerInput reports
 * after each frame. Host installs a ScriptedInput as the input source, a test queues its whole
 * gesture on it, and the host's steps then play it frame by frame. PlayerInput is read through
 * static members, so a row has to be taken right after the step it describes.
 */
using System.Numerics;
using Velkor.Platform.Hosting;
using Velkor.Platform.Input;

namespace Velkor.Platform.Tests.Input;

public class InputTests
{
    /// <summary>
    /// A power of two, so multiples such as 3 * Dt are exact in a float and times can be compared
    /// for equality.
    /// </summary>
    const float Dt = 0.125f;

    static (HeadlessHost Host, ScriptedInput Script) Host()
    {
        var host = new HeadlessHost { FrameTime = Dt };
        var script = new ScriptedInput();
        EngineServices.AddStandardSystems(host.Engine, script);
        return (host, script);
    }

    // One row per frame: pointer went down / held / went up, pointer position, then the touches as "id:phase@x,y".
    static string Row()
    {
        var touches = string.Join(" ", PlayerInput.Touches.Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}"));
        var p = PlayerInput.PointerPosition;
        return $"{(PlayerInput.PointerWentDown ? "D" : "-")}{(PlayerInput.PointerHeld ? "H" : "-")}{(PlayerInput.PointerWentUp ? "U" : "-")} {p.X},{p.Y} {touches}".TrimEnd();
    }

    static List<string> Play(HeadlessHost host, int frames)
    {
        var rows = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            rows.Add(Row());
        }
        return rows;
    }

    [Fact]
    public void A_press_drag_hold_and_release_give_the_flags_positions_and_phases_frame_by_frame()
    {
        var (host, script) = Host();
        using var _ = host;
        // Takes 1 + 3 + 1 + 1 = 6 frames, with each drag frame moving a third of the way, (20,
        // 10). The seventh row shows the touch gone while the pointer keeps its last position.
        script.Press(new Vector2(100, 200)).Drag(new Vector2(160, 230), frames: 3).Hold().Release();
        Assert.Equal(
        [
            "DH- 100,200 0:Began@100,200",
            "-H- 120,210 0:Moved@120,210",
            "-H- 140,220 0:Moved@140,220",
            "-H- 160,230 0:Moved@160,230",
            "-H- 160,230 0:Stationary@160,230",
            "--U 160,230 0:Ended@160,230",
            "--- 160,230",
        ], Play(host, 7));
    }

    [Fact]
    public void Touch_deltas_and_times_since_the_last_change_follow_the_finger()
    {
        var (host, script) = Host();
        using var _ = host;
        script.Press(new Vector2(0, 0)).Drag(new Vector2(10, 5), frames: 1).Hold(2).Drag(new Vector2(10, 25), frames: 1);
        var seen = new List<(Vector2 Delta, float Since)>();
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            var t = PlayerInput.GetTouch(0);
            seen.Add((t.DeltaPosition, t.TimeSinceLastChange));
        }
        // The time runs from the previous change, even on a frame that moves: the last drag comes
        // three frames after the first, so it reports 3 * Dt and not zero.
        Assert.Equal(
        [
            (Vector2.Zero, 0f),
            (new Vector2(10, 5), Dt),
            (Vector2.Zero, Dt),
            (Vector2.Zero, 2 * Dt),
            (new Vector2(0, 20), 3 * Dt),
        ], seen);
    }

    [Fact]
    public void Several_fingers_keep_their_own_phases_and_the_pointer_stays_held_while_any_is_down()
    {
        var (host, script) = Host();
        using var _ = host;
        // Both presses share frame one. The pointer stays with finger 0 while finger 1 moves, and
        // jumps to finger 1 at 60,50 in the frame finger 0 ends; PointerWentUp waits for the last
        // finger.
        script.Press(new Vector2(10, 10)).Press(new Vector2(50, 50), finger: 1, sameFrame: true)
            .Drag(new Vector2(60, 50), frames: 1, finger: 1)
            .Release(finger: 0)
            .Cancel(finger: 1);
        Assert.Equal(
        [
            "DH- 10,10 0:Began@10,10 1:Began@50,50",
            "-H- 10,10 0:Stationary@10,10 1:Moved@60,50",
            "-H- 60,50 0:Ended@10,10 1:Stationary@60,50",
            "--U 60,50 1:Canceled@60,50",
            "--- 60,50",
        ], Play(host, 5));
    }

    sealed class QuickTap : IInputSource
    {
        public void ReadFrame(InputSnapshot snapshot)
        {
            // Both edges are set without a held state or a touch, so the expected row has no H and
            // ends after the position.
            snapshot.PrimaryPressed = true;
            snapshot.PrimaryReleased = true;
            snapshot.PointerPosition = new Vector2(5, 6);
        }
    }

    [Fact]
    public void A_press_and_release_within_one_frame_reports_both_edges()
    {
        using var host = new HeadlessHost();
        InputSystem.Of(host.Engine).Source = new QuickTap();
        host.Step();
        Assert.Equal("D-U 5,6", Row());
    }

    [Fact]
    public void Script_misuse_names_the_finger()
    {
        // No host is needed, because misuse throws when the gesture is queued and not when it is
        // played.
        var script = new ScriptedInput();
        Assert.Contains("Finger 2", Assert.Throws<InvalidOperationException>(() => script.Release(finger: 2)).Message);
        script.Press(Vector2.Zero);
        Assert.Contains("Finger 0", Assert.Throws<InvalidOperationException>(() => script.Press(Vector2.One)).Message);
    }
}
