/*
 * Feeds scripted finger input to a SwipeSystem and a SwipeControl on one object and compares what
 * they report, frame by frame, with an expected string. Play opens a new GameWorld for each run,
 * queues the script, then steps and writes one letter per frame. Because the whole string is
 * compared, a late, missing or repeated swipe fails the case.
 */
using System.Numerics;
using Velkor.Platform;
using Velkor.Platform.Input;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public class SwipeTests
{
    static readonly Vector2 start = new(500f, 900f);

    /// <summary>One letter a frame: T a press, L R U D a swipe, '.' nothing.</summary>
    static string Play(Action<ScriptedInput> script, int frames = 12)
    {
        using var world = new GameWorld();
        var obj = new SceneObject("Player");
        var swipes = obj.AddComponent<SwipeSystem>();
        var control = obj.AddComponent<SwipeControl>();
        script(world.Input);
        var seen = "";
        for (var i = 0; i < frames; i++)
        {
            world.Step();
            // The first match wins, so a frame reporting both a tap and a swipe would show as T.
            seen += swipes.Tap ? "T" : swipes.SwipeLeft ? "L" : swipes.SwipeRight ? "R" : swipes.SwipeUp ? "U" : swipes.SwipeDown ? "D" : ".";
            if (swipes.SwipeLeft) Assert.Equal(new Vector3(-1f, 0f, 0f), control.FinalSwipePos);
            if (swipes.SwipeRight) Assert.Equal(new Vector3(1f, 0f, 0f), control.FinalSwipePos);
        }
        return seen;
    }

    /// <summary>
    /// The 126-pixel drag covers 63 pixels in its first frame and passes the limit in its second,
    /// giving "T.R". The diagonal of 100 by 100 is about 141 pixels long, so it swipes although
    /// neither axis alone reaches 125.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, string> Drags => new()
    {
        { "a slow drag of exactly 125 pixels", i => i.Press(start).Drag(start + new Vector2(125f, 0f), 5).Release(), "T..........." },
        { "just over 125 pixels to the right", i => i.Press(start).Drag(start + new Vector2(126f, 0f), 2).Release(), "T.R........." },
        { "to the left", i => i.Press(start).Drag(start - new Vector2(300f, 0f), 3).Release(), "T.L........." },
        { "downwards", i => i.Press(start).Drag(start - new Vector2(0f, 300f), 3).Release(), "T.D........." },
        { "an equal diagonal counts as vertical", i => i.Press(start).Drag(start + new Vector2(100f, 100f), 1).Release(), "TU.........." },
        { "a long drag swipes once", i => i.Press(start).Drag(start + new Vector2(900f, 0f), 9).Release(), "T.R........." },
        { "a second finger is not followed", i => i.Press(start).Press(start, finger: 1, sameFrame: true).Drag(start + new Vector2(600f, 0f), 3, finger: 1).Release(1).Release(0), "T..........." },
    };

    /// <summary>
    /// The message argument is built even when the case passes, so Play runs the script twice, each
    /// time in a world of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void Drags_give_at_most_one_swipe_once_past_125_pixels(string what, Action<ScriptedInput> script, string expected) =>
        Assert.True(expected == Play(script), $"{what}: expected {expected}, saw {Play(script)}");
}
