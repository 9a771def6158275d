/*
 * Follows the music of one running game through Level3, Level4 and Level5 to check that a loop
 * belongs to the world and not to the level. Each wait carries on from where the last one ended,
 * so the steps cannot be reordered.
 */
using Velkor.Platform.Audio;
using Velkor.Skarbo.Bot;

namespace Velkor.Skarbo.Tests.EndToEnd;

public class WorldMusicTests
{
    [Fact]
    public void A_world_keeps_its_loop_through_its_levels_held_low_under_the_end_screens_and_the_next_world_crossfades_in()
    {
        using var game = new BootedGame(AutoplayStrategy.Win, openLevel: 3);
        var audio = game.Engine.RequireSystem<AudioService>();
        game.RunUntil(() => game.Count("start") == 1, maxFrames: 2_000, "the start of Level3");
        Assert.Equal(("audio/music/world1.wav", false), (audio.Music, audio.MusicDucked));

        game.RunUntil(() => game.Count("success") == 1, maxFrames: 20_000, "a win of Level3");
        game.RunUntil(() => audio.MusicDuck <= AudioService.DuckedGain, maxFrames: 600, "the music held low under the success screen");
        game.RunUntil(() => game.Count("load Level4") == 1, maxFrames: 2_000, "the load of Level4");
        game.Host.Step(2);
        // The same world: the loop goes on where it was, back at full gain.
        Assert.Equal(("audio/music/world1.wav", null, false), (audio.Music, audio.LeavingMusic, audio.MusicDucked));

        game.RunUntil(() => game.Count("load Level5") == 1, maxFrames: 20_000, "a win of Level4 and the load of Level5");
        // Two frames after the load the crossfade is still under way, so both tracks are reported;
        // two seconds later the old one is gone and the fade has reached 1.
        game.Host.Step(2);
        Assert.Equal(("audio/music/world2.wav", "audio/music/world1.wav"), (audio.Music, audio.LeavingMusic));
        game.Host.StepSeconds(2);
        Assert.Equal(("audio/music/world2.wav", null, 1f), (audio.Music, audio.LeavingMusic, audio.MusicFade));
        // One request per world: starting the loop again for Level4 would add a third.
        Assert.Equal(2, audio.RecentRequests().Count(r => r.Kind == AudioRequestKind.Music));
    }
}
