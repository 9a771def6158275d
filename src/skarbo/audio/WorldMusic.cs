using R3;
using Velkor.Core.Reactive;
using Velkor.HyperCasual.Level.Events;
using Velkor.Platform;
using Velkor.Platform.Audio;

namespace Velkor.Skarbo;

/// <summary>
/// A level's music: its world's loop, which starts as the level opens (crossfading from another world's, carried on
/// where it is when the level before was of the same world) and is held low from the level's end, under the success
/// and fail screens, until the next level opens.
/// </summary>
public sealed class WorldMusic : SceneComponent
{
    [DesignerSet] internal string clip = "";
    [DesignerSet] internal float crossfadeSeconds = 1.5f;

    readonly CompositeDisposable subscriptions = new();

    public string Clip => clip;

    protected override void OnFirstFrame()
    {
        var audio = AudioService.Of(Engine);
        audio.MusicDucked = false;
        if (string.IsNullOrEmpty(clip)) audio.StopMusic(crossfadeSeconds);
        else audio.PlayMusic(clip, crossfadeSeconds);
        VelMessageBus.OnEvent<VhcLevelEvents.OnEnd>().Subscribe(audio, static (_, a) => a.MusicDucked = true).AddTo(subscriptions);
    }

    protected override void OnTeardown() => subscriptions.Dispose();
}
