using R3;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Audio;
using Velkor.Platform.Input;
using Velkor.Platform.Physics;
using Velkor.Platform.UI;

namespace Velkor.Skarbo;

/// <summary>
/// The level's sounds, on the player's object: it watches the player and the game's events and asks the audio
/// service for the matching clip. It only listens: nothing of the player's behaviour depends on it. Clips are
/// content paths; one that cannot be loaded is logged once by the audio service and stays silent.
/// </summary>
public class GameSounds : SceneComponent
{
    [DesignerSet] internal string leapClip = "audio/leap.wav";
    [DesignerSet] internal string landClip = "audio/land.wav";
    [DesignerSet] internal string pickupClip = "audio/pickup.wav";
    [DesignerSet] internal string hitClip = "audio/hit.wav";
    [DesignerSet] internal string bonusBlockClip = "audio/bonus-block.wav";
    [DesignerSet] internal string bonusTapClip = "audio/bonus-tap.wav";
    [DesignerSet] internal string successClip = "audio/success.wav";
    [DesignerSet] internal string failClip = "audio/fail.wav";
    [DesignerSet] internal string buttonClip = "audio/button.wav";
    [DesignerSet] internal float volume = 0.8f;

    /// <summary>Each bonus block sounds this much higher than the one before, so the slide climbs to its score.</summary>
    [DesignerSet] internal float bonusBlockPitchStep = 0.06f;

    /// <summary>The content path of every sound this component plays, as the designer set them (empty: silent).</summary>
    public IReadOnlyList<string> ClipPaths => [leapClip, landClip, pickupClip, hitClip, bonusBlockClip, bonusTapClip, successClip, failClip, buttonClip];

    readonly CompositeDisposable subscriptions = new();
    AudioService? audio;
    PlayerController? player;
    IState? lastState;
    bool airBeforeStep;
    bool listening;
    Action<Button>? onButton;
    Action<int>? onBlock;
    Action? onPickup;

    protected override void OnFirstFrame()
    {
        audio = AudioService.Of(Engine);
        player = GetComponent<PlayerController>() ?? Engine.FindFirst<PlayerController>();
        // Loaded now, so that the first play of each needs no file read.
        foreach (var clip in ClipPaths)
            if (!string.IsNullOrEmpty(clip)) audio.Clip(clip);
        lastState = player?.CurrentState;

        onPickup = () => Play(pickupClip);
        onBlock = multiplier => Play(bonusBlockClip, 1f + bonusBlockPitchStep * (multiplier - 1));
        onButton = _ => Play(buttonClip);
        EventManager.OnItemTaken.AddListener(onPickup);
        EventManager.OnBonusTriggered.AddListener(onBlock);
        UiSystem.Of(Engine).ButtonClicked.AddListener(onButton);
        VelMessageBus.OnEvent<VhcLevelEvents.OnSuccess>().Subscribe(this, static (_, self) => self.Play(self.successClip)).AddTo(subscriptions);
        VelMessageBus.OnEvent<VhcLevelEvents.OnFail>().Subscribe(this, static (_, self) => self.Play(self.failClip)).AddTo(subscriptions);
        listening = true;
    }

    protected override void OnTeardown()
    {
        subscriptions.Dispose();
        if (!listening) return;
        EventManager.OnItemTaken.RemoveListener(onPickup!);
        EventManager.OnBonusTriggered.RemoveListener(onBlock!);
        UiSystem.Of(Engine).ButtonClicked.RemoveListener(onButton!);
    }

    protected override void OnPhysicsStep() => airBeforeStep = player != null && player.IsOnAir;

    protected override void OnContact(Collision collision)
    {
        // A landing: the wall-run player in the air meets a safe surface.
        if (player == null || !airBeforeStep || player.CurrentState is not RunStateBase) return;
        if (collision.SceneObject.GetComponent<IBound>() is { IsDanger: false })
        {
            airBeforeStep = false;
            Play(landClip);
        }
    }

    protected override void OnAfterFrame()
    {
        if (player == null) return;
        var state = player.CurrentState;
        if (!ReferenceEquals(state, lastState))
        {
            if (state is RunStateBase && player.IsControlEnabled) Play(leapClip);
            else if (state is FailState) Play(hitClip);
            lastState = state;
        }
        // Every tap from the finish line to the bonus field answers, also those on the way to the run's start point.
        else if (state is BonusRunState { IsBonusStarted: false } && PlayerInput.PointerWentDown)
        {
            Play(bonusTapClip);
        }
    }

    void Play(string clip, float pitch = 1f)
    {
        if (audio is null || string.IsNullOrEmpty(clip)) return;
        audio.PlayOneShot(audio.Clip(clip), volume, 0f, pitch, clip);
    }
}
