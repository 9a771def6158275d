/*
 * Checks the sounds of a player running between two walls. The first test registers clips in
 * memory, counts what is played and measures heap allocation; the second points the audio service
 * at a directory with one broken and one missing file. Both add GameSounds to the player, publish
 * the level start and step until the first leap has landed, which takes the player from the left
 * wall to the right one.
 */
using System.Numerics;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Audio;
using Velkor.Platform.Logging;
using Velkor.Skarbo.Tests.Fixtures;

namespace Velkor.Skarbo.Tests;

public class GameSoundsTests
{
    /// <summary>Heard, and counted without keeping anything.</summary>
    sealed class CountingOutput : IAudioOutput
    {
        public int Plays;

        public bool IsAudible => true;

        public void Prepare(AudioClip clip) { }

        /// <summary>
        /// The running count doubles as the voice number, so voices are 1, 2, 3 and so on, and none
        /// is used twice.
        /// </summary>
        public int Play(AudioClip clip, float volume, float pan, float pitch, bool loop) => ++Plays;

        public void Stop(int voice) { }

        public void SetMasterVolume(float volume) { }

        public void Update() { }
    }

    static string[] Clips(AudioService audio) => [.. audio.RecentRequests().Select(r => r.Clip)];

    [Fact]
    public void A_wall_run_with_its_leaps_landings_and_coins_sounds_without_allocating()
    {
        using var world = new GameWorld(frameTime: 1f / 60f);
        var audio = AudioService.Of(world.Engine);
        foreach (var name in new[] { "audio/leap.wav", "audio/land.wav", "audio/pickup.wav" }) audio.Add(new AudioClip(name, 22050, 1, new short[64]));
        var output = new CountingOutput();
        audio.Output = output;
        world.Corridor(length: 400f);
        var player = world.Player(new Vector3(-1.5f, 0f, 0f), p => p.jumpingcurve = Curve.Linear(0f, 1f, 1f, 1f));
        player.SceneObject.AddComponent<GameSounds>();
        // The coins line the right wall, where the first leap lands. They are 0.75 apart and 20
        // tall, so the runner meets one after another whatever its height.
        for (var z = 4f; z < 300f; z += 0.75f) world.Volume<Collectable>($"Coin {z}", new Vector3(1.5f, 0f, z), new Vector3(1f, 20f, 0.5f));
        world.Step();
        VelMessageBus.Publish(new VhcLevelEvents.OnStart());
        Assert.True(world.StepUntil(() => !player.IsOnAir, 200));
        // Half a second of running lets one-time costs, such as compiling code on first use, fall
        // before the measurement.
        world.Step(30);
        // Coins are left out because how many have been met by now depends on the running speed.
        Assert.Equal(["audio/leap.wav", "audio/land.wav"], Clips(audio).Where(c => c != "audio/pickup.wav"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var played = output.Plays;
        world.Step(120);
        // Read before the assertions, since the message below builds its strings even when the
        // check passes. The counter covers this thread only, the one that steps the game.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(output.Plays - played >= 8, $"{output.Plays - played} coins heard; {string.Join(", ", Clips(audio))}; player at {player.Transform.Position}");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_clip_that_cannot_be_loaded_is_one_error_naming_it_and_the_game_plays_on_silent()
    {
        var root = Directory.CreateTempSubdirectory("skarbo-sounds-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "audio"));
            // Three bytes are too few for a WAVE header, and land.wav is not written at all, so
            // the two clips fail for different reasons.
            File.WriteAllBytes(Path.Combine(root, "audio", "leap.wav"), [1, 2, 3]);
            using var world = new GameWorld(frameTime: 1f / 60f);
            var audio = world.Engine.AddSystem(new AudioService(root));
            world.Corridor(length: 200f);
            var player = world.Player(new Vector3(-1.5f, 0f, 0f), p => p.jumpingcurve = Curve.Linear(0f, 1f, 1f, 1f));
            player.SceneObject.AddComponent<GameSounds>();
            world.Step();
            VelMessageBus.Publish(new VhcLevelEvents.OnStart());
            Assert.True(world.StepUntil(() => !player.IsOnAir, 200));
            world.Tap();
            world.Step(60);

            var errors = world.Host.Log.Messages(LogLevel.Error).ToArray();
            // The leap is requested twice but reported once, so a failed load is not logged again
            // on the next request.
            Assert.Single(errors, e => e.Contains("'audio/leap.wav'") && e.Contains("not a RIFF WAVE file"));
            Assert.Single(errors, e => e.Contains("'audio/land.wav'") && e.Contains("there is no such file"));
            // The tap sent the player back from the right wall to the left, so the game ran on
            // after the errors.
            Assert.Same(player.LeftRunState, player.CurrentState);
            var leaps = audio.RecentRequests().Where(r => r.Clip == "audio/leap.wav").ToArray();
            Assert.Equal(2, leaps.Length);
            Assert.All(leaps, r => Assert.False(r.Heard));
        }
        finally
        {
            // The world is declared inside the try block and so is already disposed when the
            // directory is deleted.
            Directory.Delete(root, recursive: true);
        }
    }
}
