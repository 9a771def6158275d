using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.HyperCasual.Presentation.View;
using Velkor.Platform;
using Velkor.Platform.Audio;
using Velkor.Platform.UI;

namespace Velkor.Skarbo;

/// <summary>
/// Pausing a level: Esc, the on-screen pause button or the window losing focus stop play where it is (the engine's
/// pause: no game time, no game hooks) and duck the music, and the pause screen offers Resume, Restart level,
/// Settings and Quit. Esc on the pause screen resumes, on the settings screen goes back. Only a level in play
/// pauses; elsewhere (the start and end screens) Esc is the host's, which quits.
/// </summary>
public class PauseMenu : SceneComponent
{
    [DesignerSet] internal VhcBaseView? pauseScreen;
    [DesignerSet] internal SettingsScreen? settingsScreen;
    [DesignerSet] internal Button? pauseButton;
    [DesignerSet] internal Button? resumeButton;
    [DesignerSet] internal Button? restartButton;
    [DesignerSet] internal Button? settingsButton;
    [DesignerSet] internal Button? quitButton;

    /// <summary>The start screen's own settings button.</summary>
    [DesignerSet] internal Button? startSettingsButton;

    static readonly VhcLevelEvents.OnRestart restart = new();
    readonly List<(Button Button, Action Click)> listeners = [];
    PlayerController? player;
    bool paused;

    public bool IsPaused => paused;

    /// <summary>Whether play can pause now: a level under way, not yet at its end screen.</summary>
    public bool CanPause
    {
        get
        {
            if (player == null) player = Engine.FindFirst<PlayerController>();
            return player != null && player.CurrentState is RunStateBase or BonusRunState;
        }
    }

    protected override void OnCreated()
    {
        Listen(pauseButton, Pause);
        Listen(resumeButton, Resume);
        Listen(restartButton, Restart);
        Listen(settingsButton, OpenSettings);
        Listen(quitButton, Engine.RequestQuit);
        Listen(startSettingsButton, () => settingsScreen?.Open(null));
    }

    void Listen(Button? button, Action click)
    {
        if (button == null) return;
        button.OnClick.AddListener(click);
        listeners.Add((button, click));
    }

    protected override void OnTeardown()
    {
        foreach (var (button, click) in listeners)
            if (button != null) button.OnClick.RemoveListener(click);
        if (paused) SetPaused(false);
    }

    // Not called while paused: the button shows only while play can pause.
    protected override void OnFrame()
    {
        var show = CanPause;
        if (pauseButton != null && pauseButton.SceneObject.ActiveSelf != show) pauseButton.SceneObject.SetActive(show);
    }

    /// <summary>What Esc does in the engine's current level; false where the level leaves it to the host.</summary>
    public static bool Escape(Engine engine) => engine.FindFirst<PauseMenu>() is { } menu && menu.Escape();

    /// <summary>Pauses the engine's current level when it is in play (the window lost its focus).</summary>
    public static void PauseIfPlaying(Engine engine)
    {
        if (engine.FindFirst<PauseMenu>() is { } menu && !menu.paused && menu.CanPause) menu.Pause();
    }

    public bool Escape()
    {
        if (settingsScreen != null && settingsScreen.IsOpen)
        {
            settingsScreen.Back();
            return true;
        }
        if (paused)
        {
            Resume();
            return true;
        }
        if (!CanPause) return false;
        Pause();
        return true;
    }

    public void Pause()
    {
        if (paused || !CanPause) return;
        SetPaused(true);
        pauseScreen?.Show();
    }

    public void Resume()
    {
        if (!paused) return;
        if (settingsScreen != null && settingsScreen.IsOpen) settingsScreen.Back();
        pauseScreen?.Hide();
        SetPaused(false);
    }

    void Restart()
    {
        Resume();
        VelMessageBus.Publish(restart);
    }

    void OpenSettings()
    {
        pauseScreen?.Hide();
        settingsScreen?.Open(() =>
        {
            if (paused) pauseScreen?.Show();
        });
    }

    void SetPaused(bool value)
    {
        paused = value;
        Engine.Paused = value;
        AudioService.Of(Engine).MusicDucked = value;
        Engine.Log.Info(value ? "Paused" : "Resumed");
    }
}
