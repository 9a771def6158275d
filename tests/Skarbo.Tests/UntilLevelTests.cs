using Skarbo.Desktop;
using Velkor.Desktop;
using Velkor.Platform.SceneManagement;
using Velkor.Skarbo;

namespace Skarbo.Tests;

public class UntilLevelTests
{
    // The frame that loads the level shows it before its first frame has placed the camera, the player and the
    // start screen: start-up is measured to the frame after it, the first a player can play.
    [Fact]
    public void Until_level_stops_after_the_first_level_s_first_frame_not_the_frame_that_loads_it()
    {
        using var data = new TempFolder();
        var options = HostOptions.Parse(["--headless", "--until-level", "--data-dir", data.Path], SkarboDesktop.Game);
        SkarboGame.ResetGlobalServices();
        var game = new GameSession(SkarboDesktop.Game, options, null);

        Assert.Equal(0, new HeadlessLoop(game, options).Run());

        var scenes = game.Engine.GetSystem<SceneManager>()!;
        Assert.Equal("TutorialLevel0", game.Engine.ActiveScene.Name);
        Assert.False(scenes.LoadedThisFrame);
    }
}
