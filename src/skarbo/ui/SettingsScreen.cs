/*
 * Binds each settings button to a change of the engine's GameSettings and shows the result in the
 * button's caption. Creation registers the click handlers and teardown removes them through the
 * same list. A click changes one setting, then rewrites all captions from the settings. The pause
 * menu opens the screen with a callback that brings its own screen back, while the start screen
 * passes none.
 */
using Velkor.HyperCasual.Presentation.View;
using Velkor.Platform;
using Velkor.Platform.UI;

namespace Velkor.Skarbo;

/// <summary>
/// The settings screen, over the start or the pause screen: one button a setting, each click steps it to its next
/// value (volumes by a fifth, from full down to off and round again) and the caption shows the value now.
/// <see cref="Back"/> (its button, or Esc) closes it and calls what opened it.
/// </summary>
public class SettingsScreen : VhcBaseView
{
    const float VolumeStep = 0.2f;

    [DesignerSet] internal Button? musicButton;
    [DesignerSet] internal Button? effectsButton;
    [DesignerSet] internal Button? muteButton;
    [DesignerSet] internal Button? motionButton;
    [DesignerSet] internal Button? fullscreenButton;
    [DesignerSet] internal Button? leapButton;
    [DesignerSet] internal Button? backButton;

    Action? closed;
    readonly List<(Button Button, Action Click)> listeners = [];

    public bool IsOpen { get; private set; }

    GameSettings Settings => GameSettings.Of(Engine);

    protected override void OnCreated()
    {
        Listen(musicButton, () => Settings.MusicVolume = Next(Settings.MusicVolume));
        Listen(effectsButton, () => Settings.EffectsVolume = Next(Settings.EffectsVolume));
        Listen(muteButton, () => Settings.Muted = !Settings.Muted);
        Listen(motionButton, () => Settings.ReducedMotion = !Settings.ReducedMotion);
        Listen(fullscreenButton, () => Settings.Fullscreen = !Settings.Fullscreen);
        // Steps through the enum by number and wraps at its count, so the values must run from 0
        // without gaps: with three values, 2 goes to 3 % 3 = 0.
        Listen(leapButton, () => Settings.LeapKeys = (LeapKeys)(((int)Settings.LeapKeys + 1) % Enum.GetValues<LeapKeys>().Length));
        if (backButton != null)
        {
            Action back = Back;
            backButton.OnClick.AddListener(back);
            listeners.Add((backButton, back));
        }
    }

    protected override void OnTeardown()
    {
        foreach (var (button, click) in listeners)
            if (button != null) button.OnClick.RemoveListener(click);
    }

    void Listen(Button? button, Action change)
    {
        if (button == null) return;
        // The wrapper, not the bare change, is stored, because teardown must hand RemoveListener
        // the delegate that was added.
        Action click = () =>
        {
            change();
            Refresh();
        };
        button.OnClick.AddListener(click);
        listeners.Add((button, click));
    }

    /// <summary>Opens the screen; <paramref name="onClosed"/> runs when it closes.</summary>
    public void Open(Action? onClosed)
    {
        closed = onClosed;
        IsOpen = true;
        Refresh();
        Show();
    }

    /// <summary>
    /// Does nothing when already closed, so the callback runs once per opening. IsOpen is cleared
    /// before the callback, which therefore sees the screen as closed.
    /// </summary>
    public void Back()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Hide();
        closed?.Invoke();
    }

    /// <summary>
    /// Rounding snaps an off-step volume to a multiple of the step: 0.75 gives round(2.75) = 3, so
    /// 0.6. Anything under 0.1 counts as off and wraps to 1, which absorbs float error near zero.
    /// </summary>
    static float Next(float volume) => volume < VolumeStep / 2f ? 1f : MathF.Round((volume - VolumeStep) / VolumeStep) * VolumeStep;

    void Refresh()
    {
        var s = Settings;
        Caption(musicButton, $"MUSIC  {Percent(s.MusicVolume)}");
        Caption(effectsButton, $"EFFECTS  {Percent(s.EffectsVolume)}");
        Caption(muteButton, $"SOUND  {(s.Muted ? "OFF" : "ON")}");
        Caption(motionButton, $"REDUCED MOTION  {(s.ReducedMotion ? "ON" : "OFF")}");
        Caption(fullscreenButton, $"FULLSCREEN  {(s.Fullscreen ? "ON" : "OFF")}");
        Caption(leapButton, $"LEAP KEYS  {s.LeapKeys switch { LeapKeys.SpaceAndUp => "SPACE, UP", LeapKeys.Arrows => "ARROWS", _ => "ALL" }}");
    }

    static string Percent(float volume) => $"{MathF.Round(volume * 100f)}%";

    static void Caption(Button? button, string text)
    {
        if (button != null && button.SceneObject.GetComponentInChildren<Label>() is { } label) label.Text = text;
    }
}
